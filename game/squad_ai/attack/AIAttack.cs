/*
 * Turns repeated fire requests into timed attacks. Initialize must run first: it copies the
 * configured intervals into s_Delay, after which the delay fields of shoot and melee serve as
 * running countdowns. Shoot and Impact follow the same path: Delay gates the call, rays go from
 * attackPoint toward the aimed point, SendDamage hurts the root of what was hit, and a rigid body
 * is pushed along attackPoint.Forward. Shoot plays no sound itself, which is left to
 * play_bullet_sound, while Impact plays its own.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin.AI;

/// <summary>
/// An agent's weapon: volleys of instant rays from the attack point toward the aimed point, one
/// volley per interval. A ray hurts whatever has squad health at its root, except other agents,
/// and pushes rigid bodies. Rays pass through the "Squad Pass" layer.
/// </summary>
public class AIAttack
{
    public const int IgnoredLayer = GameLayers.SquadPass;

    public Transform? attackPoint;
    public Attack shoot;
    public Attack melee;
    public ParticleSystem? muzzleFlash;
    public ParticleSystem? cartridgeEjection;
    public AudioSource? audioSource;
    public float[] s_Delay = new float[2];
    public float temp_val;

    public Transform? AttackPoint { get => attackPoint; set => attackPoint = value; }
    public Attack Shoot1 { get => shoot; set => shoot = value; }
    public Attack Melee { get => melee; set => melee = value; }
    public ParticleSystem? MuzzleFlash { get => muzzleFlash; set => muzzleFlash = value; }
    public ParticleSystem? CartridgeEjection { get => cartridgeEjection; set => cartridgeEjection = value; }
    public AudioSource? AudioSource { get => audioSource; set => audioSource = value; }

    public virtual void Initialize(AudioSource? source)
    {
        audioSource = source;
        // Index 0 is shoot, 1 is melee. Both delays must still hold full intervals here: called
        // again in mid-countdown, this would save the time left as the new interval.
        s_Delay = [shoot.delay, melee.delay];
    }

    public virtual void play_bullet_sound()
    {
        if (audioSource != null && shoot.attackSound != null) audioSource.PlayOneShot(shoot.attackSound, 1f);
        Redoubt.Game.CombatMusic.Hear();
    }

    /// <summary>Called every frame the agent fires; a volley goes out once per interval.</summary>
    public virtual void Shoot(Vector3 aimPoint)
    {
        if (!Delay(ref shoot.delay, s_Delay[0])) return;
        if (attackPoint == null) return;
        RayBullet? bullet = shoot.rayBullet;
        // Without a bullet one ray still goes out, with zero damage but the full push.
        int n = bullet is null ? 1 : Math.Max(1, bullet.numberbullet);
        float variance = bullet is null ? 0f : bullet.variance;
        int damage = bullet is null ? 0 : bullet.damage;
        for (int i = 0; i < n; i++)
        {
            if (n > 1) attackPoint.LocalRotation = Rotation.Euler(Rng.Range(-variance, variance), Rng.Range(-variance, variance), 0f);
            Vector3 from = attackPoint.Position;
            Vector3 direction = Vector3.Normalize(aimPoint - from);
            // An aim point exactly on the attack point normalizes to NaN, which gives no direction
            // to cast along.
            if (!float.IsFinite(direction.X)) continue;
            if (Physics.Raycast(from, direction, out RaycastHit hit, shoot.attackRange, ~(1 << IgnoredLayer), QueryTriggerInteraction.Ignore))
            {
                SendDamage(hit, damage);
                Rigidbody? body = hit.Rigidbody;
                if (body != null) body.AddForceAtPosition(attackPoint.Forward * shoot.attackImpulse, hit.Point, ForceMode.Impulse);
            }
        }
        // Undoes the random turn of the last ray; a single-ray weapon was not turned, so its
        // rotation is left alone.
        if (n > 1) attackPoint.LocalRotation = Quaternion.Identity;
        AttackParticleEffect();
    }

    /// <summary>The close attack (no agent uses it).</summary>
    public virtual void Impact(Vector3 aimPoint)
    {
        if (!Delay(ref melee.delay, s_Delay[1])) return;
        if (audioSource != null && melee.attackSound != null) audioSource.PlayOneShot(melee.attackSound, 1f);
        if (attackPoint == null) return;
        Vector3 from = attackPoint.Position;
        Vector3 direction = Vector3.Normalize(aimPoint - from);
        if (!float.IsFinite(direction.X)) return;
        if (!Physics.Raycast(from, direction, out RaycastHit hit, melee.attackRange)) return;
        SendDamage(hit, melee.rayBullet is null ? 0 : melee.rayBullet.damage);
        Rigidbody? body = hit.Rigidbody;
        if (body != null) body.AddForceAtPosition(attackPoint.Forward * melee.attackImpulse, hit.Point, ForceMode.Impulse);
    }

    /// <summary>Counts down; true (and the countdown starts again) once it runs out.</summary>
    public virtual bool Delay(ref float countdown, float interval)
    {
        // Time is taken off only when this is called, so the countdown pauses while the agent
        // holds fire. With interval 0.1 and frames of 0.03 s, 0.1 falls to 0.07, 0.04, 0.01, then
        // -0.02: the fourth call returns true, and the overshoot is dropped.
        countdown -= Time.DeltaTime;
        if (countdown > 0f) return false;
        countdown = interval;
        return true;
    }

    public virtual void SendDamage(RaycastHit hit, int damage)
    {
        // Tag and health are both read at the root, so a hit on a child collider counts for the
        // whole object.
        GameObject root = hit.Transform.Root.GameObject;
        if (root.CompareTag("AI")) return;
        IHealthCallbacks? health = root.GetComponent<IHealthCallbacks>();
        if (health != null) health.TakeDamage(damage);
    }

    public virtual void AttackParticleEffect()
    {
        if (muzzleFlash != null) muzzleFlash.Play();
        if (cartridgeEjection != null) cartridgeEjection.Play();
    }
}
