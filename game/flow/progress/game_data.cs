/*
 * Keeps the selected weapon number in the progress store and reads that weapon's stats from keys
 * built with it. The stat getters all go through SelectedWeapon and then StatOr, so a changed
 * selection shows at the next call. The game-end flag is held process-wide instead, shared by all
 * instances.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The selected-weapon record and accessor of the per-weapon keys.</summary>
public sealed class game_data : Singleton<game_data>
{
    /// <summary>
    /// The getters below read the store, not these fields, so setting one does not alter what they
    /// return.
    /// </summary>
    public int ist_clip_size = 1;
    public int ist_damage = 1;
    public int zoom = 1;
    public int ist_health;
    public int ist_stability = 1;

    private sealed class Flags
    {
        public bool is_game_end;
    }

    /// <summary>A mission has ended (process-wide).</summary>
    public static bool is_game_end
    {
        get => ProcessWide.Get<Flags>().is_game_end;
        set => ProcessWide.Get<Flags>().is_game_end = value;
    }

    public int get_ist_weapon_no() => SelectedWeapon();

    public void set_ist_weapon_no(int weapon) => Prefs.SetInt(ProgressKeys.WeaponSelected, weapon);

    /// <summary>
    /// A missing clip size reads as 1, while missing health and damage read as 0.
    /// </summary>
    public int get_ist_clipsize() => StatOr(ProgressKeys.WeaponStat(SelectedWeapon(), "clipsize"), 1);

    public int get_ist_health() => StatOr(ProgressKeys.WeaponStat(SelectedWeapon(), "health"), 0);

    public int get_ist_damage() => StatOr(ProgressKeys.WeaponStat(SelectedWeapon(), "damage"), 0);

    /// <summary>Creates "weapon_sel_1" with 1 when absent and returns it.</summary>
    public static int SelectedWeapon()
    {
        // Reading the selection can therefore write to the store.
        if (!Prefs.HasKey(ProgressKeys.WeaponSelected)) Prefs.SetInt(ProgressKeys.WeaponSelected, 1);
        return Prefs.GetInt(ProgressKeys.WeaponSelected);
    }

    /// <summary>
    /// The fallback covers an absent key only; a stored 0 comes back as 0.
    /// </summary>
    private static int StatOr(string key, int absent) => Prefs.HasKey(key) ? Prefs.GetInt(key) : absent;
}
