/*
 * Holds the base layer's playback: the current state, the cross-fade towards the next one and a
 * single pending request. Public calls only record a request; RunPass applies it through
 * ApplyRequest at the start of the next pass, then calls StepStateMachine if the scaled time is
 * above zero. Stepping advances the clocks, gathers root motion and events, completes a finished
 * fade and then looks for a transition to take. SwitchTo, StartFade and CompleteTransition move
 * between states and keep the pose snapshot and target matching in line. EvaluatePose later blends
 * from the same playback fields, so stepping must come first.
 */
namespace Redoubt.Engine;

public sealed partial class Animator
{
    private struct Playback
    {
        public AnimatorState? State;
        /// <summary>Normalised time (loops played).</summary>
        public double Time;
        /// <summary>
        /// Clock before the last step; the span from here to Time decides which root motion, events
        /// and exit times the step covers.
        /// </summary>
        public double PrevTime;
        /// <summary>Entered and not stepped yet: events exactly at the start time still fire.</summary>
        public bool Fresh;
    }

    private enum RequestKind : byte { None, Play, CrossFade }

    private Playback current, next;
    /// <summary>
    /// fadeFromSnapshot is only set during a transition; it makes a frozen pose stand in for the
    /// current state in the blend.
    /// </summary>
    private bool inTransition, fadeFromSnapshot;
    private float transitionElapsed, transitionDuration;
    /// <summary>
    /// Scratch for the leaves of current and next, refilled at each use. EnsureBound sizes them to
    /// the controller's MaxLeaves.
    /// </summary>
    private LeafWeight[] leavesA = new LeafWeight[1], leavesB = new LeafWeight[1];

    private RequestKind requestKind;
    private AnimatorState? requestState;
    private float requestTime, requestFade;

    /// <summary>
    /// Runs on a controller change and on cloning. The pending request goes too, because its state
    /// was looked up in the previous controller.
    /// </summary>
    private void ResetPlayback()
    {
        current = default;
        next = default;
        inTransition = fadeFromSnapshot = false;
        transitionElapsed = transitionDuration = 0f;
        requestKind = RequestKind.None;
        requestState = null;
        matching = false;
        pose?.DropSnapshot();
    }

