using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A lazily found-or-created scene-wide instance of T. One found in the scene is adopted; none
/// found creates one kept across scene loads; several found is an error: all go and a new one is made.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private sealed class Holder
    {
        public T? instance;
    }

    private static Holder H => ProcessWide.Get<Holder>();

    public static T mInstance
    {
        get
        {
            Holder h = H;
            if (h.instance != null) return h.instance!;
            T[] found = GameObject.FindObjectsOfType<T>();
            if (found.Length == 1)
            {
                h.instance = found[0];
                found[0].GameObject.Name = typeof(T).Name;
                return h.instance;
            }
            if (found.Length > 1)
            {
                Log.Error("You have more than one " + typeof(T).Name + " in the scene. You only need 1, it's a singleton!");
                foreach (T t in found) Destroy(t.GameObject);
            }
            var go = new GameObject(typeof(T).Name);
            h.instance = go.AddComponent<T>();
            DontDestroyOnLoad(go);
            return h.instance;
        }
    }
}
