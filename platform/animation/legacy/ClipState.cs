namespace Redoubt.Engine;

/// <summary>One named clip of a <see cref="ClipPlayer"/>: its clock, speed, weight and wrap.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this clip (1 normal, 0.3 slow); kept across plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    /// <summary>Seconds of the clip at speed 1.</summary>
    public float Length => Clip.Length;

    public ClipWrap Wrap { get; set; } = ClipWrap.Default;

    /// <summary>Blend weight; while cross-fading it moves toward its target.</summary>
    public float Weight { get; internal set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; internal set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;
    internal bool EndReported;
    internal bool Fresh;
    internal ClipBinding? Binding;

    internal ClipWrap EffectiveWrap => Wrap == ClipWrap.Default ? (Clip.Loop ? ClipWrap.Loop : ClipWrap.Once) : Wrap;

    public override string ToString() => $"{Name} {(Enabled ? "playing" : "stopped")} t={Time:0.##} w={Weight:0.##}";
}
