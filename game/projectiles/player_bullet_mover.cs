/*
 * Flies a pooled projectile to a point chosen beforehand and applies the hit there; the flight
 * makes no collision test of its own. Launch, or Start for a copy not yet launched, goes through
 * Begin, which resets the age and turns the copy along its path. Update then steps it until it
 * arrives or its time runs out, and Finish returns it to the pool. Impact picks the rocket or the
 * bullet rules by the target object's tag, sending damage as messages and spawning effects through
 * Spawn.
 */
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The player's bullet or rocket: flies to <see cref="target"/> at 500 units a second and, on
/// arrival, does what the tag of <see cref="target_object"/> calls for (damage, blast, impact
/// effect). Gone after 2 s whether it arrived or not. Pooled: it goes back to the pool instead of
/// being destroyed.
/// </summary>
public sealed class player_bullet_mover : UPoolObject
{
    public Vector3 target;
    public GameObject? target_object;
    public float damage_is = 20f;
    public bool is_rocket;
    public Template? explosion;
    /// <summary>
    /// Lets the area blast through once per flight; Create and Begin clear it.
    /// </summary>
    public bool is_call;
    public float max_explode_distance = 15f;
    public float min_explode_distance = 6f;
    public player_damage_controller? player_damage_script;
    public Template? sand_effect, water_effect, wood_effect, metal_effect, metal_impact_effect, concrete_effect;

    public const float Speed = 500f;
    public const float Lifetime = 2f;

    // Rocket damage by what it hit; a plain bullet's own damage is damage_is.
    public const float RocketBodyDamage = 1500f, RocketSoldierDamage = 1510f, RocketHeliMetalDamage = 5001f, RocketHeliDamage = 5010f;
    public const float BulletHeliDamage = 100f;

    private float age;
    /// <summary>
    /// True only in flight. While it is false Update does nothing, and Start may begin the flight
    /// itself.
    /// </summary>
    private bool launched;

    /// <summary>Sends a copy on its way (the spawner sets the target; the hit object, when known, picks the effect).</summary>
    public void Launch(Vector3 point, GameObject? hitObject, float? damage = null)
    {
        target = point;
        // Null keeps an object the spawner may have set directly. Finish clears the field, so a
        // reused copy does not inherit the last one.
        if (hitObject != null) target_object = hitObject;
        // Without a value damage_is stays as it is; Create, Begin and Finish do not touch it.
        if (damage.HasValue) damage_is = damage.Value;
        Begin();
    }

    protected override void Start()
    {
        // A copy that Launch has already started keeps its age; only one whose fields were set
        // directly begins here.
        if (!launched) Begin();
    }

    public override void Create()
    {
        base.Create();
        launched = false;
        is_call = false;
    }

    private void Begin()
    {
        launched = true;
        age = 0f;
        is_call = false;
        // The zero vector means that no target was given: the copy goes straight back to the pool
        // without an impact. A real target exactly at the origin is treated the same way.
        if (target == Vector3.Zero)
        {
            Finish();
            return;
        }
        Vector3 to = target - Transform.Position;
        // A path shorter than 0.0001 units has no usable direction, so the rotation is kept.
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = Rotation.LookRotation(to);
    }

    protected override void Update()
    {
        if (!launched) return;
        age += Time.DeltaTime;
        // The exact comparison relies on MoveTowards ending on the target itself. It comes before
        // the age test, so a copy that arrived on its last step still makes its impact, one frame
        // after arriving.
        if (Transform.Position == target)
        {
            // Impact reads target_object, which Finish clears, so it has to come first.
            Impact();
            Finish();
            return;
        }
        // At 500 units a second this limits the reach to about 1000 units; a copy that runs out of
        // time makes no impact.
        if (age >= Lifetime)
        {
            Finish();
            return;
        }
        Transform.Position = VectorMath.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
    }

    private void Finish()
    {
        launched = false;
        target_object = null;
        Push();
    }

    /// <summary>What the arrival does, by the tag of what it was aimed at.</summary>
    public void Impact()
    {
        GameObject? hit = target_object;
        string tag = hit != null ? hit.Tag : "";
        Vector3 at = Transform.Position;
        if (is_rocket) RocketImpact(hit, tag, at);
        else BulletImpact(hit, tag, at);
    }

