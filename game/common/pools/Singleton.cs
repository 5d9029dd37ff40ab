using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin.Utility;

/// <summary>
/// A scene-wide instance of T found on first use, or created and kept across scene loads. Once the
/// instance is destroyed (the program is closing) no new one is made and <see cref="Instance"/> is null.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private sealed class Shared
    {
        public T? _instance;
        public readonly Lock _lock = new();
        public bool applicationIsQuitting;
    }

    private static Shared S => ProcessWide.Get<Shared>();

    public static T? Instance
    {
        get
        {
            Shared s = S;
            if (s.applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (s._lock)
            {
                if (s._instance != null) return s._instance;
                T[] found = GameObject.FindObjectsOfType<T>();
                if (found.Length > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    s._instance = found[0];
                    return s._instance;
                }
                if (found.Length == 1)
                {
                    s._instance = found[0];
                    return s._instance;
                }
                var go = new GameObject("(singleton) " + typeof(T).FullName);
                s._instance = go.AddComponent<T>();
                DontDestroyOnLoad(go);
                return s._instance;
            }
        }
    }

    protected override void OnDestroy()
    {
        Shared s = S;
        if (ReferenceEquals(s._instance, this)) s.applicationIsQuitting = true;
    }
}
