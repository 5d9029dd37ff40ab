/*
 * Checks the lookups: by tag, name, path, component type and layer. The tests build small object
 * trees, change them through retagging, renaming, deactivating or destroying, and then query
 * again, because results must follow such changes at once. Global queries see active objects
 * unless told otherwise, while Transform.Find and host.Find also reach inactive ones. Retagger
 * makes its queries from inside a frame, and Counter shows which objects still receive Update.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class FindTests
{
    public sealed class Retagger : Behaviour
    {
        public string To = "";
        public int CountBefore = -1, CountAfter = -1;
        public GameObject? FirstAfter;

        /// <summary>
        /// Runs once per value put in To: it counts, changes its own tag and counts again within
        /// one callback, so a tag index refreshed only between frames would be caught.
        /// </summary>
        protected internal override void Update()
        {
            if (To.Length == 0) return;
            CountBefore = GameObject.CountWithTag("enemy_soldier");
            // Here GameObject means this component's own object, while in the calls around it the
            // same word names the type.
            GameObject.Tag = To;
            CountAfter = GameObject.CountWithTag("enemy_soldier");
            FirstAfter = GameObject.FindWithTag("enemy_soldier");
            To = "";
        }
    }

    [Fact]
    public void RetagIsSeenByTheNextQueryInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a") { Tag = "enemy_soldier" };
        Retagger dying = a.AddComponent<Retagger>();
        var b = new GameObject("b") { Tag = "enemy_soldier" };
        // To is still empty in this frame, so Update leaves the tags and counts alone.
        host.Step();
        Assert.Same(a, GameObject.FindWithTag("enemy_soldier"));

        dying.To = "dead_soldier";
        host.Step();
        // Both soldiers are counted before the retag and one after it, within the same Update.
        Assert.Equal((2, 1), (dying.CountBefore, dying.CountAfter));
        Assert.Same(b, dying.FirstAfter);
        Assert.Same(a, GameObject.FindWithTag("dead_soldier"));

        // Back again: creation order decides "first", not the order of retags.
        a.Tag = "enemy_soldier";
        Assert.Same(a, GameObject.FindWithTag("enemy_soldier"));
        Assert.Equal([a, b], GameObject.FindGameObjectsWithTag("enemy_soldier"));
    }

    public sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void ManyDestroysKeepIndexesAndPerFrameListsRight()
    {
        using var host = new HeadlessHost();
        var all = new List<Counter>();
        for (int i = 0; i < 300; i++)
        {
            // Even and odd indexes get different names, so name lookups have two large groups to
            // keep right as well as the one tag.
            var go = new GameObject(i % 2 == 0 ? "even" : "odd") { Tag = "AI" };
            all.Add(go.AddComponent<Counter>());
        }
        host.Step();
        // These 200 are destroyed between frames, so they still take part in the next Step and end
        // with 2 updates.
        for (int i = 0; i < 200; i++) EngineObject.Destroy(all[i].GameObject);
        host.Step();
        for (int i = 200; i < 210; i++) all[i].GameObject.Tag = "dead_soldier";
        // Each object is created and removed at once, so the indexes see 50 additions and removals
        // that must leave no trace.
        for (int i = 0; i < 50; i++) EngineObject.DestroyImmediate(new GameObject("even") { Tag = "AI" });

        // 300 created, less 200 destroyed and 10 retagged, leaves 90. Index 210 is then the oldest
        // that still has the tag.
        Assert.Equal(90, GameObject.CountWithTag("AI"));
        Assert.Same(all[210].GameObject, GameObject.FindWithTag("AI"));
        Assert.Same(all[200].GameObject, GameObject.FindWithTag("dead_soldier"));
        Assert.Same(all[200].GameObject, GameObject.Find("even"));
        Assert.Equal(100, GameObject.FindObjectsOfType<Counter>().Length);
        Assert.Equal(100, host.World.ObjectCount);
        Assert.Equal(100, host.World.AllObjects.Count);

        host.Step(3);
        Assert.All(all.Take(200), c => Assert.Equal(2, c.Updates));
        // Survivors have run in 1 + 1 + 3 = 5 frames.
        Assert.All(all.Skip(200), c => Assert.Equal(5, c.Updates));
    }

    [Fact]
    public void TagQueriesAreExactAndSeeActiveObjectsOnly()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var hidden = new GameObject("h") { Tag = "AI" };
        hidden.Transform.SetParent(parent.Transform);
        var shown = new GameObject("s") { Tag = "AI" };
        Assert.Equal("Untagged", parent.Tag);
        // The tagged child is not switched off itself; an inactive parent is enough to hide it
        // from tag queries.
        parent.SetActive(false);

        Assert.Equal(1, GameObject.CountWithTag("AI"));
        Assert.Same(shown, GameObject.FindWithTag("AI"));
        Assert.Equal(0, GameObject.CountWithTag("ai"));
        Assert.Null(GameObject.FindWithTag("nothing"));
        // The list starts with an unrelated entry to show that the query replaces the contents and
        // does not append.
        var results = new List<GameObject> { parent };
        GameObject.FindGameObjectsWithTag("AI", results);
        Assert.Equal([shown], results);
        Assert.True(shown.CompareTag("AI"));
        Assert.False(shown.CompareTag("Ai"));
    }

    [Theory]
    [InlineData("Mag", "Mag")]
    [InlineData("WeaponHUD/Data/Mag", "Mag")]
    [InlineData("Data/Mag", "Mag")]
    [InlineData("/WeaponHUD/Data", "Data")]
    [InlineData("/Data/Mag", null)]
    [InlineData("WeaponHUD/Mag", null)]
    [InlineData("WeaponHUD/Data/Hidden", null)]
    [InlineData("", null)]
    public void FindByNameOrPath(string path, string? expected)
    {
        using var host = new HeadlessHost();
        BuildHud();
        // A bare name or a path without a leading slash matches at any depth, so Data/Mag is found
        // below WeaponHUD. A leading slash ties the path to a root object, so /Data/Mag fails.
        // Levels can't be skipped, and inactive objects are not found.
        GameObject? found = GameObject.Find(path);
        // The explicit comparison uses the engine's equality, which ?. would bypass.
        Assert.Equal(expected, found != null ? found.Name : null);
    }

    /// <summary>
    /// Builds WeaponHUD with Data below it, and Mag and an inactive Hidden below Data. The tests
    /// rely on these names and on Hidden being switched off.
    /// </summary>
    private static GameObject BuildHud()
    {
        var hud = new GameObject("WeaponHUD");
        var data = new GameObject("Data");
        data.Transform.SetParent(hud.Transform);
        new GameObject("Mag").Transform.SetParent(data.Transform);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(data.Transform);
        hidden.SetActive(false);
        return hud;
    }

    [Fact]
    public void TransformPathFindIncludesInactiveChildrenAndRenamesAreSeen()
    {
        using var host = new HeadlessHost();
        GameObject hud = BuildHud();
        Assert.NotNull(hud.Transform.Find("Data/Hidden"));
        Assert.Null(hud.Transform.Find("Data/Nope"));
        Assert.NotNull(host.Find("WeaponHUD/Data/Hidden"));

        // After the rename the old name must stop matching and the new one must work both alone
        // and inside a path.
        hud.Transform.Find("Data/Mag")!.GameObject.Name = "Clip";
        Assert.Null(GameObject.Find("Mag"));
        Assert.NotNull(GameObject.Find("WeaponHUD/Data/Clip"));
        Assert.NotNull(GameObject.Find("Clip"));
    }

    public interface IHealth
    {
        int Health { get; }
    }

    /// <summary>
    /// Implements the interface for both health types, so one component can be looked up by its
    /// concrete type, this base or IHealth.
    /// </summary>
    public class HealthBase : Behaviour, IHealth
    {
        public int Health => 1;
    }

    public sealed class SoldierHealth : HealthBase
    {
    }

    public sealed class TurretHealth : HealthBase
    {
    }

    [Fact]
    public void ComponentLookupsByConcreteTypeBaseTypeAndInterface()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        SoldierHealth s = child.AddComponent<SoldierHealth>();
        TurretHealth t = grandchild.AddComponent<TurretHealth>();
        // Lies outside the tree and is inactive, so it counts only in the query that includes
        // inactive objects: 3 and not 2.
        var off = new GameObject("off");
        off.AddComponent<TurretHealth>();
        off.SetActive(false);

        Assert.Same(s, root.GetComponentInChildren<IHealth>());
        // The search in children begins at the object itself, and so does the search in parents
        // below, where grandchild finds its own TurretHealth before the one above.
        Assert.Same(s, child.GetComponentInChildren<HealthBase>());
        Assert.Equal<IHealth>([s, t], root.GetComponentsInChildren<IHealth>());
        Assert.Same(s, grandchild.GetComponentInParent<SoldierHealth>());
        Assert.Same(t, grandchild.GetComponentInParent<HealthBase>());
        Assert.Null(root.GetComponent<IHealth>());
        Assert.Equal(2, GameObject.FindObjectsOfType<IHealth>().Length);
        Assert.Equal(3, GameObject.FindObjectsOfType<HealthBase>(includeInactive: true).Length);
        Assert.Same(s, GameObject.FindObjectOfType<SoldierHealth>());

        // Switching off the child also hides the grandchild, so neither health component remains
        // visible from the root.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<IHealth>());
        Assert.Same(s, root.GetComponentInChildren<IHealth>(includeInactive: true));
    }

    [Fact]
    public void DescendantsAreDepthFirstWithTheContainerFirst()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        // Parents must come before their children in this list, since each is looked up by name.
        // The last entry, f, is created after d and e but belongs to b, so it must be listed
        // before them.
        foreach ((string name, string parent) in new[] { ("b", "a"), ("c", "b"), ("d", "a"), ("e", "d"), ("f", "b") })
            new GameObject(name).Transform.SetParent(host.Find(parent)!.Transform);
        Assert.Equal(["a", "b", "c", "f", "d", "e"], a.SelfAndDescendants().Select(g => g.Name));
        Assert.Equal("b", a.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(2, a.Transform.ChildCount);
        Assert.Same(a.Transform, host.Find("e")!.Transform.Root);
    }

    [Fact]
    public void LayersByIndexAndName()
    {
        using var host = new HeadlessHost();
        host.ExpectError("Layer 40");
        host.World.Layers.Set(8, "Cover");
        var go = new GameObject("g") { Layer = host.World.Layers.IndexOf("Cover") };
        Assert.Equal(8, go.Layer);
        Assert.Equal("Cover", host.World.Layers.NameOf(go.Layer));
        Assert.Equal(-1, host.World.Layers.IndexOf("Nope"));
        // Cover sets bit 8 and Default bit 0, giving 256 + 1 = 257; the unknown name adds no bit.
        Assert.Equal((1 << 8) | 1, host.World.Layers.Mask("Cover", "Default", "Nope"));

        go.Layer = 40; // refused with a log line, not an exception
        Assert.Equal(8, go.Layer);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "Layer 40"));
    }
}
