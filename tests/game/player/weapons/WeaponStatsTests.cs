/*
 * Pins down the weapon arithmetic in three stages: the formula from explicit levels, the same
 * formula fed from saved preferences, and the exchange between magazine and reserve on a reload.
 * WeaponStats results are compared as whole values, so damage, magazine and reserve must all
 * agree.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Player.Weapons;

public class WeaponStatsTests
{
    /// <summary>
    /// The rows fit damage = weapon × (20 + 100 × damage level), magazine = 30 × weapon × clip
    /// level and reserve = 70 × magazine. Weapon 4 at levels 3 and 2 gives 4 × 220 = 880, 360 and
    /// 25200.
    /// </summary>
    [Theory]
    // weapon, clip level, damage level -> damage, magazine, reserve
    [InlineData(1, 1, 0, 20f, 30, 2100)]
    [InlineData(1, 2, 1, 120f, 60, 4200)]
    [InlineData(3, 1, 0, 60f, 90, 6300)]
    [InlineData(4, 3, 2, 880f, 360, 25200)]
    [InlineData(8, 1, 5, 4160f, 240, 16800)]
    [InlineData(5, 0, 0, 100f, 0, 0)]
    public void TheNumbersFollowTheWeaponAndItsUpgradeLevels(int weapon, int clip, int damage, float bulletDamage, int mag, int reserve)
    {
        Assert.Equal(new WeaponStats(bulletDamage, mag, reserve), WeaponStats.For(weapon, clip, damage));
    }

    [Fact]
    public void TheStoreGivesTheSelectedWeaponsLevelsWithClipOneAndDamageZeroWhenAbsent()
    {
        using var host = new HeadlessHost();
        Assert.Equal(WeaponStats.For(1, 1, 0), WeaponStats.FromStore());
        Prefs.SetInt(ProgressKeys.WeaponSelected, 6);
        Prefs.SetInt("weapon_6_clipsize", 2);
        Prefs.SetInt("weapon_6_damage", 3);
        // A level saved for a weapon that is not selected, which must not leak into the result.
        Prefs.SetInt("weapon_1_damage", 9);
        Assert.Equal(WeaponStats.For(6, 2, 3), WeaponStats.FromStore());
    }

    [Theory]
    // magazine, capacity, reserve -> started, magazine after, reserve after
    [InlineData(10, 25, 5, true, 15, 0)]
    [InlineData(0, 30, 2100, true, 30, 2070)]
    [InlineData(30, 30, 2100, false, 30, 2100)]
    [InlineData(3, 30, 0, false, 3, 0)]
    [InlineData(10, 30, 20, true, 30, 0)]
    public void AReloadFillsTheMagazineFromTheReserveAtOnce(int mag, int full, int reserve, bool started, int magAfter, int reserveAfter)
    {
        using var host = new HeadlessHost();
        var w = new GameObject("gun").AddComponent<InteractiveWeapon>();
        w.mag = mag;
        w.fullMag = full;
        w.totalBullets = reserve;
        // The counts move inside the call, without a frame. The first row lacks 15 rounds but has
        // 5 in reserve, so it ends at 15 and 0. A full magazine or an empty reserve returns false
        // and changes nothing.
        Assert.Equal(started, w.StartReload());
        Assert.Equal((magAfter, reserveAfter), (w.mag, w.totalBullets));
    }
}
