using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Shots, tracers and effects come from the scene's pool when there is one, so steady firing spawns nothing new.</summary>
public static class Spawn
{
    public static GameObject? Effect(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template == null) return null;
        UPoolManager? pool = UPoolManager.Instance;
        GameObject go;
        UPoolObject? pooled = pool != null ? pool.PopOrCreate<UPoolObject>(template, position, rotation) : null;
        if (pooled != null) go = pooled.GameObject;
        else
        {
            go = GameObject.Instantiate(template, position, rotation);
            go.Name = template.Name;
            // Without a pool an effect still goes away by itself.
            if (go.GetComponent<UPoolObject>() == null) GameObject.Destroy(go, 3f);
        }
        if (parent != null) go.Transform.SetParent(parent, true);
        return go;
    }

    public static T? Pooled<T>(Template template, Vector3 position, Quaternion rotation) where T : UPoolObject
    {
        UPoolManager? pool = UPoolManager.Instance;
        if (pool != null) return pool.PopOrCreate<T>(template, position, rotation);
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        copy.Name = template.Name;
        return copy.GetComponent<T>();
    }

    /// <summary>The first component of the given class name on the object or its parents (receivers built elsewhere, found by name).</summary>
    public static Component? InParentsNamed(GameObject? start, string typeName)
    {
        for (Transform? t = start != null ? start.Transform : null; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i].GetType().Name == typeName) return list[i];
        }
        return null;
    }

    public static Component? OnObjectNamed(GameObject? go, string typeName)
    {
        if (go == null) return null;
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetType().Name == typeName) return list[i];
        return null;
    }
}
