/*
 * Checks a ragdoll on a hand-built humanoid: how it is assembled, how its kinematic bones track
 * the moving transforms, and how it collapses once activated. Each test opens a PhysicsScene,
 * builds the transforms through Skeleton and only then adds the Ragdoll component, because the
 * component is expected to be built as soon as AddComponent returns. Bone names matter: the naming
 * scheme is passed in as a function, and the tests look bones up by path.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Physics;

public class RagdollTests
{
    /// <summary>A 1.8 m humanoid skeleton of plain transforms, arms down, feet at the root.</summary>
    internal static GameObject Skeleton(string name, Vector3 feet, Func<string, char, string> sideName)
    {
        var root = new GameObject(name);
        root.Transform.Position = feet;
        // Parents first and sets the local position afterwards, so each offset is read in the
        // parent's frame and offsets add up down the chain.
        Transform Bone(string bone, Transform parent, Vector3 local)
        {
            var go = new GameObject(bone);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            return go.Transform;
        }
        // Heights above the feet add up to hips 0.95, spine 1.07, chest 1.27, neck 1.49 and head
        // 1.59.
        Transform hips = Bone("hips", root.Transform, new Vector3(0, 0.95f, 0));
        Transform spine = Bone("spine", hips, new Vector3(0, 0.12f, 0));
        Transform chest = Bone("chest", spine, new Vector3(0, 0.2f, 0));
        Transform neck = Bone("neck", chest, new Vector3(0, 0.22f, 0));
        Bone("head", neck, new Vector3(0, 0.1f, 0));
        // The factor x mirrors the sideways offsets, so the upper arms sit at -0.19 and 0.19. The
        // foot bone ends at 0.95 - 0.05 - 0.43 - 0.41 = 0.06.
        foreach ((char side, float x) in new[] { ('L', -1f), ('R', 1f) })
        {
            Transform ua = Bone(sideName("upperArm", side), chest, new Vector3(0.19f * x, 0.18f, 0));
            Transform la = Bone(sideName("lowerArm", side), ua, new Vector3(0, -0.28f, 0));
            Bone(sideName("hand", side), la, new Vector3(0, -0.25f, 0));
            Transform ul = Bone(sideName("upperLeg", side), hips, new Vector3(0.1f * x, -0.05f, 0));
            Transform ll = Bone(sideName("lowerLeg", side), ul, new Vector3(0, -0.43f, 0));
            Bone(sideName("foot", side), ll, new Vector3(0, -0.41f, 0.05f));
        }
        return root;
    }

    internal static string DotSide(string bone, char side) => bone + "." + side;

    [Theory]
    [InlineData("dot")]
    [InlineData("prefix")]
    public void BuildsElevenBonesKinematicWithJoints(string naming)
    {
        using var s = new PhysicsScene();
        // The prefix scheme turns upperArm and 'L' into leftUpperArm, where DotSide gives
        // upperArm.L.
        Func<string, char, string> names = naming == "dot" ? DotSide : (b, side) => (side == 'L' ? "left" : "right") + char.ToUpperInvariant(b[0]) + b[1..];
        GameObject soldier = Skeleton("soldier", Vector3.Zero, names);
        Ragdoll ragdoll = soldier.AddComponent<Ragdoll>();
        Assert.True(ragdoll.IsBuilt);
        // The skeleton has 17 bones below its root, 5 central and 6 per side, so some get no body.
        // Eleven bodies linked as one tree need 10 joints.
        Assert.Equal(11, ragdoll.Bodies.Count);
        Assert.All(ragdoll.Bodies, rb => Assert.True(rb.IsKinematic));
        Assert.Equal(10, soldier.GetComponentsInChildren<Joint>().Length);
        Assert.Equal(2 * 2, soldier.GetComponentsInChildren<HingeJoint>().Length);
        Assert.Equal(70f, ragdoll.Bodies.Sum(b => b.Mass), 0);
    }

    [Fact]
    public void KinematicBonesFollowTheAnimatedHierarchy()
    {
        using var s = new PhysicsScene();
        s.Floor();
        GameObject soldier = Skeleton("soldier", Vector3.Zero, DotSide);
        soldier.AddComponent<Ragdoll>();
        s.Step(5);
        Transform hips = soldier.Transform.Find("hips")!;
        Transform upperLegL = hips.Find("upperLeg.L")!;
        // Thirty moves of 0.05 carry the root to Z = 1.5, while the leg's own rotation changes in
        // the same frames.
        for (int i = 0; i < 30; i++)
        {
            soldier.Transform.Position += new Vector3(0, 0, 0.05f);
            upperLegL.LocalRotation = Rotation.Euler(-i, 0, 0);
            s.Step();
        }
        Assert.Equal(1.5f, hips.Position.Z, 3);
        // Fired backwards from Z = 5 between spine and chest height; colliders left behind at the
        // start would be hit near Z = 0.
        Assert.True(Redoubt.Engine.Physics.Raycast(new Vector3(0, 1.1f, 5f), -Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.True(hit.Point.Z > 1.4f, $"the bone colliders moved with the skeleton: hit {hit.Collider.Name} at {hit.Point}");
    }

    [Fact]
    public void ActivatedRagdollSettlesOnTheGroundWithinThreeSeconds()
    {
        using var s = new PhysicsScene();
        s.Floor();
        GameObject soldier = Skeleton("soldier", Vector3.Zero, DotSide);
        var capsule = new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) };
        soldier.AddComponent(capsule);
        Rigidbody root = soldier.AddComponent<Rigidbody>();
        root.IsKinematic = true;
        Ragdoll ragdoll = soldier.AddComponent<Ragdoll>();
        s.Step(10);
        // Measured before activation, so the intact pose is the reference for the stretch check
        // after the fall.
        Dictionary<Joint, float> restLengths = soldier.GetComponentsInChildren<Joint>()
            .ToDictionary(j => j, j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Position));
        // The bones start inside this capsule's volume, so it is switched off before they turn
        // dynamic.
        capsule.Enabled = false;
        Transform chest = soldier.Transform.Find("hips/spine/chest")!;
        ragdoll.Activate(new Vector3(0, 0, 30f), chest.Position);
        Assert.True(ragdoll.IsActive);
        s.StepSeconds(3f);
        foreach (Rigidbody bone in ragdoll.Bodies)
        {
            Assert.False(bone.IsKinematic);
            Vector3 p = bone.Position;
            Assert.True(p.Y > -0.05f, $"{bone.Name} sank to {p.Y}");
            Assert.True(p.Y < 0.6f, $"{bone.Name} did not collapse: {p.Y}");
            Assert.True(new Vector2(p.X, p.Z).Length() < 2.5f, $"{bone.Name} flew to {p}");
            // A sleeping body passes whatever velocity it still reports.
            Assert.True(bone.Velocity.Length() < 0.3f || bone.IsSleeping, $"{bone.Name} still moves at {bone.Velocity.Length()}");
        }
        foreach ((Joint joint, float rest) in restLengths)
        {
            float now = Vector3.Distance(joint.Transform.Position, joint.ConnectedBody!.Position);
            Assert.True(MathF.Abs(now - rest) < 0.05f, $"{joint.Name} joint stretched from {rest} to {now}");
        }
        Assert.True(ragdoll.Bodies[0].Position.Z > 0f, "the hit pushed the body backwards");
    }
}
