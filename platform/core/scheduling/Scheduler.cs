/*
 * Runs the time-based work of one world: named calls after a delay, destroys at a set time, and
 * routines written as enumerators. RunFrame fires due calls, then due destroys, then steps the
 * routines whose wait is over, while ResumeAfterPhysicsStep and RunEndOfFrame resume only the
 * routines waiting for those two points. Callbacks may start, stop or cancel anything, so the call
 * and routine passes walk a snapshot list and rely on the Cancelled and IsDone flags to skip
 * entries that ended meanwhile. The passes share those snapshots and must not be run from inside
 * one another.
 */
using System.Collections;

namespace Redoubt.Engine;

/// <summary>
/// Delayed calls, timed routines and delayed destroys. Scaled waits stand still at time scale 0.
/// Nothing scheduled in a frame fires in that same frame.
/// </summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<Coroutine> routines = new();
    private readonly List<Coroutine> routinesNow = new();
    private readonly List<DelayedCall> calls = new();
    /// <summary>
    /// Besides being the firing snapshot, this tells RemoveCancelledCalls which calls the pass
    /// still holds and must not be recycled yet.
    /// </summary>
    private readonly List<DelayedCall> callsNow = new();
    private readonly List<(EngineObject obj, float due)> destroys = new();

    /// <summary>
    /// A class, so the live list and the firing snapshot share one instance and a cancel is seen
    /// through both.
    /// </summary>
    private sealed class DelayedCall
    {
        public Behaviour Target = null!;
        public string Method = "";
        public float Due;
        /// <summary>
        /// Above 0 the call repeats at this interval in scaled seconds; otherwise it fires once.
        /// </summary>
        public float Repeat;
        public int ScheduledFrame;
        public long Sequence;
        public bool Cancelled;
    }

    // Delayed calls are recycled, so scheduling one in steady play allocates nothing.
    private readonly Stack<DelayedCall> spareCalls = new();
    private long callSequence;
    /// <summary>
    /// True only while RunEndOfFrame resumes routines; Advance reads it to date a new end-of-frame
    /// wait.
    /// </summary>
    private bool inEndOfFrame;

    internal Scheduler(World world) => this.world = world;

    public int RoutineCount => routines.Count;

    public int DelayedCallCount => calls.Count;

    private float Now => world.Clock.ScaledTime;

    /// <summary>
    /// A negative delay counts as 0. Every field is written again because a recycled call still
    /// carries values from its last use.
    /// </summary>
    internal void Invoke(Behaviour target, string method, float delay, float repeat)
    {
        if (target.destroyed) return;
        DelayedCall c = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        c.Target = target;
        c.Method = method;
        c.Due = Now + MathF.Max(0f, delay);
        c.Repeat = repeat;
        c.ScheduledFrame = world.Clock.FrameCount;
        c.Sequence = ++callSequence;
        c.Cancelled = false;
        calls.Add(c);
    }

    /// <summary>
    /// A null method cancels every call of the target. Calls are flagged first and removed
    /// afterwards, so the list does not change under the loop, and a call already in the firing
    /// snapshot is skipped too.
    /// </summary>
    internal void CancelInvoke(Behaviour target, string? method)
    {
        bool any = false;
        foreach (DelayedCall c in calls)
        {
            if (ReferenceEquals(c.Target, target) && (method is null || c.Method == method))
            {
                c.Cancelled = true;
                any = true;
            }
        }
        if (any) RemoveCancelledCalls();
    }

    private void RemoveCancelledCalls()
    {
        // Compacts in place and keeps the order: with A, B (cancelled), C, the kept calls move to
        // slots 0 and 1, w ends at 2 and the one leftover slot is cut off.
        int w = 0;
        for (int r = 0; r < calls.Count; r++)
        {
            DelayedCall c = calls[r];
            if (!c.Cancelled)
            {
                calls[w++] = c;
                continue;
            }
            // Still referenced from the firing pass? It is recycled once that pass is over.
            if (!callsNow.Contains(c)) Recycle(c);
        }
        calls.RemoveRange(w, calls.Count - w);
    }

    /// <summary>
    /// Drops the target so the pool does not keep it alive. A call must be pushed only once per
    /// use, or two later Invokes would share one instance.
    /// </summary>
    private void Recycle(DelayedCall c)
    {
        c.Target = null!;
        c.Method = "";
        spareCalls.Push(c);
    }

    internal bool IsInvoking(Behaviour target, string? method)
    {
        foreach (DelayedCall c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Target, target) && (method is null || c.Method == method)) return true;
        return false;
    }

    internal void DestroyAfter(EngineObject obj, float delay) => destroys.Add((obj, Now + delay));

    /// <summary>
    /// Runs the body at once up to its first real wait, so the returned routine may already be
    /// done. For an inactive or destroyed owner the body never runs and the result is marked done,
    /// so a routine that yields it is not held up.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var co = new Coroutine(owner, body);
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            world.Log.Write(LogLevel.Warning, $"Routine not started: '{owner.Name}' is inactive");
            co.IsDone = true;
            return co;
        }
        routines.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// When a routine is stopped from inside its own body, the current step still runs to its next
    /// yield; Advance then sees IsDone and drops that yield.
    /// </summary>
    internal void Stop(Coroutine co) => Finish(co);

    internal void StopAll(Behaviour owner)
    {
        foreach (Coroutine co in routines)
            if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
        routines.RemoveAll(static c => c.IsDone);
    }

    internal void OnBehaviourDeactivated(Behaviour b)
    {
        // Routines belong to an active object: deactivating it stops them; disabling the component alone does not.
        if (!b.GameObject.ActiveInHierarchy) StopAll(b);
    }

    /// <summary>
    /// Delayed calls outlive deactivation, so destruction is where they have to be cancelled along
    /// with the routines.
    /// </summary>
    internal void OnBehaviourDestroyed(Behaviour b)
    {
        StopAll(b);
        CancelInvoke(b, null);
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        routines.Remove(co);
    }

    /// <summary>
    /// Equal due times fall back to scheduling order, which List.Sort alone does not keep because
    /// it is unstable.
    /// </summary>
    private static readonly Comparison<DelayedCall> byDueTime = static (a, b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>The routine pass of a frame: due delayed calls, destroys and routines.</summary>
    internal void RunFrame()
    {
        int frame = world.Clock.FrameCount;
        float now = Now;

        if (calls.Count > 0)
        {
            callsNow.Clear();
            foreach (DelayedCall c in calls)
                if (!c.Cancelled && c.ScheduledFrame < frame && c.Due <= now) callsNow.Add(c);
            if (callsNow.Count > 1) callsNow.Sort(byDueTime);
            foreach (DelayedCall c in callsNow)
            {
                if (c.Cancelled) continue;
                Behaviour target = c.Target;
                string method = c.Method;
                // State is updated before the callback so that the callback can cancel a repeat,
                // or see a one-shot as no longer pending. The next time counts from the old due
                // time, so late frames add no drift: due 1.0, repeat 0.1, fired at 1.35 gives 1.1,
                // and the missed calls catch up one per frame.
                if (c.Repeat > 0f)
                {
                    c.Due += c.Repeat;
                    c.ScheduledFrame = frame;
                }
                else
                {
                    c.Cancelled = true;
                }
                Call(target, method);
            }
            // Recycles calls that a callback's cancel already took out of the live list; those
            // still in it are left to RemoveCancelledCalls below, so none is recycled twice.
            foreach (DelayedCall c in callsNow)
                if (c.Cancelled && !calls.Contains(c)) Recycle(c);
            callsNow.Clear();
            RemoveCancelledCalls();
        }

        if (destroys.Count > 0)
        {
            // After a removal the next entry slides into slot i, so i advances only when an entry
            // stays.
            for (int i = 0; i < destroys.Count;)
            {
                if (destroys[i].due <= now)
                {
                    EngineObject o = destroys[i].obj;
                    destroys.RemoveAt(i);
                    if (EngineObject.IsAlive(o)) world.DestroyLater(o, 0f);
                }
                else
                {
                    i++;
                }
            }
        }

        if (routines.Count > 0)
        {
            routinesNow.Clear();
            routinesNow.AddRange(routines);
            foreach (Coroutine co in routinesNow)
            {
                // Physics and end-of-frame waits have their own passes. The frame check holds back
                // a routine that already ran this frame, such as one started by a delayed call
                // above.
                if (co.IsDone || co.LastStepFrame == frame || co.Wait is WaitKind.PhysicsStep or WaitKind.EndOfFrame) continue;
                if (Ready(co)) Advance(co);
            }
            routinesNow.Clear();
        }
    }

    /// <summary>After the after-frame callbacks: routines that yielded "end of frame" in this frame (or earlier) resume.</summary>
    internal void RunEndOfFrame()
    {
        if (routines.Count == 0) return;
        int frame = world.Clock.FrameCount;
        routinesNow.Clear();
        foreach (Coroutine co in routines)
            if (!co.IsDone && co.Wait == WaitKind.EndOfFrame && co.WaitFrame <= frame) routinesNow.Add(co);
        inEndOfFrame = true;
        try
        {
            foreach (Coroutine co in routinesNow) Advance(co);
        }
        finally
        {
            inEndOfFrame = false;
            routinesNow.Clear();
        }
    }

    /// <summary>
    /// There is no check on LastStepFrame, so a routine that yields this wait again can advance
    /// once per call, even within one frame.
    /// </summary>
    internal void ResumeAfterPhysicsStep()
    {
        if (routines.Count == 0) return;
        routinesNow.Clear();
        foreach (Coroutine co in routines)
            if (!co.IsDone && co.Wait == WaitKind.PhysicsStep) routinesNow.Add(co);
        foreach (Coroutine co in routinesNow) Advance(co);
        routinesNow.Clear();
    }

    private void Call(Behaviour target, string method)
    {
        if (target.destroyed) return;
        MessageReceivers.Receiver? r = target.typeInfo.Receiver(method, MessageArgKind.None, true);
        if (r is null)
        {
            world.Log.Write(LogLevel.Error, $"Delayed call {method} not found on {target.GetType().Name} of '{target.Name}'");
            return;
        }
        // An exception is reported and swallowed here so the other due calls still fire.
        try
        {
            r(target, MessageArg.None);
        }
        catch (Exception e)
        {
            world.ReportCallbackException(target, e);
        }
    }

    private bool Ready(Coroutine co)
    {
        switch (co.Wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Scaled: return Now >= co.WaitUntilTime;
            case WaitKind.Real: return world.Clock.RealtimeSinceStartup >= co.WaitUntilTime;
            case WaitKind.Until: return Check(co, true);
            case WaitKind.While: return Check(co, false);
            // A routine that started the awaited one comes before it in the list, so if the
            // awaited one ends in the routine pass, the waiter resumes a frame later.
            case WaitKind.Routine: return co.Awaited is null || co.Awaited.IsDone;
            default: return false;
        }
    }

    /// <summary>
    /// A condition that throws ends its routine and returns false, so both callers treat it as not
    /// ready.
    /// </summary>
    private bool Check(Coroutine co, bool expected)
    {
        try
        {
            return co.Condition!() == expected;
        }
        catch (Exception e)
        {
            world.ReportCallbackException(co.Owner, e);
            Finish(co);
            return false;
        }
    }

    /// <summary>
    /// Steps the routine until it yields something that really waits, ends or fails. The top of the
    /// stack is the innermost enumerator; when it ends it is popped and its parent goes on within
    /// the same step.
    /// </summary>
    private void Advance(Coroutine co)
    {
        co.LastStepFrame = world.Clock.FrameCount;
        while (true)
        {
            if (co.IsDone) return;
            if (co.Owner.destroyed)
            {
                Finish(co);
                return;
            }
            IEnumerator top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportCallbackException(co.Owner, e);
                Finish(co);
                return;
            }
            // The body may have stopped its own routine or destroyed its owner during MoveNext.
            if (co.IsDone) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.Scaled;
                    co.WaitUntilTime = Now + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.Real;
                    co.WaitUntilTime = world.Clock.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.PhysicsStep;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    // Yielded in frame 10 before the end-of-frame pass, this resumes in frame 10;
                    // yielded during that pass it is dated 11 and waits for the next frame.
                    co.WaitFrame = inEndOfFrame ? world.Clock.FrameCount + 1 : world.Clock.FrameCount;
                    return;
                case WaitUntil w:
                    co.Condition = w.Condition;
                    // A condition that already holds costs no frame. If it threw, the routine is
                    // finished and the wait set below is never read.
                    if (Check(co, true)) continue;
                    co.Wait = WaitKind.Until;
                    return;
                case WaitWhile w:
                    co.Condition = w.Condition;
                    if (Check(co, false)) continue;
                    co.Wait = WaitKind.While;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = WaitKind.Routine;
                    co.Awaited = other;
                    return;
                // The nested enumerator takes its first step right away, without losing a frame.
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // Any other yielded value waits one frame, as null does.
                default:
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
