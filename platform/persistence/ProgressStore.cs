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
    private int failedWrites;
    private bool warnedClosed;
    private bool warnedNullKey;

    private ProgressStore(Dictionary<string, ProgressValue>? initial, Logger? log, ProgressFile? file, string? filePath)
    {
        values = initial ?? new Dictionary<string, ProgressValue>(StringComparer.Ordinal);
        this.log = log;
        this.file = file;
        FilePath = filePath;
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

    public void DeleteKey(string key)
    {
        if (key is null)
        {
            NullKey(false);
            return;
        }
        values.Remove(key);
        // Also when the key is not in memory: a row skipped as unreadable still sits in the file.
        TryWrite(WriteOp.Delete, key, default);
    }

    public void DeleteAll()
    {
        values.Clear();
        TryWrite(WriteOp.DeleteAll, "(all keys)", default);
    }

    /// <summary>Closes the file. Later sets are kept in memory only (with one warning).</summary>
    public void Dispose()
    {
        if (file is null) return;
        file.Dispose();
        file = null;
    }

    private void Set(string key, ProgressValue v)
    {
        if (key is null)
        {
            NullKey(false);
            return;
        }
        // The same value is already on disk; the game re-sets unchanged values freely.
        if (values.TryGetValue(key, out ProgressValue old) && !old.Unsaved && old.SameAs(v)) return;
        bool saved = TryWrite(WriteOp.Set, key, v);
        values[key] = saved ? v : v.MarkedUnsaved();
    }

    private enum WriteOp { Set, Delete, DeleteAll }

    /// <summary>Writes through to the file; false when the write failed (logged).</summary>
    private bool TryWrite(WriteOp op, string key, in ProgressValue v)
    {
        if (!CanWrite()) return true;
        try
        {
            switch (op)
            {
                case WriteOp.Set: file!.Write(key, v); break;
                case WriteOp.Delete: file!.Delete(key); break;
                default: file!.DeleteAll(); break;
            }
            WriteSucceeded();
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            WriteFailed(key, e);
            return false;
        }
    }

    private bool CanWrite()
    {
        if (file is not null) return true;
        if (FilePath is not null && !warnedClosed)
        {
            warnedClosed = true;
            Write(LogLevel.Warning, $"Progress store '{FilePath}' is not open; changes are kept in memory only and will not be saved");
        }
        return false;
    }

    private void WriteSucceeded()
    {
        if (failedWrites == 0) return;
        Write(LogLevel.Info, $"Progress store '{FilePath}': writes succeed again after {failedWrites} failed");
        failedWrites = 0;
    }

    private void WriteFailed(string key, Exception e)
    {
        // One line when writes start failing, not one per frame of a full disk.
        if (failedWrites++ == 0)
            Write(LogLevel.Error, $"Progress store '{FilePath}': could not save '{key}' ({e.Message}); the value is kept for this session and saved on its next change");
    }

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
