namespace Redoubt.Desktop;

/// <summary>Where the player's files live (progress store, log, screenshots): --data-dir, else the user's data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "redoubt");
    }

    /// <summary>The program's own read-only data (shaders, fonts, textures) beside the executable.</summary>
    public static string Content => Path.Combine(AppContext.BaseDirectory, "data");
}
