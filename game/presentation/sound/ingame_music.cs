using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The mission music (tagged "ingame_music"): plays its own clip and switches once to the second track.</summary>
public sealed class ingame_music : Behaviour
{
    public AudioClip? clip1;
    public AudioClip? clip2;
    public bool flag_alarm;
    public GameManager? game_manager_script;

    private AudioSource? source;

    protected override void Start()
    {
        GameObject? gui = GameObject.FindWithTag("ingamegui");
        game_manager_script = gui != null ? gui.GetComponent<GameManager>() : null;
        source = GetComponent<AudioSource>();
        if (source != null) source.Play();
    }

    /// <summary>Any argument is ignored; only the first request switches.</summary>
    public void change_music(int ignored) => change_music();

    public void change_music()
    {
        if (flag_alarm) return;
        flag_alarm = true;
        if (source == null) source = GetComponent<AudioSource>();
        if (source == null) return;
        source.Stop();
        source.Clip = clip2;
        source.Play();
    }
}
