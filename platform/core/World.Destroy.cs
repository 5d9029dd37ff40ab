/*
 * Destroys objects and components, either at once through DestroyNow or queued by DestroyLater
 * until ApplyDestroys drains the queue. A tree is first deactivated, which raises the disable
 * callbacks, then finished from the leaves up, and last unlinked from its parent. Every component
 * ends in FinishComponent, which takes it out of the update lists and the type index. A scene
 * change uses the same path for the roots that are not kept.
 */
namespace Redoubt.Engine;

public sealed partial class World
{
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroyingNow = new();

    internal void DestroyLater(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            Scheduler.DestroyAfter(obj, delay);
            return;
        }
        // Several requests for one object leave a single queue entry.
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj is GameObject go) DestroyTree(go, true);
        else if (obj is Component c) DestroyComponent(c);
    }

    private void ApplyDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            // Works on a copy, because OnDisable and OnDestroy may queue more objects; the outer
            // loop repeats until none are left.
            destroyingNow.Clear();
            destroyingNow.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (EngineObject obj in destroyingNow)
            {
                // An earlier entry may have been an ancestor and taken this one down with it.
                if (obj.destroyed) continue;
                DestroyNow(obj);
            }
        }
        destroyingNow.Clear();
    }

    private void DestroyTree(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        // Children first go down with their parent; disable callbacks run while the tree is intact.
        if (go.activeInHierarchy) SetHierarchyActive(go, false);
        DestroyTreeInner(go);
        if (detach)
        {
            Transform? p = go.Transform.Parent;
            // Only the top of the tree is unlinked; the objects below stay linked to their
            // destroyed parents.
            p?.children.Remove(go.Transform);
        }
    }

    private void DestroyTreeInner(GameObject go)
    {
        List<Transform> children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) DestroyTreeInner(children[i].GameObject);
        for (int i = go.components.Count - 1; i >= 0; i--) FinishComponent(go.components[i]);
        go.destroyed = true;
        Unregister(go);
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform)
        {
            Log.Write(LogLevel.Error, $"Transform of '{c.Name}' not destroyed: destroy the object instead");
            return;
        }
        if (c.enabledCalled) CallDisable(c);
        FinishComponent(c);
        c.GameObject.components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        // OnDestroy is paired with Awake: a component that never woke is removed without a
        // callback.
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        c.destroyed = true;
        ComponentTypeInfo info = c.typeInfo;
        if (info.HasUpdate) updateList.Remove(c);
        if (info.HasFixedUpdate) fixedList.Remove(c);
        if (info.HasLateUpdate) lateList.Remove(c);
        if (info.HasGui) guiList.Remove(c);
        componentsByType.Remove(c);
        if (c is Behaviour b) Scheduler.OnBehaviourDestroyed(b);
    }

    /// <summary>Destroys every object not kept across loads (a scene change).</summary>
    internal void DestroySceneObjects()
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnSceneUnloading();
            }
            catch (Exception e)
            {
                Log.Write(LogLevel.Error, $"{systems[i].GetType().Name}.OnSceneUnloading: {e.GetType().Name}: {e.Message}");
            }
        }
        // RootObjects returns its own list, so this loop is unaffected when Unregister compacts
        // the main one.
        foreach (GameObject root in RootObjects())
        {
            if (root.keepAcrossLoads) continue;
            DestroyTree(root, false);
        }
        pendingStart.RemoveAll(static c => c.destroyed);
        destroyQueue.RemoveAll(static o => o.destroyed);
        CompactObjects();
    }
}
