using System.Collections;
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Ravelin;

/// <summary>
/// A projectile that hurts what it hits and what lies within its blast radius (a direct hit inside
/// the radius is hurt twice), pushes rigid bodies away and, when it is meant to, goes back to its pool.
/// </summary>
public class PhysicsBullet : UPoolObject
{
    public int damage;
    public float radius;
    public float power;
    public float lifetime = 3f;
    public int numberBullet = 1;
    public float variance;
    public bool destroyOnHit = true;
    public AudioSource? audioSource;

    private static readonly Collider[] nearby = new Collider[64];

    public int Damage { get => damage; set => damage = value; }
    public float Radius { get => radius; set => radius = value; }
    public float Power { get => power; set => power = value; }
    public float Lifetime { get => lifetime; set => lifetime = value; }
    public int NumberBullet { get => numberBullet; set => numberBullet = value; }
    public float Variance { get => variance; set => variance = value; }
    public bool DestroyOnHit { get => destroyOnHit; set => destroyOnHit = value; }
    public AudioSource? AudioSource { get => audioSource; set => audioSource = value; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider == null) return;
        Hit(collision.Collider!);
    }

    /// <summary>What a hit does, whether found by a contact or by the bullet's own sweep.</summary>
    public void Hit(Collider other)
    {
        OnHitDamage(other, damage);
        ExplosionForce(power, radius);
        if (destroyOnHit) Push();
    }

    public void OnHitDamage(Collider other, int amount)
    {
        IHealthCallbacks? health = other.GameObject.GetComponent<IHealthCallbacks>();
        if (health != null) health.TakeDamage(amount);
    }

    public void ExplosionForce(float explosionPower, float explosionRadius)
    {
        if (explosionRadius <= 0f) return;
        Vector3 at = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(at, explosionRadius, nearby);
        for (int i = 0; i < n; i++)
        {
            Collider c = nearby[i];
            nearby[i] = null!;
            if (c == null) continue;
            IHealthCallbacks? health = c.GameObject.GetComponent<IHealthCallbacks>();
            if (health != null) health.TakeDamage(damage);
            Rigidbody? body = c.AttachedRigidbody;
            if (body != null) body.AddExplosionForce(explosionPower, at, explosionRadius, 3f);
        }
    }

    /// <summary>Back to the pool after <paramref name="time"/> seconds; whoever fires the bullet starts it.</summary>
    public IEnumerator LifeTime(float time)
    {
        yield return new WaitForSeconds(time);
        Push();
    }
}
