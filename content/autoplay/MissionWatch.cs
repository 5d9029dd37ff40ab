using System.Globalization;
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>How a mission run stands: won, lost, or still going when the run stopped.</summary>
public enum MissionOutcome { Unfinished, Won, Lost }

/// <summary>
/// Watches a mission run for its report: the outcome, the kills, the coins paid into the store and
/// the covers the soldier reached (in route order). Headless runs print it as one line.
/// </summary>
public sealed class MissionWatch : Behaviour
{
    public const float ArriveDistance = 1.5f;

    public int CoversReached { get; private set; }
    public int CoverCount => covers.Count;

    private readonly List<Pose> covers = new();
    private int coinsAtStart;
    private bool started;
    private InGameGUI? hud;

    public MissionOutcome Outcome
    {
        get
        {
            if (hud == null || !hud.is_game_ended) return MissionOutcome.Unfinished;
            return hud.game_status ? MissionOutcome.Won : MissionOutcome.Lost;
        }
    }

    public bool Ended => Outcome != MissionOutcome.Unfinished;

    /// <summary>What the run has added to "total_coins" so far.</summary>
    public int CoinsPaid => started ? Prefs.GetInt(ProgressKeys.TotalCoins) - coinsAtStart : 0;

    protected override void Update()
    {
        if (!started) Begin();
        if (covers.Count == 0 || CoversReached >= covers.Count) return;
        GameObject? player = GameObject.FindWithTag("Player");
        if (player == null) return;
        Vector3 d = covers[CoversReached].Position - player.Transform.Position;
        d.Y = 0f;
        if (d.Length() < ArriveDistance) CoversReached++;
    }

    private void Begin()
    {
        started = true;
        coinsAtStart = Prefs.GetInt(ProgressKeys.TotalCoins);
        GameObject? gui = GameObject.FindWithTag("ingamegui");
        if (gui != null) hud = gui.GetComponent<InGameGUI>();
        GameObject? env = GameObject.FindWithTag("env");
        array_start_pos? descriptor = env != null ? env.GetComponent<array_start_pos>() : null;
        if (descriptor != null) covers.AddRange(descriptor.levels_moving_covers);
    }

    /// <summary>The one-line report scripts read, e.g. "headless: mission 1, won, 23 kills (23 soldiers, 0 cars, 0 helicopters), 190 coins, 6/6 covers, 312.5 s simulated, 3.1 s wall, 0 errors".</summary>
    public string Summary(float simulatedSeconds, double wallSeconds, int errors)
    {
        int soldiers = GameManager.soldier_killed, cars = GameManager.humvee_destroyed, helicopters = GameManager.heli_destroyed;
        string outcome = Outcome switch
        {
            MissionOutcome.Won => "won",
            MissionOutcome.Lost => "lost",
            _ => "unfinished",
        };
        return string.Create(CultureInfo.InvariantCulture,
            $"headless: mission {GameManager.level_no}, {outcome}, {soldiers + cars + helicopters} kills ({soldiers} soldiers, {cars} cars, {helicopters} helicopters), " +
            $"{CoinsPaid} coins, {CoversReached}/{CoverCount} covers, {simulatedSeconds:0.0} s simulated, {wallSeconds:0.0} s wall, {errors} errors");
    }

    /// <summary>Puts a watch into the current scene.</summary>
    public static MissionWatch Attach(World world)
    {
        world.MakeCurrent();
        return new GameObject("MissionWatch").AddComponent<MissionWatch>();
    }
}
