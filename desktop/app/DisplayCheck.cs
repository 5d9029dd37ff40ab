namespace Redoubt.Desktop;

/// <summary>
/// Looks for a display before the window library is asked for one: without it the library
/// crashes the process with no message. Only Linux and the BSDs need a display server named in
/// the environment; Windows and macOS always have one.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks reachable; otherwise what is missing, for the player.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            string? runtime = environment("XDG_RUNTIME_DIR");
            string socket = Path.IsPathRooted(wayland) || string.IsNullOrEmpty(runtime) ? wayland : Path.Combine(runtime, wayland);
            if (socketExists(socket)) return null;
        }
        string? x = environment("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        // ":N" and ":N.S" are local servers with a socket we can look for; anything else (a host name) is trusted.
        if (x.StartsWith(':'))
        {
            string number = x[1..].Split('.')[0];
            if (!socketExists("/tmp/.X11-unix/X" + number)) return $"no display found (DISPLAY is '{x}' but no X server is listening there)";
        }
        return null;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p));
}
