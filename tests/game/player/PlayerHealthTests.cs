/*
 * Checks how player_damage_controller counts hits, delays and caps charges, and handles death and
 * the medic kit. Each test builds a Rig with a mission, weapon and health level, sends damage to
 * the controller, lets time pass in steps of 0.02 s and reads the controller's fields. Firing
 * stands for the shooting state the controller asks about, and two HudProbe objects record what it
 * reports to the HUD and the sound board.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player;

/// <summary>The player's damage: when hits count, the protection and charge windows, death and the medic kit.</summary>
public class PlayerHealthTests
{
    /// <summary>
    /// Starts out shooting, because hits count only while he shoots. The -1 tells "never set" apart
    /// from the 0 expected on death.
    /// </summary>
    private sealed class Firing : Behaviour, IShootingStatus
    {
        public bool shooting = true;
        public int countSetTo = -1;
        public bool IsShooting => shooting;
        public void SetCountEnv(int count) => countSetTo = count;
    }

    /// <summary>
    /// Records the calls that reach it. One type serves both the HUD and the board, and the -1 in
    /// lastHealth marks that no report has come, since 0 is a real one.
    /// </summary>
    private sealed class HudProbe : Behaviour
    {
        public int lastHealth = -1, dead, shootOff, hitSounds;
        public void health_changes(int damage) => lastHealth = damage;
        public void player_dead() => dead++;
        public void shoot_btn_off() => shootOff++;
        public void player_hit() => hitSounds++;
    }

    private sealed class Rig : IDisposable
    {
        public Rig(int mission = 3, int weapon = 1, int healthLevel = 0)
        {
            Host = new HeadlessHost { FrameTime = 0.02f };
            Host.MakeCurrent();
            // The preferences and the mission number have to be in place before the controller is
            // added, as totals and hit costs derive from them.
            Prefs.SetInt(ProgressKeys.WeaponSelected, weapon);
            Prefs.SetInt(ProgressKeys.WeaponStat(weapon, "health"), healthLevel);
            GameManager.level_no = mission;
            Hud = new GameObject("HUD") { Tag = "ingamegui" }.AddComponent<HudProbe>();
            Board = new GameObject("Board") { Tag = "interactive_sound" }.AddComponent<HudProbe>();
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var player = new GameObject("Player") { Tag = "Player" };
            var c = new AnimatorController("p");
            // Both "aim" and "cover" start as true, so that the death test can see them being
            // cleared.
            c.AddBool("die").AddBool("aim", true).AddBool("cover", true);
            Anim = player.AddComponent(new Animator { Controller = c });
            Shooting = player.AddComponent<Firing>();
            Damage = player.AddComponent<player_damage_controller>();
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public HudProbe Hud { get; }
        public HudProbe Board { get; }
        public Animator Anim { get; }
        public Firing Shooting { get; }
        public player_damage_controller Damage { get; }
        public void Seconds(float s) => Host.StepSeconds(s);
        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1, 0, 100f)]
    [InlineData(2, 1, 500f)]
    [InlineData(3, 2, 1200f)]
    public void TotalHealthComesFromTheWeaponAndItsHealthLevel(int weapon, int level, float total)
    {
        using var rig = new Rig(weapon: weapon, healthLevel: level);
        Assert.Equal(total, rig.Damage.total_health);
    }

    /// <summary>
    /// The cost follows from the mission alone and the 999 passed in is ignored. The cases sit on
    /// both sides of each change: 3 and 4, 5 and 6, 10 and 11, 15 and 16.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(3, 5f)]
    [InlineData(4, 10f)]
    [InlineData(5, 10f)]
    [InlineData(6, 15f)]
    [InlineData(10, 15f)]
    [InlineData(11, 20f)]
    [InlineData(15, 20f)]
    [InlineData(16, 25f)]
    public void ASquadHitCostsByTheMissionNumber(int mission, float cost)
    {
        using var rig = new Rig(mission);
        rig.Damage.TakeDamage(999);
        Assert.Equal(cost, rig.Damage.overall_damage);
        Assert.Equal((int)cost, rig.Hud.lastHealth);
    }

    [Fact]
    public void HitsWhileHidingNeverCount()
    {
        using var rig = new Rig();
        // The hits come a second apart, longer than the 0.3 s of protection, so it is the hiding
        // that stops them.
        rig.Shooting.shooting = false;
        for (int i = 0; i < 5; i++)
        {
            rig.Damage.TakeDamage(10);
            rig.Seconds(1f);
        }
        Assert.Equal(0f, rig.Damage.overall_damage);
        Assert.Equal(0, rig.Board.hitSounds);
    }

    [Fact]
    public void AfterACountedHitHeIsProtectedThenLaterHitsInTheWindowAreChargedCapped()
    {
        using var rig = new Rig(mission: 3);
        player_damage_controller d = rig.Damage;
        Assert.Equal(0.3f, d.healed_time, 3);

        d.TakeDamage(1);
        Assert.Equal((5f, false, false), (d.overall_damage, d.can_damage, d.is_healed));
        Assert.Equal(1, rig.Board.hitSounds);
        // The rig gives this object only a Camera, so the shake has to be added and switched on by
        // the game code.
        Assert.True(GameObject.FindWithTag("MainCamera")!.GetComponent<camera_shake>()!.Enabled);
        d.TakeDamage(1);
        rig.Seconds(0.35f);
        Assert.True(d.can_damage);
        d.TakeDamage(1);
        d.TakeDamage(1);
        // The count is 3 because the hit under protection is tallied along with the two after it.
        // None of them costs anything until the window closes; then 5 + 19 makes 24.
        Assert.Equal((5f, 3), (d.overall_damage, d.total_bullet_missed_during_healing));

        rig.Seconds(2.2f);
        // Three hits at the full level value (10) would be 30; a charge is capped at 19.
        Assert.Equal(24f, d.overall_damage);
        Assert.Equal(24, rig.Hud.lastHealth);
    }

    [Fact]
    public void AChargeWindowWithoutNewHitsChargesNothing()
    {
        using var rig = new Rig(mission: 3);
        player_damage_controller d = rig.Damage;
        d.TakeDamage(1);
        rig.Seconds(0.4f);
        d.TakeDamage(1);
        rig.Seconds(2.2f);
        Assert.Equal(15f, d.overall_damage); // 5 + the charge of one hit (10)
        // The tally is used up by the first charge, so further time adds nothing.
        rig.Seconds(8f);
        Assert.Equal(15f, d.overall_damage);
    }

    [Fact]
    public void DamageReachingTheTotalKillsHimOnceAndTellsTheHud()
    {
        using var rig = new Rig(mission: 20);
        player_damage_controller d = rig.Damage;
        // With weapon 1 at level 0 the total is 100, so four hits of 25 reach it exactly. The 2.6
        // s between them outlast the protection and charge windows.
        for (int i = 0; i < 4; i++)
        {
            d.make_damage(25f);
            rig.Seconds(2.6f);
        }
        Assert.True(d.is_player_dead);
        Assert.False(d.IsAlive);
        Assert.Equal((1, 1), (rig.Hud.dead, rig.Hud.shootOff));
        Assert.Equal(0, rig.Shooting.countSetTo);
        Assert.True(rig.Anim.GetBool("die"));
        Assert.False(rig.Anim.GetBool("aim") || rig.Anim.GetBool("cover"));
        d.make_damage(25f);
        Assert.Equal(100f, d.overall_damage);
        Assert.Equal(1, rig.Hud.dead);

        // The kit clears the damage and reports 0 to the HUD, but it does not revive him:
        // is_player_dead stays true.
        d.use_medic_kit();
        Assert.Equal((0f, true, 0), (d.overall_damage, d.is_player_dead, rig.Hud.lastHealth));
    }

    [Fact]
    public void AliveComparesTheDamageWithAHundredWhateverTheTotal()
    {
        using var rig = new Rig(weapon: 2);
        // With this weapon 100 points do not reach the total, yet IsAlive already turns false, so
        // the two properties cannot stand in for each other.
        rig.Damage.make_damage(100f);
        Assert.False(rig.Damage.IsAlive);
        Assert.False(rig.Damage.is_player_dead);
    }
}
