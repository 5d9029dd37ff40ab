/*
 * Checks what GameObject.Instantiate produces from a live object and from a Template. The copy
 * tests build an original carrying a Shot, instantiate it, and compare the fields and callback
 * counts of both sides. The template tests cover a builder that throws, a missing source and the
 * pose used under a parent. Shot holds references in several shapes, so that remapping can be
 * checked for plain fields, arrays and lists alike.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class CloneTests
{
    /// <summary>
    /// Mixes references into the copied tree, references out of it and plain values, since a copy
    /// must treat the first kind differently from the other two.
    /// </summary>
    public sealed class Shot : Behaviour
    {
        public Transform? Muzzle;
        public GameObject? Outside;
        public Transform[] Points = [];
        public readonly List<Transform> Trail = new();
        public readonly List<int> Numbers = new();
        public int Damage;
        public int Awakes, Starts;

        protected internal override void Awake() => Awakes++;
        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void InactiveTreeIsCopiedAsAnActiveTreeWithInnerReferencesRemapped()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        var original = new GameObject("shot") { Tag = "Bullet", Layer = 3 };
        // Deactivation has to come before AddComponent, as a component added to an active object
        // wakes at once and Awakes would no longer be 0.
        original.SetActive(false); // a template object kept in the scene, never woken
        original.Transform.SetParent(holder.Transform);
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(original.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 2);
        var outside = new GameObject("target");
        Shot shot = original.AddComponent(new Shot { Damage = 7, Muzzle = muzzle.Transform, Outside = outside });
        // Holds one inner and one outer reference, so a copy that remapped both or neither would
        // fail.
        shot.Points = [muzzle.Transform, outside.Transform];
        shot.Trail.Add(muzzle.Transform);
        shot.Numbers.Add(1);
        host.Step();
        Assert.Equal(0, shot.Awakes);

        GameObject copy = GameObject.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity, original.Transform.Parent);
        Shot c = copy.GetComponent<Shot>()!;

        Assert.True(copy.ActiveSelf && copy.ActiveInHierarchy);
        Assert.False(original.ActiveSelf);
        Assert.Equal(("shot", "Bullet", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The original's count is 0, so a value of 1 comes from the copy's own Awake, run inside
        // Instantiate; Start waits for the next Step.
        Assert.Equal(1, c.Awakes);
        Assert.Equal(0, c.Starts);
        Assert.Equal(7, c.Damage);
        Assert.NotEqual(shot.InstanceId, c.InstanceId);

        Transform copyMuzzle = copy.Transform.Find("muzzle")!;
        // Muzzle lies inside the copied tree and now points at the copy's own child, while Outside
        // keeps pointing at the shared object.
        Assert.Same(copyMuzzle, c.Muzzle);
        Assert.Same(outside, c.Outside);
        Assert.Equal([copyMuzzle, outside.Transform], c.Points);
        Assert.Equal([copyMuzzle], c.Trail);
        // Remapping must write to a new array; the original's array still leads to its own muzzle.
        Assert.Same(muzzle.Transform, shot.Points[0]);

        // Adding to the copy's list must not reach the original, which proves that the two lists
        // are separate even for plain values.
        c.Numbers.Add(2);
        Assert.Equal([1], shot.Numbers);
        // The copy stands at (5, 0, 0) and the muzzle keeps its local offset (0, 0, 2), giving (5,
        // 0, 2).
        Assert.Equal(new Vector3(5, 0, 2), copyMuzzle.Position);

        host.Step();
        Assert.Equal(1, c.Starts);
        Assert.Equal(0, shot.Starts);
    }

    [Fact]
    public void DisabledComponentsStayDisabledInTheCopy()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("o");
        Shot s = original.AddComponent(new Shot());
        s.Enabled = false;
        Shot c = GameObject.Instantiate(original).GetComponent<Shot>()!;
        Assert.False(c.Enabled);
        host.Step();
        Assert.Equal(0, c.Starts);
    }

    [Fact]
    public void FaultyTemplateIsLoggedAndReturnsWhatWasBuilt()
    {
        using var host = new HeadlessHost();
        host.ExpectError("template broke");
        var t = new Template("broken", root =>
        {
            // Added before the throw, so this component survives the failed build and still gets
            // its Awake.
            root.AddComponent<Shot>();
            throw new InvalidOperationException("template broke");
        });
        GameObject go = GameObject.Instantiate(t);
        Assert.Equal(1, go.GetComponent<Shot>()!.Awakes);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "template broke"));
    }

    [Fact]
    public void CopyingAMissingObjectLogsAndReturnsAMissingHandle()
    {
        using var host = new HeadlessHost();
        host.ExpectError("the original is missing");
        host.ExpectError("no template");
        var original = new GameObject("o");
        EngineObject.DestroyImmediate(original);
        GameObject copy = GameObject.Instantiate(original);
        // The cast picks the Template overload, since a bare null would also fit the GameObject
        // one.
        GameObject none = GameObject.Instantiate((Template?)null);
        Assert.False(EngineObject.IsAlive(copy));
        Assert.False(EngineObject.IsAlive(none));
        Assert.Equal(2, host.World.Log.ErrorCount);
        // Neither failed call may leave a half-made object in the world.
        Assert.Equal(0, host.World.ObjectCount);
    }

    [Fact]
    public void SpawnUnderAParentUsesTheTemplatePoseAsLocal()
    {
        using var host = new HeadlessHost();
        Transform parent = new GameObject("p").Transform;
        parent.Position = new Vector3(0, 10, 0);
        var t = new Template("t", _ => { }, new Vector3(1, 0, 0));
        GameObject own = GameObject.Instantiate(t);
        GameObject under = GameObject.Instantiate(t, parent);
        Assert.Equal(new Vector3(1, 0, 0), own.Transform.Position);
        // With a parent at (0, 10, 0), the template position (1, 0, 0) counts as an offset and
        // gives (1, 10, 0).
        Assert.Equal(new Vector3(1, 10, 0), under.Transform.Position);
        Assert.Same(parent, under.Transform.Parent);
    }
}
