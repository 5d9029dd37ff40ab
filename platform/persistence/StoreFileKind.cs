namespace Redoubt.Engine;

/// <summary>Tells a regular file at the store's path from a pipe, socket or folder, which SQLite must never be handed.</summary>
internal static class StoreFileKind
{
    /// <summary>True when something that is not a regular file sits at <paramref name="path"/>.</summary>
    public static bool IsSomethingElse(string path)
    {
        if (Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        try
        {
            // Read-write never blocks on a pipe (read-only would wait for a writer); only regular files and devices seek.
            using Microsoft.Win32.SafeHandles.SafeFileHandle h = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            using var s = new FileStream(h, FileAccess.ReadWrite, bufferSize: 0);
            return !s.CanSeek;
        }
        catch (UnauthorizedAccessException)
        {
            return false; // a read-only file: the open reports it
        }
        catch (IOException)
        {
            return false; // a socket, say: SQLite cannot open it either and says so
        }
    }
}
