/*
 * Pins down how a Rigidbody responds to gravity, forces, constraints, kinematic switching, sleep
 * and direct moves. Each test creates its own PhysicsScene, spawns bodies through the scene's
 * helpers, and advances time only by explicit Step or StepSeconds calls, so the expected numbers
 * follow from the step count. The arithmetic in the asserts takes a step as 0.02 s, which makes 50
 * steps one second. Several tests run one step before applying a force, because a new body starts
 * moving only from its second step.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BoxFallsAndRestsOnTheFloor()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody rb = s.DynamicBox(new Vector3(0, 3, 0), Vector3.One);
        s.StepSeconds(3f);
        // A unit box has its centre 0.5 above its underside, so resting on the floor means Y close
        // to 0.5; the range allows slight sinking.
        Assert.InRange(rb.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void ZeroDragKeepsTheSpeedWithoutGravity()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.DynamicSphere(new Vector3(0, 10, 0), 0.2f);
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(0, 0, 30f);
        s.Step(50);
        Assert.Equal(30f, rb.Velocity.Z, 3);
        // The factor 1 is the elapsed time: 50 steps of 0.02 s at speed 30 cover 30 units.
        Assert.Equal(30f * 1f, rb.Position.Z, 1);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]          // F·dt/m
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]   // a·dt
    [InlineData(ForceMode.Impulse, 2f, 1f)]           // J/m
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]    // Δv
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedDv)
    {
        // With mass 2, amount 2 and a 0.02 s step, Force gives 2 * 0.02 / 2 = 0.02, Acceleration 2
        // * 0.02 = 0.04, Impulse 2 / 2 = 1, and VelocityChange the full 2.
        using var s = new PhysicsScene();
        Rigidbody rb = s.DynamicSphere(new Vector3(0, 10, 0), 0.2f, mass: 2f);
        rb.UseGravity = false;
        s.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        s.Step();
        Assert.Equal(expectedDv, rb.Velocity.X, 4);
    }

    [Fact]
    public void RelativeForceAndTorqueUseTheBodysAxes()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        // Without this, damping could pull the spin below 1 before the three-decimal check.
        rb.AngularDrag = 0f;
        rb.Rotation = Rotation.Euler(0, 90, 0); // local forward = world +X
        s.Step();
        // Both vectors point along local Z, which the yaw has turned to world X. If they were
        // taken as world axes, the speed would show up in Z instead.
        rb.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        rb.AddRelativeTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        s.Step();
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Z, 3);
        Assert.Equal(1f, rb.AngularVelocity.X, 3);
    }

    [Fact]
    public void ForceAtAnOffCentrePointSpinsTheBody()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        s.Step();
        // The lever arm is 0.5 along X and the push is along Z, so the torque is (0, -0.5, 0). Its
        // sign is negative, hence the absolute value in the check.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 10, 0), ForceMode.Impulse);
        s.Step();
        Assert.True(rb.Velocity.Z > 0.9f);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f);
    }

    [Fact]
    public void ExplosionPushesAwayAndUpAndFadesWithDistance()
    {
        using var s = new PhysicsScene();
        Rigidbody near = s.DynamicBox(new Vector3(2, 10, 0), Vector3.One);
        Rigidbody far = s.DynamicBox(new Vector3(0, 10, 12), Vector3.One);
        Rigidbody outside = s.DynamicBox(new Vector3(-30, 10, 0), Vector3.One);
        foreach (Rigidbody rb in new[] { near, far, outside }) rb.UseGravity = false;
        s.Step();
        // The centre is level with the bodies, so upward speed can come only from the lift
        // argument, 3. With radius 20, the bodies at distances 2 and 12 are reached and the one at
        // 30 is not.
        var centre = new Vector3(0, 10, 0);
        foreach (Rigidbody rb in new[] { near, far, outside }) rb.AddExplosionForce(1000f, centre, 20f, 3f);
        s.Step();
        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"near {near.Velocity}");
        Assert.True(far.Velocity.Z > 0f && far.Velocity.Y > 0f, $"far {far.Velocity}");
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void FrozenRotationAndPositionAxesStayPut()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;
        s.Step();
        // The offset (0.5, 0.5, 0) crossed with (5, 0, 5) gives a torque of (2.5, -2.5, -2.5), so
        // all three rotation axes are put to the test. The Z push shows that the unfrozen axis
        // still moves.
        rb.AddForceAtPosition(new Vector3(5, 0, 5), new Vector3(0.5f, 10.5f, 0), ForceMode.Impulse);
        s.Step(10);
        Assert.Equal(0f, rb.Position.X, 4);
        Assert.True(rb.Position.Z > 0.1f);
        Assert.True(Rotation.Angle(Quaternion.Identity, rb.Rotation) < 0.01f);
    }

    [Fact]
    public void KinematicSwitchFreezesThenReleasesTheBody()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody rb = s.DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        rb.IsKinematic = true;
        s.Step(30);
        Assert.Equal(5f, rb.Position.Y, 4);
        // A kinematic body must ignore even a large velocity change, so X stays at 0 over the next
        // steps.
        rb.AddForce(Vector3.UnitX * 100, ForceMode.VelocityChange);
        s.Step(5);
        Assert.Equal(0f, rb.Position.X, 4);
        rb.IsKinematic = false;
        // Falling 4.5 units takes just under one second, which leaves the rest of the two seconds
        // to settle.
        s.StepSeconds(2f);
        Assert.InRange(rb.Position.Y, 0.45f, 0.55f);
        rb.IsKinematic = true;
        // Setting the position directly on a kinematic body must hold exactly, with no fall during
        // the ten steps.
        rb.Position = new Vector3(3, 2, 0);
        s.Step(10);
        Assert.Equal(new Vector3(3, 2, 0), rb.Position);
    }

    [Fact]
    public void KinematicMovedByPositionPushesADynamicBodyAndReportsTheContact()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody car = s.DynamicBox(new Vector3(-3, 0.75f, 0), new Vector3(1, 1.5f, 2), name: "car");
        car.IsKinematic = true;
        Rigidbody player = s.Soldier(new Vector3(0, 0, 0), name: "player");
        CallbackLog log = player.GameObject.AddComponent<CallbackLog>();
        CallbackLog carLog = car.GameObject.AddComponent<CallbackLog>();
        s.Step(20);
        // Sixty moves of 0.05 bring the car's centre from -3 to 0 and its front face to 0.5, past
        // the player's starting point, so the player has to be pushed along.
        for (int i = 0; i < 60; i++)
        {
            car.Transform.Position += new Vector3(0.05f, 0, 0);
            s.Step();
        }
        Assert.True(player.Position.X > 0.3f, $"player at {player.Position}");
        Assert.Contains("CollisionEnter car", log.Events);
        Assert.Contains("CollisionEnter player", carLog.Events);
    }

    [Fact]
    public void MovePositionAndMoveRotationLandThroughTheStep()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.Soldier(Vector3.Zero);
        rb.UseGravity = false;
        s.Step();
        Quaternion target = Rotation.Euler(0, 45, 0);
        rb.MoveRotation(target);
        rb.MovePosition(new Vector3(1, 0, 2));
        s.Step();
        Assert.True(Rotation.Angle(target, rb.Rotation) < 0.05f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), rb.Position) < 0.01f);
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody rb = s.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Step();
        rb.Sleep();
        // Stepping once more shows that sleep survives a step; WakeUp below must take effect
        // without one.
        s.Step();
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        Assert.False(rb.IsSleeping);
        // Five steps at about 5 units per second lift the box by roughly 0.45, well over the 0.1
        // needed.
        rb.AddForce(Vector3.UnitY * 5, ForceMode.VelocityChange);
        s.Step(5);
        Assert.True(rb.Position.Y > 0.6f);
    }

    [Fact]
    public void GravityIsReadAndWritten()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.DynamicSphere(new Vector3(0, 10, 0), 0.2f);
        Assert.Equal(-9.81f, Redoubt.Engine.Physics.Gravity.Y, 3);
        Redoubt.Engine.Physics.Gravity = new Vector3(0, -20f, 0);
        s.Step(); // a new body starts moving from its second step
        // Clears any speed gained in the first step, so ten steps of 0.02 s at -20 give exactly
        // the -4 expected.
        rb.Velocity = Vector3.Zero;
        s.Step(10);
        Assert.Equal(-20f * 0.2f, rb.Velocity.Y, 2);
    }
}
