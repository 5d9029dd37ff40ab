/*
 * Checks when delayed calls and coroutines run, and on which clock. Behaviours such as Timer,
 * StepWatcher and Sequencer record what ran, in some cases with frame and time, while the test
 * moves the world with Step or StepSeconds. Frames have a fixed length, about 1/60 s unless
 * FrameTime is set, so expected frames can be worked out from delay and time scale. The first step
 * is frame 1, and StartCoroutine runs a routine up to its first yield before any step.
 */
using System.Collections;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class SchedulerTests
{
    /// <summary>Records the frame and scaled time of each delayed call and routine step.</summary>
    public sealed class Timer : Behaviour
    {
        public List<(string what, int frame, float time)> Hits = new();
        /// <summary>
        /// A negative value means that nothing is waiting to be scheduled; zero is a real delay, so
        /// it cannot serve as the off value.
        /// </summary>
        public float ScheduleInFirstUpdate = -1f;

        private void Hit(string what) => Hits.Add((what, Time.FrameCount, Time.TimeSinceStart));

        public void fire() => Hit("fire");

        public void again() => Hit("again");

        protected internal override void Update()
        {
            if (ScheduleInFirstUpdate < 0f) return;
            // Invoke comes before the "scheduled" record, so a call fired on the spot would show
            // up ahead of it and fail the tests on order.
            Invoke(nameof(fire), ScheduleInFirstUpdate);
            Hit("scheduled");
            // Cleared after use, or every later Update would schedule another call.
            ScheduleInFirstUpdate = -1f;
        }

        /// <summary>
        /// Yields the same instruction object on every round; null waits for the next frame.
        /// </summary>
        public IEnumerator Wait(object? instruction, int repeats = 1)
        {
            for (int i = 0; i < repeats; i++)
            {
                yield return instruction;
                Hit("resumed");
            }
        }
    }

    private static Timer NewTimer(HeadlessHost host, float timeScale)
    {
        host.World.Clock.TimeScale = timeScale;
        return new GameObject("timer").AddComponent<Timer>();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void ShortDelayFiresOnALaterFrameNeverTheSameOne(float scale)
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, scale);
        // At scale 1 this is shorter than one frame; at 0.3 a frame adds 1/60 * 0.3 = 0.005 s,
        // just about the delay. Neither may fire within the scheduling frame.
        t.ScheduleInFirstUpdate = 0.005f;
        host.Step(3);
        Assert.Equal("scheduled", t.Hits[0].what);
        Assert.Equal("fire", t.Hits[1].what);
        Assert.True(t.Hits[1].frame > t.Hits[0].frame);
        Assert.Equal(2, t.Hits.Count);
    }

    [Fact]
    public void ZeroDelayScheduledDuringTheFrameWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, 1f);
        t.ScheduleInFirstUpdate = 0f;
        host.Step();
        Assert.Equal(["scheduled"], t.Hits.Select(h => h.what));
        host.Step();
        Assert.Equal(2, t.Hits[1].frame);
    }

    // Delayed calls count scaled time: at 0.3 a 1 s delay takes 1/0.3 s of real time.
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.3f, 1f, 200)]
    [InlineData(1f, 0.5f, 30)]
    public void DelayedCallFiresOnceScaledTimeReachesTheDelay(float scale, float delay, int aboutFrames)
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, scale);
        t.Invoke(nameof(Timer.fire), delay);
        Assert.True(t.IsInvoking(nameof(Timer.fire)));
        // The five extra frames leave room for an unwanted second call, which Assert.Single would
        // catch.
        host.Step(aboutFrames + 5);
        (string what, int frame, float time) = Assert.Single(t.Hits);
        Assert.Equal("fire", what);
        // The expected frame is delay * 60 / scale, so 1 s at 0.3 gives 200. One more frame is
        // allowed because added float frame times can end just short of the delay.
        Assert.InRange(frame, aboutFrames, aboutFrames + 1);
        Assert.True(time >= delay);
        // Going back one DeltaTime must land before the delay, so the call did not come a frame
        // late. DeltaTime is read after the run, which works because scale and frame length stay
        // constant.
        Assert.True(time - host.World.Clock.DeltaTime < delay, "fired on the first frame past the delay");
        Assert.False(t.IsInvoking(nameof(Timer.fire)));
    }

    [Fact]
    public void AtTimeScaleZeroDelayedCallsStandStillAndResumeWithTime()
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, 0f);
        t.Invoke(nameof(Timer.fire), 0.005f);
        // About ten seconds of real time pass, far beyond the delay, while scaled time does not
        // move.
        host.Step(600);
        Assert.Empty(t.Hits);
        Assert.True(t.IsInvoking());
        host.World.Clock.TimeScale = 1f;
        // One frame at scale 1 adds about 0.017 s, more than the 0.005 s still owed, so a single
        // step is enough.
        host.Step();
        Assert.Single(t.Hits);
    }

    [Fact]
    public void CancelByNameLeavesOtherCallsAndRepeatingCallsRepeat()
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, 1f);
        t.Invoke(nameof(Timer.fire), 0.1f);
        t.InvokeRepeating(nameof(Timer.again), 0.1f, 0.25f);
        t.CancelInvoke(nameof(Timer.fire));
        Assert.False(t.IsInvoking(nameof(Timer.fire)));
        Assert.True(t.IsInvoking(nameof(Timer.again)));
        host.StepSeconds(1.0f);
        Assert.DoesNotContain(t.Hits, h => h.what == "fire");
        Assert.Equal(4, t.Hits.Count(h => h.what == "again")); // at 0.1, 0.35, 0.6, 0.85
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
        host.StepSeconds(1f);
        // The next repeat would have been due at 1.1 s, inside this second run, so an unchanged
        // count shows that the cancel worked.
        Assert.Equal(4, t.Hits.Count);
    }

    [Fact]
    public void DelayedCallOfAnUnknownMethodLogsAnErrorAndCallsOfADestroyedTargetAreDropped()
    {
        using var host = new HeadlessHost();
        host.ExpectError("no_such_method");
        Timer t = NewTimer(host, 1f);
        t.Invoke("no_such_method", 0f);
        Timer gone = new GameObject("gone").AddComponent<Timer>();
        gone.Invoke(nameof(Timer.fire), 0.05f);
        // The destroy takes effect at the end of the first frame, while the call is not due until
        // about the third, so the target is gone before its call.
        EngineObject.Destroy(gone.GameObject);
        host.Step(10);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "no_such_method"));
        Assert.Empty(gone.Hits);
        // Neither the call that failed nor the one whose target vanished may stay in the queue.
        Assert.Equal(0, host.World.Scheduler.DelayedCallCount);
    }

    // Routines: scaled waits follow the time scale, real-time waits and frame waits do not.
    [Theory]
    [InlineData("scaled", 1f, 60)]
    [InlineData("scaled", 0.3f, 200)]
    [InlineData("scaled", 0f, -1)]
    [InlineData("real", 0f, 60)]
    [InlineData("real", 0.3f, 60)]
    public void RoutineWaitsFollowTheirClock(string kind, float scale, int aboutFrames)
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, scale);
        object wait = kind == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        Coroutine co = t.StartCoroutine(t.Wait(wait));
        // Long enough for the slowest row that finishes, at frame 200, so a routine with no hit by
        // now is one that stands still.
        host.Step(400);
        // A negative frame count marks the row whose wait must never end, as scaled time is frozen
        // at scale 0.
        if (aboutFrames < 0)
        {
            Assert.Empty(t.Hits);
            Assert.False(co.IsDone);
            return;
        }
        (_, int frame, _) = Assert.Single(t.Hits);
        Assert.InRange(frame, aboutFrames, aboutFrames + 1);
        Assert.True(co.IsDone);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void FrameWaitsResumeEveryFrameAtAnyTimeScale(float scale)
    {
        using var host = new HeadlessHost();
        Timer t = NewTimer(host, scale);
        t.StartCoroutine(t.Wait(null, repeats: 5));
        host.Step(10);
        // The routine reaches its first yield before frame 1, so it resumes in frames 1 to 5. The
        // other five steps show that it ends there.
        Assert.Equal([1, 2, 3, 4, 5], t.Hits.Select(h => h.frame));
    }

    public sealed class StepWatcher : Behaviour
    {
        public List<string> Events = new();
        protected internal override void FixedUpdate() => Events.Add("FixedUpdate");
        protected internal override void Update() => Events.Add("Update");

        public IEnumerator PhysicsWaits()
        {
            for (int i = 0; i < 2; i++)
            {
                yield return WaitForFixedUpdate.Instance;
                Events.Add("resumed");
            }
        }
    }

    [Fact]
    public void PhysicsStepWaitResumesRightAfterTheNextStepAndStandsStillAtScaleZero()
    {
        // With 0.02 s frames, one physics step falls in each frame at scale 1, which gives the
        // exact sequence checked at the end.
        using var host = new HeadlessHost { FrameTime = 0.02f };
        StepWatcher w = new GameObject("w").AddComponent<StepWatcher>();
        host.Step();
        host.World.Clock.TimeScale = 0f;
        w.StartCoroutine(w.PhysicsWaits());
        // Removes the events of the first, normal frame; the routine has added none, since it
        // stopped at its first yield.
        w.Events.Clear();
        host.Step(3);
        Assert.Equal(["Update", "Update", "Update"], w.Events);

        host.World.Clock.TimeScale = 1f;
        w.Events.Clear();
        host.Step(2);
        // "resumed" stands between FixedUpdate and Update, so the wait ends inside the physics
        // phase. The second wait lasts until the next step and is not met by the one just
        // finished.
        Assert.Equal(["FixedUpdate", "resumed", "Update", "FixedUpdate", "resumed", "Update"], w.Events);
    }

    public sealed class Sequencer : Behaviour
    {
        public List<string> Events = new();
        public bool Flag;

        public IEnumerator Outer()
        {
            Events.Add("outer start");
            // Inner runs to its first yield inside StartCoroutine, so "inner start" is recorded
            // before Outer pauses. Yielding the returned Coroutine keeps Outer waiting until Inner
            // has ended.
            yield return StartCoroutine(Inner());
            Events.Add("outer after inner");
            // The lambda reads Flag anew whenever it is checked, so setting the field from outside
            // ends the wait.
            yield return new WaitUntil(() => Flag);
            Events.Add("outer after flag");
        }

        private IEnumerator Inner()
        {
            Events.Add("inner start");
            yield return null;
            yield return null;
            Events.Add("inner end");
        }

        /// <summary>
        /// Ticks once when started and once per frame after that; the event counts in the tests
        /// rest on this.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Events.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutineCanStartAndAwaitAnotherThenWaitForACondition()
    {
        using var host = new HeadlessHost();
        Sequencer s = new GameObject("s").AddComponent<Sequencer>();
        Coroutine outer = s.StartCoroutine(s.Outer());
        Assert.Equal(["outer start", "inner start"], s.Events);
        host.Step(4);
        Assert.Equal(["outer start", "inner start", "inner end", "outer after inner"], s.Events);
        s.Flag = true;
        host.Step();
        Assert.Equal("outer after flag", s.Events[^1]);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void StopOneOrAllAndDestroyStopsEverything()
    {
        using var host = new HeadlessHost();
        Sequencer s = new GameObject("s").AddComponent<Sequencer>();
        Coroutine a = s.StartCoroutine(s.Forever());
        s.StartCoroutine(s.Forever());
        host.Step();
        // Two routines with one tick at the start and one in the frame make 4; after one is
        // stopped, a frame adds only 1.
        Assert.Equal(4, s.Events.Count);

        s.StopCoroutine(a);
        host.Step();
        Assert.Equal(5, s.Events.Count);

        s.StopAllCoroutines();
        host.Step();
        Assert.Equal(5, s.Events.Count);

        // These two starts raise the count from 5 to 7 at once.
        s.StartCoroutine(s.Forever());
        s.StartCoroutine(s.Forever());
        EngineObject.Destroy(s.GameObject);
        host.Step(3);
        Assert.Equal(9, s.Events.Count); // they run in the frame of the destroy, which lands at its end
        Assert.Equal(0, host.World.Scheduler.RoutineCount);
    }

    [Fact]
    public void DeactivatingTheObjectStopsRoutinesButDisablingTheComponentDoesNot()
    {
        using var host = new HeadlessHost();
        Sequencer s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.Forever());
        s.Enabled = false;
        host.Step(2);
        // One tick at the start and two frames give 3, although the component was disabled before
        // the first step.
        Assert.Equal(3, s.Events.Count);
        s.GameObject.SetActive(false);
        // Switching the object back on must not revive the routine, so the count stays at 3.
        s.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(3, s.Events.Count);
    }

    public sealed class EndOfFrameWatcher : Behaviour
    {
        public List<string> Events = new();
        protected internal override void LateUpdate() => Events.Add($"LateUpdate {Time.FrameCount}");

        public IEnumerator AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            Events.Add($"end {Time.FrameCount}");
            // This wait begins at the end of frame 1 and must last until the end of frame 2; met
            // at once, it would record "end 1" twice.
            yield return WaitForEndOfFrame.Instance;
            Events.Add($"end {Time.FrameCount}");
        }

        protected internal override void Update()
        {
            // Starting from Update puts the first wait in place before LateUpdate of the same
            // frame, so the test can see which of the two comes first.
            if (Time.FrameCount == 1) StartCoroutine(AtEnd());
        }
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterTheAfterFrameCallbacksOfTheSameFrame()
    {
        using var host = new HeadlessHost();
        EndOfFrameWatcher w = new GameObject("w").AddComponent<EndOfFrameWatcher>();
        host.Step(2);
        Assert.Equal(["LateUpdate 1", "end 1", "LateUpdate 2", "end 2"], w.Events);
    }
}
