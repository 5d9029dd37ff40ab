using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// The native libraries' own chatter goes to the game's log instead of the console: Raylib's trace
/// lines (its font notes once, in short) and ALSA's errors when there is no sound card, which would
/// otherwise print some thirty lines before the game's one line "No audio device".
/// </summary>
internal static unsafe class LibraryLog
{
    private static Logger? log;
    private static bool fontNoted;
    private static int alsaLines;

    public static void Route(Logger logger, bool development)
    {
        log = logger;
        Raylib.SetTraceLogLevel(development ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylib);
        if (OperatingSystem.IsLinux()) SilenceAlsa();
    }

    private const string AlsaPrefix = "sound library (ALSA): ";

    /// <summary>A library's detail line: kept in the log file, never shown on the console (not even with --dev).</summary>
    public static bool IsDetail(string text) => text.StartsWith(AlsaPrefix, StringComparison.Ordinal);

    /// <summary>How many lines ALSA reported (all in the log, none on the console).</summary>
    public static int AlsaLines => alsaLines;

    /// <summary>Where a Raylib trace line goes: errors as errors; warnings and notes only into the log (the game says what matters itself).</summary>
    public static (LogLevel Level, string? Text) Classify(int level, string text)
    {
        // Glyphs wider than the size asked for: harmless, and said for every such glyph at every size.
        if (text.StartsWith("FONT: Character", StringComparison.Ordinal))
        {
            if (fontNoted) return (LogLevel.Info, null);
            fontNoted = true;
            return (LogLevel.Info, "raylib: some glyphs are larger than their font size (harmless; not repeated)");
        }
        return (level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info, "raylib: " + text);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* format, sbyte* args)
    {
        (LogLevel l, string? text) = Classify(level, Format(format, args));
        if (text is not null) log?.Write(l, text);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            int n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, args) : UnixFormat(buffer, size, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static void SilenceAlsa()
    {
        try
        {
            SetAlsaHandler(&OnAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SetAlsaHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA passes printf arguments after these; only the fixed ones are read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        alsaLines++;
        string where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
        string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        log?.Write(LogLevel.Info, $"{AlsaPrefix}{where}: {what} (error {error})");
    }
}
