/*
 * Checks pooling at three levels: the generic PoolManager with plain items, the UPoolManager with
 * engine objects, and PhysicsBullet as a real user of the pool. A pushed object is indexed both by
 * its group key and by its type, and a pop through either index must remove it from both. For
 * engine objects the template's name serves as the group, PopOrCreate reuses a waiting object or
 * builds one, and Push deactivates it and hands it back. The engine tests need a current host
 * before they touch UPoolManager.Instance.
 */
using System.Numerics;
using Ravelin;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>The two-index pool, its scene-wide holder and the physical bullet that returns to it.</summary>
public class PoolTests
{
    /// <summary>
    /// Counts the pool's callbacks: created goes up when the item is popped, pushed when a push is
    /// accepted, and failed when a push is refused.
    /// </summary>
    private sealed class Item(string group) : IPoolObject<string>
    {
        public string Group { get; } = group;
        public int created, pushed, failed;
        public void Create() => created++;
        public void OnPush() => pushed++;
        public void FailedPush() => failed++;
    }

    /// <summary>
    /// A second type that shares the interface, so the type index has two entries to tell apart.
    /// </summary>
    private sealed class OtherItem(string group) : IPoolObject<string>
    {
        public string Group { get; } = group;
        public void Create() { }
        public void OnPush() { }
        public void FailedPush() { }
    }

    [Fact]
    public void GroupsCountKeysTypesCountCachesAndTheLastPopDropsTheGroup()
    {
        var pool = new PoolManager<string, IPoolObject<string>>(128);
        var a = new Item("bullet");
        pool.Push("bullet", a);
        pool.Push("bullet", new Item("bullet"));
        pool.Push("blood", new OtherItem("blood"));
        // Three objects are held, but in two groups (bullet, blood) and of two types, and it is
        // these that the counters report.
        Assert.Equal((2, 2), (pool.InctanceCount, pool.CacheCount));
        Assert.Equal(1, a.pushed);

        // A group hands out its oldest object first.
        Assert.Same(a, pool.Pop<Item>("bullet"));
        Assert.Equal(1, a.created);
        Assert.NotNull(pool.Pop<Item>("bullet"));
        Assert.False(pool.Contains("bullet"));
        Assert.Null(pool.Pop<Item>("bullet"));
        // Finding nothing by type shows that the two pops by group cleaned the type index as well.
        Assert.Null(pool.Pop<Item>());
        // The reverse direction: a pop by type takes the last object of "blood", so that group
        // must go too and both counts reach 0.
        Assert.NotNull(pool.Pop<OtherItem>());
        Assert.Equal((0, 0), (pool.InctanceCount, pool.CacheCount));
    }

    [Fact]
    public void PopByTypeOrPredicateTakesTheFirstMatchInPushOrder()
    {
        var pool = new PoolManager<string, IPoolObject<string>>(128);
        Item x = new("x"), y = new("y"), z = new("z");
        pool.Push("x", x);
        pool.Push("y", y);
        pool.Push("z", z);
        // The predicate passes over x, which stays pooled and is the oldest match for the next
        // pop; z is then left to satisfy ValidateForPop.
        Assert.Same(y, pool.Pop<Item>(i => i.Group != "x"));
        Assert.Same(x, pool.Pop<Item>());
        Assert.True(pool.ValidateForPop(typeof(Item)));
        Assert.False(pool.ValidateForPop(typeof(OtherItem)));
    }

    [Fact]
    public void OnceTheGroupLimitIsNearEveryPushFailsEvenIntoAGroupThatExists()
    {
        // With a limit of 3, two groups are already too many for another push: the third is
        // refused although "a" exists, and the item gets FailedPush instead of OnPush.
        var pool = new PoolManager<string, Item>(3);
        pool.Push("a", new Item("a"));
        pool.Push("b", new Item("b"));
        var late = new Item("a");
        pool.Push("a", late);
        Assert.Equal((1, 0), (late.failed, late.pushed));
        Assert.Equal(2, pool.InctanceCount);
    }

