/*
 * Checks how the program decides whether there is a display to open a window on, and how it ends
 * without one. The table test gives DisplayCheck.Problem its own lookups for variables and
 * sockets, so the machine's real display plays no part; a null result means a display was found.
 * The other test runs the built program.
 */
using System.Diagnostics;
using Redoubt.Desktop;
using Redoubt.Tests.Platform.Persistence;

namespace Redoubt.Tests.Desktop;

public class DisplayCheckTests
{
    /// <summary>
    /// In ":0.1" the part after the dot is a screen of display 0, so the socket is still X0. A host
    /// name before the colon means a remote server, which has no local socket to look for. In the
    /// last row only the X socket exists, and one listening server is enough.
    /// </summary>
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, sockets that exist, display found
    [InlineData(null, null, "", false)]
    [InlineData("", "", "", false)]
    [InlineData(":0", null, "/tmp/.X11-unix/X0", true)]
    [InlineData(":0.1", null, "/tmp/.X11-unix/X0", true)]
    [InlineData(":99", null, "/tmp/.X11-unix/X0", false)]
    [InlineData("remotehost:10.0", null, "", true)]
    [InlineData(null, "wayland-0", "/run/user/1000/wayland-0", true)]
    [InlineData(null, "wayland-0", "", false)]
    [InlineData(":1", "wayland-0", "/tmp/.X11-unix/X1", true)]
    public void ADisplayIsFoundOnlyWhereAServerListens(string? display, string? wayland, string sockets, bool found)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        string? problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), p => sockets.Split(' ').Contains(p));
        Assert.Equal(found, problem is null);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoClosesTheStoreAndExitsNonZero()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { VisualTests.ProgramDll(), "--data-dir", folder.Path, "--frames", "5" }) info.ArgumentList.Add(a);
        // The child inherits this process's environment, so on a desktop machine it would
        // otherwise find the display and open a window.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("no display found", err);
        Assert.Contains("--headless", err);
        // Closed cleanly: the store is one file again, its journal folded back.
        Assert.Contains("progress.db", folder.Files());
        Assert.DoesNotContain("progress.db-wal", folder.Files());
    }
}
