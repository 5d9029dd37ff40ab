using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Authors a clip from keys: bone rotations as Euler degrees, local positions and scales, root
/// motion, events, float curves and property tracks. Keys of a track are joined smoothly (or by
/// straight lines with <see cref="Smooth"/> off); a looping clip joins its last key back to its
/// first. <see cref="Build"/> bakes the transform tracks at <see cref="SampleRate"/>.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly Dictionary<(string path, TransformChannel channel), List<(float time, Vector4 value)>> keys = new();
    private readonly List<(string path, TransformChannel channel)> order = new();
    private readonly List<(float time, Vector3 position, float yaw)> rootKeys = new();
    private readonly List<AnimationEvent> events = new();
    private readonly List<(string name, AnimationCurve curve)> curves = new();
    private readonly List<PropertyTrack> properties = new();

    public AnimationClipBuilder(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentException($"Clip '{name}' needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public float SampleRate { get; set; } = 30f;

    public bool Smooth { get; set; } = true;

    public AnimationClipBuilder RotationKey(string path, float time, Vector3 eulerDegrees) => RotationKey(path, time, Rotation.Euler(eulerDegrees));

    /// <summary>A rotation key as a quaternion (keys are joined along the shorter way).</summary>
    public AnimationClipBuilder RotationKey(string path, float time, Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        return Key(path, TransformChannel.Rotation, time, new Vector4(q.X, q.Y, q.Z, q.W));
    }

    public AnimationClipBuilder RotationKey(string path, float time, float x, float y, float z) => RotationKey(path, time, new Vector3(x, y, z));

    public AnimationClipBuilder PositionKey(string path, float time, Vector3 localPosition) => Key(path, TransformChannel.Position, time, new Vector4(localPosition, 0f));

    public AnimationClipBuilder ScaleKey(string path, float time, Vector3 scale) => Key(path, TransformChannel.Scale, time, new Vector4(scale, 0f));

    private AnimationClipBuilder Key(string path, TransformChannel channel, float time, Vector4 value)
    {
        if (!keys.TryGetValue((path, channel), out List<(float, Vector4)>? list))
        {
            list = new List<(float, Vector4)>();
            keys[(path, channel)] = list;
            order.Add((path, channel));
        }
        time = Mathf.Clamp(time, 0f, Length);
        list.RemoveAll(k => k.Item1 == time);
        list.Add((time, value));
        return this;
    }

    /// <summary>Root position (relative to the start, in the character's starting frame) and turn at a time; joined by straight lines.</summary>
    public AnimationClipBuilder RootKey(float time, Vector3 position, float yawDegrees = 0f)
    {
        time = Mathf.Clamp(time, 0f, Length);
        rootKeys.RemoveAll(k => k.time == time);
        rootKeys.Add((time, position, yawDegrees));
        return this;
    }

    /// <summary>Constant root motion over the whole clip (velocity in the character's frame, turn in degrees per second).</summary>
    public AnimationClipBuilder RootVelocity(Vector3 velocity, float yawPerSecond = 0f)
    {
        rootKeys.Clear();
        // Constant velocity in a turning frame: sample the arc so the path curves with the turn.
        int steps = MathF.Abs(yawPerSecond) > 0f ? 16 : 1;
        Vector3 p = Vector3.Zero;
        float yaw = 0f, dt = Length / steps;
        rootKeys.Add((0f, p, 0f));
        for (int i = 1; i <= steps; i++)
        {
            float mid = yaw + yawPerSecond * dt * 0.5f;
            p += Vector3.Transform(velocity * dt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, mid * Mathf.Deg2Rad));
            yaw += yawPerSecond * dt;
            rootKeys.Add((i * dt, p, yaw));
        }
        return this;
    }

    public AnimationClipBuilder Event(AnimationEvent e)
    {
        events.Add(e);
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName) => Event(new AnimationEvent(time, functionName));

    /// <summary>A float curve over clip time; it drives the animator parameter of the same name.</summary>
    public AnimationClipBuilder Curve(string name, AnimationCurve curve)
    {
        curves.RemoveAll(c => c.name == name);
        curves.Add((name, curve));
        return this;
    }

    public AnimationClipBuilder Property(PropertyTrack track)
    {
        properties.Add(track);
        return this;
    }

    public AnimationClipBuilder Property(string path, string property, AnimationCurve curve) =>
        Property(new PropertyTrack(path, property, PropertyKind.Float, curve));

    public AnimationClip Build()
    {
        int count = Math.Max(2, (int)MathF.Ceiling(Length * SampleRate - 1e-4f) + 1);
        float step = Length / (count - 1);
        var tracks = new List<TransformTrack>(order.Count);
        foreach ((string path, TransformChannel channel) in order)
        {
            List<(float time, Vector4 value)> list = keys[(path, channel)];
            if (channel == TransformChannel.Rotation)
            {
                AnimationCurve[] xyzw = AxisCurves(list, 4, alignQuaternions: true);
                var q = new Quaternion[count];
                for (int i = 0; i < count; i++)
                {
                    float t = i * step;
                    var raw = new Quaternion(xyzw[0].Evaluate(t), xyzw[1].Evaluate(t), xyzw[2].Evaluate(t), xyzw[3].Evaluate(t));
                    q[i] = raw.LengthSquared() > 1e-12f ? Quaternion.Normalize(raw) : Quaternion.Identity;
                    // Keep neighbours on the same hemisphere so blending never takes the long way.
                    if (i > 0 && Quaternion.Dot(q[i - 1], q[i]) < 0f) q[i] = -q[i];
                }
                tracks.Add(new TransformTrack(path, channel, q, null));
            }
            else
            {
                AnimationCurve[] xyz = AxisCurves(list, 3, alignQuaternions: false);
                var v = new Vector3[count];
                for (int i = 0; i < count; i++)
                {
                    float t = i * step;
                    v[i] = new Vector3(xyz[0].Evaluate(t), xyz[1].Evaluate(t), xyz[2].Evaluate(t));
                }
                tracks.Add(new TransformTrack(path, channel, null, v));
            }
        }

        Vector3[]? rootPos = null;
        float[]? rootYaw = null;
        if (rootKeys.Count > 0)
        {
            rootKeys.Sort((a, b) => a.time.CompareTo(b.time));
            if (rootKeys[0].time > 0f) rootKeys.Insert(0, (0f, Vector3.Zero, 0f));
            var px = new (float, float)[rootKeys.Count];
            var py = new (float, float)[rootKeys.Count];
            var pz = new (float, float)[rootKeys.Count];
            var pyaw = new (float, float)[rootKeys.Count];
            Vector3 origin = rootKeys[0].position;
            float yaw0 = rootKeys[0].yaw;
            for (int i = 0; i < rootKeys.Count; i++)
            {
                Vector3 p = rootKeys[i].position - origin;
                px[i] = (rootKeys[i].time, p.X);
                py[i] = (rootKeys[i].time, p.Y);
                pz[i] = (rootKeys[i].time, p.Z);
                pyaw[i] = (rootKeys[i].time, rootKeys[i].yaw - yaw0);
            }
            AnimationCurve cx = AnimationCurve.Piecewise(px), cy = AnimationCurve.Piecewise(py), cz = AnimationCurve.Piecewise(pz), cyaw = AnimationCurve.Piecewise(pyaw);
            rootPos = new Vector3[count];
            rootYaw = new float[count];
            for (int i = 0; i < count; i++)
            {
                float t = i * step;
                rootPos[i] = new Vector3(cx.Evaluate(t), cy.Evaluate(t), cz.Evaluate(t));
                rootYaw[i] = cyaw.Evaluate(t);
            }
        }

        var curveNames = new string[curves.Count];
        var curveSamples = new float[curves.Count][];
        for (int c = 0; c < curves.Count; c++)
        {
            curveNames[c] = curves[c].name;
            var s = new float[count];
            for (int i = 0; i < count; i++) s[i] = curves[c].curve.Evaluate(i * step);
            curveSamples[c] = s;
        }

        AnimationEvent[] evts = events.OrderBy(e => e.Time).ToArray();
        return new AnimationClip(Name, Length, Loop, count, tracks.ToArray(), properties.ToArray(), curveNames, curveSamples, evts, rootPos, rootYaw);
    }

    private AnimationCurve[] AxisCurves(List<(float time, Vector4 value)> list, int axes, bool alignQuaternions)
    {
        list.Sort((a, b) => a.time.CompareTo(b.time));
        var work = new List<(float time, Vector4 value)>(list);
        if (Loop && work.Count > 0)
        {
            // A loop ends where it began.
            if (work[0].time > 0f) work.Insert(0, (0f, work[^1].value));
            if (work[^1].time < Length) work.Add((Length, work[0].value));
        }
        if (alignQuaternions)
        {
            // q and -q are the same rotation: pick the sign nearest the previous key so the curve takes the short way.
            for (int i = 1; i < work.Count; i++)
                if (Vector4.Dot(work[i - 1].value, work[i].value) < 0f) work[i] = (work[i].time, -work[i].value);
        }
        var result = new AnimationCurve[axes];
        for (int axis = 0; axis < axes; axis++)
        {
            var k = new Keyframe[work.Count];
            for (int i = 0; i < work.Count; i++)
            {
                Vector4 v = work[i].value;
                k[i] = new Keyframe(work[i].time, axis switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W });
            }
            AnimationCurve c;
            if (Smooth)
            {
                c = new AnimationCurve(k);
                // A loop whose end key had to flip sign to stay near its neighbour is not seamless: smooth it as open.
                bool seamless = !alignQuaternions || work.Count < 2 || Vector4.Dot(work[0].value, work[^1].value) > 0f;
                c.SmoothTangents(Loop && seamless);
            }
            else
            {
                var pts = new (float, float)[k.Length];
                for (int i = 0; i < k.Length; i++) pts[i] = (k[i].Time, k[i].Value);
                c = AnimationCurve.Piecewise(pts);
            }
            result[axis] = c;
        }
        return result;
    }
}
