using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The sound of a map, on its environment: a stereo bed (wind, birds, a distant town) that loops
/// under the mission, and what the bare ground sounds like underfoot. The bed plays in the sound
/// group, so it is heard with the music turned off.
/// </summary>
public sealed class MapSoundscape : Behaviour
{
    public AudioClip? bed;
    public float volume = 0.8f;
    public FootSurface ground = FootSurface.Sand;

    private AudioSource? source;

    public AudioSource? Source => source;

    protected override void Start()
    {
        if (bed == null) return;
        var go = new GameObject("Soundscape");
        go.Transform.SetParent(Transform, false);
        source = go.AddComponent<AudioSource>();
        source.Clip = bed;
        source.Loop = true;
        source.Volume = volume;
        source.Group = AudioGroup.Sound;
        source.Play();
    }
}
