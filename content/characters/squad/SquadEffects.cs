using System.Numerics;
using Ravelin;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The squad's pooled effects and rounds: each template builds one copy; the pool keeps them by template name.</summary>
public static class SquadEffects
{
    public const string BloodName = "squad_blood", BlastName = "squad_blast", TracerName = "squad_tracer";

    public static readonly Template Blood = Effect(BloodName, ParticleEffectKind.Blood, 1.2f);
    public static readonly Template Blast = Effect(BlastName, ParticleEffectKind.Explosion, 3f);

    /// <summary>A visible round: a thin glowing streak that flies at the player and stops at cover.</summary>
    public static readonly Template Tracer = new(TracerName, root =>
    {
        var streak = new GameObject("Streak");
        streak.Transform.SetParent(root.Transform, false);
        streak.Transform.LocalPosition = new Vector3(0f, 0f, -0.35f);
        MeshRenderer r = MeshRenderer.Add(streak, Primitives.Box(new Vector3(0.025f, 0.025f, 0.7f)), new Material("tracer", Color.FromBytes(255, 214, 120)) { Unlit = true });
        r.CastShadows = false;
        root.AddComponent(new FlyingBullet { damage = 0, destroyOnHit = true, lifetime = 1.5f, speed = 70f });
    });

    private static Template Effect(string name, ParticleEffectKind kind, float lifetime) => new(name, root =>
    {
        ParticlePresets.Create(kind, Vector3.Zero, Quaternion.Identity, root.Transform, keep: true).Transform.LocalPosition = Vector3.Zero;
        root.AddComponent(new PooledEffect { lifetime = lifetime });
    });
}
