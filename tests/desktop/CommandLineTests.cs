/*
 * Checks how command-line options are parsed and how the program ends when they are wrong. Bad
 * options are tried twice, through CommandLine.Parse alone and through Program.Main, which has to
 * turn the failed parse into exit code 2 and a usage text on standard error. Good options go
 * through Parse only, so no run is started for them. Tests that read standard error swap the
 * process-wide Console.Error for a StringWriter and restore it in a finally block.
 */
using Redoubt.Desktop;

namespace Redoubt.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Some rows are wrong only as a combination: --screenshot together with --headless, or --strip
    /// without --screenshot. "NaN" does parse as a float and compares false with every number, so a
    /// plain "less than or equal to zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "800")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "99999x99999")]
    [InlineData("--size", "1280x9000")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--record-audio", " ")]
    [InlineData("--mission", "-1")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--strip", "4", "--frames", "10")]
    [InlineData("--strip", "0", "--frames", "10", "--screenshot", "x.png")]
    [InlineData("--time-scale", "0")]
    [InlineData("--time-scale", "fast")]
    [InlineData("--time-scale", "NaN")]
    public void BadOptionsExitWithTwoAndPrintUsage(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));

        var err = new StringWriter();
        TextWriter saved = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains("usage: redoubt", err.ToString());
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        CommandLine? c = CommandLine.Parse(["--scene", "demo", "--frames", "60", "--screenshot", "a.png", "--size", "1280x720", "--seed", "-3", "--windowed", "--dev"], out string? error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal("demo", c.Scene);
        Assert.Equal(60, c.Frames);
        Assert.Equal("a.png", c.Screenshot);
        Assert.Equal((1280, 720), c.Size);
        Assert.Equal(-3, c.Seed);
        Assert.False(c.Fullscreen);
        Assert.True(c.Dev);
    }

    [Fact]
    public void AStripOfSlowMotionFramesIsRead()
    {
        CommandLine? c = CommandLine.Parse(["--frames", "90", "--screenshot", "shots/slow.png", "--strip", "6", "--time-scale", "0.2"], out string? error);
        Assert.Null(error);
        Assert.Equal(6, c!.Strip);
        Assert.Equal(0.2f, c.TimeScale);
        // The frame number goes before the extension. Path.Combine builds the expected name
        // because the separator in the result depends on the platform.
        Assert.Equal(Path.Combine("shots", "slow-3.png"), DesktopApp.StripFrameName("shots/slow.png", 3));
    }

    [Fact]
    public void UnknownSceneExitsWithTwoBeforeAnyWindow()
    {
        // The random name keeps the run away from a player's real progress. The folder may never
        // be created, and Directory.Delete throws on a missing path, hence the check in the
        // finally block.
        string dir = Path.Combine(Path.GetTempPath(), "redoubt-cli-" + Guid.NewGuid().ToString("N"));
        var err = new StringWriter();
        TextWriter saved = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--scene", "no_such_scene", "--data-dir", dir]));
        }
        finally
        {
            Console.SetError(saved);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        Assert.Contains("unknown scene 'no_such_scene'", err.ToString());
        // Besides the refused name, the message has to mention a scene that does exist.
        Assert.Contains("demo", err.ToString());
    }
}
