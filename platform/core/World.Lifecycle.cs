/*
 * Drives component callbacks: Awake once, OnEnable, Start in a later pass, the update walks, and
 * OnDisable. AddComponent enters a component in the callback lists and the type index, then wakes
 * it, or parks it in batchAwake while a batch is open. Activation changes come in through
 * RefreshActivation and go down the tree in SetHierarchyActive. The awoken, enabledCalled and
 * started flags on each component keep the callbacks from repeating out of turn. Guard logs an
 * exception from a callback so that the remaining components still get theirs.
 */
using System.Buffers;

namespace Redoubt.Engine;

public sealed partial class World
{
    private readonly CallbackList updateList = new();
    private readonly CallbackList fixedList = new();
    private readonly CallbackList lateList = new();
    private readonly CallbackList guiList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startingNow = new();
    private int batchDepth;
    private List<Component> batchAwake = new();
    private List<Component>? spareBatchList;
    private int componentCounter;

    private static readonly Action<Component> callUpdate = static c => c.Update();
    private static readonly Action<Component> callFixed = static c => c.FixedUpdate();
    private static readonly Action<Component> callLate = static c => c.LateUpdate();

    /// <summary>
    /// Holds created/enabled callbacks of everything made inside the batch until it closes, so a
    /// scene or template is complete before any of its components wakes up.
    /// </summary>
    public BatchScope BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>
    /// Each Dispose lowers batchDepth by one, so a scope must be disposed exactly once, as a using
    /// statement does.
    /// </summary>
    public readonly struct BatchScope : IDisposable
    {
        private readonly World world;
        internal BatchScope(World w) => world = w;
        public void Dispose() => world.EndBatch();
    }

    private void EndBatch()
    {
        // Only the outermost scope drains: with two open, the inner one takes the depth from 2 to
        // 1 and returns.
        if (--batchDepth > 0) return;
        // An Awake may spawn (and batch) again: drain a list of our own so nested batches keep theirs.
        List<Component> pending = batchAwake;
        batchAwake = spareBatchList ?? new List<Component>();
        // The spare is in use now; clearing the field makes a nested EndBatch allocate its own
        // list instead of sharing this one.
        spareBatchList = null;
        for (int i = 0; i < pending.Count; i++)
        {
            Component c = pending[i];
            if (c.destroyed || c.awoken) continue;
            // A component on an inactive object is dropped from the list here and wakes when
            // SetHierarchyActive later turns its object on.
            if (c.GameObject.ActiveInHierarchy) WakeUp(c);
        }
        pending.Clear();
        spareBatchList = pending;
    }

    internal Component AddComponent(GameObject go, Component c)
    {
        // The component stays on its first object, and the caller gets it back unchanged.
        if (c.IsAttached)
        {
            Log.Write(LogLevel.Error, $"{c.GetType().Name} is already on '{c.Name}'; it is not added to '{go.Name}'");
            return c;
        }
        c.Attach(go);
        if (go.destroyed)
        {
            // A stale handle: the component is born missing rather than throwing at the caller.
            Log.Write(LogLevel.Error, $"{c.GetType().Name} not added: '{go.Name}' is destroyed");
            c.destroyed = true;
            return c;
        }
        c.creationOrder = ++componentCounter;
        go.components.Add(c);
        ComponentTypeInfo info = c.typeInfo;
        if (info.HasUpdate) updateList.Add(c);
        if (info.HasFixedUpdate) fixedList.Add(c);
        if (info.HasLateUpdate) lateList.Add(c);
        if (info.HasGui) guiList.Add(c);
        componentsByType.Add(c);
        if (batchDepth > 0) batchAwake.Add(c);
        else if (go.ActiveInHierarchy) WakeUp(c);
        return c;
    }

    /// <summary>Awake (once), then OnEnable when enabled.</summary>
    private void WakeUp(Component c)
    {
        if (!c.awoken)
        {
            // Set before the call, so an Awake that switches its own object off and on doesn't run
            // a second time.
            c.awoken = true;
            Guard(c, static x => x.Awake());
            // Awake may have destroyed its own component, which must not be enabled afterwards.
            if (c.destroyed) return;
        }
        // Awake may already have led to OnEnable through an activation change; enabledCalled stops
        // a second call.
        if (c.IsActiveAndEnabled && !c.enabledCalled) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.enabledCalled = true;
        Guard(c, static x => x.OnEnable());
        // Start waits for RunPendingStarts. A component enabled, disabled and enabled again before
        // that pass is listed twice, and the started check there drops the second entry.
        if (!c.started && !c.destroyed) pendingStart.Add(c);
    }

