/*
 * Blends motions placed on a plane by the values of two float parameters. Resolve stores both
 * parameter indices and binds the children, and must run before NaturalLength or CollectLeaves
 * reads the parameter array. Each of those computes the weights afresh through Weights into a
 * stack buffer, so no playback state is kept here and animators with different values can use one
 * tree.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Blends child motions placed at points of a plane spanned by two float parameters (for
/// locomotion: "H"/"V", or "Direction"/"Speed"). Weights come from gradient-band
/// interpolation: every child's influence falls linearly toward each other child, so a point on a
/// child gives that child alone, and weights always sum to 1.
/// </summary>
public sealed class BlendTree2D : Motion
{
    private readonly Motion[] children;
    private readonly Vector2[] points;
    private int xIndex = -1, yIndex = -1;

    public BlendTree2D(string name, string parameterX, string parameterY, params (Motion motion, Vector2 position)[] children)
    {
        if (children.Length == 0) throw new ArgumentException($"Blend tree '{name}' has no children");
        Name = name;
        ParameterX = parameterX;
        ParameterY = parameterY;
        this.children = new Motion[children.Length];
        points = new Vector2[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            this.children[i] = children[i].motion;
            points[i] = children[i].position;
            // Weights divides by the squared distance between two points, so no two may coincide;
            // the test is exact equality.
            for (int j = 0; j < i; j++)
                if (points[j] == points[i]) throw new ArgumentException($"Blend tree '{name}' has two children at {points[i]}");
        }
    }

    public override string Name { get; }

    public string ParameterX { get; }

    public string ParameterY { get; }

    public IReadOnlyList<Motion> Children => children;

    public IReadOnlyList<Vector2> Positions => points;

    /// <summary>
    /// Any number of children can have weight at the same point, so the bound is the sum over them
    /// all, not just the largest two.
    /// </summary>
    internal override int LeafCount
    {
        get
        {
            int n = 0;
            foreach (Motion m in children) n += m.LeafCount;
            return n;
        }
    }

    internal override void Resolve(AnimatorController controller)
    {
        xIndex = controller.RequireParameter(ParameterX, AnimatorParameterType.Float, $"blend tree '{Name}'");
        yIndex = controller.RequireParameter(ParameterY, AnimatorParameterType.Float, $"blend tree '{Name}'");
        foreach (Motion m in children) m.Resolve(controller);
    }

    /// <summary>Gradient-band weights at a point; writes one weight per child.</summary>
    public void Weights(Vector2 p, Span<float> weights)
    {
        int n = points.Length;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            // Starting at 1 caps the influence of a child when the point lies on its far side from
            // the others, where h exceeds 1. It also gives an only child full weight, as the inner
            // loop then compares nothing.
            float w = 1f;
            Vector2 pi = points[i];
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i) continue;
                Vector2 d = points[j] - pi;
                // h is 1 at this child and 0 at child j, measured along the line between them; the
                // smallest h wins. With points (0,0), (1,0), (0,1) and p = (0.25, 0.25), the first
                // child gets 0.75 and the others 0.25 each. The total of 1.25 then scales these to
                // 0.6, 0.2 and 0.2.
                float h = 1f - Vector2.Dot(p - pi, d) / d.LengthSquared();
                if (h < w) w = h;
            }
            if (w < 0f) w = 0f;
            weights[i] = w;
            total += w;
        }
        if (total <= 1e-6f)
        {
            // Outside every band (cannot happen with two or more distinct points): nearest child.
            int best = 0;
            for (int i = 1; i < n; i++)
                if (Vector2.DistanceSquared(p, points[i]) < Vector2.DistanceSquared(p, points[best])) best = i;
            for (int i = 0; i < n; i++) weights[i] = i == best ? 1f : 0f;
            return;
        }
        for (int i = 0; i < n; i++) weights[i] /= total;
    }

    internal override float NaturalLength(float[] parameters)
    {
        Span<float> w = stackalloc float[points.Length];
        Weights(new Vector2(parameters[xIndex], parameters[yIndex]), w);
        float len = 0f;
        // The weights are already normalised, so this sum is the weighted mean length and needs no
        // division.
        for (int i = 0; i < w.Length; i++)
            if (w[i] > 0f) len += w[i] * children[i].NaturalLength(parameters);
        return len;
    }

    internal override void CollectLeaves(float[] parameters, float weight, Span<LeafWeight> into, ref int count)
    {
        Span<float> w = stackalloc float[points.Length];
        Weights(new Vector2(parameters[xIndex], parameters[yIndex]), w);
        // Children with negligible weight take no leaf slot. What they held is not shared out
        // again, so the collected weights can sum to slightly less than the weight passed in.
        for (int i = 0; i < w.Length; i++)
            if (w[i] > 1e-5f) children[i].CollectLeaves(parameters, weight * w[i], into, ref count);
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (Motion m in children) m.CollectClips(into);
    }
}
