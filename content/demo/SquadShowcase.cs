using System.Numerics;
using Ravelin;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Scenes for looking at the squad on mission 1's street without playing it: "squad:patrol" (the
/// agents walk their patrol points), "squad:fight" (the alarm goes up after a second: they run to
/// firing positions and fire at a soldier standing in the open), "squad:death" (the fight, then
/// the agents are shot down one by one and fall). The first three waves stand at once; the
/// camera watches from above the street. "enemies:patrol" and "enemies:fight" show the first
/// mission with enemy soldiers: its patrols and tower guards, unaware or alarmed.
/// </summary>
public static class SquadShowcase
{
    public const string Prefix = "squad:";

    /// <summary>A stand-in for the player that never dies and counts what reaches it.</summary>
    public sealed class Target : Behaviour, IHealthCallbacks
    {
        public int hits;
        public int Health { get; set; } = 100;
        public int MaxHealth { get; set; } = 100;
        public new bool IsAlive => true;
        public void TakeDamage(int damage) => hits++;

        /// <summary>The player's shooting component would count the agents left.</summary>
        public void DecreaseCount() { }
    }

    private sealed class Director : Behaviour
    {
        public bool alarm, kill;
        private float clock;
        private float nextKill = 7f;

        protected override void Update()
        {
            clock += Time.DeltaTime;
            if (alarm && clock > 1f)
            {
                alarm = false;
                GameObject? first = GameObject.FindWithTag("AI");
                if (first != null) first.SendMessage("alert_condition", SendMessageOptions.RequireReceiver);
            }
            if (!kill || clock < nextKill) return;
            nextKill += 1.2f;
            GameObject? victim = GameObject.FindWithTag("AI");
            if (victim != null) victim.GetComponent<AIHealth>()!.TakeDamage(Vector3.Zero, Vector3.UnitZ, 1000f);
        }
    }

    public static void Register(World world, MissionContent content, MapLibrary maps)
    {
        MissionDefinition? mission = content.Missions.Get(1);
        if (mission is null) return;
        world.Scenes.Register(Prefix + "patrol", _ => Build(mission, maps, alarm: false, kill: false));
        world.Scenes.Register(Prefix + "fight", _ => Build(mission, maps, alarm: true, kill: false));
        world.Scenes.Register(Prefix + "death", _ => Build(mission, maps, alarm: true, kill: true));
        MissionDefinition? outpost = content.Missions.All.FirstOrDefault(m => !m.Enemies.IsEmpty);
        if (outpost is null) return;
        world.Scenes.Register("enemies:patrol", _ => BuildEnemies(outpost, maps, new Vector3(-1f, 0f, 6f), alarm: false));
        world.Scenes.Register("enemies:fight", _ => BuildEnemies(outpost, maps, new Vector3(-3f, 0f, 15f), alarm: true));
    }

    /// <summary>A mission's enemy soldiers on its map, watched from behind a stand-in for the player.</summary>
    private static void BuildEnemies(MissionDefinition mission, MapLibrary maps, Vector3 standIn, bool alarm)
    {
        Scene(mission, standIn, standIn + new Vector3(1.5f, 2.6f, -6f), standIn + new Vector3(4f, 2.5f, 12f));
        var env = new GameObject("env");
        maps.Build(mission.Map, env);
        NavMesh.BakeScene();
        mission.Enemies.Build(env.Transform);
        if (!alarm) return;
        foreach (GameObject s in GameObject.FindGameObjectsWithTag("enemy_soldier")) s.SendMessage("start_shooting");
    }

    private static void Scene(MissionDefinition mission, Vector3 standIn, Vector3 eye, Vector3 lookAt)
    {
        RenderSettings look = RenderSettings.Current;
        look.Sky = SkyPresets.Get(mission.Look.Sky);
        look.AmbientColor = mission.Look.Ambient;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 1500f });
        camera.AddComponent<AudioListener>();
        camera.Transform.SetPositionAndRotation(eye, Rotation.LookRotation(lookAt - eye));
        var sun = new GameObject("Sun");
        sun.AddComponent(new Light { Type = LightType.Directional, Color = mission.Look.SunColor ?? Color.White, Intensity = 1.1f, Shadows = true });
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        var target = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        target.Transform.SetPositionAndRotation(standIn, Quaternion.Identity);
        SoldierBody.Build(target, SoldierLooks.Player, PlayerAnimator.Controller);
        target.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        target.AddComponent<Target>();
    }

    private static void Build(MissionDefinition mission, MapLibrary maps, bool alarm, bool kill)
    {
        Scene(mission, new Vector3(2f, 0f, -27f), new Vector3(7f, 7f, -26f), new Vector3(0f, 0.5f, -4f));

        var env = new GameObject("env");
        maps.Build(mission.Map, env);
        NavMesh.BakeScene();
        // The mission's first waves, all at once, sharing their points.
        for (int i = 0; i < mission.Waves.Count && i < 3; i++)
        {
            WaveGroupDefinition w = mission.Waves[i];
            var group = new GameObject($"Wave {i + 1}");
            var patrol = group.AddComponent(new wandering_pos_distributor { positions_to_wandering = Markers(group, w.PatrolPoints) });
            var firing = group.AddComponent(new attacking_pos_distributor { positions_to_attacking = Markers(group, w.FiringPoints) });
            for (int k = 0; k < w.Agents.Count; k++)
                SquadAgentTemplates.Place(SquadAgentTemplates.All()[k % 3], w.Agents[k], group.Transform, patrol, firing);
        }
        new GameObject("Director").AddComponent(new Director { alarm = alarm, kill = kill });
    }

    private static Transform?[] Markers(GameObject parent, List<Vector3> points)
    {
        var result = new Transform?[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var go = new GameObject($"Point {i + 1}");
            go.Transform.SetParent(parent.Transform, false);
            go.Transform.Position = points[i];
            result[i] = go.Transform;
        }
        return result;
    }
}
