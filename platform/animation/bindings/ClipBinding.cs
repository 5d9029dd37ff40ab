namespace Redoubt.Engine;

/// <summary>Where each track of one clip lands on one animated hierarchy (-1: not found, skipped).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, int[] trackSlots, int[] propertySlots)
    {
        Clip = clip;
        TrackSlots = trackSlots;
        PropertySlots = propertySlots;
    }

    public AnimationClip Clip { get; }

    public int[] TrackSlots { get; }

    public int[] PropertySlots { get; }

    /// <summary>Animator parameter index per clip curve (-1: no parameter of that name).</summary>
    public int[] CurveParameters { get; set; } = Array.Empty<int>();
}
