/*
 * Exercises the enemy soldiers' components in a headless world that advances only when a test
 * steps it. Most tests describe an EnemyLayout, let EnemyWorld build it and run one frame, then
 * push a soldier with a direct call or a message and wait with RunUntil for the component that
 * should take over. The recurring pattern is a hand-over: a movement component is enabled first,
 * then switches itself off and an attack component on. The kill count and the alarm count are
 * reached through their types, not through a soldier, so tests that depend on a starting value set
 * it first.
 */
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Enemies;

/// <summary>Enemy soldiers: health and death, the patrols' reactions and hand-over, towers, paratroopers, slots.</summary>
public class EnemySoldierTests
{
    /// <summary>
    /// Three waypoints form the loop, and the soldiers start 2 units apart along X at z = 10, so
    /// the first one stands exactly on the first waypoint.
    /// </summary>
    private static EnemyLayout OnePatrol(int soldiers = 1) => new()
    {
        Patrols = [new EnemyPatrolDefinition([new(0f, 0f, 10f), new(4f, 0f, 10f), new(4f, 0f, 14f)],
            Enumerable.Range(0, soldiers).Select(i => new Pose(new Vector3(i * 2f, 0f, 10f), Quaternion.Identity)).ToList(), null)],
    };

    /// <summary>
    /// Follows one man from nearly dead to removed, checking that a second lethal event on the body
    /// does not count him again.
    /// </summary>
    [Fact]
    public void DamageIsTruncatedAndTheDeathIsBookedOnce()
    {
        using var w = new EnemyWorld(OnePatrol());
        GameObject soldier = w.Soldiers.Single();
        enemy_damage d = soldier.GetComponent<enemy_damage>()!;
        GameManager.soldier_killed = 0;
        // The alarm is faked by hand on both sides, the soldier's own flag and the shared count of
        // 1, so that his death has something to take back to 0.
        soldier.GetComponent<enemy_attacking_1>()!.i_am_alarmed = true;
        enemy_alarm_manager.enemy_alarmed = 1;

        // From 100 health, 99.99 is cut to 99 and leaves 1. Rounding the damage up, or truncating
        // the remainder instead, would leave 0 and kill him here.
        d.damage_is(99.99f);
        Assert.Equal((1, false), (d.health_value, d.is_dead));
        // One point of 100 left gives a fill of 0.01 on X; the other two axes keep their scale.
        Assert.Equal(new Vector3(0.01f, 1f, 1f), soldier.Transform.Find("HealthBar/Fill")!.LocalScale);
        // The last point is taken through the other damage entry, which must lead to the same
        // death bookkeeping.
        d.TakeDamage(Vector3.Zero, Vector3.UnitZ, 1f);
        Assert.True(d.is_dead);
        Assert.Equal("dead_soldier", soldier.Tag);
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal(0, enemy_alarm_manager.enemy_alarmed);
        Assert.False(soldier.Transform.Find("HealthBar")!.GameObject.ActiveSelf);

        // Inactive pool objects are counted too, so the strike below must add objects and not
        // merely switch on ones that already exist.
        int pooled = GameObject.FindObjectsOfType<UPoolObject>(includeInactive: true).Length;
        d.die_with_air_strike();
        Assert.Equal((0, 1), (d.health_value, GameManager.soldier_killed));
        Assert.True(GameObject.FindObjectsOfType<UPoolObject>(includeInactive: true).Length > pooled, "the blast still shows");
        // No frame has run since the death, so 4.9 s and then 0.2 s more bracket the 5 s delay:
        // still there at 4.9, gone by 5.1.
        w.StepSeconds(4.9f);
        Assert.True(soldier != null);
        w.StepSeconds(0.2f);
        // The variable still holds its reference; the engine's equality makes a destroyed object
        // compare equal to null.
        Assert.True(soldier == null, "removed 5 s after death");
    }

    [Fact]
    public void MissionTwosPatrolsAndTowerGuardsStandAndEveryKillIsCounted()
    {
        MissionDefinition def = MissionCatalog.Load(MissionCatalog.DefaultFolder, Logger.Fallback).Get(2)!;
        // Pins the loaded mission content, so a change to the patrols or posts of mission 2 has to
        // be matched here.
        Assert.Equal((2, 3), (def.Enemies.Patrols.Count, def.Enemies.Posts.Count));
        using var w = new EnemyWorld(def.Enemies);
        GameManager.soldier_killed = 0;
        GameObject[] soldiers = w.Soldiers;
        Assert.Equal(def.Enemies.SoldierCount, soldiers.Length);
        w.StepSeconds(1f);
        // Walks the array captured earlier, because w.Soldiers searches by tag on each read and a
        // dead man's tag changes. That is also why the search comes back empty below without
        // waiting for the bodies to be removed.
        foreach (GameObject s in soldiers) s.GetComponent<enemy_damage>()!.damage_is(1000f);
        Assert.Equal(soldiers.Length, GameManager.soldier_killed);
        Assert.Empty(w.Soldiers);
    }

