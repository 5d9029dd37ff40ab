namespace Redoubt.Content;

/// <summary>
/// Names of every clip the game plays. The sound boards, music objects and components refer to
/// clips by these names; the files are content/data/audio/{sfx,voice,music}/NAME.wav.
/// </summary>
public static class SoundNames
{
    // Mission sound board: single clips.
    public const string Reload = "reload";
    public const string EnemyHit = "enemy_hit_sound";
    public const string HeadShot = "head_shot";
    public const string Loser = "looser";
    public const string OpenFire = "open_fire";
    public const string RandomMilitary = "random_military_sound";
    public const string RequestAirSupport = "request_air_support";
    public const string ShootForHead = "shoot_for_head";
    public const string TryAgain = "try_again";
    public const string TrySomeTime = "try_some_time";
    public const string UnderHeavyFire = "under_heavy_fire";
    public const string YouAreNotGood = "you_are_notgood";
    public const string YouNotForJob = "you_not_forjob";
    public const string SpottedSound = "spotted_sound";
    public const string FireSound = "fire_sound";
    public const string BarrelBlast = "barrel_blast";
    public const string BuildingBlast = "building_blast";
    public const string WoodHit = "wood_hit";
    public const string PlayerBulletHit = "player_bullet_hit";
    public const string PlayerBlastHit = "player_blast_hit";
    public const string VictorySound = "victory_sound";

    // Mission sound board: pools (one drawn at random). Members are POOL_1, POOL_2, ...
    public const string ManLeftPool = "mans_left";
    public const string GoldenBulletPool = "golden_bullet";
    public const string KillThemAllPool = "kill_them_all";
    public const string MissionAccomplishedPool = "mission_accom";
    public const string YouAreSpottedPool = "you_are_spotted";
    public const string MissionFailPool = "generic_mission_fail";
    public const string WavePool = "wave_sounds";

    // Button and HUD board on the main camera.
    public const string Click = "click";
    public const string BackButton = "back_btn";
    public const string BuyButton = "buy_btn";
    public const string UpgradeButton = "upgrade_btn";
    public const string EquipButton = "weapon_equip_btn";
    public const string Medic = "medic_sound";
    public const string PlayButton = "play_sound";
    public const string RequestAirStrike = "request_air_strike";
    public const string MissionAccomplish = "mission_accomplish";
    public const string PlayerKilledPool = "player_killed";

    // Weapons.
    /// <summary>Shot of the player's weapon number n (1 to 8): 1-4 short guns, 5-8 long guns.</summary>
    public static string WeaponShot(int weaponNumber) => $"weapon_{Math.Clamp(weaponNumber, 1, WeaponCount)}_shot";
    public const int WeaponCount = 8;
    public const string EnemyRifle = "enemy_rifle";
    public const string EmptyClick = "empty_click";
    public const string WeaponPick = "weapon_pick";
    public const string WeaponDrop = "weapon_drop";
    public const string RocketLaunch = "rocket_launch";
    public const string GoldenBulletFire = "golden_bullet_fire";
    public const string GoldenBulletFly = "golden_bullet_fly";
    public const string GoldenBulletHit = "golden_bullet_hit";

    // Bullet impacts by surface.
    public const string HitFlesh = "bullet_hit_flesh";
    public const string HitWood = "bullet_hit_wood";
    public const string HitMetal = "bullet_hit_metal";
    public const string HitSand = "bullet_hit_sand";
    public const string HitConcrete = "bullet_hit_concrete";
    public const string HitWater = "bullet_hit_water";

    // Blasts and fire.
    public const string GrenadeBlast = "grenade_blast";
    public const string GrenadeBounce = "grenade_bounce";
    public const string FireCrackle = "fire_crackle";

    // Vehicles, turrets, set pieces (loops unless noted).
    public const string HelicopterRotor = "helicopter_rotor";
    public const string ArmouredCarEngine = "armoured_car_engine";
    public const string TruckEngine = "truck_engine";
    public const string BoatMotor = "boat_motor";
    public const string TurretLaserHum = "turret_laser_hum";
    public const string AlarmLoop = "alarm_loop";
    public const string WindLoop = "wind_loop";
    public const string JetFlyby = "jet_flyby";

    // Foley and presentation.
    /// <summary>The generic steps (kept for callers that do not know the surface).</summary>
    public const string FootstepPool = "footstep";

    /// <summary>Step variants on one surface: "footstep_sand_1" ... (pool "footstep_sand").</summary>
    public static string FootstepPoolOf(Redoubt.Game.FootSurface surface) => $"{FootstepPool}_{surface.ToString().ToLowerInvariant()}";

    /// <summary>The stereo bed of a map ("ambience_desert_town").</summary>
    public static string SoundscapeOf(string map) => $"ambience_{map}";
    public const string TypingTick = "typing_tick";
    public const string TerminalTyping = "terminal_typing";
    public const string ObjectiveComplete = "objective_complete";
    public const string TargetToggle = "target_toggle";
    public const string PopupImpact = "popup_impact";
    public const string BeamEffect = "beam_effect";

    // Music and ambience.
    public const string MissionMusic = "music_mission";
    public const string VictoryMusic = "music_victory";
    public const string MenuMusic = "music_menu";
    public const string TenseMusic = "music_tense";
    public const string LoadingAmbience = "ambience_loading";
    public const string MenuAmbience = "ambience_menu";

    /// <summary>Name of member <paramref name="index"/> (from 1) of a pool.</summary>
    public static string PoolMember(string pool, int index) => $"{pool}_{index}";
}
