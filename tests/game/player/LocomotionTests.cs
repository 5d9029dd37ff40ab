/*
 * Drives a PlayerRig through virtual axes and buttons and checks how the movement behaviour
 * answers in the manager, the animator, the rigid body and the orbit camera. Each test builds its
 * own rig, sets input, steps the rig and then reads the state. A jump press is held across one
 * step, so that a frame runs while the button is down.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>Walking, sprinting, the grounded probe and the jump of the default behaviour.</summary>
public class LocomotionTests
{
    private static readonly int Speed = Animator.StringToHash("Speed");
    private static readonly int Jump = Animator.StringToHash("Jump");

    [Fact]
    public void GroundedOnTheFloorAndNotInTheAir()
    {
        using var rig = new PlayerRig(at: new Vector3(0f, 0.05f, 0f));
        rig.StepSeconds(0.5f);
        Assert.True(rig.Manager.IsGrounded());
        Assert.True(rig.Anim.GetBool("Grounded"));

        // With gravity off and no velocity, only the test moves the body. No step follows these
        // moves, so SyncTransforms has to hand each new pose to physics before the probe is asked.
        rig.Body.UseGravity = false;
        rig.Body.Velocity = Vector3.Zero;
        rig.Player.Transform.Position = new Vector3(0f, 0.8f, 0f);
        Physics.SyncTransforms();
        Assert.False(rig.Manager.IsGrounded(), "0.8 above the floor is out of reach of the probe");
        rig.Player.Transform.Position = new Vector3(0f, 0.15f, 0f);
        Physics.SyncTransforms();
        Assert.True(rig.Manager.IsGrounded(), "the probe reaches 0.2 below the feet");
    }

    [Fact]
    public void GroundedWithoutAFloorIsFalse()
    {
        using var rig = new PlayerRig(floor: false, at: new Vector3(0f, 50f, 0f));
        Assert.False(rig.Manager.IsGrounded());
        Assert.False(rig.Anim.GetBool("Grounded"));
    }

    [Fact]
    public void ARunningJumpPushesUpHoldsTheLockUntilLandingAndRestoresFriction()
    {
        using var rig = new PlayerRig();
        rig.Input.SetVirtualAxis("Vertical", 1f);
        // The push depends on running: Speed has to be above 0.1 when the jump starts, and half a
        // second of forward input brings it there.
        rig.StepSeconds(0.5f);
        Assert.True(rig.Anim.GetFloat(Speed) > 0.1f);
        Assert.Equal(rig.Move.behaviourCode, rig.Manager.currentBehaviour);

        rig.Input.PressVirtualButton("Jump");
        rig.Step();
        rig.Input.ReleaseVirtualButton("Jump");
        // Request and jump fall in different steps: the first sets Move.jump, the next raises the
        // animator flag, takes the lock, clears the friction and gives the push.
        Assert.True(rig.Move.jump);
        rig.Step();
        Assert.True(rig.Anim.GetBool(Jump));
        Assert.Equal(rig.Move.behaviourCode, rig.Manager.behaviourLocked);
        Assert.Equal(0f, rig.Capsule.Material.DynamicFriction);
        Assert.Equal(0f, rig.Capsule.Material.StaticFriction);
        // √(2 × 9.81 × 1.5) ≈ 5.42 up, less one step of gravity.
        Assert.InRange(rig.Body.Velocity.Y, 5f, 5.5f);

        float top = 0f;
        int airborneFrames = 0;
        // The cap of 200 ends the loop even if he never lands. A flight of 2 × 5.42 / 9.81 ≈ 1.1 s
        // is about 55 frames of 0.02 s, hence the range of 40 to 70 below.
        while (rig.Anim.GetBool(Jump) && airborneFrames < 200)
        {
            rig.Step();
            airborneFrames++;
            top = MathF.Max(top, rig.Player.Transform.Position.Y);
            // The flag is read again after the step, because the lock need not outlast the frame
            // of the landing.
            if (rig.Anim.GetBool(Jump)) Assert.Equal(rig.Move.behaviourCode, rig.Manager.behaviourLocked);
        }
        Assert.InRange(top, 1.3f, 1.6f);
        Assert.InRange(airborneFrames, 40, 70);
        Assert.False(rig.Move.jump);
        Assert.Equal(0, rig.Manager.behaviourLocked);
        Assert.Equal(MoveBehaviour.GroundFriction, rig.Capsule.Material.DynamicFriction);
        Assert.Equal(MoveBehaviour.GroundFriction, rig.Capsule.Material.StaticFriction);
    }

    [Fact]
    public void AStandingJumpSetsTheJumpStateAndTheLockButGivesNoImpulse()
    {
        using var rig = new PlayerRig();
        rig.StepSeconds(0.3f);
        Assert.True(rig.Anim.GetFloat(Speed) <= 0.1f);
        rig.Input.PressVirtualButton("Jump");
        rig.Step();
        rig.Input.ReleaseVirtualButton("Jump");
        int lockedFrames = 0;
        bool jumped = false;
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            // The flag may be up in only some of the 30 frames, so it is gathered over the loop
            // and checked to be down again afterwards.
            jumped |= rig.Anim.GetBool(Jump);
            if (rig.Manager.behaviourLocked == rig.Move.behaviourCode) lockedFrames++;
            Assert.InRange(rig.Body.Velocity.Y, -0.5f, 0.5f);
            Assert.InRange(rig.Player.Transform.Position.Y, -0.05f, 0.05f);
        }
        Assert.True(jumped);
        Assert.True(lockedFrames > 0);
        Assert.False(rig.Anim.GetBool(Jump), "the jump ends on the ground");
        Assert.Equal(0, rig.Manager.behaviourLocked);
        Assert.Equal(MoveBehaviour.GroundFriction, rig.Capsule.Material.DynamicFriction);
    }

    [Fact]
    public void NoJumpIsRequestedWhileAnotherBehaviourOverrides()
    {
        using var rig = new PlayerRig();
        rig.Manager.OverrideWithBehaviour(rig.Aim);
        rig.Input.PressVirtualButton("Jump");
        rig.Step();
        rig.Input.ReleaseVirtualButton("Jump");
        // The extra steps would bring out a request that was merely delayed past the press.
        rig.Step(3);
        Assert.False(rig.Move.jump);
        Assert.False(rig.Anim.GetBool(Jump));
    }

    [Fact]
    public void SprintingNeedsMovementAndWidensTheViewUntilItStops()
    {
        using var rig = new PlayerRig();
        float normal = rig.Orbit.targetFOV;
        rig.Input.PressVirtualButton("Sprint");
        rig.Step(3);
        Assert.False(rig.Manager.IsSprinting());
        Assert.Equal(normal, rig.Orbit.targetFOV);

        rig.Input.SetVirtualAxis("Vertical", 1f);
        rig.StepSeconds(0.5f);
        Assert.True(rig.Manager.IsSprinting());
        Assert.Equal(rig.Manager.sprintFOV, rig.Orbit.targetFOV);
        Assert.Equal(rig.Move.sprintSpeed, rig.Move.speed);
        // A plain run settles at 1, as the end of this test shows, so a value over 1.5 tells the
        // sprint from it.
        Assert.True(rig.Anim.GetFloat(Speed) > 1.5f);

        rig.Input.ReleaseVirtualButton("Sprint");
        rig.Step(2);
        // Two steps are enough for an exact match, so the target switches back at once instead of
        // easing.
        Assert.Equal(normal, rig.Orbit.targetFOV);
        Assert.Equal(1f, rig.Move.speed, 3);
    }

    [Fact]
    public void TheBodyTurnsTowardTheStickRelativeToTheCamera()
    {
        using var rig = new PlayerRig();
        // The camera looks along +Z, so pushing right turns the soldier toward +X.
        rig.Input.SetVirtualAxis("Horizontal", 1f);
        rig.StepSeconds(2f);
        // Zero decimals round to whole degrees, so the turn may end up to about half a degree from
        // 90.
        Assert.Equal(90f, rig.Player.Transform.EulerAngles.Y, 0);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(rig.Manager.GetLastDirection()), Vector3.UnitX), 3);
    }

    [Fact]
    public void TheScrollWheelSlowsTheRunDownToAWalk()
    {
        using var rig = new PlayerRig();
        rig.Input.SetVirtualAxis("Vertical", 1f);
        rig.Input.SetVirtualAxis("Mouse ScrollWheel", -0.2f);
        rig.StepSeconds(1f);
        // The scroll is held for the whole second, so exact equality shows that speedSeeker stops
        // at walkSpeed instead of falling further. The speed itself is compared to four decimals,
        // which leaves room for a gradual approach.
        Assert.Equal(rig.Move.walkSpeed, rig.Move.speedSeeker);
        Assert.Equal(rig.Move.walkSpeed, rig.Move.speed, 4);
    }
}
