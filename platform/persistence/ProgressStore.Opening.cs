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
            return new ProgressStore(null, log, null, null, "the data folder cannot be used");
        }

        try
        {
            return OpenFile(full, log, options);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Write(LogLevel.Error, $"Progress store '{full}' could not be opened ({e.Message}); progress will not be saved this session");
            return new ProgressStore(null, log, null, full, OpenProblemFor(e, full));
        }
    }

    private static ProgressStore OpenFile(string full, Logger log, ProgressFileOptions options)
    {
        if (StoreFileKind.IsSomethingElse(full))
        {
            // SQLite would block for ever on a pipe, or write progress into a device.
            log.Write(LogLevel.Error, $"Progress store '{full}' is not a regular file; it is left alone and progress will not be saved this session");
            return new ProgressStore(null, log, null, full, "the saved-game path is not a file");
        }
        ProgressFileCheck? found = null;
        if (File.Exists(full))
        {
            // Look first through a read-only connection, so a damaged file is moved aside exactly as it was.
            found = InspectReadOnly(full, options);
            // Inconclusive (a hot rollback journal, say): look again with write access.
            Exception? writeError = null;
            if (found is null) found = InspectWritable(full, options, out writeError);
            if (found is null)
            {
                // Neither view opened: read-only media or folder. What is on disk still loads.
                found = InspectImmutable(full, options);
                if (found?.State == ProgressFileState.Readable) return ReadOnlyStore(full, found, log, writeError!);
                throw writeError!;
            }
            if (found.State == ProgressFileState.Damaged)
            {
                if (!TryMoveAside(full, found.Reason, log)) return new ProgressStore(null, log, null, full, "the saved-game file is damaged and cannot be moved aside");
                found = null;
            }
            else
            {
                MoveDamagedWal(full, log);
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
            log.Write(LogLevel.Error, $"Progress store '{full}' cannot be written ({e.Message}); saved progress is loaded but progress will not be saved this session");
            return new ProgressStore(rows, log, null, full, OpenProblemFor(e, full));
        }
        return new ProgressStore(rows, log, file, full);
    }

    private static ProgressStore ReadOnlyStore(string full, ProgressFileCheck found, Logger log, Exception writeError)
    {
        log.Write(LogLevel.Error, $"Progress store '{full}' cannot be written ({writeError.Message}); saved progress is loaded read-only and progress will not be saved this session");
        return new ProgressStore(found.Rows, log, null, full, OpenProblemFor(writeError, full));
    }

    /// <summary>Why a store could not be opened for writing, in words for the player.</summary>
    private static string OpenProblemFor(Exception e, string full) =>
        e is SqliteException { SqliteErrorCode: SqliteCantOpen } or UnauthorizedAccessException
            ? "the data folder or the saved-game file is read-only"
            : ProblemFor(e, full);

    private const int SqliteCantOpen = 14;

    /// <summary>Reads the file as it is, without the locks and side files a read-only folder cannot hold.</summary>
    private static ProgressFileCheck? InspectImmutable(string full, ProgressFileOptions options)
    {
        try
        {
            using SqliteConnection c = ProgressFile.ConnectImmutable(full, options);
            return ProgressFileCheck.Inspect(c);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>A WAL whose header is not SQLite's would be dropped silently; it is kept aside instead.</summary>
    private static void MoveDamagedWal(string full, Logger log)
    {
        string wal = full + "-wal";
        string? problem = WalHeader.Problem(wal);
        if (problem is null) return;
        try
        {
            string target = DamagedStoreFile.MoveAside(wal, WallClock.UtcNow);
            log.Write(LogLevel.Warning, $"Progress store journal '{wal}' is damaged ({problem}); moved it to '{target}'. Changes saved after the last clean close may be missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Progress store journal '{wal}' is damaged ({problem}) and could not be moved aside ({e.Message})");
        }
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

    private static ProgressFileCheck? InspectWritable(string full, ProgressFileOptions options, out Exception? error)
    {
        error = null;
        try
        {
            using SqliteConnection c = ProgressFile.Connect(full, readOnly: false, options);
            return ProgressFileCheck.Inspect(c);
        }
        catch (SqliteException e)
        {
            error = e;
            return null;
        }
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
