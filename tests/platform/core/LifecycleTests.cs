/*
 * Checks which lifecycle callbacks a component receives, and when, as objects are spawned,
 * activated, enabled, switched off or removed. Probes append their callbacks to a shared event
 * list, which the tests compare before and after host.Step. Awake and OnEnable run at once when a
 * component joins an active object, or after the builder ends for a template, while Start waits
 * for the next frame in which the component is enabled and active. Exceptions thrown by callbacks
 * are logged and do not end the frame.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class LifecycleTests
{
    [Fact]
    public void SpawnRunsCreatedAndEnabledInsideTheCallAndStartsOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var template = new Template("Soldier", root =>
        {
            root.AddComponent(new LifeProbe { Events = events, Id = "root" });
            Fixture.Life("gun", events, root.Transform);
        });

        GameObject copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // Each component gets Awake and OnEnable as a pair, parent before child, and no Start yet.
        Assert.Equal(["root.Awake", "root.OnEnable", "gun.Awake", "gun.OnEnable"], events);

        // The caller can set fields before started runs.
        events.Add("caller");
        host.Step();
        Assert.Equal(["root.Awake", "root.OnEnable", "gun.Awake", "gun.OnEnable", "caller", "root.Start", "gun.Start"], events);
        host.Step(3);
        // Four wake-up entries, the caller's mark and two starts make 7; later frames must add
        // nothing.
        Assert.Equal(7, events.Count);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    /// <summary>A component that checks, in Awake, that its template is already complete.</summary>
    private sealed class SeesSibling : Behaviour
    {
        public bool SawChild;
        public bool SawSibling;

        protected internal override void Awake()
        {
            SawChild = Transform.Find("Child") != null;
            SawSibling = GetComponent<LifeProbe>() != null;
        }
    }

    [Fact]
    public void TemplateIsCompleteBeforeAnyCreatedCallback()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var template = new Template("T", root =>
        {
            // Added before its sibling and the child exist. If Awake ran at this point, both
            // checks would come out false.
            root.AddComponent<SeesSibling>();
            root.AddComponent(new LifeProbe { Events = events });
            new GameObject("Child").Transform.SetParent(root.Transform, false);
        });
        GameObject go = GameObject.Instantiate(template);
        SeesSibling s = go.GetComponent<SeesSibling>()!;
        Assert.True(s.SawChild);
        Assert.True(s.SawSibling);
    }

    [Fact]
    public void SceneCreatedStepsAllRunBeforeAnyStartedStep()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        // Two separate objects are needed here: the second must have woken before the first one
        // starts.
        host.World.Scenes.Register("s", _ =>
        {
            Fixture.Life("a", events);
            Fixture.Life("b", events);
        });
        host.LoadScene("s");
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start"], events);
    }

    [Fact]
    public void ObjectCreatedInactiveWakesOnFirstActivationWithEnabledBeforeStarted()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var go = new GameObject("held");
        // Must come before AddComponent, otherwise the probe would wake immediately.
        go.SetActive(false);
        go.AddComponent(new LifeProbe { Events = events, Id = "x" });
        // Several frames pass to show that time alone does not wake a component on an inactive
        // object.
        host.Step(5);
        Assert.Empty(events);

        go.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], events);
        host.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start"], events);

        // Later cycles: disabled and enabled only, never a second created or started.
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.OnDisable", "x.OnEnable"], events);
    }

    [Fact]
    public void ChildOfInactiveParentInsideATemplateWakesWhenTheParentActivates()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var template = new Template("Panel", root =>
        {
            var hidden = new GameObject("Hidden");
            hidden.Transform.SetParent(root.Transform, false);
            // The leaf itself is left active; it sleeps only because of this parent, even though
            // the template root is active.
            hidden.SetActive(false);
            Fixture.Life("leaf", events, hidden.Transform);
        });
        GameObject panel = GameObject.Instantiate(template);
        host.Step();
        Assert.Empty(events);

        // Activating the middle object is enough to wake the leaf below it, with Start following
        // in the next frame.
        panel.Transform.Find("Hidden")!.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(["leaf.Awake", "leaf.OnEnable", "leaf.Start"], events);
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotEnabledOrStartedUntilEnabled()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var go = new GameObject("g");
        // Enabled is cleared before the component is added, so Awake still runs but OnEnable and
        // Start are held back.
        LifeProbe p = go.AddComponent(new LifeProbe { Events = events, Id = "x", Enabled = false });
        host.Step(2);
        Assert.Equal(["x.Awake"], events);

        p.Enabled = true;
        host.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start"], events);
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrameStartsOnlyOnceEnabledAgain()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        LifeProbe p = Fixture.Life("x", events);
        // The probe is already awake here with its Start still pending. The pending start must be
        // held back, not lost, and must later run exactly once.
        p.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("x.Start", events);
        p.Enabled = true;
        host.Step();
        Assert.Equal(1, events.Count(e => e == "x.Start"));
    }

    [Fact]
    public void DeactivatingAParentDisablesTheWholeSubtreeAndPerFrameCallbacksStop()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var root = new GameObject("root");
        Probe child = new GameObject("child").AddComponent(new Probe { Events = events, Id = "c" });
        child.Transform.SetParent(root.Transform, false);
        host.Step();
        events.Clear();

        root.SetActive(false);
        Assert.Equal(["c.OnDisable"], events);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own flag is untouched; only its effective state in the hierarchy changes.
        // This is what lets it come back when the root is activated.
        Assert.True(child.GameObject.ActiveSelf);
        host.Step(3);
        Assert.Equal(["c.OnDisable"], events);

        root.SetActive(true);
        host.Step();
        // Start is missing because it already ran before the list was cleared. FixedUpdate is
        // filtered out, since a frame of 1/60 s is shorter than a physics step and may or may not
        // run one.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], events.Where(e => e != "c.FixedUpdate"));
    }

    [Fact]
    public void FrameRunsCallbacksInOrder()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var go = new GameObject("g");
        go.AddComponent(new Probe { Events = events, Id = "p" });
        host.Step(3); // 3 frames of 1/60 s owe 2 physics steps: frames 2 and 3 get one each
        // The opening two entries come from AddComponent, before any frame. Start comes just ahead
        // of the component's first Update, and a physics step, where one is owed, comes ahead of
        // Update.
        Assert.Equal(
            ["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate",
             "p.FixedUpdate", "p.Update", "p.LateUpdate",
             "p.FixedUpdate", "p.Update", "p.LateUpdate"],
            events);
    }

    /// <summary>
    /// Fails in both Awake and Update. Updates is raised before the throw, so it counts attempts
    /// and shows that the component keeps being called.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public int Updates;

        protected internal override void Awake() => throw new InvalidOperationException("awake broke");

        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("update broke");
        }
    }

    [Fact]
    public void ExceptionsInCallbacksAreLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        host.ExpectError("awake broke");
        host.ExpectError("Thrower on");
        var events = new List<string>();
        Thrower t = new GameObject("bad").AddComponent<Thrower>();
        // Created after the failing object, so its updates show that the frame carries on past the
        // exception.
        Probe after = new GameObject("good").AddComponent(new Probe { Events = events, Id = "g" });
        host.Step(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, events.Count(e => e == "g.Update"));
        Assert.True(host.World.Log.Contains(LogLevel.Error, "awake broke"));
        Assert.True(host.World.Log.Contains(LogLevel.Error, "Thrower on 'bad'"));
        // One error from Awake and one from Update in each of the two frames.
        Assert.Equal(3, host.World.Log.ErrorCount);
        Assert.True(after.Alive);
    }

    [Fact]
    public void ComponentAddedAtRunTimeWakesAtOnceAndRemovedOneStopsGettingCallbacks()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var go = new GameObject("g");
        // A frame passes before the component is added, so the object is already running when it
        // joins.
        host.Step();
        Probe p = go.AddComponent(new Probe { Events = events, Id = "p" });
        Assert.Equal(["p.Awake", "p.OnEnable"], events);
        host.Step();
        Assert.Contains("p.Update", events);

        EngineObject.Destroy(p);
        host.Step();
        Assert.Null(go.GetComponent<Probe>());
        // The frame that removed the probe still gave it callbacks, so they are cleared before
        // checking that no more arrive.
        events.Clear();
        host.Step(2);
        Assert.Empty(events);
    }
}
