/*
 * Checks how map JSON is read and registered. Most tests hand text straight to MapFileReader.Parse
 * under the made-up name "m.json" and inspect the MapFileException, whose Field is a path such as
 * pieces[0].kind. The others go through StandardMaps.Register, which takes a folder, logs what it
 * cannot use and carries on. So a fault is an exception at the reader and a log entry at the
 * folder level, and a change to either has to keep that split.
 */
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

public class MapFileTests
{
    [Fact]
    public void EveryShippedMapFileLoads()
    {
        // A loop over an empty folder would pass without testing anything, so two known files must
        // be found first. The loop then picks up any map added later without a change here.
        string[] files = Directory.GetFiles(MapScene.ShippedFolder, "*.json");
        Assert.Contains(files, f => Path.GetFileName(f) == "desert_town.json");
        Assert.Contains(files, f => Path.GetFileName(f) == "forest_outpost.json");
        foreach (string file in files)
        {
            MapDefinition def = MapFileReader.Read(file);
            // A map's inner name has to equal its file name without the extension, so
            // desert_town.json must declare "desert_town".
            Assert.Equal(Path.GetFileNameWithoutExtension(file), def.Name);
            Assert.NotEmpty(def.Pieces);
        }
    }

    [Fact]
    public void EveryMissionNamesAShippedMap()
    {
        // Missions refer to maps by registered name, so the check asks a filled library instead of
        // looking for a file. A renamed map that leaves a mission behind fails here with the
        // mission's file name.
        var library = new MapLibrary();
        StandardMaps.Register(library, MapScene.ShippedFolder);
        foreach (string file in Directory.GetFiles(MapScene.MissionFolder, "*.json"))
        {
            MissionRoute route = MissionRoute.Read(file);
            Assert.True(library.Has(route.Map), $"{route.File} names map '{route.Map}', which is not shipped");
        }
    }

    /// <summary>
    /// A bare JSON member without surrounding commas, so a row that splices it in has to supply its
    /// own separators.
    /// </summary>
    private const string Flat = "\"terrain\": { \"hill_height\": 0 }";

