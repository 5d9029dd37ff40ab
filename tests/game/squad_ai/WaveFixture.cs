/*
 * Builds a headless mission around a wave manager so that tests can play waves by hand. The
 * constructor makes the host and then the tagged objects; a test adds groups and spawners, calls
 * Start to attach the manager and run two frames, and then kills agents to move the mission on.
 * Each death reaches the manager as a CheckForWaves message to the object tagged "env", and the
 * calls that come back are read from the recorders. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>A bare mission for the wave manager: the HUD, the sound board, the player with his cover state, and stand-in agents that die on demand.</summary>
internal sealed class WaveFixture : IDisposable
{
    /// <summary>Tags itself "AI" when it starts; dying retags it and tells the wave manager, as a squad agent does.</summary>
    public sealed class StandInAgent : Behaviour
    {
        public int alerts;
        protected internal override void Start() => GameObject.Tag = "AI";
        public void alert_condition() => alerts++;

        public void Die()
        {
            // The tag changes before the message goes out, so a count of "AI" objects made in
            // answer to it leaves this agent out.
            GameObject.Tag = "dead_soldier";
            GameObject.FindWithTag("env")!.SendMessage("CheckForWaves", SendMessageOptions.RequireReceiver);
        }
    }

    /// <summary>
    /// Logs calls in order of arrival. The method names are the messages themselves, so renaming
    /// one here would lose its calls.
    /// </summary>
    public sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Mission_Success() => Calls.Add("Mission_Success");
        public void play_wave_sound() => Calls.Add("play_wave_sound");
        public void custom_button_cover() => Calls.Add("custom_button_cover");
        public void cover_btn_pressed() => Calls.Add("cover_btn_pressed");
        public void SetCountEnv(int n) => Calls.Add($"SetCountEnv {n}");
    }

    public static readonly Template Agent = new("agent", go => go.AddComponent<StandInAgent>());

    public readonly HeadlessHost Host;
    public readonly Recorder Hud, Board, PlayerCalls;
    public readonly CoverBehaviour Cover;
    public readonly GameObject Env;
    public readonly array_start_pos Descriptor;
    public Wave_manager Manager = null!;

    public WaveFixture(int seed = 7)
    {
        Host = new HeadlessHost(seed);
        var hud = new GameObject("hud") { Tag = "ingamegui" };
        Hud = hud.AddComponent<Recorder>();
        Board = new GameObject("board") { Tag = "interactive_sound" }.AddComponent<Recorder>();
        var player = new GameObject("player") { Tag = "Player" };
        PlayerCalls = player.AddComponent<Recorder>();
        Cover = player.AddComponent<CoverBehaviour>();
        Env = new GameObject("env") { Tag = "env" };
        Descriptor = Env.AddComponent<array_start_pos>();
    }

    /// <summary>A wave group of <paramref name="agents"/> stand-ins, inactive until its step.</summary>
    public GameObject Group(int agents)
    {
        var group = new GameObject("group");
        group.Transform.SetParent(Env.Transform, false);
        group.SetActive(false);
        // Three agents stand at x 0, 1 and 2; zero gives an empty group, which still serves as a
        // step.
        for (int i = 0; i < agents; i++) GameObject.Instantiate(Agent, new Vector3(i, 0, 10), Quaternion.Identity, group.Transform);
        return group;
    }

    public AISpawnManager Spawner(int count, float interval, float startTime = 0f)
    {
        var go = new GameObject("spawner");
        go.Transform.SetParent(Env.Transform, false);
        go.SetActive(false);
        var s = go.AddComponent(new AISpawnManager { how_much_enemies = count, interval = interval, startTime = startTime, _AI = Agent });
        // Spawners are listed in call order, and a wave level draws on them in that order, one for
        // each cover.
        Descriptor.enemy_spawners.Add(go);
        return s;
    }

    /// <summary>A cover wall the player has just touched, carrying <paramref name="waves"/> batches.</summary>
    public WaveComeCount TouchCover(int waves)
    {
        var wall = new GameObject("wall") { Layer = GameLayers.Cover };
        BoxCollider box = wall.AddComponent<BoxCollider>();
        WaveComeCount count = wall.AddComponent(new WaveComeCount { wave_come_count = waves });
        // The contact is set directly, so no physics step is needed; a second call replaces the
        // wall with a new one.
        Cover.triggeredWith = new Collision { Collider = box };
        return count;
    }

    public Wave_manager Start(Action<Wave_manager> setUp)
    {
        Manager = new Wave_manager();
        // The manager is filled before it is attached, so its lists are in place when its own
        // start-up runs.
        setUp(Manager);
        Env.AddComponent(Manager);
        Host.Step(2);
        return Manager;
    }

    public static int Alive => GameObject.CountWithTag("AI");

    /// <summary>Kills every live agent, one a frame, as shots would.</summary>
    public void KillAll()
    {
        // The agents are looked up once, so those that a death brings in, such as the next group,
        // outlive this call.
        foreach (GameObject a in GameObject.FindGameObjectsWithTag("AI"))
        {
            a.GetComponent<StandInAgent>()!.Die();
            Host.Step();
        }
    }

    /// <summary>
    /// Compares the whole entry, so a SetCountEnv call is found only with its number, as in
    /// "SetCountEnv 2".
    /// </summary>
    public int Count(string call) => Hud.Calls.Concat(Board.Calls).Concat(PlayerCalls.Calls).Count(c => c == call);

    public void Dispose() => Host.Dispose();
}
