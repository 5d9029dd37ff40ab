/*
 * Makes new object trees in two ways: by running a template's recipe, or by copying a tree that
 * already exists. Copying takes two passes that share a map from each original object to its copy:
 * the first builds the objects with shallow component copies and fills the map, the second uses
 * the finished map to redirect fields. Both ways set the root's pose before their batch ends. A
 * missing source gives an already destroyed object, not null.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Redoubt.Engine;

public sealed partial class World
{
    /// <summary>Spawns a template at a pose (or its own pose) under an optional parent and returns the live copy.</summary>
    public GameObject Spawn(Template? template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (template is null) return MissingCopy("no template");
        GameObject root;
        using (BeginBatch())
        {
            root = new GameObject(template.Name);
            if (parent is not null) root.Transform.SetParent(parent, false);
            try
            {
                template.Build(root);
            }
            catch (Exception e)
            {
                // A faulty recipe leaves a partial copy and a log line, not a crash.
                Log.Write(LogLevel.Error, $"Template '{template.Name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            // Set after the recipe has run, so it replaces any pose the recipe gave the root. With
            // no position passed, the template's own counts as local to the parent: (0, 2, 0)
            // under an unrotated, unscaled parent at (10, 0, 0) lands at (10, 2, 0).
            root.Transform.Position = position ?? (parent is null ? template.Position : parent.TransformPoint(template.Position));
            root.Transform.Rotation = rotation ?? (parent is null ? template.Rotation : parent.Rotation * template.Rotation);
        }
        return root;
    }

    /// <summary>Copies an object tree with its components (public and private fields copied, references inside the tree remapped).</summary>
    public GameObject Clone(GameObject? original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!EngineObject.IsAlive(original)) return MissingCopy("the original is missing");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component copy, Component original)>();
        GameObject root;
        using (BeginBatch())
        {
            root = CloneTree(original!, parent, map, pairs);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            // Remapping waits until the whole tree is copied, since a component may refer to an
            // object that is copied after it. The OnCloned calls come in a second loop, so each
            // finds the references of all copies already redirected.
            foreach ((Component copy, Component orig) in pairs) RemapFields(copy, map);
            foreach ((Component copy, Component orig) in pairs) Guard(copy, c => c.OnCloned(orig));
            // An inactive original still yields an active root; inactive children keep their
            // state.
            if (!root.ActiveSelf) root.SetActive(true);
        }
        return root;
    }

    /// <summary>A spawn with nothing to copy logs an error and returns a handle that reads as missing.</summary>
    private GameObject MissingCopy(string why)
    {
        Log.Write(LogLevel.Error, $"Nothing spawned: {why}");
        var go = new GameObject("(missing)");
        DestroyNow(go);
        return go;
    }

    private GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = go;
        // The transform is mapped as well, because a field may hold it instead of its object. The
        // new object already has its own, so the loop below skips it.
        map[src.Transform] = go.Transform;
        if (!src.ActiveSelf) go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        go.Transform.LocalScale = src.Transform.LocalScale;
        foreach (Component c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            Component copy = (Component)CloneShallow(c);
            // The shallow copy still carries the original's inherited field values, so it is reset
            // before it joins its new object.
            copy.ResetEngineState();
            map[c] = copy;
            AddComponent(go, copy);
            pairs.Add((copy, c));
        }
        foreach (Transform child in src.Transform.children) CloneTree(child.GameObject, go.Transform, map, pairs);
        return go;
    }

    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Copies the fields without running a constructor; lists and arrays stay shared with the
    /// original until RemapFields replaces them.
    /// </summary>
    private static object CloneShallow(object o) => memberwiseClone.Invoke(o, null)!;

    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        // Climbs level by level because reflection on a derived type leaves out the private fields
        // of its bases. It stops at Component and Behaviour, whose own fields are not touched.
        for (Type? t = copy.GetType(); t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? v = f.GetValue(copy);
                if (v is null) continue;
                if (v is EngineObject eo)
                {
                    // A reference to something outside the copied tree is not in the map and keeps
                    // its target.
                    if (map.TryGetValue(eo, out EngineObject? m)) f.SetValue(copy, m);
                }
                // Lists and arrays are copied, so the copy never edits the original's (readonly fields too).
                else if (v is Array arr)
                {
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out EngineObject? m)) na.SetValue(m, i);
                    f.SetValue(copy, na);
                }
                else if (v is IList list && v.GetType().IsGenericType &&
                         v.GetType().GetGenericTypeDefinition() == typeof(List<>))
                {
                    // Only the list itself is new: elements outside the tree are the same objects
                    // as before. Other collections, such as a dictionary, match no branch and
                    // remain shared.
                    var nl = (IList)Activator.CreateInstance(v.GetType(), list)!;
                    for (int i = 0; i < nl.Count; i++)
                        if (nl[i] is EngineObject e && map.TryGetValue(e, out EngineObject? m)) nl[i] = m;
                    f.SetValue(copy, nl);
                }
            }
        }
    }
}