    // ---- queries ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex)) return default;
        // Until a pass has entered a state, the default state is reported at time 0.
        if (current.State is null && controller?.DefaultState is AnimatorState d)
            return new AnimatorStateInfo(d, 0f, MotionLength(d), StateSpeed(d));
        return Info(in current);
    }

    /// <summary>The destination of the cross-fade in progress, or the empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || !inTransition) return default;
        return Info(in next);
    }

    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex) && inTransition;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex) || !inTransition) return default;
        return new AnimatorTransitionInfo(true, transitionDuration > 0f ? Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f) : 1f,
            transitionDuration, current.State?.Name ?? "", next.State?.Name ?? "");
    }

    public bool HasState(int layerIndex, int stateHash) => CheckLayer(layerIndex) && controller?.FindState(stateHash) is not null;

    private AnimatorStateInfo Info(in Playback p) =>
        p.State is null ? default : new AnimatorStateInfo(p.State, (float)p.Time, MotionLength(p.State), StateSpeed(p.State));

    private bool CheckLayer(int layerIndex)
    {
        if (layerIndex == 0) return true;
        WarnOnce(0x1A7E5 + layerIndex, $"Animator on '{GameObject.Name}': layer {layerIndex} does not exist (only the base layer 0)");
        return false;
    }

    private float MotionLength(AnimatorState s) => s.Motion?.NaturalLength(values) ?? 0f;

    /// <summary>
    /// The parameter multiplies the state's own speed: speed 2 with a parameter value of 0.5 plays
    /// at 1.
    /// </summary>
    private float StateSpeed(AnimatorState s) => s.SpeedParameterIndex >= 0 ? s.Speed * values[s.SpeedParameterIndex] : s.Speed;

    // ---- requests ----

    /// <summary>Jumps to a state (by name or "Base Layer.Name") at the next pass, starting at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Request(RequestKind.Play, stateName, normalizedTime, 0f, layer);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Request(RequestKind.Play, stateHash, null, normalizedTime, 0f, layer);

    /// <summary>Cross-fades to a state at the next pass; the fade lasts <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        // Turns a share of the state into seconds at its present speed: 0.25 of a 2 s motion at
        // speed 2 is 0.25 s. The floor avoids dividing by a zero speed. With no current state the
        // fade is 0, which becomes a plain switch.
        float seconds = normalizedDuration * (current.State is null ? 0f : MotionLength(current.State) / MathF.Max(1e-4f, MathF.Abs(StateSpeed(current.State))));
        Request(RequestKind.CrossFade, stateName, normalizedTimeOffset, seconds, layer);
    }

    /// <summary>Cross-fades to a state at the next pass over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedTimeOffset = 0f) =>
        Request(RequestKind.CrossFade, stateName, normalizedTimeOffset, seconds, layer);

    private void Request(RequestKind kind, string stateName, float time, float fade, int layer) =>
        Request(kind, StringToHash(stateName), stateName, time, fade, layer);

    /// <summary>
    /// There is one slot, so a later request in the same frame replaces the earlier one; an unknown
    /// state or layer leaves the slot untouched.
    /// </summary>
    private void Request(RequestKind kind, int hash, string? stateName, float time, float fade, int layer)
    {
        if (!CheckLayer(layer)) return;
        AnimatorState? s = controller?.FindState(hash);
        if (s is null)
        {
            WarnOnce(hash ^ 0x5A7E, $"Animator on '{GameObject.Name}': no state '{stateName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'");
            return;
        }
        requestKind = kind;
        requestState = s;
        requestTime = float.IsFinite(time) ? time : 0f;
        requestFade = MathF.Max(0f, float.IsFinite(fade) ? fade : 0f);
    }

    private void ApplyRequest()
    {
        if (requestKind == RequestKind.None) return;
        AnimatorState s = requestState!;
        RequestKind kind = requestKind;
        requestKind = RequestKind.None;
        requestState = null;
        if (kind == RequestKind.Play || current.State is null || requestFade <= 0f) SwitchTo(s, requestTime);
        else StartFade(s, requestFade, requestTime);
    }

    // ---- stepping ----

    private void SwitchTo(AnimatorState s, float normalizedTime)
    {
        // Target matching survives only when the state being entered is the one it was started
        // for.
        if (matching && !ReferenceEquals(s, matchState)) matching = false;
        current = new Playback { State = s, Time = normalizedTime, PrevTime = normalizedTime, Fresh = true };
        next = default;
        inTransition = false;
        fadeFromSnapshot = false;
        pose?.DropSnapshot();
    }

    private void StartFade(AnimatorState s, float seconds, float offset)
    {
        if (seconds <= 0f)
        {
            SwitchTo(s, offset);
            return;
        }
        if (inTransition)
        {
            // Interrupted: freeze what is on screen and fade from it.
            pose?.CaptureSnapshot();
            // If no snapshot could be taken, the fade blends from the current state's live pose
            // instead.
            fadeFromSnapshot = pose?.HasSnapshot ?? false;
        }
        next = new Playback { State = s, Time = offset, PrevTime = offset, Fresh = true };
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = seconds;
    }

    private void CompleteTransition()
    {
        // The destination keeps its clock and carries on from where the fade brought it, so it
        // must be copied before next is cleared.
        if (matching && !ReferenceEquals(next.State, matchState)) matching = false;
        current = next;
        next = default;
        inTransition = false;
        fadeFromSnapshot = false;
        pose?.DropSnapshot();
    }

    private float TransitionWeight => inTransition && transitionDuration > 0f ? Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f) : 0f;

    /// <summary>Moves a state's clock, gathering its root motion and events with the weight it has in the pose.</summary>
    private void Step(ref Playback p, float dt, float poseWeight, LeafWeight[] scratch)
    {
        AnimatorState s = p.State!;
        p.PrevTime = p.Time;
        Motion? m = s.Motion;
        if (m is null)
        {
            p.Fresh = false;
            return;
        }
        float length = m.NaturalLength(values);
        // Loops per second: a 2 s motion at speed 1.5 gives 0.75, so a 0.1 s step adds 0.075. A
        // negative rate holds the clock still, so time never runs backwards.
        float rate = StateSpeed(s) / MathF.Max(length, 1e-4f);
        p.Time += dt * (rate > 0f ? rate : 0f);
        int n = 0;
        // Collected at full weight; poseWeight scales root motion only, so events are still queued
        // for a state whose weight is 0.
        m.CollectLeaves(values, 1f, scratch, ref n);
        if (poseWeight > 0f) AccumulateRootMotion(scratch, n, p.PrevTime, p.Time, s.Loop, poseWeight);
        QueueEvents(scratch, n, in p, s.Loop);
        // Cleared only after QueueEvents has read it, or events exactly at the start time would be
        // lost.
        p.Fresh = false;
    }

    private void StepStateMachine(float dt)
    {
        float w = TransitionWeight;
        // Both steps use the weight from before the fade advances. A frozen source adds no root
        // motion, but its clock runs on because it is still the current state.
        Step(ref current, dt, inTransition && fadeFromSnapshot ? 0f : 1f - w, leavesA);
        if (inTransition)
        {
            Step(ref next, dt, w, leavesB);
            transitionElapsed += dt;
            // Handing over before CheckTransitions lets the new current state's own transitions be
            // taken in this same pass.
            if (transitionElapsed >= transitionDuration) CompleteTransition();
        }
        CheckTransitions();
    }

    private void CheckTransitions()
    {
        foreach (AnimatorTransition t in controller!.AnyStateArray)
        {
            // Without this, a condition that stays true would restart the fade to the same
            // destination in every pass.
            if (inTransition && ReferenceEquals(t.Destination, next.State)) continue;
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, current.State)) continue;
            if (Ready(t))
            {
                Take(t);
                return;
            }
        }
        if (inTransition || current.State is null) return;
        foreach (AnimatorTransition t in current.State.TransitionArray)
        {
            if (Ready(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime)) return false;
        // A transition with neither an exit time nor conditions is never taken.
        if (!t.HasExitTime && t.ConditionArray.Length == 0) return false;
        return t.ConditionsHold(values);
    }

    /// <summary>
    /// A looping state with an exit time below 1 offers the exit once per loop, in the pass that
    /// crosses it; otherwise the exit is open from the moment the state's time reaches it (a state
    /// that does not loop holds its last pose and can leave whenever the conditions come true).
    /// </summary>
    private bool ExitTimeReached(float exitTime)
    {
        double now = current.Time, prev = current.PrevTime;
        if (current.State!.Loop)
        {
            if (now <= prev) return false;
            // Compares whole loops counted from the exit point. For exit time 0.75, a step from
            // 1.7 to 1.8 goes from floor(0.95) = 0 to floor(1.05) = 1 and opens the exit; the next
            // step to 1.9 does not.
            if (exitTime < 1f) return Math.Floor(now - exitTime) > Math.Floor(prev - exitTime);
            // An exit time of 1 or more counts total loops, so it is crossed once; a state entered
            // at or past it does not offer this exit.
            return prev < exitTime && now >= exitTime;
        }
        return now >= exitTime;
    }

    private void Take(AnimatorTransition t)
    {
        // Triggers are used up only by the transition taken; those of transitions that were merely
        // checked stay set.
        foreach (AnimatorCondition c in t.ConditionArray)
            if (controller!.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger) values[c.ParameterIndex] = 0f;
        float seconds = t.Duration;
        if (!t.FixedDuration && current.State is not null)
            seconds *= MotionLength(current.State) / MathF.Max(1e-4f, MathF.Abs(StateSpeed(current.State)));
        if (seconds <= 0f) SwitchTo(t.Destination, t.Offset);
        else StartFade(t.Destination, seconds, t.Offset);
    }
}
