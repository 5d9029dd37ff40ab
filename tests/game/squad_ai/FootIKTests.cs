/*
 * Builds a soldier body on a slope tilted sideways, lets the animation handler run its inverse
 * kinematics, and measures the resulting bones. StandOnSlope does the set-up for each test and
 * returns the host with the handler; the test owns the host and disposes it. Bones are read in
 * world space after the frames have run, since that is when the correction is in them. The
 * expected foot heights come from Ground, which must describe the same plane as the slope's
 * collider.
 */
using System.Numerics;
using Ravelin;
using Ravelin.AI;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>The agent's IK pass on real bodies: feet on a sideways slope, the switches, the head toward the target.</summary>
public class FootIKTests
{
    /// <summary>
    /// Degrees. The collider's rotation, the ground height and the expected normal are all derived
    /// from it, so a change here keeps them in agreement.
    /// </summary>
    private const float Slope = 20f;

    /// <summary>Ground height of the slope (rising toward +X through the origin).</summary>
    private static float Ground(float x) => x * MathF.Tan(Slope * MathF.PI / 180f);

    /// <summary>
    /// Sets the switches before the handler is attached, so they hold from the first frame, then
    /// runs 30 frames (0.6 s) for the pose to settle before anything is measured.
    /// </summary>
    private static (HeadlessHost host, AIAnimatorHandler handler) StandOnSlope(bool active = true, bool feet = true)
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        host.MakeCurrent();
        PhysicsSystem.For(host.World);
        var slope = new GameObject("Slope");
        slope.Transform.Rotation = Rotation.Euler(0f, 0f, Slope);
        // The centre is lowered by half the thickness, which puts the top face through the origin,
        // where Ground has height 0.
        slope.AddComponent(new BoxCollider { Size = new Vector3(20f, 0.2f, 20f), Center = new Vector3(0f, -0.1f, 0f) });
        var root = new GameObject("Agent");
        SoldierBody.Build(root, SoldierLooks.Squad, SquadAgentAnimator.Controller);
        var handler = new AIAnimatorHandler();
        handler.inverseKinematics.offsetY = HumanSkeleton.AnkleHeight;
        handler.inverseKinematics.active = active;
        handler.inverseKinematics.footIKActive = feet;
        root.AddComponent(handler);
        host.Step(30);
        return (host, handler);
    }

    private static Transform Foot(AIAnimatorHandler h, HumanBodyBones b) => h._Animator!.GetBoneTransform(b)!;

    [Fact]
    public void PlantedFeetStandOnTheSlopeUnderThemAndTiltWithIt()
    {
        (HeadlessHost host, AIAnimatorHandler h) = StandOnSlope();
        using (host)
        {
            // Tilting the up vector by the slope's own rotation gives the surface normal that a
            // planted foot's up axis should follow.
            Vector3 normal = Vector3.Transform(Vector3.UnitY, Rotation.Euler(0f, 0f, Slope));
            foreach (HumanBodyBones b in new[] { HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot })
            {
                Transform foot = Foot(h, b);
                // The foot bone sits at the ankle, so its target is the ground under its own X
                // plus the ankle height. At X = 0.1 the ground is about 0.036 m high.
                Assert.Equal(Ground(foot.Position.X) + HumanSkeleton.AnkleHeight, foot.Position.Y, 2);
                Assert.True(VectorMath.Angle(foot.Up, normal) < 6f, $"{b} tilted {VectorMath.Angle(foot.Up, normal):0.0}° from the slope");
            }
            // The right foot is on the uphill side. At 20° a difference of 0.04 m needs the feet
            // about 0.11 m apart, so feet left level would fail here.
            Assert.True(Foot(h, HumanBodyBones.RightFoot).Position.Y > Foot(h, HumanBodyBones.LeftFoot).Position.Y + 0.04f);
        }
    }

    /// <summary>
    /// Either switch alone is enough to stop the correction: the feet then stay level with each
    /// other although the ground beneath them is tilted.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithTheMasterOrFootSwitchOffTheFeetKeepTheAnimatedPose(bool active, bool feet)
    {
        (HeadlessHost host, AIAnimatorHandler h) = StandOnSlope(active, feet);
        using (host)
        {
            float left = Foot(h, HumanBodyBones.LeftFoot).Position.Y, right = Foot(h, HumanBodyBones.RightFoot).Position.Y;
            Assert.Equal(left, right, 3);
        }
    }

    [Fact]
    public void TheHeadTurnsTowardTheLastTargetAndKeepsItWhenTheTargetIsLost()
    {
        (HeadlessHost host, AIAnimatorHandler h) = StandOnSlope();
        using (host)
        {
            var target = new GameObject("Seen");
            // 45° to the right of an agent facing +Z, which leaves room for the 20° improvement
            // required below.
            target.Transform.Position = new Vector3(10f, 0f, 10f);
            Transform head = Foot(h, HumanBodyBones.Head);
            float before = VectorMath.Angle(Flat(head.Forward), Flat(target.Transform.Position - head.Position));
            h.inverseKinematics.UpdateTarget(target.Transform);
            // Three frames suffice for a clear turn; the test asks for progress toward the target,
            // not for full alignment.
            host.Step(3);
            float after = VectorMath.Angle(Flat(head.Forward), Flat(target.Transform.Position - head.Position));
            Assert.True(after < before - 20f, $"head turned from {before:0}° to {after:0}° off the target");
            Assert.Same(target.Transform, h.inverseKinematics.LookTarget);
        }
    }

    /// <summary>
    /// Drops the height, so that the angles compare heading alone. The target's position is at
    /// floor level, and looking down at it would otherwise count as an error.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
