/*
 * Writes mission files into a temporary folder and loads them with MissionCatalog.Load. A bad file
 * must not throw: its mission is missing from the catalog, and one error naming file and field is
 * kept in Errors and written to the log. Good files are loaded the same way to check the fog
 * default.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Tests.Platform.Persistence;

namespace Redoubt.Tests.Content.Missions;

/// <summary>Mission files that must be refused when the catalog is read, each naming its file and field.</summary>
public sealed class MissionFileValidationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own empty folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The extra text follows the look object, so it has to begin with a comma. Start is raw JSON,
    /// which lets a case pass any number.
    /// </summary>
    private static string Mission(string extra = "", string map = "desert_town", string start = "[0, 0, 0]") =>
        "{ \"mission\": 4, \"name\": \"T\", \"map\": \"" + map + "\", \"player_start\": { \"position\": " + start + " }, " +
        "\"look\": { \"sky\": \"dusk\" }" + extra + " }";

    /// <summary>
    /// Knows a single map, so the catalog's map check does not depend on the shipped files.
    /// </summary>
    private static bool Maps(string name) => name == "desert_town";

    [Theory]
    [InlineData("huge coordinate", "player_start.position")]
    [InlineData("far coordinate", "player_start.position")]
    [InlineData("duplicate key", "name")]
    [InlineData("duplicate nested key", "look.sky")]
    [InlineData("path as map", "map")]
    [InlineData("unknown map", "map")]
    [InlineData("folder", "(file)")]
    public void ABadMissionIsLeftOutWithAnErrorNamingFileAndField(string fault, string field)
    {
        // 1e39 is beyond the range of a float, while 2e5 fits in one and is refused only for being
        // too far out.
        string text = fault switch
        {
            "huge coordinate" => Mission(start: "[0, 0, 1e39]"),
            "far coordinate" => Mission(start: "[0, 2e5, 0]"),
            "duplicate key" => Mission(", \"name\": \"again\""),
            "duplicate nested key" => Mission().Replace("\"sky\": \"dusk\"", "\"sky\": \"dusk\", \"sky\": \"night\"", StringComparison.Ordinal),
            "path as map" => Mission(map: "../../etc/passwd"),
            "unknown map" => Mission(map: "moon_base"),
            _ => "",
        };
        string file = Path.Combine(folder.Path, "mission_04.json");
        // A directory with a mission's file name is found like a mission but cannot be read as
        // text, hence the "(file)" field.
        if (fault == "folder") Directory.CreateDirectory(file);
        else File.WriteAllText(file, text);

        var log = new Logger();
        MissionCatalog catalog = MissionCatalog.Load(folder.Path, log, Maps);
        Assert.Null(catalog.Get(4));
        string error = Assert.Single(catalog.Errors);
        Assert.StartsWith($"mission_04.json: field '{field}'", error, StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Error, "mission_04.json"));
    }

    [Fact]
    public void AGoodMissionIsReadAndFogIsOffUnlessAskedFor()
    {
        File.WriteAllText(Path.Combine(folder.Path, "mission_04.json"), Mission());
        // The second file gets its own mission number so that both can be fetched from one
        // catalog.
        File.WriteAllText(Path.Combine(folder.Path, "mission_05.json"),
            Mission().Replace("\"mission\": 4", "\"mission\": 5", StringComparison.Ordinal).Replace("\"dusk\"", "\"dusk\", \"fog\": true", StringComparison.Ordinal));
        MissionCatalog catalog = MissionCatalog.Load(folder.Path, new Logger(), Maps);
        Assert.Empty(catalog.Errors);
        Assert.False(catalog.Get(4)!.Look.Fog);
        Assert.True(catalog.Get(5)!.Look.Fog);
    }
}