    [Fact]
    public void ThePoolReusesObjectsWithoutGrowingOrAllocating()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var template = new Template("fx", root => root.AddComponent<UPoolObject>());
        UPoolManager pool = UPoolManager.Instance!;
        UPoolObject first = pool.PopOrCreate<UPoolObject>(template, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.Equal("fx", first.GameObject.Name);
        first.Push();
        Assert.False(first.GameObject.ActiveSelf);
        // Warms up first, so that one-time allocations such as growing collections are over before
        // the byte count is taken.
        for (int i = 0; i < 300; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        // The counter covers the current thread, and the demand is exactly 0 bytes over 200 rounds
        // of pop, push and frame step.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        UPoolObject again = pool.PopOrCreate<UPoolObject>(template, new Vector3(5f, 0f, 0f), Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5f, 0f, 0f), again.Transform.Position);
        // Inactive objects are included because pushed ones are inactive; without them a pool that
        // had grown would go unnoticed.
        Assert.Single(GameObject.FindObjectsOfType<UPoolObject>(includeInactive: true));

        // One full round trip. The object is pushed back within the same call, so the next round
        // finds it waiting.
        void Cycle()
        {
            pool.PopOrCreate<UPoolObject>(template, Vector3.UnitX, Quaternion.Identity)!.Push();
            host.Step();
        }
    }

    [Fact]
    public void AnObjectLostWithItsSceneIsForgottenNotHandedOut()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var template = new Template("fx", root => root.AddComponent<UPoolObject>());
        UPoolManager pool = UPoolManager.Instance!;
        UPoolObject gone = pool.PopOrCreate<UPoolObject>(template)!;
        gone.Push();
        // Destroyed while it waits in the pool, which still has it on record; the next request has
        // to discard that entry and build a new object.
        EngineObject.DestroyImmediate(gone.GameObject);
        UPoolObject fresh = pool.PopOrCreate<UPoolObject>(template)!;
        Assert.True(fresh != null && !ReferenceEquals(fresh, gone));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APhysicalBulletHurtsWhatItHitsAndGoesBackToThePoolOnlyWhenMeantTo(bool destroyOnHit)
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 3f));
        var template = new Template("round", root => root.AddComponent(new PhysicsBullet { damage = 7, destroyOnHit = destroyOnHit }));
        PhysicsBullet bullet = UPoolManager.Instance!.PopOrCreate<PhysicsBullet>(template, new Vector3(0f, 1f, 2f), Quaternion.Identity)!;
        // Calls the hit handler directly with the target's collider, so no flight or contact
        // timing is involved.
        bullet.Hit(w.Player.GetComponent<Collider>()!);
        Assert.Equal(7, w.PlayerHealth.damageTaken);
        Assert.Equal(!destroyOnHit, bullet.GameObject.ActiveSelf);
        // The template's name is the pool key, so "round" is present exactly when the bullet was
        // returned.
        Assert.Equal(destroyOnHit, UPoolManager.Instance!.Contains("round"));
    }

    [Fact]
    public void ADirectHitInsideTheBlastRadiusHurtsTwice()
    {
        using var w = new SquadWorld(new Vector3(0f, 0f, 3f));
        var template = new Template("shell", root => root.AddComponent(new PhysicsBullet { damage = 5, radius = 3f, power = 100f }));
        PhysicsBullet shell = UPoolManager.Instance!.PopOrCreate<PhysicsBullet>(template, new Vector3(0f, 1f, 2.5f), Quaternion.Identity)!;
        w.Step();
        Physics.SyncTransforms();
        // The shell is half a metre from the target and the blast reaches 3 m, so the struck
        // target is hurt by the impact and again by the blast: 2 hits of 5 make 10.
        shell.Hit(w.Player.GetComponent<Collider>()!);
        Assert.Equal((2, 10), (w.PlayerHealth.hits, w.PlayerHealth.damageTaken));
    }
}
