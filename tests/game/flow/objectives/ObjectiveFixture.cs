/*
 * Builds a headless mission in which the objective tests can watch what objectives send out. The
 * constructor creates a HUD, an environment, a sound board and a player, each found by its tag,
 * and puts recorder components on them that list the calls they receive. A test then adds
 * triggers, steps the host once, and moves the player with Enter and Leave. Results are read from
 * the call lists or from the run's flags. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow.Objectives;

/// <summary>A bare mission with physics: the HUD (run and HUD controller stand-ins record what objectives send), the player's body, and trigger volumes.</summary>
internal sealed class ObjectiveFixture : IDisposable
{
    /// <summary>
    /// Game code has no reference to this type, so calls reach it by method name alone: renaming a
    /// method here leaves the list empty without a build error.
    /// </summary>
    public sealed class HudProbe : Behaviour
    {
        public readonly List<string> Calls = new();
        public void show_complete_objective_screen(string text) => Calls.Add("refused: " + text);
        public void player_won() => Calls.Add("player_won");
        public void Mission_Success() => Calls.Add("Mission_Success");
        public void ExplosivesCount() => Calls.Add("ExplosivesCount");
        public void disable_para_objs() => Calls.Add("disable_para_objs");
        public void enable_para_objs() => Calls.Add("enable_para_objs");
    }

    /// <summary>
    /// Each instance keeps its own list, which tells a test which object was addressed. The
    /// mission-accomplished sound is accepted but not listed, so exact list comparisons are not
    /// disturbed by it.
    /// </summary>
    public sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public void make_damage(int d) => Calls.Add($"make_damage {d}");
        public void TakeDamage(float d) => Calls.Add($"TakeDamage {d}");
        public void start_shooting() => Calls.Add("start_shooting");
        public void enable_next_wave() => Calls.Add("enable_next_wave");
        public void play_PickUpItem_Sound() => Calls.Add("pick_up");
        public void GoToSleep() => Calls.Add("GoToSleep");
        public void play_mission_accomplished() { }
    }

    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the host exists before the
    /// first GameObject is made.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly HudProbe Hud;
    public readonly GameManager Run;
    public readonly GameObject Player;
    public readonly Recorder PlayerCalls;
    public readonly Recorder Env;
    public readonly Recorder Board;

    public ObjectiveFixture()
    {
        PhysicsSystem.For(Host.World);
        var hud = new GameObject("hud") { Tag = "ingamegui" };
        Run = hud.AddComponent<GameManager>();
        Hud = hud.AddComponent<HudProbe>();
        Env = new GameObject("env") { Tag = "env" }.AddComponent<Recorder>();
        Board = new GameObject("board") { Tag = "interactive_sound" }.AddComponent<Recorder>();
        Player = new GameObject("player") { Tag = "Player" };
        Player.Transform.Position = new Vector3(0, 1, -30);
        Rigidbody body = Player.AddComponent<Rigidbody>();
        // There is no floor in this scene, so gravity would pull the player out of the height the
        // tests place it at.
        body.UseGravity = false;
        Player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        PlayerCalls = Player.AddComponent<Recorder>();
    }

    /// <summary>A trigger box at <paramref name="at"/>.</summary>
    public GameObject Trigger(string name, Vector3 at, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        // A size of 2 reaches 1 unit from the centre on each axis, so volumes placed 10 apart are
        // entered one at a time.
        go.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return go;
    }

    public static GameObject Agent() => new("agent") { Tag = "AI" };

    /// <summary>Walks the player into a volume (and a few frames on).</summary>
    public void Enter(Vector3 at)
    {
        // Setting the position detects nothing by itself; the steps that follow let the overlap be
        // noticed.
        Player.Transform.Position = at;
        Host.Step(3);
    }

    public void Leave()
    {
        Player.Transform.Position = new Vector3(0, 1, -30);
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
