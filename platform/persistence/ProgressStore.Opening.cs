using Microsoft.Data.Sqlite;

namespace Redoubt.Engine;

public sealed partial class ProgressStore
{
    /// <summary>
    /// Opens (or creates) the store file at <paramref name="path"/>. A file that is not a readable
    /// store is moved aside under a timestamped name and a fresh store starts; a folder that
    /// cannot be written gives an in-memory store. Never throws.
    /// </summary>
    public static ProgressStore Open(string path, Logger log) => Open(path, log, new ProgressFileOptions());

    internal static ProgressStore Open(string path, Logger log, ProgressFileOptions options)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Error, $"Progress store folder for '{path}' cannot be used ({e.Message}); progress will not be saved this session");
            return new ProgressStore(null, log, null, null);
        }

        try
        {
            return OpenFile(full, log, options);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Write(LogLevel.Error, $"Progress store '{full}' could not be opened ({e.Message}); progress will not be saved this session");
            return new ProgressStore(null, log, null, null);
        }
    }

    private static ProgressStore OpenFile(string full, Logger log, ProgressFileOptions options)
    {
        ProgressFileCheck? found = null;
        if (File.Exists(full))
        {
            // Look first through a read-only connection, so a damaged file is moved aside exactly as it was.
            found = InspectReadOnly(full, options);
            // Inconclusive (a hot rollback journal, say): look again with write access.
            found ??= InspectWritable(full, options);
            if (found.State == ProgressFileState.Damaged)
            {
                if (!TryMoveAside(full, found.Reason, log)) return new ProgressStore(null, log, null, null);
                found = null;
            }
        }
        else
        {
            MoveOrphanSideFiles(full, log);
        }

        bool blank = found is null || found.State == ProgressFileState.Blank;
        Dictionary<string, ProgressValue>? rows = found?.State == ProgressFileState.Readable ? found.Rows : null;
        if (found is { SkippedRows.Count: > 0 })
            log.Write(LogLevel.Warning, $"Progress store '{full}': skipped {found.SkippedRows.Count} unreadable value(s): {string.Join(", ", found.SkippedRows)}");

        ProgressFile file;
        try
        {
            file = ProgressFile.OpenReadWrite(full, blank, options);
        }
        catch (SqliteException e)
        {
            // Readable but not writable: play on with what was saved, keep changes in memory.
            log.Write(LogLevel.Error, $"Progress store '{full}' cannot be written ({e.Message}); progress will not be saved this session");
            return new ProgressStore(rows, log, null, null);
        }
        return new ProgressStore(rows, log, file, full);
    }

    private static ProgressFileCheck? InspectReadOnly(string full, ProgressFileOptions options)
    {
        try
        {
            using SqliteConnection c = ProgressFile.Connect(full, readOnly: true, options);
            return ProgressFileCheck.Inspect(c);
        }
        catch (SqliteException e) when (!ProgressFileCheck.IsDamageError(e))
        {
            return null;
        }
        catch (SqliteException e)
        {
            return ProgressFileCheck.DamagedBecause(e.Message);
        }
    }

    private static ProgressFileCheck InspectWritable(string full, ProgressFileOptions options)
    {
        using SqliteConnection c = ProgressFile.Connect(full, readOnly: false, options);
        return ProgressFileCheck.Inspect(c);
    }

    private static bool TryMoveAside(string full, string reason, Logger log)
    {
        try
        {
            string target = DamagedStoreFile.MoveAside(full, WallClock.UtcNow);
            log.Write(LogLevel.Warning, $"Progress store '{full}' is not readable ({reason}); moved it to '{target}' and started a fresh store");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error,
                $"Progress store '{full}' is not readable ({reason}) and could not be moved aside ({e.Message}); it is left as it is and progress will not be saved this session");
            return false;
        }
    }

    /// <summary>A journal with no database beside it is left from a file moved or deleted by hand; SQLite would replay it into the new file.</summary>
    private static void MoveOrphanSideFiles(string full, Logger log)
    {
        foreach (string suffix in DamagedStoreFile.SideFileSuffixes)
        {
            string side = full + suffix;
            if (!File.Exists(side)) continue;
            string target = DamagedStoreFile.MoveAside(side, WallClock.UtcNow);
            log.Write(LogLevel.Warning, $"Progress store side file '{side}' has no store beside it; moved it to '{target}'");
        }
    }
}
