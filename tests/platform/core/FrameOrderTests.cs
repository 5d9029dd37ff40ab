/*
 * Checks the order of phases within a frame and the rules for registering systems.
 * RecordingSystem, Actor and Doomed write into one shared event list, so engine phases, behaviour
 * callbacks, delayed calls, routines and destruction appear in a single sequence. Actor schedules
 * its delayed call and routine in Start during the first frame, and the test compares the whole
 * second frame and the opening of the third.
 */
using System.Collections;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class FrameOrderTests
{
    /// <summary>
    /// The id prefixes each entry, so that systems sharing one list can be told apart; order is
    /// handed to the engine through Order.
    /// </summary>
    private class RecordingSystem(List<string> events, string id, int order) : EngineSystem
    {
        public override int Order => order;
        public override void BeforeFrame() => events.Add($"{id}.BeforeFrame");
        public override void PhysicsStep(float dt) => events.Add($"{id}.PhysicsStep");
        public override void AnimationUpdate(float dt) => events.Add($"{id}.Animation");
        public override void AfterLateUpdate() => events.Add($"{id}.AfterLateUpdate");
        public override void EndOfFrame() => events.Add($"{id}.EndOfFrame");
    }

    // A world holds one system per type, so the second recorder is a type of its own.
    private sealed class EarlyRecordingSystem(List<string> events) : RecordingSystem(events, "early", 0);

    /// <summary>
    /// Throws in every BeforeFrame to show that one failing system does not stop the others in that
    /// phase.
    /// </summary>
    private sealed class BrokenSystem : EngineSystem
    {
        public override void BeforeFrame() => throw new InvalidOperationException("system broke");
    }

    private sealed class Actor : Behaviour
    {
        public List<string> Events = new();
        public GameObject? Doomed;

        protected internal override void Start()
        {
            Events.Add("Start");
            // Even with a delay of 0 the call arrives in the next frame, not in the one that runs
            // Start.
            Invoke(nameof(delayed), 0f);
            StartCoroutine(Waits());
        }

        protected internal override void FixedUpdate() => Events.Add("FixedUpdate");

        protected internal override void Update()
        {
            Events.Add("Update");
            // Destroys during Update, although the matching OnDestroy entry must not appear until
            // the end of the frame.
            if (Doomed != null) Destroy(Doomed);
        }

        protected internal override void LateUpdate() => Events.Add("LateUpdate");

        public void delayed() => Events.Add("delayed call");

        /// <summary>
        /// Passes through three kinds of wait. Started in frame 1, it resumes after Update in frame
        /// 2, again after LateUpdate work in the same frame, and last after the physics step of
        /// frame 3.
        /// </summary>
        private IEnumerator Waits()
        {
            yield return null;
            Events.Add("routine (frame)");
            yield return WaitForEndOfFrame.Instance;
            Events.Add("routine (end of frame)");
            yield return WaitForFixedUpdate.Instance;
            Events.Add("routine (physics step)");
        }
    }

    private sealed class Doomed : Behaviour
    {
        public List<string> Events = new();
        protected internal override void OnDestroy() => Events.Add("OnDestroy");
    }

    [Fact]
    public void ASecondSystemOfTheSameTypeIsRefusedSoNothingRunsTwice()
    {
        using var host = new HeadlessHost();
        host.ExpectError("already has a RecordingSystem");
        var events = new List<string>();
        var first = new RecordingSystem(events, "first", 0);
        Assert.Same(first, host.World.AddSystem(first));
        // The refused call returns the system already registered, so the caller still ends up with
        // a working one.
        Assert.Same(first, host.World.AddSystem(new RecordingSystem(events, "second", 0)));
        Assert.True(host.World.Log.Contains(LogLevel.Error, nameof(RecordingSystem)));
        // A derived type is a different system and is added.
        host.World.AddSystem(new EarlyRecordingSystem(events));
        host.Step();
        // Both systems have order 0, so the one added earlier runs earlier.
        Assert.Equal(["first.BeforeFrame", "early.BeforeFrame"], events.Where(e => e.EndsWith(".BeforeFrame")));
    }

    [Fact]
    public void OneFrameRunsEveryPhaseInOrder()
    {
        // A frame as long as the 0.02 s physics step makes each frame owe one step, which keeps
        // the expected list fixed.
        using var host = new HeadlessHost { FrameTime = 0.02f };
        host.ExpectError("system broke");
        var events = new List<string>();
        // Added ahead of the system with order 0, so the expected sequence can come only from
        // sorting by Order.
        host.World.AddSystem(new RecordingSystem(events, "late", 5));
        host.World.AddSystem(new BrokenSystem());
        host.World.AddSystem(new EarlyRecordingSystem(events));
        Actor a = new GameObject("a").AddComponent(new Actor { Events = events });
        host.Step(); // frame 1: Start schedules the call and the routine
        var doomed = new GameObject("doomed");
        doomed.AddComponent(new Doomed { Events = events });
        // Drops everything from frame 1, so the next comparison covers exactly one frame.
        events.Clear();
        a.Doomed = doomed;

        host.Step();
        Assert.Equal(
            [
                "early.BeforeFrame", "late.BeforeFrame",
                "FixedUpdate", "early.PhysicsStep", "late.PhysicsStep",
                "Update",
                "delayed call", "routine (frame)",
                "early.Animation", "late.Animation",
                "LateUpdate",
                "early.AfterLateUpdate", "late.AfterLateUpdate",
                "routine (end of frame)",
                "OnDestroy",
                "early.EndOfFrame", "late.EndOfFrame",
            ],
            events);

        events.Clear();
        host.Step();
        // Skips the two BeforeFrame entries. The routine resumes after both systems have done
        // their physics step.
        Assert.Equal(["FixedUpdate", "early.PhysicsStep", "late.PhysicsStep", "routine (physics step)"], events.Skip(2).Take(4));
        Assert.True(host.World.Log.Contains(LogLevel.Error, "system broke"));
    }
}
