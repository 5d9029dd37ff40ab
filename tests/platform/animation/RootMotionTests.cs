/*
 * Tests how movement stored in clips reaches the world. In the first class, Walk and Walker put a
 * moving clip on a rigged animator, and tests look at who receives the motion: the transform, an
 * IRootMotionBody on the same object, or a component with OnAnimatorMove. Target matching is
 * covered there too. The second class places the animator on a rigidbody above a floor, where root
 * motion has to work together with friction, gravity and added forces.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

public class RootMotionTests
{
    private static AnimationClip Walk(float length, float speed, bool loop)
    {
        var b = new AnimationClipBuilder("walk", length, loop);
        b.RotationKey("Bone", 0f, Vector3.Zero);
        b.RootVelocity(new Vector3(0f, 0f, speed));
        return b.Build();
    }

    private static Animator Walker(AnimationClip clip)
    {
        var c = new AnimatorController("walker");
        c.AddState("Walk", clip);
        return AnimTestKit.Rig(c, "Walker");
    }

    /// <summary>
    /// Sums velocity times step time, so Travelled is the distance handed over whatever the step
    /// length. It never moves the transform, which lets a test see whether the animator does so as
    /// well.
    /// </summary>
    private sealed class FakeBody : Behaviour, IRootMotionBody
    {
        public Vector3 Travelled;
        public int Steps;
        public void TakeRootMotion(Vector3 velocity, float yawDegreesPerSecond, float deltaTime)
        {
            Travelled += velocity * deltaTime;
            Steps++;
        }
    }

    [Fact]
    public void ClipMovesTheObjectByItsDistance()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Walker(Walk(2f, 1.5f, loop: false));
        a.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // facing +X
        // Distance is velocity times length, 1.5 * 2 = 3. A motion that is not a clip yields 0 and
        // fails.
        Assert.Equal(3f, a.Controller!.States[0].Motion is AnimationClip c ? c.RootDistance.Z : 0f, 4);
        // One second longer than the clip, so motion that carried on after its end would overshoot
        // 3 m.
        host.StepSeconds(3f);
        // Root motion is handed on physics steps: within one step of the clip's 3 m.
        Assert.Equal(3f, a.Transform.Position.X, 1);
        Assert.InRange(a.Transform.Position.X, 2.95f, 3.05f);
        Assert.Equal(0f, a.Transform.Position.Z, 3);
    }

    [Fact]
    public void LoopingClipKeepsGoingAtItsVelocityAndTheBodyTakesIt()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Walker(Walk(0.8f, 2f, loop: true));
        FakeBody body = a.GameObject.AddComponent<FakeBody>();
        host.StepSeconds(2f);
        // 2 m/s for 2 s gives 4 m over two and a half loops of 0.8 s, so distance lost at a wrap
        // would show. The lower bound allows for a last step not yet handed over.
        Assert.InRange(body.Travelled.Z, 3.9f, 4.05f);
        // With a body present, the animator must leave the transform alone, or the object would
        // move twice.
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.True(body.Steps >= 99);
        Assert.Equal(2f, a.Velocity.Z, 3);
    }

    private sealed class AgentMover : Behaviour
    {
        public int Calls;
        public Vector3 LastDelta;
        protected internal override void OnAnimatorMove()
        {
            Calls++;
            LastDelta = GetComponent<Animator>()!.DeltaPosition;
            // A fixed position, unrelated to the clip, shows afterwards whether the animator added
            // motion of its own.
            Transform.Position = new Vector3(7f, 0f, 7f);
        }
    }

    [Fact]
    public void AComponentCanTakeOverTheRootMotionStep()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Walker(Walk(1f, 1f, loop: true));
        AgentMover mover = a.GameObject.AddComponent<AgentMover>();
        host.Step(30);
        Assert.Equal(30, mover.Calls);
        // At 1 m/s, one frame of 1/60 s moves 0.0167 m.
        Assert.Equal(1f / 60f, mover.LastDelta.Z, 4);
        Assert.Equal(new Vector3(7f, 0f, 7f), a.Transform.Position);
    }

    [Fact]
    public void NoRootMotionWhenSwitchedOff()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Walker(Walk(1f, 1f, loop: true));
        a.ApplyRootMotion = false;
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void TurningClipTurnsTheRootAndCurvesThePath()
    {
        using HeadlessHost host = AnimTestKit.Host();
        var b = new AnimationClipBuilder("turn", 1f, loop: false);
        b.RotationKey("Bone", 0f, Vector3.Zero);
        // The second argument is yaw in degrees per second: 90 for the 1 s clip, after which the
        // turn must stop although the host runs on to 1.5 s.
        b.RootVelocity(Vector3.Zero, 90f);
        Animator a = Walker(b.Build());
        host.StepSeconds(1.5f);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void MatchTargetLandsOnTheTargetAtTheEndOfTheWindow()
    {
        using HeadlessHost host = AnimTestKit.Host();
        Animator a = Walker(Walk(1f, 1f, loop: false));
        var target = new Vector3(2f, 0.5f, 1f);
        Quaternion facing = Rotation.Euler(0f, 180f, 0f);
        // One frame is run first so that the animator is in its state before its time is read.
        host.Step(1);
        bool done = false;
        while (!done)
        {
            float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            // Repeated each frame, before and during the window from 0.3 to 0.5, so further calls
            // must not throw off a match already under way. Until 0.3 the object may not drift
            // sideways.
            a.MatchTarget(target, facing, new MatchTargetWeightMask(Vector3.One, 1f), 0.3f, 0.5f);
            if (t < 0.3f) Assert.Equal(0f, a.Transform.Position.X, 4);
            host.Step(1);
            done = a.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 0.5f;
        }
        Assert.False(a.IsMatchingTarget);
        Assert.Equal(target.X, a.Transform.Position.X, 3);
        Assert.Equal(target.Y, a.Transform.Position.Y, 3);
        // The walk itself moves along Z at 1 m/s and may carry on a little after the window
        // closes, so this axis gets 0.04 m of slack. X and Y have no motion from the clip.
        Assert.InRange(a.Transform.Position.Z, target.Z - 0.04f, target.Z + 0.04f);
        Assert.Equal(0f, Rotation.Angle(facing, a.Transform.Rotation), 1);
    }
}

public class RootMotionOnRigidbodyTests
{
    /// <summary>
    /// The caller takes over the host and has to dispose it. A frame of 0.02 s makes 50 frames one
    /// second in the tests below.
    /// </summary>
    private static (HeadlessHost host, Rigidbody body) Walker(float speed)
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        AnimationSystem.For(host.World);
        PhysicsSystem.For(host.World);
        var floor = new GameObject("floor");
        // The box is 1 m high, so its top lies at y = 0. The capsule's lowest point is at the
        // walker's origin, which starts 0.02 above the floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

        var go = new GameObject("Walker");
        go.Transform.Position = new Vector3(0f, 0.02f, 0f);
        go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        Rigidbody rb = go.AddComponent<Rigidbody>();
        // Keeps the capsule upright; a tipped body would spoil the height and distance checks.
        rb.FreezeRotation = true;
        var bone = new GameObject("Bone");
        bone.Transform.SetParent(go.Transform, false);
        var b = new AnimationClipBuilder("walk", 1f, loop: true);
        b.RotationKey("Bone", 0f, Vector3.Zero);
        b.RootVelocity(new Vector3(0f, 0f, speed));
        var c = new AnimatorController("w");
        c.AddState("Walk", b.Build());
        go.AddComponent<Animator>().Controller = c;
        return (host, rb);
    }

    [Fact]
    public void RootMotionDrivesTheBodyAlongTheFloor()
    {
        (HeadlessHost host, Rigidbody rb) = Walker(1.5f);
        using (host)
        {
            host.Step(100);
            // Friction with the floor is made up for: the clip's 1.5 m/s over 2 s, give or take a step.
            Assert.InRange(rb.Transform.Position.Z, 2.9f, 3.05f);
            Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
            float z = rb.Transform.Position.Z;
            host.Step(50);
            // Another second must add another 1.5 m, which shows a steady speed rather than a good
            // start.
            Assert.Equal(1.5f, rb.Transform.Position.Z - z, 1);
        }
    }

    [Fact]
    public void AVelocityChangeAddedThisStepStillCountsAndGravityKeepsItsHold()
    {
        (HeadlessHost host, Rigidbody rb) = Walker(1f);
        using (host)
        {
            host.Step(10);
            rb.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
            float z = rb.Transform.Position.Z;
            host.Step(5);
            // 5 m/s upward for 0.1 s gives 0.5 m less a small loss to gravity. Root motion that
            // overwrote the vertical velocity would keep the body on the floor.
            Assert.True(rb.Transform.Position.Y > 0.3f, $"the jump was kept: y = {rb.Transform.Position.Y}");
            Assert.Equal(0.1f, rb.Transform.Position.Z - z, 2);
            // Two seconds is ample: at about 9.8 m/s² the jump lasts roughly one second, so the
            // body must be back on the floor.
            host.Step(100);
            Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
        }
    }
}
