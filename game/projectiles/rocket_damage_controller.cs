/*
 * Moves its own object to where a rocket hit, shows the explosion there and, one frame later,
 * damages objects tagged "enemy_soldier" by distance. player_bullet_mover calls rocket_hit by
 * message, and Strike measures from the moved Transform.
 */
using System.Collections;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The rocket blast (on the object tagged "rocket_damage_controller"): heavy damage near it, a little farther out.</summary>
public sealed class rocket_damage_controller : Behaviour
{
    public Template? explosion;
    public float min_explode_distance = 6f;
    public float damage_is;
    public float max_explode_distance = 15f;

    public const float NearDamage = 1500f, FarDamage = 50f;

    private readonly List<GameObject> soldiers = new();

    public void rocket_hit(Transform pos)
    {
        // The position is copied because the sender is pooled and may be elsewhere when Strike
        // runs in the next frame.
        Transform.Position = pos.Position;
        Spawn.Effect(explosion, Transform.Position, Quaternion.Identity);
        StartCoroutine(Strike());
    }

    private IEnumerator Strike()
    {
        yield return null;
        GameObject.FindGameObjectsWithTag("enemy_soldier", soldiers);
        foreach (GameObject s in soldiers)
        {
            float d = Vector3.Distance(s.Transform.Position, Transform.Position);
            // With the defaults, a soldier at 5.9 takes 1500, one at 6 takes 50 and one at 15
            // takes nothing.
            if (d < min_explode_distance)
            {
                damage_is = NearDamage;
                s.SendMessage("damage_is", NearDamage);
            }
            else if (d < max_explode_distance) s.SendMessage("damage_is", FarDamage);
        }
    }
}
