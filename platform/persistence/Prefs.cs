namespace Redoubt.Engine;

/// <summary>
/// The progress store as game code sees it: Prefs.GetInt("total_coins"), Prefs.SetInt(...).
/// Works on the store of the current world; every set is saved before it returns.
/// </summary>
public static class Prefs
{
    private static ProgressStore? noWorldStore;

    private static ProgressStore Store
    {
        get
        {
            World? w = World.CurrentOrNull;
            if (w is not null) return ProgressStoreHolder.Of(w);
            if (noWorldStore is null)
            {
                Logger.Fallback.Write(LogLevel.Warning, "Progress store used with no engine world; using one in memory");
                noWorldStore = ProgressStore.InMemory(Logger.Fallback);
            }
            return noWorldStore;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Several changes saved together or not at all: <c>using (Prefs.BeginBatch()) { ... }</c>.</summary>
    public static ProgressBatch BeginBatch() => Store.BeginBatch();
}
