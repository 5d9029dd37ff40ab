/*
 * Creates the audio objects of a scene and fills them with clips. SoundBoard and Music each make
 * their own game object, while ButtonBoard adds its source and board to the camera it is given.
 * The clip names come from SoundNames through the static using, single clips through
 * SoundLibrary.Load and groups of variants through LoadPool. Sources are put in the Sound or the
 * Music group, with an AudioPause whose isMusic flag matches where one is added.
 */
using Redoubt.Engine;
using Redoubt.Game;
using static Redoubt.Content.SoundNames;

namespace Redoubt.Content;

/// <summary>The mission's sound board, the button board on the main camera and the mission music, with their clips.</summary>
public static class AudioRig
{
    /// <summary>
    /// Makes the board for voices, hits and blasts. The board is returned so the caller can keep
    /// hold of it without searching the scene.
    /// </summary>
    public static interactive_sound_player SoundBoard()
    {
        var go = new GameObject("SoundBoard");
        AudioSource source = go.AddComponent<AudioSource>();
        // Puts the effects in the Sound group, apart from the Music group used for the tracks.
        source.Group = AudioGroup.Sound;
        go.AddComponent(new AudioPause { isMusic = false });
        // The clips are loaded and assigned before the board joins the object, so they are in
        // place when the component wakes. The pools are spread into new collections, so the
        // board's lists can change without touching what LoadPool returned.
        var board = new interactive_sound_player
        {
            reload = SoundLibrary.Load(Reload),
            enemy_hit_sound = SoundLibrary.Load(EnemyHit),
            head_shot = SoundLibrary.Load(HeadShot),
            looser = SoundLibrary.Load(Loser),
            open_fire = SoundLibrary.Load(OpenFire),
            random_military_sound = SoundLibrary.Load(RandomMilitary),
            request_air_support = SoundLibrary.Load(RequestAirSupport),
            shoot_for_head = SoundLibrary.Load(ShootForHead),
            try_again = SoundLibrary.Load(TryAgain),
            try_some_time = SoundLibrary.Load(TrySomeTime),
            under_heavy_fire = SoundLibrary.Load(UnderHeavyFire),
            you_are_notgood = SoundLibrary.Load(YouAreNotGood),
            you_not_forjob = SoundLibrary.Load(YouNotForJob),
            spotted_sound = SoundLibrary.Load(SpottedSound),
            fire_sound = SoundLibrary.Load(FireSound),
            barrel_blast = SoundLibrary.Load(BarrelBlast),
            building_blast = SoundLibrary.Load(BuildingBlast),
            wood_hit = SoundLibrary.Load(WoodHit),
            player_bullet_hit = SoundLibrary.Load(PlayerBulletHit),
            player_blast_hit = SoundLibrary.Load(PlayerBlastHit),
            victory_sound = SoundLibrary.Load(VictorySound),
            mans_left = [.. SoundLibrary.LoadPool(ManLeftPool)],
            golden_bullet = [.. SoundLibrary.LoadPool(GoldenBulletPool)],
            kill_them_all = [.. SoundLibrary.LoadPool(KillThemAllPool)],
            mission_accom = [.. SoundLibrary.LoadPool(MissionAccomplishedPool)],
            you_are_spotted = [.. SoundLibrary.LoadPool(YouAreSpottedPool)],
            generic_mission_fail = [.. SoundLibrary.LoadPool(MissionFailPool)],
            wave_sounds = [.. SoundLibrary.LoadPool(WavePool)],
        };
        // The board shares the object with the AudioSource added above, which therefore exists by
        // the time the board is attached.
        go.AddComponent(board);
        return board;
    }

    /// <summary>The button and HUD board; lives on the main camera.</summary>
    public static play_fx ButtonBoard(GameObject camera)
    {
        // The source goes on the camera itself, next to the board. Menu code finds the object by
        // its MainCamera tag and sends it messages such as Click, so the board has to live on the
        // object with that tag. No AudioPause is added here; the main menu adds one to the same
        // camera itself.
        AudioSource source = camera.AddComponent<AudioSource>();
        source.Group = AudioGroup.Sound;
        // Some clips, such as OpenFire and UnderHeavyFire, are on the mission's sound board as
        // well; each board holds its own reference.
        var fx = new play_fx
        {
            click = SoundLibrary.Load(Click),
            back_btn = SoundLibrary.Load(BackButton),
            buy_btn = SoundLibrary.Load(BuyButton),
            upgrade_btn = SoundLibrary.Load(UpgradeButton),
            weapon_equip_btn = SoundLibrary.Load(EquipButton),
            medic_sound = SoundLibrary.Load(Medic),
            request_air_strike = SoundLibrary.Load(RequestAirStrike),
            open_fire = SoundLibrary.Load(OpenFire),
            mission_accomplish = SoundLibrary.Load(MissionAccomplish),
            under_heavy_fire = SoundLibrary.Load(UnderHeavyFire),
            play_sound = SoundLibrary.Load(PlayButton),
            player_killed = [.. SoundLibrary.LoadPool(PlayerKilledPool)],
        };
        return camera.AddComponent(fx);
    }

    /// <summary>
    /// The mission music (tagged "ingame_music"): the mission track with its combat stem (the tense
    /// track) cross-faded in by the fight, switching to the victory track on a win.
    /// </summary>
    public static ingame_music Music()
    {
        // The tag is set with the object, so the music can be found by it from the start.
        var go = new GameObject("Music") { Tag = "ingame_music" };
        AudioSource source = go.AddComponent<AudioSource>();
        // Has to come before the last line of this method, which reads the clip that this call
        // puts on the source.
        SoundLibrary.Configure(source, MissionMusic);
        source.Group = AudioGroup.Music;
        go.AddComponent(new AudioPause { isMusic = true });
        // Receives the tense track alone; the mission track is already on the source beside it.
        go.AddComponent(new CombatMusic { combat = SoundLibrary.Load(TenseMusic) });
        // clip1 is the mission track taken from the source and clip2 the victory track, so the
        // component holds both sides of the switch.
        return go.AddComponent(new ingame_music { clip1 = source.Clip, clip2 = SoundLibrary.Load(VictoryMusic) });
    }
}
