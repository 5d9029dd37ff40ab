/*
 * Turns one float parameter into a blend of child motions kept in ascending threshold order.
 * Adding a state to a controller calls Resolve, which stores the parameter's index and binds the
 * children in turn; it must run before NaturalLength or CollectLeaves, as the index starts at -1.
 * Both of those call Bracket to pick the children, then pass the same parameter array down, so
 * trees can nest.
 */
namespace Redoubt.Engine;

/// <summary>
/// Blends child motions along one float parameter: the two children whose thresholds bracket the
/// value share the weight linearly; beyond the ends the nearest child plays alone.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly Motion[] children;
    private readonly float[] thresholds;
    private int parameterIndex = -1;
    private AnimatorController? owner;

    public BlendTree1D(string name, string parameter, params (Motion motion, float threshold)[] children)
    {
        if (children.Length == 0) throw new ArgumentException($"Blend tree '{name}' has no children");
        Name = name;
        Parameter = parameter;
        // Bracket scans upward and takes the first and last thresholds as the range, so they must
        // ascend. Children with equal thresholds may land in either order.
        Array.Sort(children, static (a, b) => a.threshold.CompareTo(b.threshold));
        this.children = new Motion[children.Length];
        thresholds = new float[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            this.children[i] = children[i].motion;
            thresholds[i] = children[i].threshold;
        }
    }

    public override string Name { get; }

    public string Parameter { get; }

    public IReadOnlyList<Motion> Children => children;

    public IReadOnlyList<float> Thresholds => thresholds;

    /// <summary>
    /// Adds the two largest child counts, neighbours or not, which gives an upper bound: counts 1,
    /// 3 and 2 end with a = 3 and b = 2, so 5.
    /// </summary>
    internal override int LeafCount
    {
        get
        {
            // At most two neighbours blend at once.
            int a = 0, b = 0;
            foreach (Motion m in children)
            {
                int n = m.LeafCount;
                if (n > a) { b = a; a = n; }
                else if (n > b) b = n;
            }
            return a + b;
        }
    }

    internal override void Resolve(AnimatorController controller)
    {
        // The tree holds a single index, so another controller is accepted only if it gives the
        // name that same index.
        if (owner is not null && owner != controller && owner.IndexOf(Parameter) != controller.IndexOf(Parameter))
            throw new InvalidOperationException($"Blend tree '{Name}' is shared by controllers that number '{Parameter}' differently");
        parameterIndex = controller.RequireParameter(Parameter, AnimatorParameterType.Float, $"blend tree '{Name}'");
        owner = controller;
        foreach (Motion m in children) m.Resolve(controller);
    }

    /// <summary>
    /// Child lo gets 1 - t and child lo + 1 gets t: thresholds 0, 2, 6 with value 3 give lo = 1, t
    /// = 0.25. At or beyond an end t is 0, and callers must then not touch lo + 1, which does not
    /// exist after the last child.
    /// </summary>
    private void Bracket(float value, out int lo, out float t)
    {
        int n = thresholds.Length;
        if (n == 1 || value <= thresholds[0])
        {
            lo = 0;
            t = 0f;
            return;
        }
        if (value >= thresholds[n - 1])
        {
            lo = n - 1;
            t = 0f;
            return;
        }
        lo = 0;
        while (lo < n - 2 && value > thresholds[lo + 1]) lo++;
        float span = thresholds[lo + 1] - thresholds[lo];
        t = span > 0f ? (value - thresholds[lo]) / span : 0f;
    }

    internal override float NaturalLength(float[] parameters)
    {
        Bracket(parameters[parameterIndex], out int lo, out float t);
        float a = children[lo].NaturalLength(parameters);
        if (t <= 0f) return a;
        return a + (children[lo + 1].NaturalLength(parameters) - a) * t;
    }

    internal override void CollectLeaves(float[] parameters, float weight, Span<LeafWeight> into, ref int count)
    {
        Bracket(parameters[parameterIndex], out int lo, out float t);
        if (1f - t > 0f) children[lo].CollectLeaves(parameters, weight * (1f - t), into, ref count);
        if (t > 0f) children[lo + 1].CollectLeaves(parameters, weight * t, into, ref count);
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (Motion m in children) m.CollectClips(into);
    }
}
