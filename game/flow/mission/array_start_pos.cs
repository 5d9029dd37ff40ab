/*
 * Describes a mission environment and puts the player at its start. Awake clears the tank
 * explosives count, passes the cover route to the player and places it; the first Update places it
 * again, along with the flyer on flying levels. Other components find this one through the "env"
 * tag and read its settings, such as GameManager for is_static and env_start_meta for
 * should_not_fog.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public enum LevelType { Tanks = 0, EnemyBoss = 1, Simple = 2 }

/// <summary>A position and rotation in the world.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose At(Vector3 p, float yaw = 0f) => new(p, Engine.Rotation.Euler(0, yaw, 0));
}

/// <summary>
/// The level environment descriptor on the root of each mission environment (tagged "env"):
/// where the player starts and what the mission contains.
/// </summary>
public sealed class array_start_pos : Behaviour
{
    public Pose player_start_pos = new(Vector3.Zero, Quaternion.Identity);
    public Pose player_fly_start_pos = new(Vector3.Zero, Quaternion.Identity);
    /// <summary>
    /// Governs only whether the flyer is placed; the player is placed either way.
    /// </summary>
    public bool isFlyLevel = true;
    public List<GameObject> enemy_spawners = new();
    public List<Pose> array_enemy_pos = new();
    public List<Pose> levels_moving_covers = new();
    public Pose cam_pos_jugador = new(Vector3.Zero, Quaternion.Identity);
    public int NumOfTanks;
    /// <summary>
    /// Makes GameManager's first census finish without waiting for the soldiers to be gone.
    /// </summary>
    public bool is_static;
    /// <summary>
    /// Does not switch fog off: env_start_meta pins the density to its initial value instead of a
    /// random one.
    /// </summary>
    public bool should_not_fog;
    public LevelType Level_Type = LevelType.Simple;
    public List<string> objectiveTexts = new();
    public string level_text = "";
    public List<GameObject> level_elements = new();
    public Vector3 rot_x_limits = new(-360, 360, 0);
    public Vector3 rot_y_limits = new(-360, 360, 0);
    public Vector2 speed_of_bird = new(3.5f, 5f);
    public float speed_of_chasing = 4f;
    public float total_time;

    private bool firstFrameDone;

    protected override void Awake()
    {
        Prefs.SetInt(ProgressKeys.TankExplosives, 0);
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null)
        {
            // The cover behaviour takes its route from here.
            player.SendMessage("set_levels_moving_covers", levels_moving_covers);
            PlacePlayer(player);
        }
    }

    protected override void Update()
    {
        // Runs once. Placing the player again overrides any move made since Awake, and also
        // catches a player that did not exist then.
        if (firstFrameDone) return;
        firstFrameDone = true;
        if (isFlyLevel)
        {
            GameObject? flyer = GameObject.FindWithTag("player_fly");
            if (flyer == null) Log.Info("Flying Robot not fouund!");
            else flyer.Transform.SetPositionAndRotation(player_fly_start_pos.Position, player_fly_start_pos.Rotation);
        }
        GameObject? player = GameObject.FindWithTag("Player");
        if (player == null) Log.Info("pos not fouund!");
        else PlacePlayer(player);
    }

    private void PlacePlayer(GameObject player) =>
        player.Transform.SetPositionAndRotation(player_start_pos.Position, player_start_pos.Rotation);
}
