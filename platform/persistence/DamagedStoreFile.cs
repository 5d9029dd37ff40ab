using System.Globalization;

namespace Redoubt.Engine;

/// <summary>Moves an unreadable store file (and its SQLite side files) aside so it is kept, never overwritten.</summary>
internal static class DamagedStoreFile
{
    /// <summary>SQLite's companions of a database file; a stale WAL beside a fresh file would be replayed into it.</summary>
    public static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "path.damaged-yyyyMMdd-HHmmss" (UTC), adding "-2", "-3"...
    /// when that name is taken. Returns the new path; throws IOException or
    /// UnauthorizedAccessException if the file could not be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{path}.damaged-{stamp}";
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (Exists(target))
            {
                continue; // taken between the check and the move
            }
            foreach (string suffix in SideFileSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
            return target;
        }
    }

    private static bool Exists(string target)
    {
        if (File.Exists(target)) return true;
        foreach (string suffix in SideFileSuffixes)
            if (File.Exists(target + suffix)) return true;
        return false;
    }
}
