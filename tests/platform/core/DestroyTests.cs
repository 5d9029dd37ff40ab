/*
 * Checks when destruction takes effect and what a destroyed handle still allows.
 * EngineObject.Destroy marks an object or component, which stays usable until the end of the frame
 * run by host.Step; from then on the handle compares equal to null although the variable still
 * holds a reference. Killer looks at the victim from inside the frame, and LifeProbe event lists
 * show which callbacks ran and in what order. Further tests cover subtrees, delayed destroys and
 * objects kept across scene loads.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class DestroyTests
{
    public sealed class Killer : Behaviour
    {
        public GameObject? Victim;
        public bool FoundAfterDestroy;
        public bool VictimMissingAfterDestroy;

        /// <summary>
        /// Queries right after Destroy in the same callback, the moment at which the victim must
        /// still be found and not yet equal null. Clearing Victim at the end makes this run once.
        /// </summary>
        protected internal override void Update()
        {
            if (Victim == null) return;
            EngineObject.Destroy(Victim);
            FoundAfterDestroy = GameObject.FindWithTag("victim") != null && GameObject.Find("victim") != null;
            VictimMissingAfterDestroy = Victim == null;
            Victim = null;
        }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndTheObjectIsFindableUntilThen()
    {
        using var host = new HeadlessHost();
        var victim = new GameObject("victim") { Tag = "victim" };
        var events = new List<string>();
        victim.AddComponent(new LifeProbe { Events = events, Id = "v" });
        new GameObject("killer").AddComponent<Killer>().Victim = victim;
        // The chained assignment above yields the victim and not the component, so the Killer is
        // looked up again.
        Killer k = GameObject.FindObjectOfType<Killer>()!;

        host.Step();
        Assert.True(k.FoundAfterDestroy);
        Assert.False(k.VictimMissingAfterDestroy);
        // The local variable was never reassigned; the engine's own equality and bool conversion
        // report the object as gone.
        Assert.True(victim == null);
        Assert.False(victim);
        Assert.Null(GameObject.FindWithTag("victim"));
        Assert.Equal(0, GameObject.CountWithTag("victim"));
        Assert.Null(GameObject.Find("victim"));
        Assert.Equal(["v.Awake", "v.OnEnable", "v.Start", "v.OnDisable", "v.OnDestroy"], events);
    }

    [Fact]
    public void DestroyingTwiceAndUsingDestroyedHandlesNeverThrows()
    {
        using var host = new HeadlessHost();
        host.ExpectError("LifeProbe not added");
        host.ExpectError("SendMessage anything has no receiver");
        var go = new GameObject("g");
        LifeProbe p = go.AddComponent(new LifeProbe());
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // The component is marked on its own as well as through its object, yet OnDestroy must be
        // recorded just once.
        EngineObject.Destroy(p);
        host.Step();
        EngineObject.Destroy(go);
        EngineObject.DestroyImmediate(go);
        EngineObject.Destroy(null);

        Assert.False(EngineObject.IsAlive(go));
        // The cast selects the overload that takes a plain object.
        Assert.False(EngineObject.IsAlive((object)p));
        Assert.Equal(1, p.Events.Count(e => e.EndsWith("OnDestroy", StringComparison.Ordinal)));

        // Stale handles read back harmlessly.
        Assert.Equal("g", go.Name);
        Assert.False(go.ActiveInHierarchy);
        Assert.Null(go.GetComponent<LifeProbe>());
        go.SetActive(true);
        go.SendMessage("anything", 1, SendMessageOptions.RequireReceiver);
        p.Invoke("anything", 0f);
        // Starting a routine on a destroyed component hands back a finished handle and not null,
        // so callers can read IsDone without a check.
        Assert.True(p.StartCoroutine(Empty()).IsDone);
        Assert.True(go.AddComponent<LifeProbe>() == null);
        host.Step();
        // None of the calls on stale handles may bring an object back into the world.
        Assert.Equal(0, host.World.ObjectCount);
    }

    private static System.Collections.IEnumerator Empty()
    {
        yield break;
    }

    [Fact]
    public void DestroyingAnObjectTakesItsSubtreeAndDetachesItFromItsParent()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        // Only the middle object is named: its child must go with it, while its parent stays and
        // loses the link.
        EngineObject.Destroy(mid);
        host.Step();
        Assert.True(mid == null);
        Assert.True(leaf == null);
        Assert.False(root == null);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Null(root.Transform.Find("mid"));
    }

    [Fact]
    public void DestroyingOneComponentKeepsTheObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        LifeProbe p = go.AddComponent(new LifeProbe());
        EngineObject.Destroy(p);
        // The component is still attached here because removal waits for the end of the frame.
        Assert.Same(p, go.GetComponent<LifeProbe>());
        host.Step();
        Assert.Null(go.GetComponent<LifeProbe>());
        Assert.False(go == null);
        // Destroy was called before the first Step, yet Start is still recorded, as a marked
        // component lives through the rest of its frame.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.OnDisable", "p.OnDestroy"], p.Events);
    }

    // Delayed destroys count scaled seconds and stand still at time scale 0.
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0.3f, 0.5f, 100)]
    [InlineData(0f, 0.005f, -1)]
    public void DelayedDestroyFollowsTheScaledClock(float scale, float delay, int aboutFrames)
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = scale;
        var go = new GameObject("g");
        EngineObject.Destroy(go, delay);
        int frames = 0;
        // The limit of 400 frames ends the loop when the clock stands still and the destroy never
        // comes due.
        while (go != null && frames < 400)
        {
            host.Step();
            frames++;
        }
        // A negative count marks the case where the object must survive. Otherwise 0.5 s at scale
        // 0.3 takes 0.5 / (0.3 / 60) = 100 frames, with one extra allowed for rounding.
        if (aboutFrames < 0)
        {
            Assert.False(go == null);
            return;
        }
        Assert.InRange(frames, aboutFrames, aboutFrames + 1);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveASceneChangeAndOthersDoNot()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("a", _ =>
        {
            new GameObject("scene_a_object");
            var kept = new GameObject("kept");
            new GameObject("kept_child").Transform.SetParent(kept.Transform);
            // Passes a child's Transform, and the later lookup of kept/kept_child shows that its
            // parent is kept too.
            EngineObject.DontDestroyOnLoad(kept.Transform.GetChild(0));
        });
        host.World.Scenes.Register("b", _ => new GameObject("scene_b_object"));
        host.LoadScene("a");
        GameObject a = GameObject.Find("scene_a_object")!;
        host.LoadScene("b");
        Assert.True(a == null);
        Assert.NotNull(GameObject.Find("kept/kept_child"));
        Assert.NotNull(GameObject.Find("scene_b_object"));
        Assert.Equal("b", host.World.Scenes.ActiveSceneName);
    }
}
