using Microsoft.Data.Sqlite;

namespace Redoubt.Engine;

/// <summary>
/// Everything the game remembers between launches: a flat map from case-sensitive key to one
/// int, float or text value. Reads come from memory (cheap enough for every frame, no
/// allocation); every set and delete is written through to the SQLite file before it returns.
/// Used from the main thread only.
/// </summary>
public sealed partial class ProgressStore : IDisposable
{
    private readonly Dictionary<string, ProgressValue> values;
    private readonly Logger? log;
    private ProgressFile? file;
    private HashSet<(string Key, ProgressValueKind Asked)>? warnedMismatches;
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly List<string> pending = new();
    private bool pendingDeleteAll;
    private int batchDepth;
    private int failedWrites;
    private bool warnedClosed;
    private bool warnedNullKey;

    private ProgressStore(Dictionary<string, ProgressValue>? initial, Logger? log, ProgressFile? file, string? filePath, string? problem = null)
    {
        values = initial ?? new Dictionary<string, ProgressValue>(StringComparer.Ordinal);
        this.log = log;
        this.file = file;
        FilePath = filePath;
        SaveProblem = problem;
    }

    /// <summary>A store that keeps nothing between runs (tests, and the fallback when no file can be written).</summary>
    public static ProgressStore InMemory(Logger? log = null) => new(null, log, null, null);

