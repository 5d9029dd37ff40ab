/*
 * Swaps the clip on one cached AudioSource, so a new sound replaces the last.
 */
using Redoubt.Engine;

namespace Ravelin;

/// <summary>Plays a given clip on its object's source.</summary>
public sealed class AudioHandler : Behaviour
{
    public AudioSource? audioSource;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    public void PlaySound(AudioClip clip)
    {
        // Retries the lookup when Awake found none or the source was destroyed.
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
        if (audioSource == null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
