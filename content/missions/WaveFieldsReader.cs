/*
 * Turns the JSON objects that describe a mission's waves into definition records, checking them on
 * the way. The methods for groups, spawners, towers and covers look only at their own object;
 * CheckTogether takes the finished lists and tests what no single object can show, so it has to
 * run after they are built. Problems found here are thrown as a MissionFileException that carries
 * the file and the path of the field. The class holds no state.
 */
using System.Numerics;
using Ravelin.AI;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Reads the wave part of a mission file: mode, wave groups, spawners, towers and each cover's wave count.</summary>
internal static class WaveFieldsReader
{
    public static WaveMode Mode(JsonFields f)
    {
        string s = f.String("mode", "normal");
        return s switch
        {
            "normal" => WaveMode.Normal,
            "wave_level" => WaveMode.WaveLevel,
            "survival" => WaveMode.Survival,
            _ => throw Error(f, "mode", $"'{s}' is not one of normal, wave_level, survival"),
        };
    }

    public static WaveGroupDefinition Group(JsonFields g)
    {
        g.OnlyKnown("agents", "patrol_points", "firing_points");
        List<Pose> agents = g.Objects("agents").Select(MissionFileReader.ReadPose).ToList();
        if (agents.Count == 0) throw Error(g, "agents", "a wave needs at least one agent (an empty wave would never end)");
        // Both point lists may be left out, since Points then gives empty ones.
        return new WaveGroupDefinition(agents, Points(g, "patrol_points"), Points(g, "firing_points"));
    }

    /// <summary>
    /// The size fields are read whatever the shape, so a circle may carry a length and a rectangle
    /// a radius without an error.
    /// </summary>
    public static SpawnerDefinition Spawner(JsonFields s)
    {
        s.OnlyKnown("position", "yaw", "shape", "radius", "length", "width", "count", "interval", "start_time", "patrol_points", "firing_points");
        string shape = s.String("shape", "rectangle");
        return new SpawnerDefinition
        {
            Pose = Pose.At(s.Vector("position"), s.Float("yaw", 0f, -720f, 720f)),
            Shape = shape switch
            {
                "rectangle" => SpawnShape.Rectangle,
                "circle" => SpawnShape.Circle,
                _ => throw Error(s, "shape", $"'{shape}' is not one of rectangle, circle"),
            },
            Radius = s.Float("radius", 1f, 0f, 100f),
            Length = s.Float("length", 1f, 0f, 200f),
            Width = s.Float("width", 1f, 0f, 200f),
            Count = s.Int("count", min: 1, max: 100),
            Interval = s.Float("interval", min: 0f, max: 600f),
            StartTime = s.Float("start_time", 0f, -1f, 3600f),
            PatrolPoints = Points(s, "patrol_points"),
            FiringPoints = Points(s, "firing_points"),
        };
    }

    public static TowerDefinition Towers(JsonFields t)
    {
        t.OnlyKnown("count", "places");
        List<Pose> places = t.Objects("places").Select(MissionFileReader.ReadPose).ToList();
        int count = t.Int("count", min: 0, max: 20);
        // Spare places are allowed: 2 towers on 5 places pass, 3 on 2 fail, and 0 with an empty
        // list passes.
        if (count > places.Count) throw Error(t, "count", $"{count} towers need at least as many places, there are {places.Count}");
        return new TowerDefinition(count, places);
    }

    /// <summary>A cover point: its pose and how many batches come while the player holds it.</summary>
    public static (Pose pose, int waves) Cover(JsonFields c)
    {
        c.OnlyKnown("position", "yaw", "pitch", "waves");
        // The default of 1 is also the only count CheckTogether accepts outside wave_level.
        int waves = c.Int("waves", 1, 1, 50);
        return (MissionFileReader.PoseOf(c), waves);
    }

    /// <summary>Checks that fit only the whole file: the mode against the groups, spawners and cover counts.</summary>
    public static void CheckTogether(JsonFields f, WaveMode mode, List<WaveGroupDefinition> waves, List<SpawnerDefinition> spawners, List<int> coverWaves)
    {
        if (mode == WaveMode.Survival)
        {
            if (waves.Count == 0) throw Error(f, "waves", "a survival mission needs at least one wave group");
            if (spawners.Count == 0) throw Error(f, "spawners", "a survival mission needs at least one spawner");
        }
        // Extra spawners are accepted: 3 groups with 4 spawners pass, 3 with 2 fail.
        if (mode == WaveMode.WaveLevel && spawners.Count < waves.Count)
            throw Error(f, "spawners", $"a wave-level mission needs a spawner per wave group ({waves.Count}), there are {spawners.Count}");
        if (mode != WaveMode.WaveLevel)
        {
            // FindIndex gives -1 when no cover asks for more than one batch. For counts 1, 1, 3 it
            // gives 2 and the message names covers[2].waves, so coverWaves must keep the order of
            // the covers in the file.
            int i = coverWaves.FindIndex(n => n > 1);
            if (i >= 0) throw Error(f, $"covers[{i}].waves", "more than one batch per cover needs \"mode\": \"wave_level\"");
        }
    }

    private static List<Vector3> Points(JsonFields f, string name)
    {
        var list = new List<Vector3>();
        if (!f.Has(name)) return list;
        foreach (JsonFields p in f.Objects(name))
        {
            p.OnlyKnown("position");
            list.Add(p.Vector("position"));
        }
        return list;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in a throw
    /// expression inside a switch. An empty path leaves the field name alone; a path of waves[1]
    /// with agents becomes waves[1].agents.
    /// </summary>
    private static MissionFileException Error(JsonFields f, string name, string problem) =>
        new(f.File, f.Path.Length == 0 ? name : f.Path + "." + name, problem);
}
