using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Follows the stored sound or music volume every frame and refreshes the process-wide copy. The
/// setting is applied once, at the mixer's group, so the source keeps its own volume: applying it
/// to the source as well would count it twice.
/// </summary>
public sealed class AudioPause : Behaviour
{
    public bool isMusic;

    protected override void Awake() => Follow();

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        AudioMixer mixer = AudioSystem.For(GameObject.World).Mixer;
        if (isMusic)
        {
            float v = Prefs.GetFloat(ProgressKeys.MusicValue);
            mixer.MusicVolume = v;
            GameManager1.music_volume = v;
        }
        else
        {
            float v = Prefs.GetFloat(ProgressKeys.SoundValue);
            mixer.SoundVolume = v;
            GameManager1.sound_volume = v;
        }
    }
}
