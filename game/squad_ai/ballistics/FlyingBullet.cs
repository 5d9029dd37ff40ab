using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin;

/// <summary>
/// A visible round that flies from where it is put toward the player's upper body, sweeping its
/// path each frame. It stops at the first thing on its way; squad agents absorb it unharmed. Back
/// to its pool on a hit or after its lifetime.
/// </summary>
public sealed class FlyingBullet : PhysicsBullet
{
    public float speed = 60f;
    public int hitMask = ~(1 << GameLayers.SquadPass);

    private Vector3 direction = Vector3.UnitZ;
    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        GameObject? player = GameObject.FindWithTag("Player");
        if (player == null) return;
        Collider? body = player.GetComponent<Collider>();
        Vector3 aim = body != null ? Ravelin.AI.AIFieldOfView.SightPoint(body) : player.Transform.Position + new Vector3(0f, 1.3f, 0f);
        Vector3 d = aim - Transform.Position;
        if (d.LengthSquared() < 1e-6f) return;
        direction = Vector3.Normalize(d);
        Transform.Rotation = Rotation.LookRotation(direction);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            Push();
            return;
        }
        float step = speed * dt;
        Vector3 from = Transform.Position;
        if (step > 0f && Physics.Raycast(from, direction, out RaycastHit hit, step, hitMask, QueryTriggerInteraction.Ignore))
        {
            Transform.Position = hit.Point;
            if (hit.Transform.Root.GameObject.CompareTag("AI")) Push();
            else Hit(hit.Collider);
            return;
        }
        Transform.Position = from + direction * step;
    }
}
