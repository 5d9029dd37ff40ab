/*
 * Builds the fighting part of a mission and returns its Wave_manager. Build makes one inactive
 * group per wave and one inactive object per spawner, each with patrol and firing points that its
 * two distributors share. Groups are listed in the manager, spawners in the descriptor. It then
 * marks cover walls with their batch counts, which works only if the map already stands under the
 * root.
 */
using System.Numerics;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Builds a mission's waves under its environment root: the wave manager, the wave groups (inactive
/// until their step) with their agents and shared points, the spawners (inactive until a step needs
/// them) and the wave counts on the cover walls.
/// </summary>
internal static class WaveContent
{
    /// <summary>How far from a cover point its wall may be.</summary>
    private const float CoverWallReach = 2.5f;

    public static Wave_manager Build(GameObject root, MissionDefinition def, array_start_pos descriptor, IReadOnlyList<Template> agents, Template? towerTemplate)
    {
        var manager = new Wave_manager
        {
            is_survival_level = def.Mode == WaveMode.Survival,
            is_wave_level = def.Mode == WaveMode.WaveLevel,
            tower_pos = new List<Pose>(def.Towers.Places),
            // A mission without waves is decided by its objective, not won at its first step.
            first_wave_on_start = def.Waves.Count > 0,
        };
        // One entry per tower, each the same template, or null when none was passed.
        for (int i = 0; i < def.Towers.Count; i++) manager.tower.Add(towerTemplate);

        // Only the first template is used. Without one the wave groups are still made but hold no
        // agents, and the spawners get a null _AI.
        Template? agent = agents.Count > 0 ? agents[0] : null;
        GameObject waves = Child(root, "Waves");
        for (int i = 0; i < def.Waves.Count; i++)
        {
            WaveGroupDefinition w = def.Waves[i];
            GameObject group = Child(waves, $"Wave {i + 1}");
            // Switched off before points, distributors and agents are added, so they join a group
            // that is already inactive.
            group.SetActive(false);
            Transform?[] patrol = Points(group, "PatrolPoints", w.PatrolPoints);
            Transform?[] firing = Points(group, "FiringPoints", w.FiringPoints);
            var wandering = group.AddComponent(new wandering_pos_distributor { positions_to_wandering = patrol });
            var attacking = group.AddComponent(new attacking_pos_distributor { positions_to_attacking = firing });
            if (agent != null)
                foreach (Pose p in w.Agents) SquadAgentTemplates.Place(agent, p, group.Transform, wandering, attacking);
            manager.wave.Add(group);
        }

        GameObject spawners = Child(root, "Spawners");
        for (int i = 0; i < def.Spawners.Count; i++)
        {
            SpawnerDefinition s = def.Spawners[i];
            GameObject go = Child(spawners, $"Spawner {i + 1}");
            // The pose is set before the points are made, because moving the spawner afterwards
            // would carry its child points along.
            go.Transform.LocalPosition = s.Pose.Position;
            go.Transform.LocalRotation = s.Pose.Rotation;
            go.SetActive(false);
            Transform?[] patrol = Points(go, "PatrolPoints", s.PatrolPoints);
            Transform?[] firing = Points(go, "FiringPoints", s.FiringPoints);
            // The distributors are added while the initializer runs, so they are on the object
            // before the AISpawnManager is. Of the pose's angles only the yaw goes into rotation;
            // the other two are set to 0.
            go.AddComponent(new AISpawnManager
            {
                patrolling_distributor = go.AddComponent(new wandering_pos_distributor { positions_to_wandering = patrol }),
                attacking_disttributor = go.AddComponent(new attacking_pos_distributor { positions_to_attacking = firing }),
                how_much_enemies = s.Count,
                _AI = agent,
                shape = s.Shape,
                rotation = new Vector3(0f, Rotation.ToEuler(s.Pose.Rotation).Y, 0f),
                radius = s.Radius,
                lenght = s.Length,
                weight = s.Width,
                interval = s.Interval,
                startTime = s.StartTime,
            });
            descriptor.enemy_spawners.Add(go);
        }

        PutCountsOnCoverWalls(root, def);
        // Added last, when its wave and tower lists are already filled.
        root.AddComponent(manager);
        return manager;
    }

    /// <summary>A cover point with more than one batch marks the cover wall nearest to it.</summary>
    private static void PutCountsOnCoverWalls(GameObject root, MissionDefinition def)
    {
        for (int i = 0; i < def.Covers.Count && i < def.CoverWaves.Count; i++)
        {
            if (def.CoverWaves[i] <= 1) continue;
            BoxCollider? wall = NearestCoverWall(root, def.Covers[i].Position);
            if (wall == null)
            {
                Log.Error($"{def.File}: cover {i} has {def.CoverWaves[i]} waves but no cover wall within {CoverWallReach} m; it counts as 1");
                continue;
            }
            WaveComeCount? count = wall.GameObject.GetComponent<WaveComeCount>();
            // A wall that already has the component keeps it and gets the new number, so when two
            // covers are nearest to the same wall, the later one decides.
            if (count == null) count = wall.GameObject.AddComponent<WaveComeCount>();
            count.wave_come_count = def.CoverWaves[i];
        }
    }

    private static BoxCollider? NearestCoverWall(GameObject root, Vector3 point)
    {
        BoxCollider? best = null;
        // Starting at the reach lets the strict test below do two jobs: a wall at 2.5 or more is
        // not taken, and of equally near walls the first found stays.
        float bestDistance = CoverWallReach;
        foreach (GameObject go in root.SelfAndDescendants())
        {
            if (go.Layer != GameLayers.Cover) continue;
            Transform t = go.Transform;
            BoxCollider? box = go.GetComponent<BoxCollider>();
            if (box == null) continue;
            // The point is moved into the wall's own axes, so a turned wall needs no special case.
            // Height is ignored. With half sizes of 2 and 0.25 and a local offset of 3 and 1.25,
            // dx and dz are both 1 and d is about 1.41; a point inside the outline gives 0.
            Vector3 local = t.InverseTransformPoint(point) - box.Center;
            Vector3 half = box.Size * 0.5f;
            float dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
            float dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = box;
            }
        }
        return best;
    }

    private static Transform?[] Points(GameObject parent, string name, List<Vector3> points)
    {
        GameObject holder = Child(parent, name);
        var slots = new Transform?[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            Transform t = Child(holder, $"Point {i + 1}").Transform;
            // Sets the world position, so the spawner's own place does not shift the point: one at
            // x = 12 under a spawner at x = 10 stays at 12 instead of landing at 22.
            t.Position = points[i];
            slots[i] = t;
        }
        return slots;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
