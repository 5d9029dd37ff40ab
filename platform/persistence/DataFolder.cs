namespace Redoubt.Engine;

/// <summary>Operating systems whose user data folder the game knows.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOs,
}

/// <summary>
/// The folder that holds the progress store and the log: --data-dir when given, else the
/// REDOUBT_DATA_DIR environment variable, else "redoubt" in the user's data folder
/// ($XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS).
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "REDOUBT_DATA_DIR";
    public const string FolderName = "redoubt";
    public const string StoreFileName = "progress.db";
    public const string LogFileName = "redoubt.log";

    private DataFolder(string path, string source)
    {
        Path = path;
        Source = source;
    }

    public string Path { get; }

    /// <summary>Where the folder came from: "--data-dir", the environment variable's name, or "default".</summary>
    public string Source { get; }

    public string StorePath => System.IO.Path.Combine(Path, StoreFileName);

    public string LogPath => System.IO.Path.Combine(Path, LogFileName);

    /// <summary>Resolves the folder for this machine and process.</summary>
    public static DataFolder Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable, CurrentOs(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The rules, with the environment passed in (tests use this).</summary>
    public static DataFolder Resolve(string? dataDirOption, Func<string, string?> environment, HostOs os, string? home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return new DataFolder(System.IO.Path.GetFullPath(dataDirOption), "--data-dir");
        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return new DataFolder(System.IO.Path.GetFullPath(fromEnv), EnvironmentVariable);
        return new DataFolder(System.IO.Path.Combine(UserDataRoot(environment, os, home), FolderName), "default");
    }

    private static string UserDataRoot(Func<string, string?> environment, HostOs os, string? home)
    {
        if (string.IsNullOrEmpty(home)) home = environment(os == HostOs.Windows ? "USERPROFILE" : "HOME");
        // No home at all (a stripped service account): the working folder is better than the root.
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        switch (os)
        {
            case HostOs.Windows:
                string? appData = environment("APPDATA");
                return !string.IsNullOrEmpty(appData) ? appData : System.IO.Path.Combine(home, "AppData", "Roaming");
            case HostOs.MacOs:
                return System.IO.Path.Combine(home, "Library", "Application Support");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = environment("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        }
    }

    public static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Linux;

    public override string ToString() => Path;
}
