/*
 * Checks what enemy rounds hit, what they aim at and when they go back to the pool. Each test
 * builds an EnemyWorld, takes rounds from UPoolManager and then steps simulated time to see how
 * they end.
 */
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Enemies;

/// <summary>Enemy rounds: cover makes them harmless, a round meant to hurt costs one hit, pooled and timed out.</summary>
public class EnemyBulletTests
{
    /// <summary>
    /// The target is set after the pool has handed the round out, because a round may pick one of
    /// its own at that moment. Callers step the world only afterwards.
    /// </summary>
    private static enemy_bullet_mover Fire(Vector3 from, Vector3 to, bool turret)
    {
        var template = new Template(turret ? "round_t" : "round", root => root.AddComponent(new enemy_bullet_mover { is_turret = turret, hit_particles = EnemyTemplates.Impact }));
        enemy_bullet_mover round = UPoolManager.Instance!.PopOrCreate<enemy_bullet_mover>(template, from, Quaternion.Identity)!;
        round.target = to;
        return round;
    }

    [Theory]
    [InlineData(false, true, 1f)]  // a clear line: the round reaches him and costs one hit
    [InlineData(true, true, 0f)]   // a wall on the line: it stops there, harmless
    [InlineData(false, false, 0f)] // a round not meant to hurt only vanishes
    public void ARoundHurtsThePlayerOnlyInTheOpenAndOnlyWhenMeantTo(bool wall, bool turret, float damage)
    {
        using var w = new EnemyWorld(playerAt: new Vector3(0f, 0f, 10f));
        if (wall) EnemyWorld.Wall(new Vector3(0f, 1f, 5f), new Vector3(3f, 2f, 0.3f));
        w.Step();
        Physics.SyncTransforms();
        enemy_bullet_mover round = Fire(new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, 10f), turret);
        w.Step();
        Assert.Equal(wall, round.is_no_damage_bullet);
        // The wall is centred at Z 5 and 0.3 thick, so its near face is at 5 - 0.15 = 4.85. The
        // round's target is pulled back to that point.
        if (wall) Assert.Equal(4.85f, round.target.Z, 2);
        w.StepSeconds(0.3f);
        Assert.False(round.GameObject.ActiveSelf, "arrived and back in the pool");
        Assert.Equal(damage, w.Damage.overall_damage);
        // An impact effect belongs to the wall only; hitting the player leaves none. Inactive
        // objects are searched too, since the effect may have finished by now.
        Assert.Equal(wall, GameObject.FindObjectsOfType<PooledEffect>(includeInactive: true).Length > 0);
    }

    [Fact]
    public void ARoundWithoutATargetAimsAtACoveringPointButNeverTheLastAndTimesOut()
    {
        using var w = new EnemyWorld(playerAt: new Vector3(0f, 0f, 10f));
        var around = w.Player.AddComponent<enemy_bullet_positions>();
        // The points lie at X 1, 101 and 201, so 201 marks the last one, which must not be chosen.
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("cover" + i);
            p.Transform.Position = new Vector3(i * 100f + 1f, 0f, 0f);
            around.covering_positions.Add(p);
        }
        var template = new Template("stray", root => root.AddComponent<enemy_bullet_mover>());
        // The choice is random, hence many draws: if all three points were equally likely, missing
        // the last one 30 times would have a chance of about 5 in a million. Pushing each round
        // back lets a later draw reuse it, so the choice must hold for reused rounds as well.
        for (int i = 0; i < 30; i++)
        {
            enemy_bullet_mover r = UPoolManager.Instance!.PopOrCreate<enemy_bullet_mover>(template, new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
            Assert.InRange(r.random_value, 0, 1);
            Assert.NotEqual(201f, r.target.X);
            r.Push();
        }
        enemy_bullet_mover idle = UPoolManager.Instance!.PopOrCreate<enemy_bullet_mover>(template, new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
        idle.target = Vector3.Zero;
        // The checks at 4.9 s and 5.1 s lie on either side of the lifetime limit.
        w.StepSeconds(4.9f);
        Assert.True(idle.GameObject.ActiveSelf);
        w.StepSeconds(0.2f);
        Assert.False(idle.GameObject.ActiveSelf, "gone after 5 s");
    }
}
