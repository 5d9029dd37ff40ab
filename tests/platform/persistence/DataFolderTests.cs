/*
 * Checks how DataFolder.Resolve chooses the data folder from an option, an environment lookup, an
 * operating system and a home path, and which source it reports. All four are passed in, so the
 * table can try the Windows and macOS rules on whatever system runs the tests. Each row of Cases
 * feeds ResolvesTheFolder; a separate fact covers a relative option, whose result depends on the
 * process's current directory.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Persistence;

public class DataFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// Together the rows fix the precedence: the option first, then a non-empty REDOUBT_DATA_DIR,
    /// then the default of the given system.
    /// </summary>
    public static TheoryData<string, HostOs, string?, string, string, string> Cases => new()
    {
        // case, os, --data-dir, environment ("NAME=value;..."), expected folder, expected source
        { "linux default", HostOs.Linux, null, "", "/home/ada/.local/share/redoubt", "default" },
        { "linux xdg", HostOs.Linux, null, "XDG_DATA_HOME=/data/xdg", "/data/xdg/redoubt", "default" },
        { "linux relative xdg ignored", HostOs.Linux, null, "XDG_DATA_HOME=rel/xdg", "/home/ada/.local/share/redoubt", "default" },
        { "windows appdata", HostOs.Windows, null, "APPDATA=/roaming", "/roaming/redoubt", "default" },
        { "windows no appdata", HostOs.Windows, null, "", "/home/ada/AppData/Roaming/redoubt", "default" },
        { "macos", HostOs.MacOs, null, "XDG_DATA_HOME=/data/xdg", "/home/ada/Library/Application Support/redoubt", "default" },
        { "env override", HostOs.Linux, null, "XDG_DATA_HOME=/data/xdg;REDOUBT_DATA_DIR=/games/save", "/games/save", "REDOUBT_DATA_DIR" },
        { "empty env override ignored", HostOs.Linux, null, "REDOUBT_DATA_DIR=", "/home/ada/.local/share/redoubt", "default" },
        { "option beats env", HostOs.Windows, "/opt/here", "REDOUBT_DATA_DIR=/games/save;APPDATA=/roaming", "/opt/here", "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesTheFolder(string name, HostOs os, string? option, string env, string expected, string source)
    {
        // Splitting at the first '=' only turns "REDOUBT_DATA_DIR=" into a key with an empty
        // value, which differs from a missing key and is what the empty override row needs.
        Dictionary<string, string> vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        DataFolder f = DataFolder.Resolve(option, k => vars.GetValueOrDefault(k), os, Home);

        Assert.True(expected == f.Path, $"{name}: {f.Path}");
        Assert.Equal(source, f.Source);
        Assert.Equal(Path.Combine(expected, "progress.db"), f.StorePath);
        Assert.Equal(Path.Combine(expected, "redoubt.log"), f.LogPath);
    }

    [Fact]
    public void ARelativeOptionBecomesAbsolute()
    {
        DataFolder f = DataFolder.Resolve("saves", _ => null, HostOs.Linux, Home);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), f.Path);
    }
}
