/*
 * Checks which contact and trigger callbacks arrive, how often, on which side and with what data,
 * as well as the friction and ignore rules that shape contacts. The tests build objects through
 * PhysicsScene, attach a CallbackLog to those under watch, advance whole 0.02 s steps and then
 * compare the logged text. The log must be attached before the contact of interest, since it holds
 * just what arrives after that. Velocities and positions are set between steps to drive bodies
 * along known paths.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;
using P = Redoubt.Engine.Physics;

namespace Redoubt.Tests.Platform.Physics;

public class ContactTests
{
    [Fact]
    public void ContactEnterStayExitReachBothSidesWithTheOtherCollider()
    {
        using var s = new PhysicsScene();
        GameObject floor = s.Floor();
        CallbackLog floorLog = floor.AddComponent<CallbackLog>();
        Rigidbody ball = s.DynamicSphere(new Vector3(0, 1, 0), 0.5f, name: "ball");
        CallbackLog ballLog = ball.GameObject.AddComponent<CallbackLog>();
        // The ball's underside starts 0.5 m above the floor. These 30 steps must cover the fall
        // and still leave more than three stays.
        s.StepSeconds(0.6f);
        Assert.Equal(1, ballLog.Count("CollisionEnter floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter ball"));
        Assert.True(ballLog.Count("CollisionStay floor") > 3);
        // Kept past the end of the contact on purpose, to be read again below.
        Collision kept = ballLog.Collisions[0];
        Assert.Same(floor, kept.GameObject);
        // In the ball's record the normal points up, from the floor towards the ball.
        Assert.True(kept.Contact.Normal.Y > 0.9f, $"normal {kept.Contact.Normal}");
        // Lifts the ball clear without a bounce; two steps are enough for the exit to reach both
        // logs.
        ball.Position = new Vector3(0, 5, 0);
        s.Step(2);
        Assert.Equal(1, ballLog.Count("CollisionExit floor"));
        Assert.Equal(1, floorLog.Count("CollisionExit ball"));
        // The record handed out stays readable after the contact ended.
        Assert.Same(floor, kept.GameObject);
    }

    [Fact]
    public void ContactOnAChildColliderIsReportedWithTheChildsObjectAndReachesTheBody()
    {
        using var s = new PhysicsScene();
        var wall = new GameObject("wall") { Tag = "wall", Layer = GameLayers.Cover };
        wall.Transform.Position = new Vector3(0, 1, 2);
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 0.5f) });
        s.Floor();
        Rigidbody player = s.Soldier(Vector3.Zero, name: "player");
        var foot = new GameObject("foot");
        foot.Transform.SetParent(player.Transform, false);
        // The foot box reaches 0.3 + 0.2 = 0.5 m ahead of the player, further than the capsule's
        // 0.3, so it meets the wall first.
        foot.Transform.LocalPosition = new Vector3(0, 0.2f, 0.3f);
        foot.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.4f) });
        CallbackLog bodyLog = player.GameObject.AddComponent<CallbackLog>();
        CallbackLog wallLog = wall.AddComponent<CallbackLog>();
        s.Step(5);
        for (int i = 0; i < 40; i++)
        {
            // The forward speed is set again before each step because contact takes it away; the
            // vertical part is kept so that gravity still works. Forty steps at 2 m/s would cover
            // 1.6 m, while the foot meets the wall after 1.25 m.
            player.Velocity = new Vector3(0, player.Velocity.Y, 2f);
            s.Step();
        }
        // First throws when no wall contact was logged, so this line also proves that the child's
        // contact reached the body. The floor may be in the same list.
        Collision c = bodyLog.Collisions.First(x => x.GameObject == wall);
        Assert.Equal("wall", c.GameObject!.Tag);
        Assert.Equal(GameLayers.Cover, c.GameObject.Layer);
        // The wall's near face is at z = 2 - 0.25 = 1.75.
        Assert.True(player.Position.Z < 2f - 0.25f, "the wall stops the soldier");
        // Either name will do, as the wall may be told of the child's object or of the body's.
        Assert.Contains(wallLog.Events, e => e is "CollisionEnter foot" or "CollisionEnter player");
    }

    [Fact]
    public void TriggerWithoutABodyFiresForARigidBodyEnteringAndLeaving()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // The zone spans z = 2 to 4. The loop below drives the player for 3 s at 2 m/s, about 6 m,
        // so it enters and fully leaves.
        BoxCollider zone = s.StaticBox(new Vector3(0, 1, 3), new Vector3(2, 2, 2), "zone", trigger: true);
        CallbackLog zoneLog = zone.GameObject.AddComponent<CallbackLog>();
        Rigidbody player = s.Soldier(Vector3.Zero, name: "player");
        CallbackLog playerLog = player.GameObject.AddComponent<CallbackLog>();
        for (int i = 0; i < 150; i++)
        {
            player.Velocity = new Vector3(0, player.Velocity.Y, 2f);
            s.Step();
        }
        Assert.Equal(1, zoneLog.Count("TriggerEnter player"));
        Assert.Equal(1, playerLog.Count("TriggerEnter zone"));
        Assert.True(zoneLog.Count("TriggerStay player") > 5);
        Assert.Equal(1, zoneLog.Count("TriggerExit player"));
        Assert.Equal(1, playerLog.Count("TriggerExit zone"));
        // The prefix "Collision" matches enter, stay and exit alike, so zero rules out the three
        // of them.
        Assert.Equal(0, zoneLog.Count("Collision"));
        Assert.True(player.Position.Z > 5f, "a trigger does not block");
    }

    [Fact]
    public void SleepingBodyInsideATriggerKeepsStaying()
    {
        using var s = new PhysicsScene();
        s.Floor();
        BoxCollider zone = s.StaticBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "zone", trigger: true);
        CallbackLog zoneLog = zone.GameObject.AddComponent<CallbackLog>();
        Rigidbody crate = s.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, name: "crate");
        s.Step(5);
        // Sleep is forced while the crate is inside the zone; it must last through the 20 steps
        // without being taken for a departure.
        crate.Sleep();
        s.Step(20);
        Assert.True(crate.IsSleeping);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
        // The newest entry is a stay, so the reports had not stopped when the body fell asleep.
        Assert.Equal("TriggerStay crate", zoneLog.Events[^1]);
    }

    /// <summary>
    /// With false the crate is woken once and then left alone for 120 steps; with true it is woken
    /// again before each of them. Both must look like one unbroken contact.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WakingARestingBodyKeepsItsContactWithoutExitOrNewEnter(bool wakeEveryStep)
    {
        using var s = new PhysicsScene();
        GameObject floor = s.Floor();
        // Half the crate's height is 0.5, so it starts exactly on the floor and touches without
        // falling.
        Rigidbody crate = s.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, name: "crate");
        CallbackLog crateLog = crate.GameObject.AddComponent<CallbackLog>();
        CallbackLog floorLog = floor.AddComponent<CallbackLog>();
        s.Step(5);
        crate.Sleep();
        s.Step();
        Assert.True(crate.IsSleeping);
        crate.WakeUp();
        for (int i = 0; i < 120; i++)
        {
            if (wakeEveryStep) crate.WakeUp();
            s.Step();
        }
        // The counts cover the whole run, so the single enter is the first touch and waking added
        // none.
        Assert.Equal(1, crateLog.Count("CollisionEnter floor"));
        Assert.Equal(0, crateLog.Count("CollisionExit"));
        Assert.Equal(1, floorLog.Count("CollisionEnter crate"));
        Assert.Equal(0, floorLog.Count("CollisionExit"));
        Assert.Equal("CollisionStay floor", crateLog.Events[^1]);
    }

    /// <summary>
    /// One move covers speed × 0.02: 3 m at 150 and 6 m at 300. The sheets stand 1.1 m apart and
    /// are as thin as 2 cm, so a move can jump over several; testing just the end positions would
    /// miss them.
    /// </summary>
    [Theory]
    [InlineData(150f, 0.1f)]
    [InlineData(150f, 0.02f)]
    [InlineData(300f, 0.1f)]
    public void FastColliderMovedByPositionEntersEveryThinTriggerItPasses(float speed, float thickness)
    {
        using var s = new PhysicsScene();
        var covers = new List<CallbackLog>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("cover" + i) { Layer = GameLayers.Cover };
            go.Transform.Position = new Vector3(0, 1, 3f + i * 1.1f);
            go.AddComponent(new BoxCollider { Size = new Vector3(2, 2, thickness), IsTrigger = true });
            covers.Add(go.AddComponent<CallbackLog>());
        }
        var bullet = new GameObject("bullet") { Tag = "Bullet" };
        bullet.Transform.Position = new Vector3(0, 1, 0);
        // There is no Rigidbody here: the bullet moves purely by writes to its Transform.
        bullet.AddComponent(new SphereCollider { Radius = 0.05f });
        CallbackLog bulletLog = bullet.AddComponent<CallbackLog>();
        s.Step();
        for (int i = 0; i < 10; i++)
        {
            // Ten moves end at z = 30 or 60, well past the last sheet at 6.3.
            bullet.Transform.Position += new Vector3(0, 0, speed * 0.02f);
            s.Step();
        }
        foreach (CallbackLog log in covers) Assert.Equal(1, log.Count("TriggerEnter bullet"));
        // The prefix matches cover0 to cover3, so this is the sum over the four sheets.
        Assert.Equal(4, bulletLog.Count("TriggerEnter cover"));
    }

    [Fact]
    public void FrictionChangeStaysOnOneCollider()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Rigidbody slippery = s.DynamicBox(new Vector3(-2, 0.5f, 0), Vector3.One, name: "slippery");
        Rigidbody grippy = s.DynamicBox(new Vector3(2, 0.5f, 0), Vector3.One, name: "grippy");
        BoxCollider sc = slippery.GetComponent<BoxCollider>()!, gc = grippy.GetComponent<BoxCollider>()!;
        // Reading Material gives the two boxes separate instances, which is what keeps the change
        // below on one of them.
        Assert.NotSame(sc.Material, gc.Material);
        s.Step(10);
        sc.Material.DynamicFriction = 0f;
        sc.Material.StaticFriction = 0f;
        Assert.Equal(0.6f, gc.Material.DynamicFriction);
        slippery.Velocity = new Vector3(0, 0, 3);
        grippy.Velocity = new Vector3(0, 0, 3);
        // Half a second. With gravity near 9.8 the grippy box stops after about 9 / (2 × 5.9) =
        // 0.76 m, while the slippery one covers about 1.5 - 0.37 = 1.13 m. The gap is little more
        // than the 0.3 asserted, so changes to speed or duration need care.
        s.Step(25);
        // With the floor at 0.6, the average is 0.3 for the slippery box and 0.6 for the other.
        Assert.True(slippery.Position.Z > grippy.Position.Z + 0.3f, $"slippery {slippery.Position.Z} grippy {grippy.Position.Z}");
        Assert.True(slippery.Velocity.Z > grippy.Velocity.Z);
    }

    [Fact]
    public void IgnoreCollisionLetsTwoCollidersPassThroughEachOther()
    {
        using var s = new PhysicsScene();
        GameObject floor = s.Floor();
        Rigidbody ghost = s.DynamicBox(new Vector3(0, 2, 0), Vector3.One, name: "ghost");
        Rigidbody solid = s.DynamicBox(new Vector3(3, 2, 0), Vector3.One, name: "solid");
        P.IgnoreCollision(ghost.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        // Asked with the arguments swapped: the ignored pair has no order.
        Assert.True(P.GetIgnoreCollision(floor.GetComponent<Collider>()!, ghost.GetComponent<Collider>()!));
        s.StepSeconds(1f);
        // The floor slab fills y = -1 to 0, so a centre below -1 has gone through it. The solid
        // box rests at half its height, 0.5.
        Assert.True(ghost.Position.Y < -1f);
        Assert.InRange(solid.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void LayerMatrixStopsContactsAndTriggersBetweenLayers()
    {
        using var s = new PhysicsScene();
        s.Floor(layer: GameLayers.Terrain);
        // The zone spans y = -0.5 to 2.5 and the box starts inside it, so an empty log cannot be
        // explained by a missed meeting.
        BoxCollider zone = s.StaticBox(new Vector3(0, 1, 0), new Vector3(3, 3, 3), "zone", layer: Layers.Water, trigger: true);
        CallbackLog zoneLog = zone.GameObject.AddComponent<CallbackLog>();
        Rigidbody a = s.DynamicBox(new Vector3(0, 2, 0), Vector3.One, name: "a");
        // The layer is set after the collider and body exist, so the change has to reach them.
        a.GameObject.Layer = GameLayers.Player;
        P.IgnoreLayerCollision(GameLayers.Player, GameLayers.Terrain);
        P.IgnoreLayerCollision(GameLayers.Player, Layers.Water);
        Assert.True(P.GetIgnoreLayerCollision(GameLayers.Terrain, GameLayers.Player));
        s.StepSeconds(1f);
        Assert.True(a.Position.Y < -1f);
        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void HelicopterTouchingTerrainLayerIsToldTheLayer()
    {
        using var s = new PhysicsScene();
        // Gives the layers their names in this world; the LayerToName check below relies on it.
        GameLayers.Register(s.World);
        s.Floor(layer: GameLayers.Terrain);
        Rigidbody heli = s.DynamicBox(new Vector3(0, 3, 0), new Vector3(2, 1, 4), mass: 500f, name: "heli");
        var crash = heli.GameObject.AddComponent<LayerWatcher>();
        s.StepSeconds(1.5f);
        Assert.Equal(GameLayers.Terrain, crash.TouchedLayer);
        Assert.Equal("Terrain", Layers.LayerToName(crash.TouchedLayer));
    }

    private sealed class LayerWatcher : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that a contact that never came cannot pass for layer 0.
        /// </summary>
        public int TouchedLayer = -1;

        protected internal override void OnCollisionEnter(Collision collision) => TouchedLayer = collision.GameObject!.Layer;
    }
}
