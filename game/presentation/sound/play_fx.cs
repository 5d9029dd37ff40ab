/*
 * Plays one-shot clips through the AudioSource on the same object. The public methods pick a clip
 * and a volume and hand them to Play, which checks the sound setting and missing references in one
 * place. Click adds a limit of one per frame, and the killed sound is drawn at random from a list.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The button and HUD sound board on the main camera.</summary>
public sealed class play_fx : Behaviour
{
    public AudioClip? click, back_btn, buy_btn, upgrade_btn, weapon_equip_btn, medic_sound, request_air_strike, open_fire,
        mission_accomplish, under_heavy_fire, play_sound;

    public List<AudioClip> player_killed = new();

    private AudioSource? source;
    /// <summary>
    /// Frame of the last accepted click; -1 matches no running frame, so the first click passes.
    /// </summary>
    private int clickedFrame = -1;

    protected override void Start() => source = GetComponent<AudioSource>();

    private void Play(AudioClip? clip, float volume)
    {
        if (!GameManager1.SoundOn || clip == null) return;
        // Covers a call that comes before Start has cached the source.
        if (source == null) source = GetComponent<AudioSource>();
        if (source != null) source.PlayOneShot(clip, volume);
    }

    /// <summary>Every button clicks; a button whose handler clicks as well is still heard once.</summary>
    public void Click()
    {
        int frame = Time.FrameCount;
        if (frame == clickedFrame) return;
        clickedFrame = frame;
        Play(click, 1f);
    }
    public void play_back_sound() => Play(back_btn, 0.8f);
    public void play_buy_sound() => Play(buy_btn, 0.8f);
    public void play_upgrade_sound() => Play(upgrade_btn, 0.8f);
    public void play_equip_sound() => Play(weapon_equip_btn, 0.8f);
    public void play_medic_sound() => Play(medic_sound, 0.3f);
    public void play_btn_pressed() => Play(play_sound, 0.3f);
    public void play_request_air_strike() => Play(request_air_strike, 1f);
    public void play_open_fire_sound() => Play(open_fire, 1f);
    public void play_mission_accomplish_sound() => Play(mission_accomplish, 1f);
    public void play_under_heavy_fire() => Play(under_heavy_fire, 1f);

    public void play_player_killed_sound()
    {
        // An empty list has no index to draw, so leave before picking.
        if (player_killed.Count == 0) return;
        Play(player_killed[Rng.Range(0, player_killed.Count)], 1f);
    }
}
