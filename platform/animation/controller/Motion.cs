namespace Redoubt.Engine;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    public abstract string Name { get; }

    /// <summary>Most clips this motion can blend at once.</summary>
    internal abstract int LeafCount { get; }

    /// <summary>Seconds of one cycle at speed 1 for the current parameters (blend trees: weighted).</summary>
    internal abstract float NaturalLength(float[] parameters);

    /// <summary>Adds every clip with a non-zero weight, scaled by <paramref name="weight"/>.</summary>
    internal abstract void CollectLeaves(float[] parameters, float weight, Span<LeafWeight> into, ref int count);

    internal abstract void CollectClips(List<AnimationClip> into);

    /// <summary>Binds parameter names to the controller's indices.</summary>
    internal virtual void Resolve(AnimatorController controller) { }
}
