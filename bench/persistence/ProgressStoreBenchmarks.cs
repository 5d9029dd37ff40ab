/*
 * Times ProgressStore on a real database file in a temporary folder, with reads and writes in
 * separate classes. The read class fills a store once, registers it with a headless world and then
 * queries fixed keys, both directly and through Prefs. The write class opens its store with a
 * logger alone, without a host, and repeats its benchmarks for each journal setting.
 */
using BenchmarkDotNet.Attributes;
using Redoubt.Engine;

namespace Redoubt.Bench.Persistence;

/// <summary>Reads, as the game does every frame: served from memory, expected to allocate nothing.</summary>
[MemoryDiagnoser]
public class ProgressStoreReadBenchmarks
{
    private ProgressStore store = null!;
    private HeadlessHost host = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A new GUID gives each setup its own folder, so runs start from an empty store and
        // cleanup can delete the whole folder.
        folder = Path.Combine(Path.GetTempPath(), "redoubt-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost();
        store = ProgressStore.Open(Path.Combine(folder, "progress.db"), host.World.Log);
        // A store about the size the game fills: a few dozen keys.
        for (int n = 1; n <= 10; n++)
        {
            store.SetInt("weapon_" + n + "_clipsize", 1);
            store.SetInt("weapon_" + n + "_damage", 1);
            store.SetInt("weapons_unlocked_" + n, n == 1 ? 1 : 0);
        }
        store.SetInt("total_coins", 10);
        store.SetFloat("sound_value", 0.5f);
        store.SetString("like_game", "yes");
        // Prefs finds its store through the current world, so PrefsGetInt needs both this
        // registration and MakeCurrent; the other reads use the field directly.
        ProgressStoreHolder.Register(host.World, store);
        host.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed before its folder is deleted, since an open database file can block
        // the deletion on some platforms.
        store.Dispose();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int GetInt() => store.GetInt("total_coins");

    [Benchmark]
    public float GetFloat() => store.GetFloat("sound_value");

    [Benchmark]
    public string GetString() => store.GetString("like_game");

    /// <summary>
    /// Setup never writes shield_count, so this times a lookup that misses.
    /// </summary>
    [Benchmark]
    public int GetIntAbsent() => store.GetInt("shield_count");

    [Benchmark]
    public bool HasKey() => store.HasKey("total_coins");

    /// <summary>The facade game code calls: current world → its store → the value.</summary>
    [Benchmark]
    public int PrefsGetInt() => Prefs.GetInt("total_coins");
}

/// <summary>Durable sets: each one is a committed, synced SQLite transaction.</summary>
[MemoryDiagnoser]
public class ProgressStoreWriteBenchmarks
{
    private ProgressStore store = null!;
    private string folder = null!;
    /// <summary>
    /// Advanced before each write so that the value differs from the last one; a repeated value
    /// would measure the no-write path instead.
    /// </summary>
    private int counter;

    /// <summary>
    /// BenchmarkDotNet assigns this before Setup runs, which turns "wal" into PreferWal true and
    /// "rollback" into false.
    /// </summary>
    [Params("wal", "rollback")]
    public string Journal { get; set; } = "wal";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "redoubt-bench-" + Guid.NewGuid().ToString("N"));
        store = ProgressStore.Open(Path.Combine(folder, "progress.db"), new Logger(), new ProgressFileOptions(PreferWal: Journal == "wal"));
        for (int i = 0; i < 40; i++) store.SetInt("key_" + i, i);
        // Stores the same 5 that SetIntUnchanged sets again; the two must stay equal.
        store.SetInt("unchanged", 5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("total_coins", ++counter);

    [Benchmark]
    public void SetFloat() => store.SetFloat("sound_value", ++counter * 0.001f);

    /// <summary>
    /// The counter's lowest bit alternates the text: 1 stores "no", 2 stores "yes", 3 stores "no"
    /// again.
    /// </summary>
    [Benchmark]
    public void SetString() => store.SetString("like_game", (++counter & 1) == 0 ? "yes" : "no");

    /// <summary>Re-setting the value already stored: no write at all.</summary>
    [Benchmark]
    public void SetIntUnchanged() => store.SetInt("unchanged", 5);
}
