using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ravelin;
using Ravelin.AI;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Bench.Squad;

/// <summary>
/// One frame of a squad fight on mission 1's map: 40 agents (the shipped templates: bodies,
/// ragdolls, navigation agents) alerted at once, cycling between 48 shared firing positions,
/// seeing the player stand-in five times a second, firing volleys and pooled tracers at him, with
/// foot IK and look-at. Engine time only (no rendering). Target: at most 2 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class SquadFightBenchmark
{
    private HeadlessHost host = null!;

    private sealed class Target : Behaviour, IHealthCallbacks
    {
        public int hits;
        public int Health { get; set; } = 100;
        public int MaxHealth { get; set; } = 100;
        public new bool IsAlive => true;
        public void TakeDamage(int damage) => hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.MakeCurrent();
        var maps = new MapLibrary();
        string data = Path.Combine(AppContext.BaseDirectory, "data");
        SoundLibrary.DataRoot = data;
        StandardMaps.Register(maps, Path.Combine(data, "maps"), host.World.Log);
        var env = new GameObject("env");
        maps.Build("desert_town", env);

        var player = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        player.AddComponent<Target>();
        NavMesh.BakeScene();

        var slots = new GameObject("SquadPositions");
        var firing = new Transform?[48];
        for (int i = 0; i < firing.Length; i++)
        {
            var m = new GameObject("FiringPoint" + i) { Layer = GameLayers.SquadPass };
            m.Transform.SetParent(slots.Transform, false);
            m.Transform.Position = new Vector3(-4.5f + i % 4 * 3f, 0f, -2f + i / 4 * 3f);
            firing[i] = m.Transform;
        }
        attacking_pos_distributor distributor = slots.AddComponent(new attacking_pos_distributor { positions_to_attacking = firing });

        for (int i = 0; i < 40; i++)
        {
            Template t = (i % 3) switch { 0 => SquadAgentTemplates.Rifleman, 1 => SquadAgentTemplates.Gunner, _ => SquadAgentTemplates.Marksman };
            GameObject a = GameObject.Instantiate(t, new Vector3(-4f + i % 5 * 2f, 0f, 2f + i / 5 * 4f), Rotation.Euler(0f, 180f, 0f));
            AIBehaviour b = a.GetComponent<AIBehaviour>()!;
            b.attackin_pos_distributor = distributor;
            b.wait_time_at_attacking_pos = 3f;
        }
        host.Step(2);
        GameObject.FindWithTag("AI")!.SendMessage("alert_condition", SendMessageOptions.RequireReceiver);
        // Warm up: everyone has run, fired, moved on and fired again; pools and clips are warm.
        host.Step(1500);
        int hits = player.GetComponent<Target>()!.hits;
        int busy = GameObject.FindObjectsOfType<AIBehaviour>().Count(a => a.start_fire || a.attacking_bool);
        int seen = GameObject.FindObjectsOfType<AIFieldOfView>().Count(f => f.visibleTargets.Count > 0);
        Console.WriteLine($"// squad: {hits} hits on the target during warm-up, {busy} agents firing or running, {seen} seeing it");
        if (hits == 0 || busy < 30) throw new InvalidOperationException("the squad is not fighting; the benchmark would measure nothing");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "40 agents fighting, one frame")]
    public void Frame() => host.Step(1);
}
