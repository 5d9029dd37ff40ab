/*
 * Checks how colliders report their bounds, find their owning body, hold materials and react to
 * changes made while the world runs. A test first creates a PhysicsScene, which makes its world
 * current, and then builds objects and casts rays against that world until disposal. Shape changes
 * are followed by a step before the rays that test them.
 */
using System.Numerics;
using Redoubt.Engine;
using P = Redoubt.Engine.Physics;

namespace Redoubt.Tests.Platform.Physics;

public class ColliderTests
{
    [Fact]
    public void BoundsGiveCentreAndExtentsInWorldSpace()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        // Center is a local offset: position (1, 2, 3) plus (0, 1, 0) gives (1, 3, 3). The scale
        // turns the size into (2, 2, 3), whose half is the expected extents.
        var box = go.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 3), Center = new Vector3(0, 1, 0) });
        Assert.Equal(new Vector3(1, 3, 3), box.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 1.5f), box.Bounds.Extents);
        // A quarter turn about Y swaps the X and Z extents, 1 and 1.5. They are read back with no
        // step in between.
        go.Transform.Rotation = Rotation.Euler(0, 90, 0);
        Assert.Equal(1.5f, box.Bounds.Extents.X, 4);
        Assert.Equal(1f, box.Bounds.Extents.Z, 4);
        var capsule = new GameObject("c").AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        Assert.Equal(0.3f, capsule.Bounds.Extents.X, 4);
        Assert.Equal(0.9f, capsule.Bounds.Extents.Y, 4);
        Assert.Equal(0.9f, capsule.Bounds.Center.Y, 4);
    }

    [Fact]
    public void CapsuleHeightCentreAndAxisChangeAtRunTime()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody soldier = s.Soldier(Vector3.Zero);
        var capsule = soldier.GetComponent<CapsuleCollider>()!;
        s.StepSeconds(0.5f);
        // At y = 1.5 the ray meets the standing capsule of 1.8. Crouched it is 1.17 tall, so this
        // ray passes above it while one at y = 1 still hits.
        var eye = new Vector3(0, 1.5f, -3f);
        Assert.True(P.Raycast(eye, Vector3.UnitZ, 10f));
        // Crouch: 0.65 × height, centre lowered with it.
        capsule.Height = 1.8f * 0.65f;
        capsule.Center = new Vector3(0, capsule.Height / 2f, 0);
        s.Step();
        Assert.False(P.Raycast(eye, Vector3.UnitZ, 10f), "the crouched capsule is below the ray");
        Assert.True(P.Raycast(new Vector3(0, 1f, -3f), Vector3.UnitZ, 10f));
        // Flying: the capsule lies along Z.
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.5f, 0);
        capsule.Direction = CapsuleDirection.Z;
        soldier.UseGravity = false;
        soldier.Position = new Vector3(0, 5, 0);
        s.Step();
        Assert.Equal(0.9f, capsule.Bounds.Extents.Z, 3);
        // The lying capsule is centred at y = 5.5 and reaches 0.9 along Z, so z = 0.8 is just
        // inside its tip. Its top is at 5.8, below the next ray at 6.2.
        Assert.True(P.Raycast(new Vector3(-3, 5.5f, 0.8f), Vector3.UnitX, 10f), "the tip along Z");
        Assert.False(P.Raycast(new Vector3(-3, 6.2f, 0f), Vector3.UnitX, 10f));
    }

    [Fact]
    public void ColliderOnAChildBelongsToTheNearestBodyAbove()
    {
        using var s = new PhysicsScene();
        var root = new GameObject("root");
        Rigidbody rootBody = root.AddComponent<Rigidbody>();
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        Rigidbody armBody = arm.AddComponent<Rigidbody>();
        var hand = new GameObject("hand");
        hand.Transform.SetParent(arm.Transform, false);
        SphereCollider handCollider = hand.AddComponent(new SphereCollider { Radius = 0.1f });
        SphereCollider rootCollider = root.AddComponent(new SphereCollider { Radius = 0.1f });
        Assert.Same(armBody, handCollider.AttachedRigidbody);
        Assert.Same(rootBody, rootCollider.AttachedRigidbody);
        // Destroyed at once, so the next lookup must pass the arm and end at the root's body with
        // no step between.
        EngineObject.DestroyImmediate(armBody);
        Assert.Same(rootBody, handCollider.AttachedRigidbody);
    }

    [Fact]
    public void MaterialIsPerColliderUnlessSharedOnPurpose()
    {
        using var s = new PhysicsScene();
        var shared = new PhysicMaterial("rubber", 0.9f, 0.9f, 0.5f);
        BoxCollider a = s.StaticBox(Vector3.Zero, Vector3.One);
        BoxCollider b = s.StaticBox(Vector3.One * 3, Vector3.One);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Writing through Material must give this collider its own copy. Its bounciness of 0.5
        // shows that the copy started from the shared values.
        a.Material.DynamicFriction = 0f;
        Assert.Equal(0.9f, b.Material.DynamicFriction);
        Assert.Equal(0.9f, shared.DynamicFriction);
        Assert.Equal(0.5f, a.Material.Bounciness);
    }

    [Fact]
    public void ColliderAddedAtRunTimeAsATriggerFiresAtOnce()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody player = s.Soldier(Vector3.Zero, name: "player");
        s.Step(5);
        var weapon = new GameObject("weapon");
        // The player already stands within 1.5 m of this point, so the enter must come from adding
        // the collider, not from movement.
        weapon.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        var radius = weapon.AddComponent(new SphereCollider { Radius = 1.5f, IsTrigger = true });
        CallbackLog log = weapon.AddComponent<CallbackLog>();
        s.Step(2);
        Assert.Equal(1, log.Count("TriggerEnter player"));
        // Removing the trigger itself, with the player still inside, is expected to raise no exit.
        EngineObject.Destroy(radius);
        s.Step(2);
        Assert.Equal(0, log.Count("TriggerExit"));
        _ = player;
    }
}
