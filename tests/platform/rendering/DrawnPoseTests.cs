/*
 * Compares where bodies are drawn with where the simulation has them, using a sphere that glides
 * along X at constant speed. Glider builds the host and body, sets the time scale and runs until
 * two physics steps exist, so there is a pair of states to draw between. Each test takes over the
 * returned host through a using declaration, then steps frames and reads DrawnPoses beside the raw
 * transforms.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

/// <summary>Bodies are drawn between their last two physics states, so every frame moves them, at any time scale.</summary>
public class DrawnPoseTests
{
    private const float Speed = 3f;

    private static (HeadlessHost Host, Rigidbody Body) Glider(float timeScale)
    {
        var host = new HeadlessHost();
        host.MakeCurrent();
        var go = new GameObject("glider");
        go.AddComponent(new SphereCollider { Radius = 0.2f });
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Drag and gravity are off so that the speed stays constant and travel per frame can be
        // computed from it.
        rb.Drag = 0f;
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        Time.TimeScale = timeScale;
        Assert.True(host.RunUntil(() => PhysicsSystem.For(host.World).StepCount >= 2, 100));
        return (host, rb);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    public void EveryFrameMovesTheDrawnBodyByItsShareOfTheTime(float timeScale)
    {
        (HeadlessHost host, Rigidbody rb) = Glider(timeScale);
        using HeadlessHost owned = host;
        DrawnPoses poses = DrawnPoses.Of(host.World);
        Transform t = rb.Transform;
        // At scale 0.1 a frame should move the drawn body a tenth as far as at full speed; the 20%
        // tolerance accepts 0.08 to 0.12 of that distance.
        float frameTravel = Speed * host.FrameTime * timeScale;
        float stepTravel = Speed * host.World.Clock.FixedDeltaTime;
        float last = poses.Position(t).X;
        int simStill = 0;
        float simLast = t.Position.X;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float drawn = poses.Position(t).X;
            Assert.InRange(drawn - last, frameTravel * 0.8f, frameTravel * 1.2f);
            // One step behind the simulation at most, never ahead of it.
            Assert.InRange(t.Position.X - drawn, -1e-4f, stepTravel + 1e-4f);
            // Exact comparison is intended: between physics steps the simulated position does not
            // change at all.
            if (t.Position.X == simLast) simStill++;
            simLast = t.Position.X;
            last = drawn;
        }
        // Guards the test itself: if the simulation moved in nearly every frame, smooth drawing
        // would prove nothing.
        if (timeScale < 1f) Assert.True(simStill > 20, "the simulation moved every frame; the case shows nothing");
    }

    [Fact]
    public void ChildrenAndFollowersMoveWithTheDrawnBody()
    {
        (HeadlessHost host, Rigidbody rb) = Glider(0.2f);
        using HeadlessHost owned = host;
        DrawnPoses poses = DrawnPoses.Of(host.World);
        var child = new GameObject("gun");
        child.Transform.SetParent(rb.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(-4f, 2f, 0f);
        poses.Follow(camera.Transform, rb.Transform);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            // How far the drawn body is from its simulated place. The child must be drawn with the
            // same offset, and so must the camera, which is not parented and is linked only by
            // Follow. These vector checks have no tolerance.
            Vector3 shift = poses.Position(rb.Transform) - rb.Transform.Position;
            Assert.Equal(child.Transform.Position + shift, poses.Position(child.Transform));
            Assert.True(poses.TryGet(camera.Transform, out Vector3 cam, out _));
            Assert.Equal(camera.Transform.Position + shift, cam);
        }
        EngineObject.Destroy(rb.GameObject);
        host.Step();
        // With its target gone, the camera must be drawn at its own position again.
        Assert.Equal(camera.Transform.Position, poses.Position(camera.Transform));
    }

    [Fact]
    public void ATeleportedBodyIsDrawnAtOnceWhereItWasPut()
    {
        (HeadlessHost host, Rigidbody rb) = Glider(0.3f);
        using HeadlessHost owned = host;
        DrawnPoses poses = DrawnPoses.Of(host.World);
        var there = new Vector3(50f, 0f, 0f);
        rb.Transform.Position = there;
        // Read before any further frame, so the jump must show at once.
        Assert.Equal(there, poses.Position(rb.Transform));
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            Vector3 drawn = poses.Position(rb.Transform);
            // Blending from the old position near the origin would give an X far below 50.
            Assert.InRange(drawn.X, there.X, rb.Transform.Position.X + 1e-4f);
        }
    }
}
