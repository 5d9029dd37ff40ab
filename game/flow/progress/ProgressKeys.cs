using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The progress store's key names. Per-weapon keys are built with a plain decimal weapon number.</summary>
public static class ProgressKeys
{
    public const string TotalCoins = "total_coins";
    public const string AirStrikeCount = "air_strike_count";
    public const string MedicPackCount = "medic_pack_count";
    public const string GrenadeCount = "grenade_count";
    public const string ShieldCount = "shield_count";
    public const string RocketCount = "rocket_count";
    public const string SavedMissiles = "saved_missiles";
    public const string LevelsUnlocked = "levels_unlocked";
    public const string WeaponSelected = "weapon_sel_1";
    public const string Tut = "tut";
    public const string Tutorial = "tutorial";
    public const string SoundValue = "sound_value";
    public const string MusicValue = "music_value";
    public const string SenValue = "sen_value";
    /// <summary>1: outside cover "Mouse Y" pitches the camera (the desktop's default); 0: pitch stays fixed there.</summary>
    public const string FreeLook = "free_look";
    public const string LanguageSelected = "language_selected";
    public const string YesNoRateUs = "yes_no_rate_us";
    public const string RateUsPressed = "rate_us_pressed";
    public const string TankExplosives = "TankExplosives";
    public const string OneTimeWeaponOrNot = "one_time_weapon_or_not";
    public const string BestTime = "bestTime";
    public const string VideoWatched = "video_watched";
    public const string PlayingFirstTime = "Playing_first_time";
    public const string Run = "run";
    public const string ShareUsPrompt = "share_us_propmt";
    public const string LikeGame = "like_game";
    public const string FakeLoadingTimeFactor = "fake_loading_time_factor";
    public const string LevelEndTotalFps = "level_end_total_fps";

    /// <summary>The highest mission open to play; a fresh install (no key yet) has mission 1 open.</summary>
    public static int ReadLevelsUnlocked() => Prefs.GetInt(LevelsUnlocked, 1);

    /// <summary>"weapons_unlocked_" + n.</summary>
    public static string WeaponUnlocked(int weapon) => "weapons_unlocked_" + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"weapon_" + n + "_" + stat, e.g. weapon_3_clipsize.</summary>
    public static string WeaponStat(int weapon, string stat) =>
        "weapon_" + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + stat;
}
