/*
 * Wraps each mission definition in a template whose delegate fills an environment root: first a
 * descriptor with start poses and limits, then sky and fog, then map, waves, objective, sounds and
 * enemies. The steps share the root, and the wave step also adds to the descriptor. BuildAll runs
 * Build over a whole catalog and files each result under its mission number.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Turns mission definitions into environment templates, indexed by mission number.</summary>
public static class EnvironmentTemplates
{
    public static Template Build(MissionDefinition def, MapLibrary maps, IReadOnlyList<Template>? agents = null, Template? tower = null) =>
        new($"env_{def.Number}", root =>
        {
            root.Tag = "env";
            // The lists are copied, so a change to the descriptor's lists does not reach the
            // definition.
            var descriptor = new array_start_pos
            {
                player_start_pos = def.PlayerStart,
                player_fly_start_pos = def.PlayerFlyStart,
                isFlyLevel = def.FlyLevel,
                is_static = def.Static,
                should_not_fog = def.ShouldNotFog,
                Level_Type = def.LevelType,
                levels_moving_covers = new List<Pose>(def.Covers),
                array_enemy_pos = new List<Pose>(def.VehicleSpawns),
                cam_pos_jugador = def.CameraStart,
                NumOfTanks = def.Tanks,
                total_time = def.TotalTime,
                objectiveTexts = new List<string>(def.Objectives),
                level_text = def.Text,
            };
            root.AddComponent(descriptor);
            MissionLook look = def.Look;
            var meta = new env_start_meta
            {
                skyboxes = [SkyPresets.Get(look.Sky)],
                ambient_color = [look.Ambient],
                start_effects_type = look.Effects,
                fog_value = look.Fog ? FogValue.use_fog : FogValue.no_fog,
                fog_intial_value = look.FogMin,
                fog_final_value = look.FogMax,
            };
            root.AddComponent(meta);
            maps.Build(def.Map, root);
            // Needs the map in place, because it searches the root's descendants for cover walls,
            // and the descriptor, to whose enemy_spawners it adds.
            WaveContent.Build(root, def, descriptor, agents ?? [], tower);
            ObjectiveContent.Build(root, def.Objective);
            MapSounds.Attach(root, def.Map);
            def.Enemies.Build(root.Transform);
        });

    /// <summary>Templates indexed by mission number; entry 0 and gaps are empty.</summary>
    public static List<Template?> BuildAll(MissionCatalog catalog, MapLibrary maps, IReadOnlyList<Template>? agents = null, Template? tower = null)
    {
        // One slot more than the highest number lets the mission number serve as the index:
        // missions 1 and 3 give four slots, with 0 and 2 null.
        var list = new List<Template?>(new Template?[catalog.HighestNumber + 1]);
        foreach (MissionDefinition def in catalog.All) list[def.Number] = Build(def, maps, agents, tower);
        return list;
    }
}