    /// <summary>
    /// Each row pairs JSON text with the field path the reader must report. "(file)" stands for
    /// text that fails as a whole: cut-off JSON, or a root that is not an object. Nested paths use
    /// dots and zero-based indexes, so a valid crate followed by an unknown kind gives
    /// pieces[1].kind. Rows name the map "m" to match "m.json"; the "other" row breaks just that
    /// rule and gets "map". Keep the rest of a new row valid, or an earlier fault may be reported
    /// instead.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"map\": \"m\", ", "(file)" },
        { "[1, 2]", "(file)" },
        { "{ }", "map" },
        { "{ \"map\": \"other\" }", "map" },
        { "{ \"map\": \"M m\" }", "map" },
        { "{ \"map\": \"m\", \"colour\": 3 }", "colour" },
        { "{ \"map\": \"m\", \"palette\": { \"adobe\": \"brown\" } }", "palette.adobe" },
        { "{ \"map\": \"m\", \"terrain\": { \"cell\": 0.5, \"detail\": 400 } }", "terrain.cell" },
        { "{ \"map\": \"m\", \"terrain\": { \"flat\": [10] } }", "terrain.flat" },
        { "{ \"map\": \"m\", \"terrain\": { \"rivers\": [ { \"points\": [[0, 0]], \"width\": 5 } ] } }", "terrain.rivers[0].points" },
        { "{ \"map\": \"m\", \"terrain\": { \"rivers\": [ { \"points\": [[0, 0], [1, \"a\"]], \"width\": 5 } ] } }", "terrain.rivers[0].points[1]" },
        { "{ \"map\": \"m\", \"terrain\": { \"bumps\": [ { \"center\": [0, 0], \"radius\": 0, \"height\": 1 } ] } }", "terrain.bumps[0].radius" },
        { "{ \"map\": \"m\", \"boundary\": { \"half\": [0, 10] } }", "boundary.half" },
        { "{ \"map\": \"m\", \"pieces\": { } }", "pieces" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"position\": [0, 0, 0] } ] }", "pieces[0].kind" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\", \"position\": [0, 0, 0] }, { \"kind\": \"castle\", \"position\": [0, 0, 0] } ] }", "pieces[1].kind" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\", \"variant\": \"gold\", \"position\": [0, 0, 0] } ] }", "pieces[0].variant" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\" } ] }", "pieces[0].position" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\", \"position\": [0, 0] } ] }", "pieces[0].position" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\", \"position\": [0, \"up\", 0] } ] }", "pieces[0].position" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\", \"position\": [0, 0, 1e9] } ] }", "pieces[0].position" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"crate\", \"position\": [0, 0, 0], \"yaw\": \"north\" } ] }", "pieces[0].yaw" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"size\": [0, 2, 1] } ] }", "pieces[0].size" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"size\": [4, -2, 1] } ] }", "pieces[0].size" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"scale\": 0 } ] }", "pieces[0].scale" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"tag\": \"glass\" } ] }", "pieces[0].tag" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"color\": \"pinkish\" } ] }", "pieces[0].color" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"color\": \"#12345\" } ] }", "pieces[0].color" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"cover\": \"yes\" } ] }", "pieces[0].cover" },
        { "{ \"map\": \"m\", \"pieces\": [ { \"kind\": \"wall\", \"position\": [0, 0, 0], \"rotation\": 90 } ] }", "pieces[0].rotation" },
        { "{ \"map\": \"m\", \"scatter\": [ { \"kind\": \"palm\", \"count\": 5 } ] }", "scatter[0].area" },
        { "{ \"map\": \"m\", \"scatter\": [ { \"kind\": \"palm\", \"count\": 5, \"area\": [10, 0, -10, 5] } ] }", "scatter[0].area" },
        { "{ \"map\": \"m\", \"scatter\": [ { \"kind\": \"palm\", \"count\": -1, \"area\": [0, 0, 10, 10] } ] }", "scatter[0].count" },
        { "{ \"map\": \"m\", \"scatter\": [ { \"kind\": \"palm\", \"count\": 5, \"area\": [0, 0, 10, 10], \"scale\": [2, 1] } ] }", "scatter[0].scale" },
        { "{ \"map\": \"m\", \"scatter\": [ { \"kind\": \"palm\", \"count\": 5, \"area\": [0, 0, 10, 10], \"avoid\": [[0, 0, 1]] } ] }", "scatter[0].avoid[0]" },
        { "{ \"map\": \"m\", " + Flat + ", \"scatter\": [ { \"kind\": \"tank\", \"count\": 5, \"area\": [0, 0, 10, 10] } ] }", "scatter[0].kind" },
        { "{ \"map\": \"m\", \"preview\": { \"sky\": \"purple\" } }", "preview.sky" },
    };

    /// <summary>
    /// The separator goes between items and not after the last, so the result fits directly inside
    /// brackets as valid JSON.
    /// </summary>
    private static string Repeat(string item, int times) => string.Join(", ", Enumerable.Repeat(item, times));

    /// <summary>
    /// The first value picks a body in the switch and the second is the field expected in the
    /// error. For "scatter total", four rules of 2000 make 8000 and the blame falls on index 3, so
    /// the running sum of 6000 after three rules is still accepted and the rule that crosses the
    /// limit is the one named.
    /// </summary>
    [Theory]
    // Totals that would exhaust memory or time, each refused before anything is built.
    [InlineData("pieces", "pieces")]
    [InlineData("scatter total", "scatter[3].count")]
    [InlineData("scatter count", "scatter[0].count")]
    [InlineData("scatter rules", "scatter")]
    [InlineData("palette", "palette")]
    [InlineData("palette twice", "palette.a")]
    [InlineData("bumps", "terrain.bumps")]
    [InlineData("river points", "terrain.rivers[0].points")]
    public void AMapBeyondTheSizeLimitsIsRefusedNamingTheField(string what, string field)
    {
        // The pieces case follows MapFileReader.MaxPieces, while the other sizes are literals
        // chosen above the reader's limits; raising a limit past one of them makes its case fail.
        // The palette case generates distinct names c0 to c39999, so it is refused for its size
        // and not for a repeated key, which "palette twice" covers. River points use the default
        // arm, so a new case without its own arm would silently test rivers.
        string body = what switch
        {
            "pieces" => "\"pieces\": [" + Repeat("{ \"kind\": \"crate\", \"position\": [0, 0, 0] }", MapFileReader.MaxPieces + 1) + "]",
            "scatter total" => "\"scatter\": [" + Repeat("{ \"kind\": \"palm\", \"count\": 2000, \"area\": [0, 0, 10, 10] }", 4) + "]",
            "scatter count" => "\"scatter\": [ { \"kind\": \"palm\", \"count\": 20000, \"area\": [0, 0, 10, 10] } ]",
            "scatter rules" => "\"scatter\": [" + Repeat("{ \"kind\": \"palm\", \"count\": 1, \"area\": [0, 0, 10, 10] }", 60) + "]",
            "palette" => "\"palette\": {" + string.Join(", ", Enumerable.Range(0, 40_000).Select(i => $"\"c{i}\": \"#112233\"")) + "}",
            "palette twice" => "\"palette\": { \"a\": \"#112233\", \"a\": \"#445566\" }",
            "bumps" => "\"terrain\": { \"bumps\": [" + Repeat("{ \"center\": [0, 0], \"radius\": 5, \"height\": 1 }", 65) + "] }",
            _ => "\"terrain\": { \"rivers\": [ { \"points\": [" + Repeat("[0, 0]", 300) + "], \"width\": 5 } ] }",
        };
        // Assert.Throws accepts the exact exception type and no derived one, so a bare JSON or
        // memory exception escaping from the reader fails the test.
        MapFileException e = Assert.Throws<MapFileException>(() => MapFileReader.Parse("{ \"map\": \"m\", " + body + " }", "m.json"));
        Assert.Equal(field, e.Field);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileNamesTheFileAndTheField(string json, string field)
    {
        // The second argument is just a label for errors, since the JSON is already in memory. It
        // must come back in File and open the message, which is what lets a map author find the
        // fault from a log line.
        MapFileException e = Assert.Throws<MapFileException>(() => MapFileReader.Parse(json, "m.json"));
        Assert.Equal("m.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"m.json: field '{field}': ", e.Message);
    }

    [Fact]
    public void UnsetFieldsTakeTheKindsDefaults()
    {
        // The first piece leaves out its variant and the second names one. Together they show that
        // the default size follows the variant finally chosen, not the kind alone: concrete for
        // piece 0, log for piece 1.
        MapDefinition def = MapFileReader.Parse("""
            { "map": "m", "pieces": [ { "kind": "low_cover", "position": [1, 0, 2] }, { "kind": "low_cover", "variant": "log", "position": [0, 0, 0], "yaw": 90 } ] }
            """, "m.json");
        Assert.Equal("concrete", def.Pieces[0].Variant);
        Assert.Equal(CoverPieces.LowSize("concrete"), def.Pieces[0].Size);
        Assert.Equal(CoverPieces.LowSize("log"), def.Pieces[1].Size);
        Assert.Equal(90f, def.Pieces[1].Yaw);
        Assert.True(def.Pieces[0].Solid);
        Assert.Null(def.Pieces[0].Tag);
    }

    [Fact]
    public void BrokenFileIsLeftOutAndTheRestRegister()
    {
        // The random suffix keeps parallel or repeated runs from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "redoubt-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Both files are named after their maps, so the two-number position in bad.json is the
            // only fault that can keep it out.
            File.WriteAllText(Path.Combine(folder, "good.json"), """{ "map": "good", "pieces": [ { "kind": "crate", "position": [0, 0, 0] } ] }""");
            File.WriteAllText(Path.Combine(folder, "bad.json"), """{ "map": "bad", "pieces": [ { "kind": "crate", "position": [0, 0] } ] }""");
            var log = new Logger();
            var lines = new List<string>();
            // The sink has to be attached before Register runs, because the error line is written
            // during that call.
            log.AddSink((_, text) => lines.Add(text));
            var library = new MapLibrary();
            List<MapDefinition> maps = StandardMaps.Register(library, folder, log);
            // The returned list and the library have to agree: the good map appears in both and
            // the broken one in neither.
            Assert.Equal(["good"], maps.Select(m => m.Name));
            Assert.True(library.Has("good"));
            Assert.False(library.Has("bad"));
            // One single line must carry both the file and the field; two separate lines holding
            // one each would not pass.
            Assert.Contains(lines, l => l.Contains("bad.json") && l.Contains("pieces[0].position"));
        }
        finally
        {
            // The delete is recursive because the folder still holds both files, and it sits in
            // finally so a failed assertion leaves nothing behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void MissingFolderIsLoggedNotThrown()
    {
        var log = new Logger();
        var library = new MapLibrary();
        // The path is made up and never created. Register has to return an empty list and log
        // exactly one error, so a missing folder does not stop the caller.
        Assert.Empty(StandardMaps.Register(library, Path.Combine(Path.GetTempPath(), "no-such-maps-" + Guid.NewGuid().ToString("N")), log));
        Assert.Equal(1, log.ErrorCount);
    }
}
