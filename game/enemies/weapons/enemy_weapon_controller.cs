/*
 * Aims a mounted weapon at a stored player position and fires pooled rounds at it. Start takes
 * that position, draws the opening mode of a rocket-armed weapon and finds the HUD. Update then
 * turns the weapon each frame and either calls shoot or, until can_fire is set, checks the range.
 * shoot limits the rate and picks muzzle and target for Fire, while can_fire_change counts the
 * rounds of the current mode and draws the next one.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A weapon mounted on a vehicle or helicopter: it waits until the player first comes within range,
/// then fires for good while the mission runs, at where the player stood (refreshed by
/// <see cref="get_player_pos"/>). A rocket-armed weapon alternates at random between one rocket and
/// fifty bullets.
/// </summary>
public sealed class enemy_weapon_controller : Behaviour
{
    public const float RocketFireRate = 3f;
    public const int RocketsPerMode = 1, BulletsPerMode = 50;

    public Transform? player;
    /// <summary>
    /// Changes only when get_player_pos runs, so aim and shots go to this stored spot and not to
    /// the moving player.
    /// </summary>
    public Vector3 player_pos;
    public int counter;
    public bool can_fire;
    public float next_fire_time;
    public float fire_rate = 0.04f;
    public float simple_fire_rate;
    public float rocket_fire_rate;
    public bool fire_rocket_on;
    public int number_of_fire;
    public InGameGUI? gui_script;
    public int bullet_counter;
    public float min_distance = 60f;
    public Template? bullet;
    public Template? rocket;
    public List<Transform?> bullet_pos = new();
    public bool has_rocket;

    protected override void Start()
    {
        get_player_pos();
        if (has_rocket)
        {
            // Keeps the configured bullet rate, because fire_rate is overwritten at each change of
            // mode.
            simple_fire_rate = fire_rate;
            rocket_fire_rate = RocketFireRate;
            fire_rocket_on = Rng.Range(0, 2) == 1;
            fire_rate = fire_rocket_on ? RocketFireRate : simple_fire_rate;
        }
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) gui_script = hud.GetComponent<InGameGUI>();
    }

    public void start_firing() => can_fire = true;

    public void get_player_pos()
    {
        GameObject? p = GameObject.FindWithTag("Player");
        if (p == null) return;
        player = p.Transform;
        player_pos = player.Position;
    }

    protected override void Update()
    {
        if (gui_script == null || gui_script.Mode != 0) return;
        Vector3 d = player_pos - Transform.Position;
        // A target at the weapon's own position gives no direction, so the rotation is left as it
        // was.
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(d);
        if (can_fire)
        {
            shoot();
            return;
        }
        // The range is checked on every fifth frame only; the first four calls just count.
        if (++counter < 5) return;
        counter = 0;
        // Measures from the root of the vehicle to the player's live position, not to player_pos.
        if (player != null && Vector3.Distance(player.Position, Transform.Root.Position) < min_distance) can_fire = true;
    }

    public void shoot()
    {
        float t = Time.TimeSinceStart;
        // next_fire_time holds the time of the last shot: with a rate of 0.04, a shot at 10.00
        // allows the next one after 10.04.
        if (!(t > next_fire_time + fire_rate)) return;
        next_fire_time = t;
        Transform? muzzle = bullet_pos.Count > 0 ? bullet_pos[Rng.Range(0, bullet_pos.Count)] : Transform;
        Vector3 target = player_pos + new Vector3(Rng.Range(0, 4), Rng.Range(0, 4), 0f);
        if (!has_rocket)
        {
            Fire(bullet, muzzle, target);
            return;
        }
        if (fire_rocket_on)
        {
            Fire(rocket, muzzle, target);
            number_of_fire++;
            can_fire_change(RocketsPerMode);
            return;
        }
        Fire(bullet, muzzle, target);
        number_of_fire++;
        can_fire_change(BulletsPerMode);
        bullet_counter++;
        // The count is not reset here, so only the first bullet of a rocket-armed weapon sends the
        // camera message.
        if (bullet_counter != 1) return;
        GameObject? cam = GameObject.FindWithTag("MainCamera");
        if (cam != null) cam.SendMessage("play_under_heavy_fire");
    }

    /// <summary>
    /// Draws a new mode once the limit is reached. The draw may repeat the old mode, so two rockets
    /// can follow each other.
    /// </summary>
    public void can_fire_change(int limit)
    {
        if (number_of_fire < limit) return;
        number_of_fire = 0;
        fire_rocket_on = Rng.Range(0, 2) == 1;
        fire_rate = fire_rocket_on ? rocket_fire_rate : simple_fire_rate;
    }

    /// <summary>
    /// Without a template, muzzle or pool the round is dropped, though shoot has already started
    /// the next waiting period.
    /// </summary>
    private static void Fire(Template? template, Transform? muzzle, Vector3 target)
    {
        if (template == null || muzzle == null) return;
        Ravelin.Utility.UPoolManager? pool = Ravelin.Utility.UPoolManager.Instance;
        if (pool == null) return;
        enemy_bullet_mover? round = pool.PopOrCreate<enemy_bullet_mover>(template, muzzle.Position, Rotation.LookRotation(target - muzzle.Position));
        if (round != null) round.target = target;
    }
}
