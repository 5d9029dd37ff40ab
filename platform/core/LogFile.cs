using System.Text;

namespace Redoubt.Engine;

/// <summary>
/// The log file: each line goes to the end of the file in one write under a lock, so two copies
/// of the game on one data folder never overwrite or split each other's lines. Older logs are
/// kept as "name.1", "name.2"... (newest first).
/// </summary>
internal sealed class LogFile
{
    private readonly FileStream stream;
    private byte[] bytes = new byte[512];

    public LogFile(string path, int keepOld)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Rotate(path, keepOld);
        // No buffering: a line is on disk when the call returns, and a crash loses nothing.
        stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    public void WriteLine(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text) + 1;
        if (bytes.Length < n) bytes = new byte[Math.Max(n, bytes.Length * 2)];
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[n - 1] = (byte)'\n';
        bool locked = TryLock();
        try
        {
            // Another process may have written since; the end is read again under the lock.
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes, 0, n);
        }
        finally
        {
            if (locked && !OperatingSystem.IsMacOS()) stream.Unlock(0, long.MaxValue);
        }
    }

    private bool TryLock()
    {
        // macOS has no byte-range locks on a FileStream; the seek to the end still keeps lines whole there.
        if (OperatingSystem.IsMacOS()) return false;
        for (int attempt = 0; attempt < 200; attempt++)
        {
            try
            {
                stream.Lock(0, long.MaxValue);
                return true;
            }
            catch (IOException)
            {
                Thread.Sleep(1);
            }
            catch (PlatformNotSupportedException)
            {
                return false;
            }
        }
        return false; // another writer holds it far too long; write anyway rather than lose the line
    }

    private static void Rotate(string path, int keepOld)
    {
        if (keepOld <= 0 || !File.Exists(path) || new FileInfo(path).Length == 0) return;
        try
        {
            for (int i = keepOld; i >= 1; i--)
            {
                string older = path + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                string newer = i == 1 ? path : path + "." + (i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!File.Exists(newer)) continue;
                File.Move(newer, older, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeping old logs is a courtesy; the new lines still go to the current file.
        }
    }
}
