/*
 * Turns the JSON text of one mission into a MissionDefinition, or throws a MissionFileException at
 * the first problem found in it. Parse checks the syntax, rejects unknown fields, reads the
 * covers, waves and spawners and has them checked together, then fills the definition. Small
 * readers handle the poses, the objective and the look. The JSON document lives only inside Parse,
 * so the values are taken out before it is disposed.
 */
using System.Numerics;
using System.Text.Json;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Reads and validates mission files (JSON). Every error names the file and the field.</summary>
public static class MissionFileReader
{
    public static readonly string[] SkyNames = ["clear_day", "desert_noon", "overcast", "dusk", "night", "snow"];

    /// <summary>
    /// Failures to open or read the file are not wrapped here; MissionCatalog.Load catches
    /// IOException and UnauthorizedAccessException itself.
    /// </summary>
    public static MissionDefinition Read(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static MissionDefinition Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new MissionFileException(fileName, "(file)", $"not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new MissionFileException(fileName, "(file)", "expected an object");
            var f = new JsonFields(fileName, "", doc.RootElement);
            f.OnlyKnown("mission", "name", "map", "level_type", "fly_level", "static", "should_not_fog", "player_start",
                "player_fly_start", "camera_start", "covers", "vehicle_spawns", "tanks", "total_time", "objectives", "text", "look",
                "mode", "waves", "spawners", "towers", "enemies", "objective");
            // Objects is lazy, so ToList makes the checks run now, while the document is still
            // open.
            List<(Pose pose, int waves)> covers = f.Objects("covers").Select(WaveFieldsReader.Cover).ToList();
            WaveMode mode = WaveFieldsReader.Mode(f);
            List<WaveGroupDefinition> waves = f.Objects("waves").Select(WaveFieldsReader.Group).ToList();
            List<SpawnerDefinition> spawners = f.Objects("spawners").Select(WaveFieldsReader.Spawner).ToList();
            // The pose and the batch count of a cover go into two lists that share an index: entry
            // 1 of "covers" gives Covers[1] and CoverWaves[1].
            List<int> coverWaves = covers.Select(c => c.waves).ToList();
            WaveFieldsReader.CheckTogether(f, mode, waves, spawners, coverWaves);
            // The remaining fields are read inside the initializer, so an error in one of them
            // means no definition is returned. Mission numbers start at 1, which keeps slot 0 of
            // the template list empty, and end at 999, which bounds that list's length. Optional
            // poses that are absent stay default, with an all-zero quaternion rather than the
            // identity.
            var def = new MissionDefinition
            {
                Number = f.Int("mission", min: 1, max: 999),
                Name = f.String("name"),
                File = fileName,
                Map = MapName(f),
                LevelType = f.Enum("level_type", LevelType.Simple),
                FlyLevel = f.Bool("fly_level", false),
                Static = f.Bool("static", false),
                ShouldNotFog = f.Bool("should_not_fog", false),
                PlayerStart = ReadPose(f.Object("player_start")),
                PlayerFlyStart = f.Has("player_fly_start") ? ReadPose(f.Object("player_fly_start")) : default,
                CameraStart = f.Has("camera_start") ? ReadPose(f.Object("camera_start")) : default,
                Covers = covers.Select(c => c.pose).ToList(),
                CoverWaves = coverWaves,
                Mode = mode,
                Waves = waves,
                Spawners = spawners,
                Towers = f.Has("towers") ? WaveFieldsReader.Towers(f.Object("towers")) : new TowerDefinition(0, new()),
                Objective = f.Has("objective") ? ReadObjective(f.Object("objective")) : ObjectiveDefinition.None,
                VehicleSpawns = f.Objects("vehicle_spawns").Select(ReadPose).ToList(),
                Tanks = f.Int("tanks", 0, 0, 100),
                TotalTime = f.Float("total_time", 0f, 0f, 36000f),
                Objectives = f.Strings("objectives"),
                Text = f.String("text", ""),
                Look = ReadLook(f.Object("look")),
                Enemies = f.Has("enemies") ? EnemyLayout.Read(f.Object("enemies"), ReadPose) : new EnemyLayout(),
            };
            return def;
        }
    }

    /// <summary>A map is named, never a path: lower-case letters, digits and '_' only.</summary>
    private static string MapName(JsonFields f)
    {
        string name = f.String("map", "");
        // An empty string passes, because All is true when there are no characters. "harbour_2"
        // passes too, while "Harbour" fails on its capital and "maps/x" on its slash.
        if (!name.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
            throw new MissionFileException(f.File, "map", $"'{name}' is not a map name (lower-case letters, digits and '_')");
        return name;
    }

    private static ObjectiveDefinition ReadObjective(JsonFields o)
    {
        o.OnlyKnown("kind", "at", "target");
        string kind = o.String("kind");
        ObjectiveKind k = kind switch
        {
            "bomb" => ObjectiveKind.Bomb,
            "extraction" => ObjectiveKind.Extraction,
            _ => throw new MissionFileException(o.File, o.Path + ".kind", $"'{kind}' is not one of bomb, extraction"),
        };
        Pose at = ReadPose(o.Object("at"));
        // Only a bomb has a building to bring down, so only there is a target required; an
        // extraction leaves it default.
        Pose target = k == ObjectiveKind.Bomb ? ReadPose(o.Object("target")) : default;
        return new ObjectiveDefinition(k, at, target);
    }

    /// <summary>
    /// For an object that holds nothing but a pose. PoseOf skips the field check, so a reader whose
    /// object has a pose among other fields can call it after its own OnlyKnown.
    /// </summary>
    internal static Pose ReadPose(JsonFields p)
    {
        p.OnlyKnown("position", "yaw", "pitch");
        return PoseOf(p);
    }

    internal static Pose PoseOf(JsonFields p)
    {
        Vector3 pos = p.Vector("position");
        float yaw = p.Float("yaw", 0f, -720f, 720f);
        float pitch = p.Float("pitch", 0f, -90f, 90f);
        return new Pose(pos, Rotation.Euler(pitch, yaw, 0f));
    }

    private static MissionLook ReadLook(JsonFields l)
    {
        l.OnlyKnown("sky", "ambient", "sun", "fog", "fog_min", "fog_max", "effects");
        string sky = l.String("sky");
        if (Array.IndexOf(SkyNames, sky) < 0)
            throw new MissionFileException(l.File, l.Path + ".sky", $"'{sky}' is not one of {string.Join(", ", SkyNames)}");
        float min = l.Float("fog_min", 0.002f, 0f, 0.1f);
        float max = l.Float("fog_max", 0.003f, 0f, 0.1f);
        // The defaults take part: a file that sets fog_min to 0.005 and leaves out fog_max fails,
        // because the default 0.003 lies below it. The test runs even with fog off.
        if (max < min) throw new MissionFileException(l.File, l.Path + ".fog_max", "must not be below fog_min");
        // An absent sun becomes null, not white, so "not set" can be told apart from a chosen
        // colour.
        return new MissionLook(
            sky,
            l.Colour("ambient", new Color(0.5f, 0.5f, 0.55f)),
            l.Has("sun") ? l.Colour("sun", Color.White) : null,
            l.Bool("fog", false),
            min,
            max,
            l.Enum("effects", StartEffectsType.random));
    }
}
