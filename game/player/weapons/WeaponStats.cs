using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A weapon's numbers from its number and its clip-size and damage upgrade levels.</summary>
public readonly record struct WeaponStats(float BulletDamage, int Magazine, int Reserve)
{
    public static WeaponStats For(int weaponNumber, int clipLevel, int damageLevel) => new(
        (damageLevel * 100 + 20) * (float)weaponNumber,
        clipLevel * weaponNumber * 30,
        clipLevel * weaponNumber * 2100);

    /// <summary>The selected weapon's numbers as the progress store holds them (clip level 1 and damage level 0 when absent).</summary>
    public static WeaponStats FromStore()
    {
        int n = game_data.SelectedWeapon();
        return For(n, StatOr(ProgressKeys.WeaponStat(n, "clipsize"), 1), StatOr(ProgressKeys.WeaponStat(n, "damage"), 0));
    }

    private static int StatOr(string key, int absent) => Prefs.HasKey(key) ? Prefs.GetInt(key) : absent;
}
