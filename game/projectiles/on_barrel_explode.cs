/*
 * Turns the first hit of any kind into a single blast. Damage, the rocket message and a
 * neighbour's chain all end in explode_barrel, which sets the flag, shows the effect and starts
 * Strike. Strike waits one frame, then damages and alerts objects tagged "AI", schedules the
 * neighbouring barrels and destroys this one.
 */
using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// An explosive barrel: any hit explodes it. The blast hurts the squad near it, wakes all of it,
/// and sets off other barrels within reach (a chain).
/// </summary>
public sealed class on_barrel_explode : HealthManager
{
    public Template? explosion_particles;
    public float max_explode_distance = 14f;
    /// <summary>
    /// Equal to the maximum by default, so the far band is empty and anything nearer than 14 takes
    /// NearDamage. FarDamage applies only when the maximum is set larger.
    /// </summary>
    public float min_explode_distance = 14f;
    public bool is_truck;
    /// <summary>Other barrels this close go off a moment later.</summary>
    public float chain_distance = 3.5f;
    public float chain_delay = 0.15f;

    public const float NearDamage = 1000f, FarDamage = 50f;

    private bool exploded;
    private readonly List<GameObject> found = new();

    public bool Exploded => exploded;

    public override void TakeDamage(Vector3 location, Vector3 direction, float damage) => explode_barrel();

    public void explode_barrel_rocket() => explode_barrel();

    public void explode_barrel()
    {
        if (exploded) return;
        // Set at once, so hits that arrive during the frame Strike waits are ignored.
        exploded = true;
        Spawn.Effect(explosion_particles, Transform.Position, Rotation.Euler(-90f, 0f, 0f));
        SoundBoard("barrel_shot_sound");
        StartCoroutine(Strike());
    }

    private IEnumerator Strike()
    {
        yield return null;
        Vector3 here = Transform.Position;
        GameObject.FindGameObjectsWithTag("AI", found);
        foreach (GameObject ai in found)
        {
            float d = Vector3.Distance(ai.Transform.Position, here);
            if (d < min_explode_distance) ai.SendMessage("TakeDamage", NearDamage);
            else if (d < max_explode_distance) ai.SendMessage("TakeDamage", FarDamage);
            ai.SendMessage("start_shooting");
        }
        ChainToNeighbours(here);
        SoundBoard("barrel_shot_sound");
        Destroy(GameObject);
    }

    private void ChainToNeighbours(Vector3 here)
    {
        // The search uses this barrel's own tag, so a neighbour with another tag is not chained.
        // The AI loop is done with the list by now, so it can be refilled.
        GameObject.FindGameObjectsWithTag(Tag, found);
        foreach (GameObject other in found)
        {
            if (other == GameObject || Vector3.Distance(other.Transform.Position, here) > chain_distance) continue;
            on_barrel_explode? barrel = other.GetComponent<on_barrel_explode>();
            // The delayed call belongs to the neighbour, so destroying this barrel does not cancel
            // it. If two barrels schedule the same neighbour, its own exploded flag lets only the
            // first call through.
            if (barrel != null && !barrel.exploded) barrel.Invoke(nameof(explode_barrel), chain_delay);
        }
    }

    private static void SoundBoard(string message)
    {
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage(message);
    }
}
