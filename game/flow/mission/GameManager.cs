/*
 * Keeps the mission counters and decides when a mission is over and how it went. Every sixth
 * Update takes a census of objects tagged "enemy_soldier"; when none are left it stops and marks
 * the outcome as won, but does not fire the end latch. That is left to player_won, player_dead and
 * game_lost_called, which write the outcome and then go through call_game_end. After the delay the
 * outcome is sent as "game_is_ended" to this same object, where InGameGUI builds the result
 * screen.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The mission counters, the census of enemy soldiers and the end-of-mission latch (on the HUD object).</summary>
public sealed class GameManager : Behaviour
{
    public const float EndMessageDelay = 2f;
    private const int CensusInterval = 6;

    private sealed class Counters
    {
        public int level_no = 1;
        public int soldier_killed;
        public int humvee_destroyed;
        public int heli_destroyed;
        public int level_start_count;
        public int weapon_upgrade_no;
        public bool waves_completed;
    }

    /// <summary>
    /// The counters live in a process-wide object rather than in this component, so they outlast
    /// the scene and can be read without an instance.
    /// </summary>
    private static Counters C => ProcessWide.Get<Counters>();

    // Process-wide mission counters.
    public static int level_no { get => C.level_no; set => C.level_no = value; }
    public static int soldier_killed { get => C.soldier_killed; set => C.soldier_killed = value; }
    public static int humvee_destroyed { get => C.humvee_destroyed; set => C.humvee_destroyed = value; }
    public static int heli_destroyed { get => C.heli_destroyed; set => C.heli_destroyed = value; }
    public static int level_start_count { get => C.level_start_count; set => C.level_start_count = value; }
    public static int weapon_upgrade_no { get => C.weapon_upgrade_no; set => C.weapon_upgrade_no = value; }
    public static bool waves_completed { get => C.waves_completed; set => C.waves_completed = value; }

    public int counter;
    /// <summary>The census has stopped.</summary>
    public bool is_game_end;
    public bool game_end_called;
    public bool env;
    /// <summary>The outcome: true won, false lost.</summary>
    public bool is_game_status;
    public bool enemy_killed;

    protected override void Start()
    {
        // Only the per-mission counters are reset; level_no, level_start_count and
        // weapon_upgrade_no carry over from the previous mission.
        humvee_destroyed = 0;
        heli_destroyed = 0;
        soldier_killed = 0;
        waves_completed = false;
        is_game_end = false;
        GameObject? envObject = GameObject.FindWithTag("env");
        array_start_pos? descriptor = envObject != null ? envObject.GetComponent<array_start_pos>() : null;
        // A static environment makes the first census end with a win preset, however many soldiers
        // stand.
        env = descriptor != null && descriptor.is_static;
    }

    protected override void Update()
    {
        if (is_game_end) return;
        counter++;
        // counter runs 1 to 6; the sixth frame resets it to 0 and takes the count.
        if (counter < CensusInterval) return;
        counter = 0;
        if (GameObject.CountWithTag("enemy_soldier") == 0 || env)
        {
            is_game_end = true;
            // A head count must not turn a mission already lost (latched) into a win.
            if (!game_end_called) is_game_status = true;
            enemy_killed = true;
        }
        else
        {
            enemy_killed = false;
        }
    }

    /// <summary>The end latch: only the first call acts; the outcome is read when the delayed message goes out.</summary>
    public void call_game_end()
    {
        if (game_end_called) return;
        game_end_called = true;
        Invoke(nameof(send_msg_for_game_end), EndMessageDelay);
        if (is_game_status)
        {
            GameObject? board = GameObject.FindWithTag("interactive_sound");
            if (board != null) board.SendMessage("play_mission_accomplished", SendMessageOptions.RequireReceiver);
        }
    }

    public void send_msg_for_game_end() => GameObject.SendMessage("game_is_ended", is_game_status, SendMessageOptions.RequireReceiver);

    public void player_won()
    {
        is_game_status = true;
        call_game_end();
    }

    public void player_dead()
    {
        // The outcome is written before the latch is tested, so a death inside the two-second
        // delay still changes the message that goes out.
        is_game_status = false;
        call_game_end();
    }

    public void game_lost_called()
    {
        is_game_status = false;
        call_game_end();
    }

    /// <summary>Whether the latch has fired.</summary>
    public bool is_game_ended() => game_end_called;
}
