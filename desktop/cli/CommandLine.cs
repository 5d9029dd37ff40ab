/*
 * Turns the argument list into a CommandLine object, or into null and a message for the first
 * argument it rejects. Parse walks the list once: switches set a property, while options with a
 * value pull the following argument through a local helper and check it on the spot. Failed checks
 * leave through Fail, so a caller gets either a filled object or an error, not both. Rules that
 * span several options run after the loop.
 */
using System.Globalization;

namespace Redoubt.Desktop;

/// <summary>The program's options; parsing reports the first bad option instead of guessing.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null on the nullable properties means the option was not given, which keeps "not given"
    /// apart from an explicit value such as seed 0 or --windowed. The setters are private, so only
    /// Parse fills them.
    /// </summary>
    public int? Mission { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public bool? Fullscreen { get; private set; }
    public (int Width, int Height)? Size { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Headless { get; private set; }
    public string? RecordAudio { get; private set; }
    public bool Dev { get; private set; }
    public string? Scene { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Save the last this many frames (FILE-1.png …) instead of the last one: a strip to check motion.</summary>
    public int? Strip { get; private set; }
    /// <summary>Holds the game's time scale here (pauses still stop it): slow motion on demand.</summary>
    public float? TimeScale { get; private set; }

    /// <summary>A quality preset for this run only (the stored setting stays as it is).</summary>
    public Game.QualityPreset? Quality { get; private set; }

    /// <summary>
    /// Smallest window accepted by --size; both bounds are inclusive and also appear in its error
    /// message.
    /// </summary>
    private const int MinWidth = 320, MinHeight = 200;

    // Larger windows fail in the window system or the GPU (its largest drawable size).
    private const int MaxSide = 8192;

    public const string Usage =
        "usage: redoubt [--mission N] [--scene NAME] [--data-dir DIR] [--seed N] [--windowed|--fullscreen] [--size WxH]\n" +
        "               [--frames N] [--screenshot FILE] [--strip K] [--time-scale X] [--autoplay] [--headless] [--record-audio FILE] [--dev]\n" +
        "               [--quality auto|low|medium|high]";

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the value after the current option by advancing the loop's own i, so the loop
            // doesn't read that value as an option. At the end of the list it returns null, which
            // the callers' checks turn into an error. The value isn't inspected: "--scene --dev"
            // yields a scene named "--dev".
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--mission":
                    if (!TryPositive(Next(), out int m)) return Fail(out error, "--mission needs a mission number (1 or more)");
                    c.Mission = m;
                    break;
                case "--scene":
                    c.Scene = Next();
                    if (string.IsNullOrWhiteSpace(c.Scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--data-dir":
                    c.DataDir = Next();
                    // A blank folder would quietly mean the default one.
                    if (string.IsNullOrWhiteSpace(c.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--seed":
                    // Unlike the counts, a seed may be zero or negative; text that is missing, not
                    // a number or beyond the int range fails.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return Fail(out error, "--seed needs a whole number");
                    c.Seed = s;
                    break;
                case "--windowed":
                    // Shares one property with --fullscreen, so the later of the two wins.
                    c.Fullscreen = false;
                    break;
                case "--fullscreen":
                    c.Fullscreen = true;
                    break;
                case "--size":
                    string? sz = Next();
                    // "1280x720" and "1280X720" both give two parts; a missing value gives an
                    // empty array, which the length test below rejects.
                    string[] parts = sz?.Split('x', 'X') ?? [];
                    // The length test must come first: it guards the reads of parts[0] and
                    // parts[1]. "800x600x2" fails there with three parts, and "800x" fails because
                    // its second part is empty.
                    if (parts.Length != 2 || !TryPositive(parts[0], out int w) || !TryPositive(parts[1], out int h) ||
                        w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
                        return Fail(out error, $"--size needs WIDTHxHEIGHT, from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}");
                    c.Size = (w, h);
                    break;
                case "--frames":
                    if (!TryPositive(Next(), out int f)) return Fail(out error, "--frames needs a frame count (1 or more)");
                    c.Frames = f;
                    break;
                case "--screenshot":
                    c.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) return Fail(out error, "--screenshot needs a file name");
                    break;
                case "--strip":
                    if (!TryPositive(Next(), out int k)) return Fail(out error, "--strip needs a frame count (1 or more)");
                    c.Strip = k;
                    break;
                case "--time-scale":
                    // The parser accepts "NaN" and "Infinity", hence the finite test. The
                    // invariant culture keeps "0.5" meaning one half whatever the system's locale.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float ts) || !float.IsFinite(ts) || ts <= 0f || ts > 100f)
                        return Fail(out error, "--time-scale needs a number above 0 (at most 100)");
                    c.TimeScale = ts;
                    break;
                case "--autoplay":
                    c.Autoplay = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--record-audio":
                    c.RecordAudio = Next();
                    if (string.IsNullOrWhiteSpace(c.RecordAudio)) return Fail(out error, "--record-audio needs a file name");
                    break;
                case "--dev":
                    c.Dev = true;
                    break;
                case "--quality":
                    // Enum.TryParse also accepts numbers, even ones that name no preset; IsDefined
                    // rejects those.
                    if (!Enum.TryParse(Next(), ignoreCase: true, out Game.QualityPreset q) || !Enum.IsDefined(q))
                        return Fail(out error, "--quality needs auto, low, medium or high");
                    c.Quality = q;
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later in the list still makes
                    // the whole parse fail.
                    c.Help = true;
                    break;
                default:
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        // These checks wait until the whole list is read, so the order in which the options were
        // typed doesn't matter.
        if (c.Screenshot is not null && c.Headless) return Fail(out error, "--screenshot needs a window; drop --headless");
        if (c.Strip is not null && (c.Screenshot is null || c.Frames is null)) return Fail(out error, "--strip needs --screenshot FILE and --frames N");
        return c;
    }

    /// <summary>
    /// Null, non-numeric and overflowing text return false, and so do 0 and negatives. After "-3"
    /// the result is false but v holds -3, so use v only when this returns true.
    /// </summary>
    private static bool TryPositive(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0;

    /// <summary>
    /// Sets the message and returns null in one expression, letting Parse reject an argument with a
    /// single return statement.
    /// </summary>
    private static CommandLine? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
