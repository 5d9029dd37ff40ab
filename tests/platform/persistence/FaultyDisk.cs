using System.Diagnostics;

namespace Redoubt.Tests.Platform.Persistence;

/// <summary>Runs only where the test may mount a small disk and mark files immutable (root on Linux).</summary>
public sealed class DiskFaultFactAttribute : FactAttribute
{
    public DiskFaultFactAttribute()
    {
        if (!FaultyDisk.Available) Skip = "needs root on Linux to mount a small tmpfs and set the immutable attribute";
    }
}

/// <summary>A theory with the same condition as <see cref="DiskFaultFactAttribute"/>.</summary>
public sealed class DiskFaultTheoryAttribute : TheoryAttribute
{
    public DiskFaultTheoryAttribute()
    {
        if (!FaultyDisk.Available) Skip = "needs root on Linux to mount a small tmpfs and set the immutable attribute";
    }
}

/// <summary>
/// Real disk faults for the store: a tiny tmpfs that can be filled or made read-only, and the
/// immutable attribute, which even root cannot write through.
/// </summary>
public sealed class FaultyDisk : IDisposable
{
    private static readonly Lazy<bool> available = new(Probe);

    public static bool Available => available.Value;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-disk-" + Guid.NewGuid().ToString("N"));

    public string StorePath => System.IO.Path.Combine(Path, "progress.db");

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public FaultyDisk(int kilobytes = 512)
    {
        Directory.CreateDirectory(Path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    public void Fill()
    {
        using FileStream f = File.Create(Filler);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(Filler);

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>Sets or clears the immutable attribute of a file or folder (on a disk that has it).</summary>
    public static void Immutable(string path, bool on) => Run("chattr", on ? "+i" : "-i", path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    public static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err.Trim()}");
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var disk = new FaultyDisk(64);
            string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-chattr-" + Guid.NewGuid().ToString("N"));
            File.WriteAllText(probe, "");
            try
            {
                Immutable(probe, true);
                Immutable(probe, false);
            }
            finally
            {
                File.Delete(probe);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }
}
