/*
 * Draws the demo scene with the built program on a virtual screen and judges the screenshot by its
 * average colours, not against a stored picture. XvfbFact skips a test where xvfb-run is not on
 * the PATH, and ProgramDll finds the program to start; other desktop tests use both. Band reduces
 * a horizontal strip of the picture to the figures that the test holds against loose limits.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Redoubt.Tests.Desktop;

/// <summary>Runs only where xvfb-run exists (CI installs it); says why it skipped otherwise.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        // A Skip text set in the constructor makes xUnit report the test as skipped instead of
        // running it.
        if (!VisualTests.XvfbAvailable) Skip = "xvfb-run is not installed: the visual test needs a virtual screen (apt-get install xvfb xauth libgl1-mesa-dri)";
    }
}

public class VisualTests
{
    public static bool XvfbAvailable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run")));

    /// <summary>
    /// Climbs from the test's output folder to the one holding Redoubt.slnx. At the root
    /// GetDirectoryName returns null, which ends the loop and fails the assertion. A folder named
    /// Release in the test's own path selects that configuration; anything else counts as Debug.
    /// </summary>
    internal static string ProgramDll()
    {
        // The test build builds the program too: same configuration, beside this repo's desktop project.
        string here = AppContext.BaseDirectory;
        string? dir = here;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Redoubt.slnx"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        string config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string dll = Path.Combine(dir, "desktop", "bin", config, "net10.0", "redoubt.dll");
        Assert.True(File.Exists(dll), $"program not built: {dll}");
        return dll;
    }

    [XvfbFact]
    public void DemoSceneRendersSkyAboveGround()
    {
        string work = Path.Combine(Path.GetTempPath(), "redoubt-visual-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string shot = Path.Combine(work, "demo.png");
        try
        {
            var psi = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramDll(), "--scene", "demo", "--frames", "60",
                         "--screenshot", shot, "--data-dir", work, "--size", "1280x720" })
                psi.ArgumentList.Add(a);
            using Process p = Process.Start(psi)!;
            // Both pipes are drained while the program runs. If one filled up, the child would
            // block on writing and the wait below would time out.
            Task<string> err = p.StandardError.ReadToEndAsync();
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the program did not finish within two minutes");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output.GetAwaiter().GetResult()}{err.GetAwaiter().GetResult()}");
            Assert.True(File.Exists(shot), "no screenshot written");

            Image img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1280, img.Width);
                Assert.Equal(720, img.Height);
                // Fractions count from the top edge: of 720 rows, this band covers 0 to 85 and the
                // bottom one 612 to 719.
                var top = Band(img, 0.0f, 0.12f);
                var bottom = Band(img, 0.85f, 1.0f);
                var all = Band(img, 0f, 1f);
                Assert.True(all.Spread > 40, $"the picture is nearly one flat colour (spread {all.Spread})");
                // Sky: bluish and bright. Ground (desert sand): warm, red over blue.
                Assert.True(top.B > top.R + 10 && top.B > 120, $"top of the picture is not sky: {top}");
                Assert.True(bottom.R > bottom.B + 30, $"bottom of the picture is not ground: {bottom}");
            }
            finally
            {
                // The pixels are in native memory, which the garbage collector does not free.
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private readonly record struct BandStats(double R, double G, double B, int Spread);

    /// <summary>
    /// Samples every fourth pixel in both directions, and takes at least one row so that the
    /// division by n has something to count. Spread is the gap between the largest and smallest R +
    /// G + B, divided by three to return to the 0 to 255 scale: sums of 600 and 150 give 150. The
    /// starting min of 765 and max of 0 are the extremes, so the first sample replaces them.
    /// </summary>
    private static BandStats Band(Image img, float from, float to)
    {
        int y0 = (int)(img.Height * from), y1 = Math.Max(y0 + 1, (int)(img.Height * to));
        double r = 0, g = 0, b = 0;
        int n = 0, min = 255 * 3, max = 0;
        for (int y = y0; y < y1; y += 4)
        for (int x = 0; x < img.Width; x += 4)
        {
            Raylib_cs.Color c = Raylib.GetImageColor(img, x, y);
            r += c.R;
            g += c.G;
            b += c.B;
            int s = c.R + c.G + c.B;
            min = Math.Min(min, s);
            max = Math.Max(max, s);
            n++;
        }
        return new BandStats(r / n, g / n, b / n, (max - min) / 3);
    }
}