    private void RocketImpact(GameObject? hit, string tag, Vector3 at)
    {
        // A tag without a case does nothing, not even an effect. The area blast through RocketHit
        // happens only for blocker, explosion_barrel, wood and sand; the other cases hurt at most
        // the object that was hit.
        switch (tag)
        {
            case "blocker":
            case "explosion_barrel":
                Spawn.Effect(explosion, at, Quaternion.Identity);
                if (is_call) return;
                is_call = true;
                RocketHit();
                if (tag == "explosion_barrel" && hit != null) hit.SendMessage("explode_barrel_rocket");
                return;
            case "body":
                Spawn.Effect(explosion, at, Quaternion.Identity);
                // A body part passes the damage up to the nearest object, itself or a parent, that
                // has a component whose class is named enemy_damage. The lookup is by string, so
                // renaming that class would silently stop the damage.
                Damage(Spawn.InParentsNamed(hit, "enemy_damage"), RocketBodyDamage);
                return;
            case "Enemy":
            case "enemy_soldier":
                Spawn.Effect(explosion, at, Quaternion.Identity);
                Damage(hit, RocketSoldierDamage);
                return;
            case "wood":
            case "sand":
                Spawn.Effect(explosion, at, Quaternion.Identity);
                if (!is_call)
                {
                    is_call = true;
                    RocketHit();
                }
                // Only the hit object itself is checked for heli_controller, not its parents, so
                // plain wood and sand take no direct damage.
                if (Spawn.OnObjectNamed(hit, "heli_controller") != null) Damage(hit, RocketHeliDamage);
                return;
            case "metal":
                Spawn.Effect(explosion, at, Quaternion.Identity);
                if (Spawn.OnObjectNamed(hit, "heli_controller") != null) Damage(hit, RocketHeliMetalDamage);
                return;
            case "water":
                Spawn.Effect(water_effect, at, Quaternion.Identity);
                return;
        }
    }

    private void BulletImpact(GameObject? hit, string tag, Vector3 at)
    {
        switch (tag)
        {
            case "body":
                Damage(Spawn.InParentsNamed(hit, "enemy_damage"), damage_is);
                return;
            case "Enemy":
            case "enemy_soldier":
                Damage(hit, damage_is);
                return;
            case "explosion_barrel":
                if (hit != null) hit.SendMessage("explode_barrel");
                Spawn.Effect(sand_effect, at, Quaternion.Identity);
                return;
            case "sand":
                Spawn.Effect(sand_effect, at, Quaternion.Identity);
                return;
            case "water":
                Spawn.Effect(water_effect, at, Quaternion.Identity);
                return;
            case "wood":
                Spawn.Effect(wood_effect, at, Quaternion.Identity);
                if (Spawn.OnObjectNamed(hit, "heli_controller") != null) Damage(hit, BulletHeliDamage);
                return;
            case "metal":
                Spawn.Effect(metal_effect, at, Quaternion.Identity);
                // Shifted 0.08 along world X and parented to the hit object, so the mark moves
                // with it.
                Spawn.Effect(metal_impact_effect, new Vector3(at.X + 0.08f, at.Y, at.Z), Rotation.Euler(0f, 0f, 90f), hit != null ? hit.Transform : null);
                if (Spawn.OnObjectNamed(hit, "heli_controller") != null) Damage(hit, BulletHeliDamage);
                return;
            case "Concrete":
                // Chips off concrete: the look of the hit only.
                Spawn.Effect(concrete_effect, at, Quaternion.Identity);
                return;
        }
    }

    private static void Damage(GameObject? receiver, float amount)
    {
        if (receiver != null) receiver.SendMessage("damage_is", amount);
    }

    private static void Damage(Component? receiver, float amount)
    {
        if (receiver != null) receiver.GameObject.SendMessage("damage_is", amount);
    }

    private void RocketHit()
    {
        GameObject? controller = GameObject.FindWithTag("rocket_damage_controller");
        // The receiver copies the position during this call, before Finish hands this copy back to
        // the pool. The cast passes the Transform as the message's argument.
        if (controller != null) controller.SendMessage("rocket_hit", (object)Transform, SendMessageOptions.DontRequireReceiver);
    }
}
