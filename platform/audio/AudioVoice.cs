namespace Redoubt.Engine;

/// <summary>One clip being played by a source: where it is and how loud it was asked to be.</summary>
internal struct AudioVoice
{
    public AudioClip Clip;
    /// <summary>Read position in clip frames (fractional when resampling or pitched).</summary>
    public double Position;
    /// <summary>One-shot volume scale (1 for the source's own clip).</summary>
    public float Scale;
    /// <summary>Gains used at the end of the last mixed block, so changes ramp instead of clicking.</summary>
    public float LastLeft, LastRight;
    public bool Fresh;

    public AudioVoice(AudioClip clip, float scale)
    {
        Clip = clip;
        Position = 0;
        Scale = scale;
        LastLeft = LastRight = 0f;
        Fresh = true;
    }
}
