/*
 * Tests two-bone inverse kinematics at two levels. The first half calls TwoBoneIK.Solve on a bare
 * three-joint leg from Leg and measures the joints afterwards. The second half goes through the
 * animator: Rig builds a small skeleton with a one-state controller and a FootPlanter, whose
 * OnAnimatorIK sets goals and weights during the IK pass. Tests there fill in FootPlanter's fields
 * before stepping the host, then read the bones by role.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class InverseKinematicsTests
{
    /// <summary>A leg hanging straight down from (0, 1, 0): thigh 0.5, shin 0.45 (knee slightly forward unless straight).</summary>
    private static (Transform upper, Transform lower, Transform end) Leg(bool straight = false)
    {
        var hip = new GameObject("Thigh");
        hip.Transform.Position = new Vector3(0f, 1f, 0f);
        var knee = new GameObject("Shin");
        knee.Transform.SetParent(hip.Transform, false);
        // The 0.03 offset puts the knee slightly in front of the hip-to-foot line, which gives the
        // leg a bend direction. The foot's opposite offset brings it back under the hip, at (0,
        // 0.05, 0).
        knee.Transform.LocalPosition = new Vector3(0f, -0.5f, straight ? 0f : 0.03f);
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(knee.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.45f, straight ? 0f : -0.03f);
        return (hip.Transform, knee.Transform, foot.Transform);
    }

    /// <summary>
    /// Goals must lie between about 0.05 and 0.95 from the hip at (0, 1, 0), the difference and the
    /// sum of the bone lengths. The first is sqrt(0.8² + 0.3²) = 0.85 away. A new goal outside that
    /// band belongs in the other tests.
    /// </summary>
    public static IEnumerable<object[]> Reachable() =>
    [
        [new Vector3(0f, 0.2f, 0.3f), false],
        [new Vector3(0.2f, 0.3f, -0.2f), false],
        [new Vector3(0f, 0.5f, 0.1f), true],
        [new Vector3(0f, 0.1f, 0.05f), false],
        [new Vector3(0.3f, 0.9f, 0.5f), false],
    ];

    [Theory]
    [MemberData(nameof(Reachable))]
    public void ReachableGoalIsReachedWithinAMillimetre(Vector3 goal, bool straight)
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform end) = Leg(straight);
        // Lengths are taken before solving, because Solve moves these same transforms.
        float l1 = Vector3.Distance(upper.Position, lower.Position), l2 = Vector3.Distance(lower.Position, end.Position);
        TwoBoneIK.Solve(upper, lower, end, goal, Vector3.UnitZ);
        Assert.True(Vector3.Distance(end.Position, goal) < 0.001f, $"missed by {Vector3.Distance(end.Position, goal)}");
        // Bones keep their lengths.
        Assert.Equal(l1, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(l2, Vector3.Distance(lower.Position, end.Position), 4);
    }

    [Fact]
    public void StraightLegBendsItsKneeTowardTheHint()
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform end) = Leg(straight: true);
        // A straight leg has no bend plane of its own, so the hint must supply one. With the goal
        // 0.6 below the hip, bones of 0.5 and 0.45 push the knee out by about 0.37, well over the
        // 0.1 asked for.
        TwoBoneIK.Solve(upper, lower, end, new Vector3(0f, 0.4f, 0f), Vector3.UnitZ);
        Assert.True(lower.Position.Z > 0.1f, $"knee at {lower.Position}");
    }

    [Theory]
    [InlineData(0f, -5f, 0f)]
    [InlineData(3f, 1f, 0f)]
    [InlineData(0.2f, -0.2f, 1.5f)]
    public void UnreachableGoalStraightensTheChainTowardIt(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform end) = Leg();
        var goal = new Vector3(x, y, z);
        Vector3 a = upper.Position;
        // The slightly bent bones measure about 0.501 and 0.451, so the reach is 0.952. The
        // nearest of these goals is about 1.9 away. Hip and reach must be read before Solve
        // changes the pose.
        float reach = Vector3.Distance(a, lower.Position) + Vector3.Distance(lower.Position, end.Position);
        TwoBoneIK.Solve(upper, lower, end, goal, Vector3.UnitZ);
        Vector3 toEnd = end.Position - a, toGoal = goal - a;
        Assert.Equal(reach, toEnd.Length(), 3);
        Assert.True(VectorMath.Angle(toEnd, toGoal) < 0.1f, "points at the goal");
        // Goals beyond reach leave no valid triangle for the joint angles, so the result is also
        // checked for NaN and infinity.
        Assert.True(TwoBoneIK_IsFinite(end.Position));
    }

    [Fact]
    public void GoalTooCloseFoldsAsFarAsTheBonesAllow()
    {
        using var host = new HeadlessHost();
        (Transform upper, Transform lower, Transform end) = Leg();
        TwoBoneIK.Solve(upper, lower, end, upper.Position + new Vector3(0, -0.01f, 0), Vector3.UnitZ);
        // Folded back on itself, the leg cannot bring the foot closer than the difference of its
        // bones, 0.501 - 0.451 = 0.05, although the goal is 0.01 away.
        Assert.Equal(0.05f, Vector3.Distance(upper.Position, end.Position), 2);
    }

    private static bool TwoBoneIK_IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- through the animator's IK pass ----

    private static Skeleton LegSkeleton()
    {
        var s = new Skeleton("legs");
        s.Add("Hips", null, new Vector3(0f, 1f, 0f), HumanBodyBones.Hips);
        s.Add("Spine", "Hips", new Vector3(0f, 0.1f, 0f), HumanBodyBones.Spine);
        s.Add("Head", "Spine", new Vector3(0f, 0.5f, 0f), HumanBodyBones.Head);
        s.Add("LThigh", "Hips", new Vector3(-0.1f, 0f, 0f), HumanBodyBones.LeftUpperLeg);
        s.Add("LShin", "LThigh", new Vector3(0f, -0.45f, 0.02f), HumanBodyBones.LeftLowerLeg);
        s.Add("LFoot", "LShin", new Vector3(0f, -0.45f, -0.02f), HumanBodyBones.LeftFoot);
        return s;
    }

    /// <summary>
    /// Writes its goals and weights again on each callback, so a field changed between steps takes
    /// effect in the next pass. The assert on InIKPass confirms that the animator reports the pass
    /// as active while the callback runs.
    /// </summary>
    private sealed class FootPlanter : Behaviour
    {
        public Vector3 Goal;
        public Quaternion GoalRotation;
        public float Weight = 1f;
        public int Calls;
        public Vector3 LookAt;
        public bool Look;
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Calls++;
            Animator a = GetComponent<Animator>()!;
            Assert.True(a.InIKPass);
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, Weight);
            a.SetIKRotationWeight(AvatarIKGoal.LeftFoot, Weight);
            a.SetIKPosition(AvatarIKGoal.LeftFoot, Goal);
            a.SetIKRotation(AvatarIKGoal.LeftFoot, GoalRotation);
            if (Look)
            {
                a.SetLookAtWeight(1f, 1f, 1f, 0f, 0f);
                a.SetLookAtPosition(LookAt);
            }
        }
    }

    private static (Animator, FootPlanter) Rig(HeadlessHost host)
    {
        var root = new GameObject("Legs");
        Skeleton s = LegSkeleton();
        s.Build(root.Transform);
        var c = new AnimatorController("legs");
        // Just the hips are keyed, and with no rotation, so the leg keeps its rest offsets until
        // IK moves it.
        c.AddState("Stand", new AnimationClipBuilder("stand", 1f, true).RotationKey("Hips", 0f, Vector3.Zero).Build());
        Animator a = root.AddComponent<Animator>();
        a.Skeleton = s;
        a.Controller = c;
        return (a, root.AddComponent<FootPlanter>());
    }

    [Fact]
    public void IKPassPlacesTheFootOnItsGoalWithANormalisedRotation()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (Animator a, FootPlanter p) = Rig(host);
        p.Goal = new Vector3(-0.1f, 0.25f, 0.2f);
        Quaternion tilt = Rotation.Euler(20f, 0f, 0f);
        // Scaling all four components by 3 leaves the rotation they describe unchanged once
        // normalised, so the foot must still end up at tilt.
        p.GoalRotation = new Quaternion(tilt.X * 3f, tilt.Y * 3f, tilt.Z * 3f, tilt.W * 3f); // not normalised
        host.Step(3);
        Transform foot = a.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        // One layer gives one callback per frame. A second pass would show here even if the pose
        // came out right.
        Assert.Equal(3, p.Calls);
        Assert.True(Vector3.Distance(foot.Position, p.Goal) < 0.001f);
        Assert.Equal(0f, Rotation.Angle(foot.Rotation, tilt), 1);
    }

    [Fact]
    public void ZeroWeightLeavesTheAnimatedPose()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (Animator a, FootPlanter p) = Rig(host);
        p.Goal = new Vector3(-0.1f, 0.5f, 0.3f);
        p.GoalRotation = Quaternion.Identity;
        p.Weight = 0f;
        host.Step(2);
        // This is the rest position, 1 - 0.45 - 0.45 = 0.1 high. The goal set above is well away
        // from it, so even a small pull toward the goal would fail.
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0.1f, 0f), a.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position) < 1e-5f);
    }

    [Fact]
    public void LookAtTurnsTheHeadToTheTarget()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (Animator a, FootPlanter p) = Rig(host);
        p.Goal = a.Transform.Position;
        p.Weight = 0f;
        p.Look = true;
        // Level with the head and about 72 degrees off straight ahead, since atan(3 / 1) = 71.6.
        p.LookAt = new Vector3(3f, 1.6f, 1f);
        host.Step(2);
        Transform head = a.GetBoneTransform(HumanBodyBones.Head)!;
        Vector3 facing = head.Forward;
        // The direction is measured from where the head ends up, because turning the spine can
        // move it.
        Assert.True(VectorMath.Angle(facing, p.LookAt - head.Position) < 0.5f);
        // The body took part of the turn.
        Assert.True(Rotation.Angle(Quaternion.Identity, a.GetBoneTransform(HumanBodyBones.Spine)!.LocalRotation) > 5f);
    }

    [Fact]
    public void BoneLookupByRoleAndMissingBones()
    {
        using HeadlessHost host = AnimTestKit.Host();
        (Animator a, _) = Rig(host);
        Assert.Equal("LShin", a.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!.Name);
        Assert.Null(a.GetBoneTransform(HumanBodyBones.Neck));
        // A role that the skeleton has no bone for gives null, even this one, rather than an
        // exception.
        Assert.Null(a.GetBoneTransform(HumanBodyBones.LastBone));
    }
}
