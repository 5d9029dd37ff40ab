/*
 * Checks which messages reach the player's console. One test hands raylib trace lines straight to
 * LibraryLog.Classify; the other starts the built program under a virtual screen and searches what
 * it printed on both streams.
 */
using System.Diagnostics;
using Redoubt.Desktop;
using Redoubt.Engine;
using Redoubt.Tests.Platform.Persistence;

namespace Redoubt.Tests.Desktop;

/// <summary>What a newcomer sees on the console: the game's own lines, the libraries' chatter only in the log.</summary>
public class ConsoleTests
{
    [Fact]
    public void LibraryTraceLinesGoToTheLogAndFontNotesAreSaidOnce()
    {
        string[] fontNotes = ["FONT: Character [0x0000fb99] size is bigger than expected font size", "FONT: Character [0x000006b7] size is bigger than expected font size"];
        // The two notes differ only in their character code, so at most one may come back with a
        // text. The bound also allows both to be dropped.
        var kept = fontNotes.Select(n => LibraryLog.Classify(4, n)).Where(c => c.Text is not null).ToList();
        Assert.True(kept.Count <= 1);
        // Raylib's level 4 is a warning, yet the missing audio device is lowered to Info; level 5,
        // an error, stays one.
        Assert.Equal((LogLevel.Info, "raylib: AUDIO: Failed to initialize playback device"), LibraryLog.Classify(4, "AUDIO: Failed to initialize playback device"));
        Assert.Equal(LogLevel.Error, LibraryLog.Classify(5, "GLFW: Failed to initialize").Level);
    }

    [XvfbFact]
    public void AWindowedRunPrintsOnlyTheGamesOwnLines()
    {
        using var folder = new TempFolder();
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", VisualTests.ProgramDll(), "--scene", "demo", "--frames", "5", "--data-dir", folder.Path, "--dev" })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // One stream is read in the background while the other is read here. Read one after the
        // other, a child that filled the second pipe would block and the first would never end.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));
        string console = output.GetAwaiter().GetResult() + err;
        Assert.DoesNotContain("ALSA", console);
        Assert.DoesNotContain("WARNING: FONT", console);
        Assert.True(console.Split('\n').Count(l => l.Contains("glyphs are larger", StringComparison.Ordinal)) <= 1);
        Assert.True(console.Split('\n').Count(l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase)) <= 1, console);
    }
}
