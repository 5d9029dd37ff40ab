/*
 * Checks which messages the player's bullets and rockets, barrels and grenades send on impact, to
 * whom, and with what argument type. Probe behaviours sit on the targets and log each call they
 * receive as a name, a type and a value. The projectiles find their receivers by tag, by component
 * class name or through a parent object, so tags and class names in these tests are part of what
 * is checked. Each test launches or triggers something, steps the host past the flight or fuse
 * time, and then reads the logs.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Projectiles;

/// <summary>What the player's bullets, rockets, barrels and grenades send, with which number in which type.</summary>
public class ImpactTests
{
    /// <summary>Records every message it gets: name, argument type and value.</summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Value is a float for the sake of one common tuple. Methods without a number log 0, and
        /// Kind tells them apart from a real zero.
        /// </summary>
        public readonly List<(string Name, Type? Kind, float Value)> Got = new();

        public void damage_is(float v) => Got.Add(("damage_is", typeof(float), v));

        public void explode_barrel() => Got.Add(("explode_barrel", null, 0f));

        public void explode_barrel_rocket() => Got.Add(("explode_barrel_rocket", null, 0f));

        public void rocket_hit(Transform t) => Got.Add(("rocket_hit", typeof(Transform), 0f));
    }

    // Stand-ins for the receivers built elsewhere: found by class name.
    private sealed class heli_controller : Behaviour { }

    private sealed class enemy_damage : Behaviour { }

    public static TheoryData<bool, string, bool, string, float> Bullets => new()
    {
        // rocket, tag, helicopter, message to the hit object (or "" for none), value
        { false, "Enemy", false, "damage_is", 35f },
        { false, "enemy_soldier", false, "damage_is", 35f },
        { false, "metal", true, "damage_is", 100f },
        { false, "wood", true, "damage_is", 100f },
        { false, "metal", false, "", 0f },
        { false, "wall", false, "", 0f },
        { false, "explosion_barrel", false, "explode_barrel", 0f },
        { false, "sand", false, "", 0f },
        { true, "Enemy", false, "damage_is", 1510f },
        { true, "metal", true, "damage_is", 5001f },
        { true, "wood", true, "damage_is", 5010f },
        { true, "sand", true, "damage_is", 5010f },
        { true, "explosion_barrel", false, "explode_barrel_rocket", 0f },
        { true, "water", false, "", 0f },
    };

    [Theory]
    [MemberData(nameof(Bullets))]
    public void TheImpactFollowsTheTagOfWhatWasHit(bool rocket, string tag, bool heli, string message, float value)
    {
        using var host = new HeadlessHost();
        var target = new GameObject("hit") { Tag = tag };
        Receiver got = target.AddComponent<Receiver>();
        // Marks the target as a helicopter. With it, metal and wood take damage; without it, a
        // bullet on metal sends nothing.
        if (heli) target.AddComponent<heli_controller>();
        // A second probe on another object, so blast reports to the controller are counted apart
        // from messages to the target.
        Receiver controller = new GameObject("rockets") { Tag = "rocket_damage_controller" }.AddComponent<Receiver>();

        var bullet = new GameObject("bullet").AddComponent<player_bullet_mover>();
        bullet.is_rocket = rocket;
        // Soldiers receive this number unchanged from a bullet, while a helicopter receives 100
        // whatever the 35 here says.
        bullet.damage_is = 35f;
        bullet.Transform.Position = new Vector3(0f, 1f, -3f);
        bullet.Launch(new Vector3(0f, 1f, 0f), target);
        // The bullet has 3 units to cover, so 0.1 s is enough only if it flies at 30 units a
        // second or faster.
        host.StepSeconds(0.1f);

        if (message == "") Assert.Empty(got.Got);
        else Assert.Equal((message, message == "damage_is" ? typeof(float) : null, value), Assert.Single(got.Got));
        // The or joins patterns of the one is test, so this is true for a rocket on any of the
        // three tags. A rocket on metal or on an Enemy damages its target but sends the controller
        // nothing.
        bool blast = rocket && tag is "explosion_barrel" or "wood" or "sand" && rocket;
        Assert.Equal(blast ? 1 : 0, controller.Got.Count);
    }

    [Fact]
    public void ABulletOnABodyPartDamagesTheSoldierItBelongsTo()
    {
        using var host = new HeadlessHost();
        var soldier = new GameObject("soldier");
        // Identifies the owner: the bullet hits the arm, and the message must go to the parent
        // that carries this component. The probe is on the parent too, so a message sent to the
        // arm alone would not be logged.
        soldier.AddComponent<enemy_damage>();
        Receiver got = soldier.AddComponent<Receiver>();
        var arm = new GameObject("arm") { Tag = "body" };
        arm.Transform.SetParent(soldier.Transform, false);

        var bullet = new GameObject("bullet").AddComponent<player_bullet_mover>();
        bullet.damage_is = 60f;
        bullet.Launch(new Vector3(0f, 0f, 2f), arm);
        host.StepSeconds(0.1f);
        Assert.Equal(("damage_is", typeof(float), 60f), Assert.Single(got.Got));
    }

    [Fact]
    public void ABulletWithoutATargetGoesAtOnceAndAnyBulletIsGoneAfterTwoSeconds()
    {
        using var host = new HeadlessHost();
        // Launch is not called on this one, so it has no destination and must be gone within two
        // frames.
        var lost = new GameObject("bullet").AddComponent<player_bullet_mover>();
        host.Step(2);
        Assert.False(lost.GameObject.ActiveSelf && lost != null);

        var slow = new GameObject("slow").AddComponent<player_bullet_mover>();
        // 5000 units is too far to reach in time, so only the two-second lifetime can end it:
        // active at 1.9 s, gone at 2.1 s.
        slow.Launch(new Vector3(0f, 0f, 5000f), null);
        host.StepSeconds(1.9f);
        Assert.True(slow != null && slow.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(slow != null && slow.GameObject.ActiveSelf);
    }

    private sealed class Squad : Behaviour
    {
        public readonly List<(string Name, Type Kind, float Value)> Got = new();

        /// <summary>
        /// The float and int overloads exist side by side so that the log shows which argument type
        /// the sender used. Barrels send a float and grenades an int.
        /// </summary>
        public void TakeDamage(float v) => Got.Add(("TakeDamage", typeof(float), v));

        public void TakeDamage(int v) => Got.Add(("TakeDamage", typeof(int), v));

        public void damage_is(int v) => Got.Add(("damage_is", typeof(int), v));

        public void start_shooting() => Got.Add(("start_shooting", typeof(void), 0f));
    }

    private static Squad Agent(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        return go.AddComponent<Squad>();
    }

    private static on_barrel_explode Barrel(Vector3 at)
    {
        var go = new GameObject("barrel") { Tag = "explosion_barrel" };
        go.Transform.Position = at;
        return go.AddComponent<on_barrel_explode>();
    }

    [Fact]
    public void ABarrelHitByAnyShotExplodesHurtsTheSquadNearItWakesAllOfItAndSetsOffItsNeighbour()
    {
        using var host = new HeadlessHost();
        // The neighbour is 2 from the first barrel and goes off with it; the one at 30 is out of
        // reach.
        on_barrel_explode first = Barrel(Vector3.Zero), near = Barrel(new Vector3(2f, 0f, 0f)), far = Barrel(new Vector3(30f, 0f, 0f));
        // The near agent is 5 from the first barrel and 3 from its neighbour, so both blasts hurt
        // it. The agent at 60 is only woken, once per blast.
        Squad close = Agent("AI", new Vector3(5f, 0f, 0f)), distant = Agent("AI", new Vector3(60f, 0f, 0f));

        // The tiny damage shows that barrels have no health to wear down: any hit sets them off.
        first.TakeDamage(Vector3.Zero, Vector3.UnitZ, 0.01f);
        host.StepSeconds(0.5f);

        // These variables hold real references, so == null is true here through the engine's own
        // comparison, which treats a destroyed object as null.
        Assert.True(first == null && near == null, "the barrel and its neighbour are gone");
        Assert.True(far != null && !far.Exploded);
        // The neighbour's blast reaches the close agent too.
        Assert.Equal([("TakeDamage", typeof(float), 1000f), ("start_shooting", typeof(void), 0f), ("TakeDamage", typeof(float), 1000f), ("start_shooting", typeof(void), 0f)], close.Got);
        Assert.Equal([("start_shooting", typeof(void), 0f), ("start_shooting", typeof(void), 0f)], distant.Got);
    }

    [Theory]
    [InlineData(100f, 5000)]
    [InlineData(599f, 5000)]
    [InlineData(1000f, 50)]
    [InlineData(2000f, 0)]
    public void AGrenadeDamagesByDistanceInWholeNumbers(float distance, int damage)
    {
        using var host = new HeadlessHost();
        // The two targets stand at the same distance on different axes. They differ only in tag,
        // and the tag decides whether TakeDamage or damage_is is sent.
        Squad ai = Agent("AI", new Vector3(distance, 0f, 0f));
        Squad enemy = Agent("enemy_soldier", new Vector3(0f, 0f, distance));
        var grenade = new GameObject("grenade").AddComponent<Grenade>();
        // Nothing triggers the grenade. It goes off by itself, within 1.2 s of being created.
        host.StepSeconds(1.2f);

        Assert.True(grenade == null, "it goes when it blows");
        // Out of range means no message at all, not a message carrying 0.
        if (damage == 0)
        {
            Assert.Empty(ai.Got);
            Assert.Empty(enemy.Got);
            return;
        }
        // The cast only matches the log's float column; the int type recorded beside it is the
        // real check. Single also shows that a grenade, unlike a barrel, does not send
        // start_shooting.
        Assert.Equal(("TakeDamage", typeof(int), (float)damage), Assert.Single(ai.Got));
        Assert.Equal(("damage_is", typeof(int), (float)damage), Assert.Single(enemy.Got));
    }
}