    /// <summary>The file this store was opened on, or null for a store made in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while sets are written to a file.</summary>
    public bool IsPersistent => file is not null;

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => key is not null ? values.ContainsKey(key) : NullKey(false);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key is null) return NullKey(defaultValue);
        if (!values.TryGetValue(key, out ProgressValue v)) return defaultValue;
        if (v.Kind == ProgressValueKind.Int) return v.Int;
        WarnMismatch(key, v.Kind, ProgressValueKind.Int);
        return 0;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (key is null) return NullKey(defaultValue);
        if (!values.TryGetValue(key, out ProgressValue v)) return defaultValue;
        if (v.Kind == ProgressValueKind.Float) return v.Float;
        WarnMismatch(key, v.Kind, ProgressValueKind.Float);
        return 0f;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (key is null) return NullKey(defaultValue);
        if (!values.TryGetValue(key, out ProgressValue v)) return defaultValue;
        if (v.Kind == ProgressValueKind.Text) return v.Text ?? "";
        WarnMismatch(key, v.Kind, ProgressValueKind.Text);
        return "";
    }

    /// <summary>What type a key holds, if it exists.</summary>
    public ProgressValueKind? KindOf(string key) => key is not null && values.TryGetValue(key, out ProgressValue v) ? v.Kind : null;

    public void SetInt(string key, int value) => Set(key, ProgressValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, ProgressValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, ProgressValue.OfText(value ?? ""));

    /// <summary>
    /// Groups several changes into one write: either all of them reach the file or none does
    /// (a win's unlock and its coins, a purchase's price and its item). Reads inside see the new values.
    /// </summary>
    public ProgressBatch BeginBatch()
    {
        batchDepth++;
        return new ProgressBatch(this);
    }

    /// <summary>
    /// Why progress cannot be saved right now, in words for the player ("the disk is full"), or
    /// null while everything reaches the file.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Keys whose latest value (or deletion) is not on disk yet.</summary>
    public int UnsavedCount => unsaved.Count;

    /// <summary>Tries again to write what earlier writes could not; true when nothing is left unsaved.</summary>
    public bool RetryUnsaved()
    {
        if (unsaved.Count == 0) return true;
        if (file is null) return false;
        var ops = new List<string>(unsaved);
        return Commit(ops, deleteAll: false);
    }

    /// <summary>Closes the file, after a last try at what is unsaved. Later sets are kept in memory only (with one warning).</summary>
    public void Dispose()
    {
        if (file is null)
        {
            LogLost();
            return;
        }
        RetryUnsaved();
        LogLost();
        file.Dispose();
        file = null;
    }

    private void LogLost()
    {
        if (FilePath is null || unsaved.Count == 0) return;
        foreach (string key in unsaved.Order(StringComparer.Ordinal))
            Write(LogLevel.Error, $"Progress store '{FilePath}': '{key}' could not be saved; its last value is lost when the game closes");
        unsaved.Clear();
    }

    private void Set(string key, ProgressValue v)
    {
        if (key is null)
        {
            NullKey(false);
            return;
        }
        // The same value is already on disk (or on its way in this batch); the game re-sets unchanged values freely.
        if (values.TryGetValue(key, out ProgressValue old) && old.SameAs(v) && !unsaved.Contains(key) && !InBatch(key)) return;
        values[key] = v;
        Changed(key);
    }

    private bool InBatch(string key) => batchDepth > 0 && pending.Contains(key);

    /// <summary>Writes one changed key now, or at the end of the batch.</summary>
    private void Changed(string key)
    {
        if (batchDepth > 0)
        {
            if (!pending.Contains(key)) pending.Add(key);
            return;
        }
        if (!CanWrite())
        {
            if (FilePath is not null) unsaved.Add(key);
            return;
        }
        if (unsaved.Count == 0)
        {
            // The common case: one key, no list.
            try
            {
                WriteCurrent(key);
                WriteSucceeded();
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                WriteFailed(key, e);
            }
            return;
        }
        unsaved.Add(key);
        RetryUnsaved();
    }

    internal void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0) return;
        bool deleteAll = pendingDeleteAll;
        pendingDeleteAll = false;
        if (pending.Count == 0 && !deleteAll) return;
        var ops = new List<string>(pending);
        pending.Clear();
        if (!CanWrite())
        {
            if (FilePath is not null) foreach (string k in ops) unsaved.Add(k);
            return;
        }
        foreach (string k in unsaved) if (!ops.Contains(k)) ops.Add(k);
        Commit(ops, deleteAll);
    }

    /// <summary>Writes the current value of every key in <paramref name="keys"/> in one transaction.</summary>
    private bool Commit(List<string> keys, bool deleteAll)
    {
        try
        {
            file!.WriteAll(keys, deleteAll, this);
            foreach (string k in keys) unsaved.Remove(k);
            WriteSucceeded();
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            foreach (string k in keys) WriteFailed(k, e);
            return false;
        }
    }

    /// <summary>Writes what memory holds for <paramref name="key"/>: its value, or its deletion.</summary>
    internal void WriteCurrent(string key)
    {
        if (values.TryGetValue(key, out ProgressValue v)) file!.Write(key, v);
        else file!.Delete(key);
    }

    public void DeleteKey(string key)
    {
        if (key is null)
        {
            NullKey(false);
            return;
        }
        values.Remove(key);
        // Also when the key is not in memory: a row skipped as unreadable still sits in the file.
        Changed(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        unsaved.Clear();
        if (batchDepth > 0)
        {
            pending.Clear();
            pendingDeleteAll = true;
            return;
        }
        if (!CanWrite()) return;
        Commit(new List<string>(), deleteAll: true);
    }

    private bool CanWrite()
    {
        if (file is not null) return true;
        if (FilePath is not null && !warnedClosed)
        {
            warnedClosed = true;
            string why = SaveProblem is null ? "is not open" : $"cannot be written ({SaveProblem})";
            Write(LogLevel.Warning, $"Progress store '{FilePath}' {why}; changes are kept in memory only and will not be saved");
        }
        return false;
    }

    private void WriteSucceeded()
    {
        if (failedWrites == 0 || unsaved.Count > 0) return;
        Write(LogLevel.Info, $"Progress store '{FilePath}': writes succeed again after {failedWrites} failed; everything is saved");
        failedWrites = 0;
        warnedKeys.Clear();
        SaveProblem = null;
    }

    private void WriteFailed(string key, Exception e)
    {
        failedWrites++;
        unsaved.Add(key);
        SaveProblem = ProblemFor(e, FilePath);
        // One line per key, not one per frame of a full disk.
        if (warnedKeys.Add(key))
            Write(LogLevel.Error, $"Progress store '{FilePath}': could not save '{key}' ({e.Message}); the value is kept and saving is retried");
    }

    /// <summary>A failed write in words for the player.</summary>
    internal static string ProblemFor(Exception e, string? path)
    {
        int code = e is SqliteException s ? s.SqliteErrorCode : 0;
        // SQLite reports a full disk as an I/O error when it happens while growing its side files.
        if (code == SqliteFull || (code == SqliteIoError && IsDiskFull(path))) return "the disk is full";
        return code switch
        {
            SqliteReadOnly => "the saved-game file is read-only",
            SqliteBusy or SqliteLocked => "another copy of the game holds the saved-game file",
            _ => "the saved-game file cannot be written",
        };
    }

    private static bool IsDiskFull(string? path)
    {
        if (path is null) return false;
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const int SqliteIoError = 10;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;

    private void WarnMismatch(string key, ProgressValueKind held, ProgressValueKind asked)
    {
        warnedMismatches ??= new HashSet<(string, ProgressValueKind)>();
        if (!warnedMismatches.Add((key, asked))) return;
        Write(LogLevel.Warning,
            $"Progress store: key '{key}' holds {ProgressValue.KindName(held)} but was read as {ProgressValue.KindName(asked)}; reading it as {(asked == ProgressValueKind.Text ? "empty text" : "0")}");
    }

    private T NullKey<T>(T result)
    {
        if (!warnedNullKey)
        {
            warnedNullKey = true;
            Write(LogLevel.Error, "Progress store: a key was null; the call was ignored");
        }
        return result;
    }

    private void Write(LogLevel level, string text) =>
        (log ?? World.CurrentOrNull?.Log ?? Logger.Fallback).Write(level, text);
}
