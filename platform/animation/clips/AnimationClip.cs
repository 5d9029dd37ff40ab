using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A clip as data: baked transform tracks, property tracks, float curves (which drive animator
/// parameters of the same name), root motion and events. Clips are shared by every object that
/// plays them; build them with <see cref="AnimationClipBuilder"/>.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly TransformTrack[] tracks;
    private readonly PropertyTrack[] properties;
    private readonly string[] curveNames;
    private readonly float[][] curveSamples;
    private readonly AnimationEvent[] events;
    // Root motion: position relative to the start, in the character's frame at the start, and yaw in degrees.
    private readonly Vector3[]? rootPositions;
    private readonly float[]? rootYaw;

    internal AnimationClip(string name, float length, bool loop, int sampleCount, TransformTrack[] tracks,
        PropertyTrack[] properties, string[] curveNames, float[][] curveSamples, AnimationEvent[] events,
        Vector3[]? rootPositions, float[]? rootYaw)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Loop = loop;
        SampleCount = Math.Max(2, sampleCount);
        this.tracks = tracks;
        this.properties = properties;
        this.curveNames = curveNames;
        this.curveSamples = curveSamples;
        this.events = events;
        this.rootPositions = rootPositions;
        this.rootYaw = rootYaw;
    }

    public override string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip is made to loop; a state's own loop flag decides how it is played.</summary>
    public bool Loop { get; }

    /// <summary>Baked samples per track, evenly spaced, the first at 0 and the last at <see cref="Length"/>.</summary>
    public int SampleCount { get; }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    public IReadOnlyList<PropertyTrack> Properties => properties;

    public IReadOnlyList<string> CurveNames => curveNames;

    public IReadOnlyList<AnimationEvent> Events => events;

    public bool HasRootMotion => rootPositions is not null;

    /// <summary>Root displacement over the whole clip, in the character's frame at the start.</summary>
    public Vector3 RootDistance => rootPositions is null ? Vector3.Zero : rootPositions[^1];

    /// <summary>Root turn over the whole clip, degrees about up.</summary>
    public float RootTurn => rootYaw is null ? 0f : rootYaw[^1];

    /// <summary>Average root velocity over the clip.</summary>
    public Vector3 AverageVelocity => RootDistance / Length;

    internal TransformTrack[] TrackArray => tracks;

    internal PropertyTrack[] PropertyArray => properties;

    internal AnimationEvent[] EventArray => events;

    internal override int LeafCount => 1;

    internal override float NaturalLength(float[] parameters) => Length;

    internal override void CollectLeaves(float[] parameters, float weight, Span<LeafWeight> into, ref int count)
    {
        if (count < into.Length) into[count++] = new LeafWeight(this, weight);
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        if (!into.Contains(this)) into.Add(this);
    }

    /// <summary>Index of the sample at or before <paramref name="time"/> and the fraction to the next.</summary>
    internal void Locate(float time, out int index, out float frac)
    {
        float f = Mathf.Clamp(time / Length, 0f, 1f) * (SampleCount - 1);
        index = (int)f;
        if (index >= SampleCount - 1)
        {
            index = SampleCount - 1;
            frac = 0f;
            return;
        }
        frac = f - index;
    }

    internal float SampleCurve(int curve, int index, float frac)
    {
        float[] s = curveSamples[curve];
        if (frac <= 0f || index + 1 >= s.Length) return s[Math.Min(index, s.Length - 1)];
        return s[index] + (s[index + 1] - s[index]) * frac;
    }

    /// <summary>Value of the named float curve at a time (for tests and tools).</summary>
    public float EvaluateCurve(string name, float time)
    {
        int c = Array.IndexOf(curveNames, name);
        if (c < 0) return 0f;
        Locate(time, out int i, out float f);
        return SampleCurve(c, i, f);
    }

    private void RootAt(float time, out Vector3 position, out float yaw)
    {
        Locate(time, out int i, out float f);
        Vector3[] p = rootPositions!;
        float[] y = rootYaw!;
        if (f <= 0f || i + 1 >= p.Length)
        {
            position = p[i];
            yaw = y[i];
            return;
        }
        position = Vector3.Lerp(p[i], p[i + 1], f);
        yaw = y[i] + (y[i + 1] - y[i]) * f;
    }

    /// <summary>
    /// Root movement from clip time <paramref name="from"/> to <paramref name="to"/> (both within
    /// [0, Length], from ≤ to), in the character's frame at <paramref name="from"/>.
    /// </summary>
    internal void RootDelta(float from, float to, out Vector3 delta, out float yaw)
    {
        if (rootPositions is null || to <= from)
        {
            delta = Vector3.Zero;
            yaw = 0f;
            return;
        }
        RootAt(from, out Vector3 p0, out float y0);
        RootAt(to, out Vector3 p1, out float y1);
        delta = Vector3.Transform(p1 - p0, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -y0 * Mathf.Deg2Rad));
        yaw = y1 - y0;
    }

    /// <summary>Root movement between two points of a looping or held timeline given in clip loops (1.5 = half way through the second pass).</summary>
    internal void RootDeltaAcross(double fromCycles, double toCycles, bool loop, out Vector3 delta, out float yaw)
    {
        delta = Vector3.Zero;
        yaw = 0f;
        if (rootPositions is null || toCycles <= fromCycles) return;
        if (!loop)
        {
            float a = (float)Math.Clamp(fromCycles, 0.0, 1.0) * Length, b = (float)Math.Clamp(toCycles, 0.0, 1.0) * Length;
            RootDelta(a, b, out delta, out yaw);
            return;
        }
        double cursor = fromCycles;
        int guard = 0;
        while (cursor < toCycles && guard++ < 64)
        {
            double loopStart = Math.Floor(cursor);
            double segEnd = Math.Min(toCycles, loopStart + 1.0);
            float a = (float)(cursor - loopStart) * Length, b = (float)(segEnd - loopStart) * Length;
            RootDelta(a, b, out Vector3 d, out float y);
            delta += Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));
            yaw += y;
            cursor = segEnd;
        }
    }

    public override string ToString() => $"Clip {Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}

/// <summary>One clip of a motion with its blend weight.</summary>
internal readonly record struct LeafWeight(AnimationClip Clip, float Weight);
