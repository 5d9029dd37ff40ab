/*
 * Sets off explosions near the player once the flight component on the same object raises
 * call_destruction. Update spaces them with a countdown and stops when dropped reaches blasts; the
 * count is not reset, so one component makes one run.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The visible side of a strike: blasts walk across the ground ahead of the player as the jet passes.</summary>
public sealed class BombRun : Behaviour
{
    public int blasts = 6;
    public float spacing = 0.12f;
    public float reach = 14f;

    private air_strike_movement? flight;
    private int dropped;
    private float clock;

    protected override void Start() => flight = GetComponent<air_strike_movement>();

    protected override void Update()
    {
        if (flight == null || !flight.call_destruction || dropped >= blasts || flight.player_trans == null) return;
        clock -= Time.DeltaTime;
        if (clock > 0f) return;
        // The clock starts at zero, so the first blast falls on the first frame past the checks.
        // Later ones wait a full spacing, at most one per frame.
        clock = spacing;
        dropped++;
        Vector3 across = Vector3.Normalize(flight.final_pos - flight.start_pos);
        Vector3 side = new(across.Z, 0f, -across.X);
        // dropped is already raised, so six blasts step along the flight line from -3 to 12 in
        // threes, scattered sideways by up to reach and 10 to 24 ahead of the player.
        Vector3 p = flight.player_trans.Position + across * (dropped * 3f - 6f) + side * Rng.Range(-reach, reach) + Forward(flight.player_trans) * Rng.Range(10f, reach + 10f);
        ParticlePresets.Create(ParticleEffectKind.Explosion, p, Rotation.Euler(-90f, 0f, 0f));
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        // Odd blasts alone make a sound: 1, 3 and 5 of six.
        if (board != null && dropped % 2 == 1) board.SendMessage("building_blast_sound");
    }

    private static Vector3 Forward(Transform t)
    {
        Vector3 f = t.Forward;
        f.Y = 0f;
        // Looking straight up or down leaves almost no horizontal part, and normalising zero gives
        // NaN, so +Z stands in.
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
