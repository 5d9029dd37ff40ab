/*
 * Covers the wave data of a mission from text to scene. The parsing tests wrap a fragment in a
 * fixed head and pass it to MissionFileReader.Parse, checking either the definition or the field
 * named in the exception. The last test loads the shipped missions through the catalog, builds
 * their environments and compares the resulting components with the definitions they came from.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Missions;

/// <summary>The wave part of mission files: what is read, what is refused (naming the field), and what a shipped mission builds.</summary>
public class MissionWaveFileTests
{
    /// <summary>
    /// Ends with a comma, so the fragment that follows has to supply at least one member.
    /// </summary>
    private const string Head = """
        "mission": 9, "name": "T", "player_start": { "position": [0, 0, 0] }, "look": { "sky": "dusk" },
        """;

    /// <summary>
    /// The smallest wave list the refusal cases need. Adding it satisfies the demand for waves, so
    /// that a missing spawner list is what gets reported.
    /// </summary>
    private const string OneWave = """
        "waves": [ { "agents": [ { "position": [0, 0, 10], "yaw": 180 } ] } ]
        """;

    private static MissionDefinition Parse(string body) => MissionFileReader.Parse("{" + Head + body + "}", "m.json");

    [Fact]
    public void WavesSpawnersTowersAndCoverCountsAreRead()
    {
        MissionDefinition m = Parse("""
            "mode": "wave_level",
            "covers": [ { "position": [0, 0, 5] }, { "position": [0, 0, 9], "waves": 3 } ],
            "waves": [ { "agents": [ { "position": [1, 0, 10] }, { "position": [2, 0, 11] } ],
                         "patrol_points": [ { "position": [0, 0, 12] } ], "firing_points": [ { "position": [0, 0, 8] } ] } ],
            "spawners": [ { "position": [0, 0, 20], "yaw": 90, "shape": "circle", "radius": 4, "count": 5, "interval": 2, "start_time": -1 } ],
            "towers": { "count": 1, "places": [ { "position": [5, 0, 5] }, { "position": [9, 0, 5] } ] }
            """);
        Assert.Equal(WaveMode.WaveLevel, m.Mode);
        // A cover without a "waves" value counts as 1, so the two covers give 1 and 3.
        Assert.Equal([1, 3], m.CoverWaves);
        Assert.Equal(2, m.Waves[0].Agents.Count);
        Assert.Single(m.Waves[0].PatrolPoints);
        Assert.Single(m.Waves[0].FiringPoints);
        SpawnerDefinition s = m.Spawners[0];
        // Comparing tuples checks five settings at once. The start time of -1 is accepted and kept
        // as written.
        Assert.Equal((Ravelin.AI.SpawnShape.Circle, 4f, 5, 2f, -1f), (s.Shape, s.Radius, s.Count, s.Interval, s.StartTime));
        // Fewer towers than places is allowed, here 1 of 2. The reverse, 2 towers for 1 place, is
        // refused in the table below.
        Assert.Equal(1, m.Towers.Count);
        Assert.Equal(2, m.Towers.Places.Count);
    }

    /// <summary>
    /// Each row is one fragment and the field it must be refused for. Survival without waves is
    /// blamed on "waves", but with a wave present the complaint moves to "spawners", so the checks
    /// run in that order. A cover asking for 2 waves is refused here with no mode and no waves
    /// given, whereas the wave_level mission above may ask for 3 with one wave listed.
    /// </summary>
    [Theory]
    [InlineData("\"mode\": \"endless\"", "mode")]
    [InlineData("\"waves\": [ { \"agents\": [] } ]", "waves[0].agents")]
    [InlineData("\"waves\": [ { \"agents\": [ { \"position\": [0, 0, 1] } ], \"squad\": 3 } ]", "waves[0].squad")]
    [InlineData("\"waves\": [ { \"agents\": [ { \"position\": [0, 0, 1] } ], \"firing_points\": [ { \"position\": [1, 2] } ] } ]", "waves[0].firing_points[0].position")]
    [InlineData("\"spawners\": [ { \"position\": [0, 0, 0], \"count\": 0, \"interval\": 1 } ]", "spawners[0].count")]
    [InlineData("\"spawners\": [ { \"position\": [0, 0, 0], \"count\": 2 } ]", "spawners[0].interval")]
    [InlineData("\"spawners\": [ { \"position\": [0, 0, 0], \"count\": 2, \"interval\": 1, \"shape\": \"hexagon\" } ]", "spawners[0].shape")]
    [InlineData("\"towers\": { \"count\": 2, \"places\": [ { \"position\": [0, 0, 0] } ] }", "towers.count")]
    [InlineData("\"covers\": [ { \"position\": [0, 0, 0], \"waves\": 0 } ]", "covers[0].waves")]
    [InlineData("\"covers\": [ { \"position\": [0, 0, 0], \"waves\": 2 } ]", "covers[0].waves")]
    [InlineData("\"mode\": \"survival\", " + OneWave, "spawners")]
    [InlineData("\"mode\": \"survival\"", "waves")]
    [InlineData("\"mode\": \"wave_level\", " + OneWave, "spawners")]
    [InlineData("\"objective\": { \"kind\": \"heist\", \"at\": { \"position\": [0, 0, 0] } }", "objective.kind")]
    [InlineData("\"objective\": { \"kind\": \"bomb\", \"at\": { \"position\": [0, 0, 0] } }", "objective.target")]
    public void BrokenWaveFieldsAreRefusedNamingTheField(string body, string field)
    {
        MissionFileException e = Assert.Throws<MissionFileException>(() => Parse(body));
        Assert.Equal(field, e.Field);
        Assert.StartsWith("m.json: field '" + field + "'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissionWithoutWavesIsANormalMissionWithNone()
    {
        // Leaving out both mode and waves is valid: the mode falls back to Normal, and the cover
        // still counts as 1.
        MissionDefinition m = Parse("\"covers\": [ { \"position\": [0, 0, 0] } ]");
        Assert.Equal(WaveMode.Normal, m.Mode);
        Assert.Empty(m.Waves);
        Assert.Equal([1], m.CoverWaves);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AShippedMissionBuildsItsGroupsSpawnersAndCoverCountsUnderTheEnvironment(int number)
    {
        using var host = new HeadlessHost();
        var maps = new MapLibrary();
        // The maps have to be registered before the environment is built, because the template is
        // made from the mission's definition and this library.
        StandardMaps.Register(maps);
        MissionCatalog catalog = MissionCatalog.Load(MissionCatalog.DefaultFolder, host.World.Log);
        MissionDefinition def = catalog.Get(number)!;
        Assert.InRange(def.Waves.Count, 3, 6);

        // Build gives a template, and the checks run on an instance of it, so they also cover what
        // has to survive being copied.
        GameObject env = GameObject.Instantiate(EnvironmentTemplates.Build(def, maps));
        Wave_manager manager = env.GetComponent<Wave_manager>()!;
        Assert.Equal(def.Waves.Count, manager.wave.Count);
        // Every wave group starts switched off, so no wave is active merely because the
        // environment exists.
        Assert.All(manager.wave, g => Assert.False(g!.ActiveSelf));
        array_start_pos descriptor = env.GetComponent<array_start_pos>()!;
        Assert.Equal(def.Spawners.Count, descriptor.enemy_spawners.Count);
        Assert.Equal(def.Mode == WaveMode.WaveLevel, manager.is_wave_level);

        // Covers worth a single wave carry no WaveComeCount, so the expected list drops them:
        // counts of 1, 3, 1, 2 would leave 3, 2. Order matters too, so the components must appear
        // in the hierarchy in the same order as the covers in the file.
        var counts = env.SelfAndDescendants().Select(g => g.GetComponent<WaveComeCount>()).Where(c => c != null).Select(c => c!.wave_come_count).ToList();
        Assert.Equal(def.CoverWaves.Where(n => n > 1).ToList(), counts);
        // The catalog was given this same log, so an error from loading any shipped mission fails
        // the test as well, not just one from this build.
        Assert.Equal(0, host.World.Log.ErrorCount);
    }
}
