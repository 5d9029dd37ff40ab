using System.Collections;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The mission sound board (tagged "interactive_sound"). Components send it named messages; it
/// plays the matching clip one-shot on its own source, gated by the sound setting.
/// </summary>
public sealed class interactive_sound_player : Behaviour
{
    public AudioSource? audio_player;

    public AudioClip? reload, enemy_hit_sound, head_shot, looser, open_fire, random_military_sound, request_air_support,
        shoot_for_head, try_again, try_some_time, under_heavy_fire, you_are_notgood, you_not_forjob, spotted_sound,
        fire_sound, barrel_blast, building_blast, wood_hit, player_bullet_hit, player_blast_hit, victory_sound;

    public List<AudioClip> mans_left = new(), golden_bullet = new(), kill_them_all = new(), mission_accom = new(),
        you_are_spotted = new(), generic_mission_fail = new(), wave_sounds = new();

    public float generic_vol = 0.8f;
    public bool is_queued;
    public AudioClip? queued_clip;
    public AudioClip? current_clip;
    public GameObject? main_menu_music;
    public int temp;

    protected override void Awake() => GameObject.Tag = "interactive_sound";

    protected override void Start()
    {
        audio_player = GetComponent<AudioSource>();
        main_menu_music = GameObject.FindWithTag("ingame_music");
    }

    private static bool SoundOn => GameManager1.SoundOn;

    private void OneShot(AudioClip? clip, float volume)
    {
        if (!SoundOn || clip == null) return;
        AudioSource? source = Source();
        if (source != null) source.PlayOneShot(clip, volume);
    }

    private AudioSource? Source()
    {
        if (audio_player == null) audio_player = GetComponent<AudioSource>();
        return audio_player;
    }

    private void PoolShot(List<AudioClip> pool, float volume)
    {
        if (!SoundOn || pool.Count == 0) return;
        OneShot(pool[Rng.Range(0, pool.Count)], volume);
    }

    public void enemy_die_play() => Fight(enemy_hit_sound);
    public void play_enemy_hit_sound() => Fight(enemy_hit_sound);
    public void play_reload() => Fight(reload);
    public void player_hit() => Fight(player_bullet_hit);
    public void play_blast_shot() => Fight(player_blast_hit);
    public void barrel_shot_sound() => Fight(barrel_blast);
    public void building_blast_sound() => Fight(building_blast);

    /// <summary>A sound of the fight: played as before, and the music hears that there is fighting.</summary>
    private void Fight(AudioClip? clip)
    {
        OneShot(clip, 1f);
        TellMusic();
    }

    // The combat stem follows the fight whatever the sound setting (the music has its own).
    private static void TellMusic() => CombatMusic.Hear();
    public void wood_hit_sound() => OneShot(wood_hit, 1f);
    public void play_head_shot() => OneShot(head_shot, 1f);
    public void play_looser() => OneShot(looser, 1f);
    public void play_victory_sound() => OneShot(victory_sound, 1f);
    public void play_random_military_sound() => OneShot(random_military_sound, 1f);
    public void play_request_air_support() => OneShot(request_air_support, 1f);
    public void play_under_heavyfire() => OneShot(under_heavy_fire, 1f);

    /// <summary>Every second request is heard, at a random quiet volume.</summary>
    public void play_fire_sound()
    {
        TellMusic();
        if (!SoundOn) return;
        float volume = Rng.Range(0.01f, 0.5f);
        if (temp == 0)
        {
            temp = 1;
            return;
        }
        temp = 0;
        OneShot(fire_sound, volume);
    }

    /// <summary>The victory fanfare: the music goes silent while it plays and comes back at full volume.</summary>
    public void play_mission_accomplished()
    {
        if (!SoundOn || mission_accom.Count == 0) return;
        AudioClip clip = mission_accom[Rng.Range(0, mission_accom.Count)];
        AudioSource? music = MusicSource();
        if (music != null) music.Volume = 0f;
        OneShot(clip, 1f);
        StartCoroutine(RestoreMusicAfter(clip.Length));
    }

    private AudioSource? MusicSource()
    {
        if (main_menu_music == null) main_menu_music = GameObject.FindWithTag("ingame_music");
        return main_menu_music == null ? null : main_menu_music.GetComponent<AudioSource>();
    }

    private IEnumerator RestoreMusicAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        AudioSource? music = MusicSource();
        if (music != null) music.Volume = 1f;
    }

    public void play_golden_shot()
    {
        AudioSource? s = Source();
        if (s == null || s.IsPlaying) return;
        PoolShot(golden_bullet, generic_vol);
    }

    public void play_wave_sound()
    {
        PoolShot(wave_sounds, generic_vol);
        TellMusic();
    }
    public void play_you_spotted() => PoolShot(you_are_spotted, generic_vol);
    public void play_generic_mission_fail() => PoolShot(generic_mission_fail, generic_vol);

    public void play_open_fire() => Queue(open_fire);
    public void play_shoot_for_head() => Queue(shoot_for_head);
    public void play_try_again() => Queue(try_again);
    public void try_some_othertime() => Queue(try_some_time);
    public void play_youare_notgood() => Queue(you_are_notgood);
    public void play_youare_notforjob() => Queue(you_not_forjob);

    public void play_spotted_sound()
    {
        Queue(spotted_sound);
        OneShot(spotted_sound, 1f);
    }

    // Accepted on purpose: these requests play nothing.
    public void play_mans_left() { }
    public void play_kill_them_all() { }
    public void play_kill_em_all() { }

    /// <summary>
    /// The one-place voice queue: a line asked for while another is playing waits the whole length
    /// of the current line; a line asked for while one already waits plays at once.
    /// </summary>
    private void Queue(AudioClip? line)
    {
        if (!SoundOn || line == null) return;
        AudioSource? s = Source();
        if (current_clip != null && s != null && s.IsPlaying && !is_queued)
        {
            is_queued = true;
            queued_clip = line;
            StartCoroutine(PlayQueued(current_clip!.Length, line));
            return;
        }
        current_clip = line;
        OneShot(line, generic_vol);
    }

    private IEnumerator PlayQueued(float wait, AudioClip line)
    {
        yield return new WaitForSeconds(wait);
        is_queued = false;
        current_clip = line;
        OneShot(line, generic_vol);
    }
}
