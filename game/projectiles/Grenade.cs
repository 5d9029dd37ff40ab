/*
 * Counts a fuse down in Update and, when it runs out, damages by distance and destroys the object.
 * Explode calls Strike for the damage, then spawns the effect; Strike calls Hit for each tag. The
 * two enemy tags receive "damage_is" and the AI tag receives "TakeDamage", with the same integer
 * amounts.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A hand grenade: after its fuse it blasts everything tagged as an enemy in reach, by distance, then goes.</summary>
public sealed class Grenade : Behaviour
{
    public float delay = 1f;
    public float blastRedius = 5000f;
    public float force = 100000f;
    public Template? explosionEffect;
    public float countDown;
    public float max_explode_distance = 1500f;
    public float min_explode_distance = 600f;
    public bool hasExploded;

    public const int NearDamage = 5000, FarDamage = 50;

    private static readonly string[] DamageIsTags = ["Enemy", "enemy_soldier"];
    /// <summary>
    /// Hit walks this list straight after filling it, so one list serves the three tag searches.
    /// </summary>
    private readonly List<GameObject> found = new();

    protected override void Start() => countDown = delay;

    protected override void Update()
    {
        if (hasExploded) return;
        countDown -= Time.DeltaTime;
        if (countDown > 0f) return;
        // Set before Explode, so an Update that still runs before the object is gone cannot start
        // a second blast.
        hasExploded = true;
        Explode();
    }

    public void Explode()
    {
        Strike();
        Spawn.Effect(explosionEffect, Transform.Position + Vector3.UnitY, Transform.Rotation);
        Destroy(GameObject);
    }

    /// <summary>Whole-number damage: 5000 inside the near distance, 50 inside the far one.</summary>
    public void Strike()
    {
        Vector3 here = Transform.Position;
        foreach (string tag in DamageIsTags) Hit(tag, "damage_is", here);
        Hit("AI", "TakeDamage", here);
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("barrel_shot_sound");
    }

    private void Hit(string tag, string message, Vector3 here)
    {
        GameObject.FindGameObjectsWithTag(tag, found);
        foreach (GameObject target in found)
        {
            float d = Vector3.Distance(target.Transform.Position, here);
            // With the defaults, a target at 599 takes 5000, one at 600 takes 50 and one at 1500
            // takes nothing.
            if (d < min_explode_distance) target.SendMessage(message, NearDamage);
            else if (d < max_explode_distance) target.SendMessage(message, FarDamage);
        }
    }
}
