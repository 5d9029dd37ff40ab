using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Applies the stored sound or music volume to its object's source, every frame, and refreshes the process-wide copy.</summary>
public sealed class AudioPause : Behaviour
{
    public bool isMusic;

    private AudioSource? source;

    protected override void Awake() => Follow();

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (source == null) source = GetComponent<AudioSource>();
        if (isMusic)
        {
            float v = Prefs.GetFloat(ProgressKeys.MusicValue);
            if (source != null) source.Volume = v;
            GameManager1.music_volume = v;
        }
        else
        {
            float v = Prefs.GetFloat(ProgressKeys.SoundValue);
            if (source != null) source.Volume = v;
            GameManager1.sound_volume = v;
        }
    }
}
