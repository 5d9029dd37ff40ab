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
    /// <summary>Per-ear low-pass state (head shadow, air) and the coefficients of the last block.</summary>
    public float ShadeLeft, ShadeRight, LastCoefLeft, LastCoefRight;
    public bool Fresh;
    /// <summary>Frames left of a fade-out that ends the voice (0 = not fading).</summary>
    public int ReleaseLeft;
    /// <summary>The decoder window of a streamed clip.</summary>
    public StreamCursor? Cursor;

    public const int ReleaseFrames = 576; // 12 ms at 48 kHz: short, and no click

    public AudioVoice(AudioClip clip, float scale)
    {
        Clip = clip;
        Position = 0;
        Scale = scale;
        LastLeft = LastRight = 0f;
        ShadeLeft = ShadeRight = 0f;
        LastCoefLeft = LastCoefRight = 1f;
        Fresh = true;
        ReleaseLeft = 0;
        Cursor = clip.IsStreamed ? new StreamCursor(clip) : null;
    }

    public readonly bool Releasing => ReleaseLeft > 0;

    public void Release()
    {
        if (ReleaseLeft == 0) ReleaseLeft = ReleaseFrames;
    }

    public void Close()
    {
        Cursor?.Dispose();
        Cursor = null;
    }
}