    /// <summary>
    /// Health is clamped to 0..100 and divided by 100 for the scale, and the fill moves left by 1.5
    /// times the missing share. For 40 that is 0.4 and -1.5 * 0.6 = -0.9; 150 counts as full and
    /// -20 as empty.
    /// </summary>
    [Theory]
    [InlineData(150, 1f, 0f)]
    [InlineData(40, 0.4f, -0.9f)]
    [InlineData(-20, 0f, -1.5f)]
    public void TheHealthBarShrinksTowardTheLeft(int health, float scale, float x)
    {
        var go = new GameObject("fill");
        var bar = new health_bar_controller { fg_object = go };
        bar.change_health(health);
        Assert.Equal(scale, go.Transform.LocalScale.X, 4);
        Assert.Equal(x, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void APatrolWalksItsLoopInOrder()
    {
        using var w = new EnemyWorld(OnePatrol());
        enemy_movement2 patrol = w.Soldiers.Single().GetComponent<enemy_movement2>()!;
        var seen = new List<int>();
        w.Host.RunUntil(() =>
        {
            // Notes an index only when it changes, since the same waypoint is seen over many
            // frames, and skips negative values.
            if (patrol.switcher >= 0 && (seen.Count == 0 || seen[^1] != patrol.switcher)) seen.Add(patrol.switcher);
            return seen.Count >= 5;
        }, 6000);
        // The result of RunUntil is not looked at, as a patrol that stalls leaves a shorter list
        // and fails here. Five entries are enough to see the wrap from 2 back to 0.
        Assert.Equal([0, 1, 2, 0, 1], seen);
    }

    [Theory]
    [InlineData(true, "hit_state")]   // hit while walking: the hit, the reaction, then the attack
    [InlineData(false, "hit_state_2")] // hit while idling at a waypoint: the second hit state, then the attack
    public void AHitPatrolSoldierReactsAndIsHandedToItsAttack(bool walking, string state)
    {
        using var w = new EnemyWorld(OnePatrol());
        GameObject soldier = w.Soldiers.Single();
        var patrol = soldier.GetComponent<enemy_movement2>()!;
        Animator anim = soldier.GetComponent<Animator>()!;
        // The reaction depends on what he is doing when the hit lands, so the test first waits for
        // the walking flag or for the idle state.
        Assert.True(w.Host.RunUntil(() => walking ? patrol.is_normal_moving : anim.GetCurrentAnimatorStateInfo(0).IsName("idle_state"), 3000));
        soldier.GetComponent<enemy_damage>()!.damage_is(10f);
        Assert.True(w.Host.RunUntil(() => anim.GetCurrentAnimatorStateInfo(0).IsName(state), 100), $"plays {state}");
        Assert.True(w.Host.RunUntil(() => soldier.GetComponent<enemy_attacking_1>()!.Enabled, 600), "handed over");
        Assert.False(patrol.Enabled);
        // Only the hit taken while walking sets this flag; the idle hit reaches the attack without
        // it.
        Assert.Equal(walking, patrol.is_chukanna);
        Assert.Equal(0, soldier.GetComponent<enemy_attacking_1>()!.my_spawn_id_is);
    }

    [Fact]
    public void AnAlarmedIdleSoldierAttacksAtOnceAndLaterAlarmsChangeNothing()
    {
        using var w = new EnemyWorld(OnePatrol());
        GameObject soldier = w.Soldiers.Single();
        var patrol = soldier.GetComponent<enemy_movement2>()!;
        Animator anim = soldier.GetComponent<Animator>()!;
        Assert.True(w.Host.RunUntil(() => anim.GetCurrentAnimatorStateInfo(0).IsName("idle_state"), 3000));
        // No frame runs between the message and the checks, so the whole hand-over has to happen
        // inside the call.
        soldier.SendMessage("start_shooting");
        Assert.False(patrol.Enabled);
        Assert.False(patrol.is_chukanna, "no reaction from an idle soldier");
        Assert.True(soldier.GetComponent<enemy_attacking_1>()!.Enabled);
    }

    [Fact]
    public void AHitSoldierIgnoresTheAlarm()
    {
        using var w = new EnemyWorld(OnePatrol());
        var patrol = w.Soldiers.Single().GetComponent<enemy_movement2>()!;
        w.StepSeconds(0.5f);
        patrol.hit_play_2();
        // Whether he is walking at this moment decides the flag, so its value is remembered and
        // compared instead of assumed. What matters is that the alarm after the hit leaves it
        // alone.
        bool reacted = patrol.is_chukanna;
        patrol.start_action();
        Assert.Equal(reacted, patrol.is_chukanna);
        Assert.True(patrol.is_hitted);
    }

    [Fact]
    public void TheProximityDetectorAlarmsEverySoldierWithinTheAlarmDistanceOnce()
    {
        // The player stands 7.5 from the first man, and the other two stand 24 and 25.5 from that
        // man. Only the nearer of them ends up alarmed, so moving any of these positions can shift
        // a soldier across the limit.
        var layout = new EnemyLayout
        {
            Patrols = [new EnemyPatrolDefinition([new(0f, 0f, 0f)], [new Pose(new(0f, 0f, 0f), Quaternion.Identity), new Pose(new(0f, 0f, 24f), Quaternion.Identity), new Pose(new(0f, 0f, 25.5f), Quaternion.Identity)], null)],
        };
        using var w = new EnemyWorld(layout, playerAt: new Vector3(0f, 0f, -7.5f));
        w.StepSeconds(0.8f);
        // Sorted by Z so that the expected flags line up with the layout whatever order the tag
        // search returns.
        bool[] alarmed = w.Soldiers.OrderBy(s => s.Transform.Position.Z).Select(s => s.GetComponent<Enemy_Attacking_Control>()!.i_am_alarmed).ToArray();
        Assert.Equal([true, true, false], alarmed);
    }

    [Fact]
    public void FieldSoldiersFireVisibleRoundsThatHurtThePlayerInTheOpen()
    {
        // The soldier at z = 10 and the player at z = -5 have 15 units of open floor between them,
        // and the world's player always reports that he is firing, so hits on him count.
        using var w = new EnemyWorld(OnePatrol(), playerAt: new Vector3(0f, 0f, -5f));
        GameObject soldier = w.Soldiers.Single();
        soldier.SendMessage("start_shooting");
        Assert.True(w.Host.RunUntil(() => w.Damage.overall_damage > 0f, 900), "a round reached the player");
        Assert.True(enemy_alarm_manager.enemy_alarmed == 1 && soldier.GetComponent<enemy_attacking_1>()!.i_am_alarmed);
    }

    [Fact]
    public void TowerGuardsFireFromTheirPostAtOnce()
    {
        // The half turn points the guard's +Z axis toward the player, 10 units away on the other
        // side.
        var layout = new EnemyLayout { Posts = [new EnemyPostDefinition(new Pose(new Vector3(0f, 0f, 6f), Rotation.Euler(0f, 180f, 0f)), "guard")] };
        using var w = new EnemyWorld(layout, playerAt: new Vector3(0f, 0f, -4f));
        GameObject guard = w.Soldiers.Single();
        // Enabled after the single frame run by the world's constructor, with no alarm sent.
        Assert.True(guard.GetComponent<enemy_attacking_tower>()!.Enabled);
        Assert.True(w.Host.RunUntil(() => guard.GetComponent<enemy_attacking_tower>()!.bullet_count > 0, 600));
    }

    [Fact]
    public void AGuardWithAShootingSpotRunsThereBeforeAttacking()
    {
        using var w = new EnemyWorld(new EnemyLayout { Posts = [new EnemyPostDefinition(new Pose(Vector3.Zero, Quaternion.Identity), "guard")] });
        GameObject guard = w.Soldiers.Single();
        var post = guard.GetComponent<enemy_movement_tower>()!;
        var attack = guard.GetComponent<enemy_attacking_tower>()!;
        // Without a shooting spot the guard would already be attacking, so he is put back by hand:
        // attack off, spot assigned, post on and the hit flag cleared, all before start_action.
        attack.Enabled = false;
        var spot = new GameObject("Spot");
        spot.Transform.Position = new Vector3(20f, 0f, 0f);
        post.pos_to_shoot = spot;
        post.Enabled = true;
        post.is_hitted = false;
        post.start_action();
        Assert.True(post.move && !attack.Enabled);
        Assert.True(w.Host.RunUntil(() => attack.Enabled, 600));
        // He stops short of the spot: with it at x = 20, arrival means roughly 5 units before it.
        Assert.InRange(guard.Transform.Position.X, 14.9f, 16f);
    }

    [Fact]
    public void AParatrooperStartsItsAttackOnceOnLanding()
    {
        var layout = new EnemyLayout { Paratroopers = [new Pose(new Vector3(3f, 0f, 8f), Quaternion.Identity)] };
        using var w = new EnemyWorld(layout);
        GameObject para = w.Soldiers.Single();
        var attack = para.GetComponent<enemy_attacking_tower>()!;
        Assert.False(attack.Enabled);
        // The pose in the layout is the landing point at y = 0; he begins the drop more than 40
        // above it.
        Assert.True(para.Transform.Position.Y > 40f);
        Assert.True(w.Host.RunUntil(() => attack.Enabled, 1000));
        // An exact comparison, so he must be set on the landing point and not left wherever the
        // last frame of falling took him.
        Assert.Equal(new Vector3(3f, 0f, 8f), para.Transform.Position);
        Assert.False(para.Transform.Find("Canopy")!.GameObject.ActiveSelf);
        Assert.False(para.GetComponent<Parachute>()!.once);
    }

    [Fact]
    public void AnIslandPostHandsItsAlarmToTheTowerAttackAndItsReactionToTheFieldAttack()
    {
        using var w = new EnemyWorld();
        // Both attacks start disabled, so whichever is enabled later tells which path the post
        // took.
        GameObject MakePost()
        {
            var go = new GameObject("Island");
            go.AddComponent(new Animator { Controller = EnemySoldierAnimator.Post });
            go.AddComponent(new enemy_attacking_tower { Enabled = false });
            go.AddComponent(new enemy_attacking_1 { Enabled = false, stand_attack = true });
            go.AddComponent(new enemy_movement_tower_island { my_spawn_id_is = 2 });
            return go;
        }
        GameObject alarmed = MakePost(), hit = MakePost();
        w.Step();
        alarmed.GetComponent<enemy_movement_tower_island>()!.start_action();
        Assert.True(alarmed.GetComponent<enemy_attacking_tower>()!.Enabled);
        // The post's spawn id travels with the hand-over; 2 differs from an int's default, so a
        // forgotten copy would show.
        Assert.Equal(2, alarmed.GetComponent<enemy_attacking_tower>()!.my_spawn_id_is);
        Assert.False(alarmed.GetComponent<enemy_movement_tower_island>()!.Enabled);

        var island = hit.GetComponent<enemy_movement_tower_island>()!;
        hit.GetComponent<Animator>()!.SetFloat("mover_speed", 0.1f);
        // Unlike the alarm above, a hit does not hand over within the call: the animator has to
        // play through its hit state first, so frames must pass.
        island.hit_play_2();
        Assert.True(w.Host.RunUntil(() => hit.GetComponent<enemy_attacking_1>()!.Enabled, 300), "after the second hit state: the field attack");
        Assert.False(island.Enabled);
    }

    [Fact]
    public void RandomSlotsAreNeverSharedAndAFullListGivesNothing()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var locks = new List<bool>();
        RandomSlots.Fill(locks, 3);
        // Passing -1 means the asker holds no slot yet. The two draws lock two of the three slots.
        int a = RandomSlots.Draw(locks, -1), b = RandomSlots.Draw(locks, -1);
        for (int i = 0; i < 50; i++)
        {
            // Draw gives the asker a new slot and frees the old one. With slots 0 and 1 held, the
            // holder of 0 can only get 2; the swap below then makes the holder of 1 ask, and only
            // 0 is free. Failing to free the old slot would exhaust the list on the second pass.
            int next = RandomSlots.Draw(locks, a);
            Assert.NotEqual(b, next);
            Assert.NotEqual(a, next);
            a = next;
            (a, b) = (b, a);
        }
        RandomSlots.Fill(locks, 1);
        Assert.Equal(0, RandomSlots.Draw(locks, -1));
        // The only slot belongs to the asker, so there is nothing to move to: the answer is -1,
        // and its lock must not be released on the way.
        Assert.Equal(-1, RandomSlots.Draw(locks, 0));
        Assert.True(locks[0], "the asker keeps its slot");
    }

    [Fact]
    public void TheMenDownLineComesEveryTenRoundsPerAlarmedSoldier()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        var board = new GameObject("Board") { Tag = "interactive_sound" }.AddComponent<LineProbe>();
        var manager = new GameObject("Alarm").AddComponent<enemy_alarm_manager>();
        host.Step();
        // Two alarmed soldiers at ten rounds each make the line due at every twentieth round.
        enemy_alarm_manager.enemy_alarmed = 2;
        var heard = new List<int>();
        for (int n = 1; n <= 60; n++)
        {
            enemy_alarm_manager.bullets_count_enemy = n;
            // The count is compared around the call, with no frame between, so each line is
            // credited to the round number that caused it.
            int before = board.lines;
            manager.check_for_sound();
            if (board.lines > before) heard.Add(n);
        }
        Assert.Equal([20, 40, 60], heard);
    }

    /// <summary>
    /// Sits on the object tagged interactive_sound. The manager cannot know this private type, so
    /// the method is reached by its name and must keep it.
    /// </summary>
    private sealed class LineProbe : Behaviour
    {
        public int lines;
        public void play_mans_left() => lines++;
    }
}
