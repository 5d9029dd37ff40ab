/*
 * Bakes whole scenes built from game objects and probes the result, to pin down which colliders
 * count as static geometry and how their transforms apply. BoxAt places box colliders, BakeScene
 * collects what is in the current host's scene, and paths or small-radius samples then show where
 * the floor is blocked or free. Objects must have their final body, trigger flag, active state and
 * parent before the bake, since nothing is rebaked afterwards.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

public class NavStaticColliderSourceTests
{
    private static GameObject BoxAt(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void BakesTheSceneFromItsStaticColliders()
    {
        using var host = new HeadlessHost();
        // Ground as a scaled plane mesh collider, a static wall, and things that must not count.
        var ground = new GameObject("ground");
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<MeshCollider>().Mesh = Primitives.UnitPlane;
        // Reaches from z = -6 to 6, so a route from one side to the other has to pass one of its
        // ends.
        BoxAt("wall", new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 12f));
        GameObject crate = BoxAt("crate", new Vector3(-3f, 0.5f, -7f), new Vector3(1f, 1f, 4f));
        // The body is what takes this box out of the bake; its shape alone would block the floor
        // just as the wall does.
        crate.AddComponent<Rigidbody>();
        GameObject trigger = BoxAt("trigger", new Vector3(3f, 1f, -7f), new Vector3(1f, 2f, 4f));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        GameObject hidden = BoxAt("hidden", new Vector3(0f, 1f, -8.5f), new Vector3(0.3f, 2f, 3f));
        hidden.SetActive(false);
        // A ragdoll bone: a kinematic body's child collider.
        var bones = new GameObject("bones");
        bones.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject bone = BoxAt("bone", new Vector3(6f, 0.5f, 7f), new Vector3(4f, 1f, 4f));
        // The bone has no body of its own, so the bake has to look up the hierarchy to find that
        // it is not static.
        bone.Transform.SetParent(bones.Transform);

        NavMesh.BakeScene();
        NavMeshData? data = NavMesh.Current;
        Assert.NotNull(data);
        Assert.False(data!.IsEmpty);

        // Around the wall, not through it.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-4f, 0f, 1f), new Vector3(4f, 0f, 1f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavFixtures.PathClear(path, -0.15f, -6f, 0.15f, 6f, 0.3f));
        // Bodies, triggers and inactive objects leave the floor free.
        Assert.True(NavMesh.SamplePosition(new Vector3(-3f, 0f, -7f), out NavMeshHit underCrate, 0.05f));
        Assert.Equal(0f, underCrate.Position.Y, 0.05f);
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, -7f), out _, 0.05f));
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, -8.5f), out _, 0.05f));
        Assert.True(NavMesh.SamplePosition(new Vector3(6f, 0f, 7f), out _, 0.05f));
    }

    [Fact]
    public void BoxCollidersUseTheirCentreScaleAndRotation()
    {
        using var host = new HeadlessHost();
        BoxAt("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var parent = new GameObject("parent");
        parent.Transform.SetPositionAndRotation(new Vector3(2f, 0f, 2f), Rotation.Euler(0f, 90f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new GameObject("block");
        // With false the child takes on the parent's position, turn and scale instead of keeping
        // its world pose; the expected block position depends on that.
        child.Transform.SetParent(parent.Transform, false);
        BoxCollider box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(1f, 1f, 0f);
        box.Size = new Vector3(1f, 2f, 1f);

        NavMesh.BakeScene();
        // Local centre (1, 1, 0) scaled by 2 along x is 2 m along the parent's x, which the turn points along −z.
        Assert.False(NavMesh.SamplePosition(new Vector3(2f, 0f, 0f), out _, 0.3f));
        // These two spots catch wrong transforms: a turn in the opposite direction would put the
        // block at (2, 4), and an ignored turn would put it at (4, 2).
        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 0f, 4f), out _, 0.05f));
        Assert.True(NavMesh.SamplePosition(new Vector3(4f, 0f, 2f), out _, 0.05f));
    }

    [Fact]
    public void WithoutCollidersTheBakeWarnsAndLeavesNothingWalkable()
    {
        using var host = new HeadlessHost();
        NavMesh.BakeScene(NavAgentSettings.Soldier, NavAgentSettings.ArmouredCar);
        // A bake that finds nothing still leaves a surface for each requested agent, empty rather
        // than null, so callers can query it.
        Assert.True(NavMesh.Current!.IsEmpty);
        Assert.True(NavMesh.Get(NavAgentSettings.ArmouredCarId)!.IsEmpty);
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "no geometry"));
    }
}