    private void CallDisable(Component c)
    {
        c.enabledCalled = false;
        Guard(c, static x => x.OnDisable());
        if (c is Behaviour b) Scheduler.OnBehaviourDeactivated(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        // Before Awake or on an inactive object no callback is due; WakeUp reads the enabled state
        // when the object becomes active.
        if (b.destroyed || !b.awoken || !b.GameObject.ActiveInHierarchy) return;
        if (enabled && !b.enabledCalled) CallEnable(b);
        else if (!enabled && b.enabledCalled)
        {
            // Unlike CallDisable, this doesn't notify the Scheduler: turning off only the
            // component leaves its routines alone, while deactivating the object stops them.
            b.enabledCalled = false;
            Guard(b, static x => x.OnDisable());
        }
    }

    /// <summary>Recomputes "active in hierarchy" below <paramref name="go"/> and raises enable/disable callbacks.</summary>
    internal void RefreshActivation(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        // Switching a child on under an inactive parent leaves the computed value false, so
        // nothing below it is visited.
        if (now == go.activeInHierarchy) return;
        SetHierarchyActive(go, now);
    }

    private void SetHierarchyActive(GameObject go, bool active)
    {
        // Written before any callback, so code run by them already reads the new state.
        go.activeInHierarchy = active;
        // Walk a snapshot: callbacks may add or remove components.
        int n = go.components.Count;
        // n leaves out components added during the walk, which AddComponent handles itself; the
        // second test guards against the list shrinking.
        for (int i = 0; i < n && i < go.components.Count; i++)
        {
            Component c = go.components[i];
            if (c.destroyed) continue;
            if (active)
            {
                // While a batch is open, components that haven't woken are left to EndBatch.
                if (batchDepth > 0 && !c.awoken) continue;
                WakeUp(c);
            }
            else if (c.enabledCalled)
            {
                CallDisable(c);
            }
            else if (c is Behaviour b)
            {
                // A disabled component's routines still belong to the object: they stop with it.
                Scheduler.OnBehaviourDeactivated(b);
            }
        }
        List<Transform> children = go.Transform.children;
        if (children.Count == 0) return;
        // Callbacks may reparent children: walk a pooled snapshot.
        int count = children.Count;
        Transform[] snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                GameObject cg = snapshot[i].GameObject;
                // A callback on an earlier object may have destroyed this child or moved it to
                // another parent; either way it no longer follows this one.
                if (cg.destroyed || !ReferenceEquals(cg.Transform.Parent, go.Transform)) continue;
                // A child switched off by itself stays inactive when its parent turns on, and its
                // subtree is skipped because nothing changes there.
                bool childActive = active && cg.ActiveSelf;
                if (childActive != cg.activeInHierarchy) SetHierarchyActive(cg, childActive);
            }
        }
        finally
        {
            // The pool would otherwise keep these transforms reachable. The rented array can be
            // longer than asked for, so only the first count entries are used and cleared.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    private void RunFixedUpdates() => fixedList.Walk(callFixed, this);

    private void RunUpdates() => updateList.Walk(callUpdate, this);

    private void RunLateUpdates() => lateList.Walk(callLate, this);

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may enable more components; those start in the same pass.
        while (pendingStart.Count > 0)
        {
            startingNow.Clear();
            startingNow.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (Component c in startingNow)
            {
                // A component disabled in the meantime is dropped without being marked started, so
                // its next OnEnable queues it again.
                if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Guard(c, static x => x.Start());
            }
        }
        startingNow.Clear();
    }

    private void ForEachLive(CallbackList list, Action<Component> call) => list.Walk(call, this);

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportCallbackException(c, e);
        }
    }

    internal void ReportCallbackException(Component c, Exception e)
    {
        string where = c.destroyed ? c.GetType().Name : $"{c.GetType().Name} on '{c.GameObject.Name}'";
        Log.Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Calls the contact/trigger/IK callbacks on every live component of an object (physics and animation use this).</summary>
    public void Dispatch(GameObject go, Action<Component> call)
    {
        if (go.destroyed) return;
        int n = go.components.Count;
        // Components added by a callback are not called in this round, and a shrinking list ends
        // the loop early.
        for (int i = 0; i < n && i < go.components.Count; i++)
        {
            Component c = go.components[i];
            if (c.destroyed || !c.IsActiveAndEnabled) continue;
            Guard(c, call);
        }
    }

    /// <summary>Calls the method on every live component of an object, with one state argument (no closure allocation).</summary>
    public void Dispatch<TState>(GameObject go, TState state, Action<Component, TState> call)
    {
        if (go.destroyed) return;
        int n = go.components.Count;
        for (int i = 0; i < n && i < go.components.Count; i++)
        {
            Component c = go.components[i];
            if (c.destroyed || !c.IsActiveAndEnabled) continue;
            // Guard takes a delegate without state, so using it here would need a closure for each
            // component; the try block is repeated instead.
            try
            {
                call(c, state);
            }
            catch (Exception e)
            {
                ReportCallbackException(c, e);
            }
        }
    }
}
