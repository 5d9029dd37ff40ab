using System.Numerics;
using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>The numbers that make one gait: speed, cadence, how long a foot stays down, how high it swings, how the body moves.</summary>
public sealed record Gait
{
    public required string Name { get; init; }
    /// <summary>Metres per second of root motion.</summary>
    public required float Speed { get; init; }
    /// <summary>Seconds of one full cycle (two steps).</summary>
    public required float Cycle { get; init; }
    /// <summary>Fraction of the cycle a foot is on the ground (above 0.5: walking, below: running with a flight phase).</summary>
    public float Stance { get; init; } = 0.6f;
    /// <summary>Direction of travel in the soldier's frame (x right, y forward).</summary>
    public Vector2 Direction { get; init; } = new(0f, 1f);
    public float Lift { get; init; } = 0.12f;
    public float HipsDrop { get; init; } = 0.03f;
    /// <summary>Up and down of the hips; positive peaks over the standing leg (walk), negative dips there (run).</summary>
    public float Bob { get; init; } = 0.02f;
    public float Lean { get; init; } = 3f;
    public float HipsYaw { get; init; } = 4f;
    public float HipsRoll { get; init; } = 2.5f;
    /// <summary>Feet apart, each side of the centre line.</summary>
    public float Track { get; init; } = 0.11f;
    /// <summary>The hands on the weapon, applied to the leaning chest.</summary>
    public Func<BodyPose, BodyPose> Hold { get; init; } = SoldierPoses.LowReady;
    /// <summary>Where the face looks: pitch below the horizon.</summary>
    public float HeadPitch { get; init; }
    /// <summary>Add "IK Left Foot" / "IK Right Foot" curves: 1 while a foot is planted, 0 while it swings.</summary>
    public bool FootCurves { get; init; }
    /// <summary>A single cycle played once (cover moves) instead of a loop.</summary>
    public bool Loop { get; init; } = true;
    public AnimationEvent[] Events { get; init; } = [];
    /// <summary>Send "footstep" (the speed) at each heel strike, for the footstep sounds.</summary>
    public bool Footsteps { get; init; } = true;
}

/// <summary>
/// Builds looping locomotion clips from a <see cref="Gait"/>: each foot follows a path in the
/// soldier's frame (planted feet move back at exactly the root speed, so they do not slide),
/// the legs reach it by IK, the hips bob and sway, the chest leans and counter-turns and the arms
/// keep the weapon hold.
/// </summary>
public static class Locomotion
{
    public const string FootstepEvent = "footstep";

    private const int KeysPerCycle = 16;

    public static AnimationClip Build(Gait g)
    {
        var clip = new HumanClip(g.Name, g.Cycle, g.Loop);
        Vector2 d2 = g.Direction.LengthSquared() > 0f ? Vector2.Normalize(g.Direction) : Vector2.Zero;
        var dir = new Vector3(d2.X, 0f, d2.Y);
        float travel = g.Speed * g.Stance * g.Cycle * (1f - 0.35f * MathF.Abs(d2.X));

        // The hold is solved once on the leaning chest and kept in the chest's frame, so the weapon rides with the body.
        BodyPose leanBody = BodyPose.Rest.Set(Spine, g.Lean * 0.6f, 0f, 0f).Set(Chest, g.Lean * 0.4f, 0f, 0f);
        BodyPose hold = g.Hold(leanBody);

        var left = new (float, float)[KeysPerCycle + 1];
        var right = new (float, float)[KeysPerCycle + 1];
        for (int k = 0; k <= KeysPerCycle; k++)
        {
            float phase = k / (float)KeysPerCycle;
            float t = phase * g.Cycle;
            float swing = MathF.Sin(2f * MathF.PI * phase);
            float bob = g.Bob * MathF.Cos(4f * MathF.PI * (phase - g.Stance * 0.5f));
            BodyPose p = BodyPose.Rest.Hips(0f, -g.HipsDrop + bob, 0f)
                .Set(Hips, 0f, g.HipsYaw * swing * d2.Y, -g.HipsRoll * MathF.Cos(4f * MathF.PI * (phase - g.Stance * 0.5f)) * 0.5f)
                .Set(Spine, g.Lean * 0.6f, -g.HipsYaw * swing * 0.6f * d2.Y, 0f)
                .Set(Chest, g.Lean * 0.4f, -g.HipsYaw * swing * 0.5f * d2.Y, 0f);
            p = Foot(p, g, true, phase, dir, travel, out float lw);
            p = Foot(p, g, false, phase + 0.5f, dir, travel, out float rw);
            p = SoldierPoses.WithArms(p, hold);
            p = SoldierPoses.Look(p, 0f, g.HeadPitch - g.Lean);
            if (k < KeysPerCycle || !g.Loop) clip.Key(t, p);
            left[k] = (t, lw);
            right[k] = (t, rw);
        }
        clip.RootVelocity(dir * g.Speed);
        foreach (AnimationEvent e in g.Events) clip.Event(e);
        if (g.Footsteps)
        {
            // Heel strikes: the left foot's stance starts the cycle, the right's is half a cycle on.
            clip.Event(AnimationEvent.WithFloat(0f, FootstepEvent, g.Speed));
            clip.Event(AnimationEvent.WithFloat(g.Cycle * 0.5f, FootstepEvent, g.Speed));
        }
        if (g.FootCurves)
        {
            clip.Curve("IK Left Foot", AnimationCurve.Piecewise(left));
            clip.Curve("IK Right Foot", AnimationCurve.Piecewise(right));
        }
        return clip.Build();
    }

    private static BodyPose Foot(BodyPose p, Gait g, bool isLeft, float phase, Vector3 dir, float travel, out float plantWeight)
    {
        phase -= MathF.Floor(phase);
        float half = travel * 0.5f;
        var side = new Vector3((isLeft ? -1f : 1f) * g.Track, 0f, 0.02f);
        float along, height = HumanSkeleton.AnkleHeight, pitch;
        if (phase < g.Stance)
        {
            float u = phase / g.Stance;
            along = half - u * travel;
            // Heel strike with the toes up, flat, then the heel rises into the push-off.
            pitch = u < 0.15f ? Mathf.Lerp(-12f, 0f, u / 0.15f) : u > 0.7f ? Mathf.Lerp(0f, 24f, (u - 0.7f) / 0.3f) : 0f;
            if (u > 0.7f) height += 0.05f * ((u - 0.7f) / 0.3f) * ((u - 0.7f) / 0.3f);
            plantWeight = u < 0.1f ? u / 0.1f : u > 0.8f ? (1f - u) / 0.2f : 1f;
        }
        else
        {
            float u = (phase - g.Stance) / (1f - g.Stance);
            float s = u * u * (3f - 2f * u);
            along = -half + travel * s;
            height += 0.05f * (1f - u) * (1f - u) + g.Lift * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            pitch = Mathf.Lerp(24f, -12f, s);
            plantWeight = 0f;
        }
        Vector3 ankle = side + dir * along + new Vector3(0f, height, 0f);
        Quaternion foot = Rotation.Euler(pitch, isLeft ? -4f : 4f, 0f);
        Vector3 knee = new Vector3(isLeft ? -0.12f : 0.12f, 0f, 1f);
        p = PoseMath.Step(p, isLeft, ankle, foot, knee);
        // Toes stay on the ground through the push-off.
        return p.Set(isLeft ? LeftToes : RightToes, -Math.Max(0f, pitch) * 0.8f, 0f, 0f);
    }
}
