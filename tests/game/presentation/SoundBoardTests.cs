/*
 * Checks the sound board and the audio components around it by reading the audio system's play log
 * instead of listening. The rig gives the board silent clips of known length, and the log
 * identifies them by clip name. Tests call the board directly or send it messages by method name,
 * then step the host past clip lengths to see what was queued, dropped or restored. The last three
 * tests build their own host, because they cover the music switcher, the volume follower and the
 * button sounds rather than the board.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Presentation;

public class SoundBoardTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly interactive_sound_player Board;
        public readonly AudioSource Music;
        public AudioSystem Audio => AudioSystem.For(Host.World);

        public Rig(float soundVolume = 1f)
        {
            // Static state shared by all hosts, so it is set on each construction, before the
            // board is created.
            GameManager1.sound_volume = soundVolume;
            var music = new GameObject("music") { Tag = "ingame_music" };
            Music = music.AddComponent<AudioSource>();
            Music.Clip = AudioClip.Silence("mission_music", 30f);
            Music.Loop = true;
            var go = new GameObject("board");
            go.AddComponent<AudioSource>();
            Board = go.AddComponent<interactive_sound_player>();
            // The durations matter to the tests, which step time to just before and just after the
            // end of a clip.
            Board.fire_sound = AudioClip.Silence("fire_sound", 0.2f);
            Board.spotted_sound = AudioClip.Silence("spotted_sound", 0.5f);
            Board.open_fire = AudioClip.Silence("open_fire", 3f);
            Board.try_again = AudioClip.Silence("try_again", 1f);
            Board.shoot_for_head = AudioClip.Silence("shoot_for_head", 1f);
            Board.reload = AudioClip.Silence("reload", 0.4f);
            Board.golden_bullet = [AudioClip.Silence("golden_bullet_1", 1f)];
            Board.mission_accom = [AudioClip.Silence("mission_accom_1", 2f)];
            Host.Step();
        }

        /// <summary>
        /// Counts the plays logged under a clip name. It is a running total, so a clip that has
        /// finished still counts.
        /// </summary>
        public int Plays(string clip) => Audio.Plays.CountOf(clip);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheBoardTagsItselfAndEveryOtherFireRequestIsHeard()
    {
        using var rig = new Rig();
        Assert.Equal("interactive_sound", rig.Board.GameObject.Tag);
        // Five requests give two plays, so the alternation starts with a silent one: the second
        // and fourth are heard. RequireReceiver makes a misspelt method name fail instead of
        // passing unnoticed.
        for (int i = 0; i < 5; i++) GameObject.FindWithTag("interactive_sound")!.SendMessage("play_fire_sound", SendMessageOptions.RequireReceiver);
        Assert.Equal(2, rig.Plays("fire_sound"));
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndTheFireCounterStands()
    {
        using var rig = new Rig(soundVolume: 0f);
        foreach (string m in new[] { "play_reload", "play_fire_sound", "play_spotted_sound", "play_mission_accomplished" })
            rig.Board.GameObject.SendMessage(m, SendMessageOptions.RequireReceiver);
        Assert.Equal(0, rig.Audio.Plays.Count);
        // The counter must not advance while muted, or the alternation would be out of phase once
        // sound returns.
        Assert.Equal(0, rig.Board.temp);
        Assert.Equal(1f, rig.Music.Volume);
    }

    [Fact]
    public void AQueuedLineWaitsTheWholeCurrentLineAndASecondRequestPlaysAtOnce()
    {
        using var rig = new Rig();
        rig.Board.play_open_fire();
        rig.Host.StepSeconds(1f);
        // Arrives 1 s into the 3 s open_fire line, so it is held instead of played.
        rig.Board.play_try_again();
        Assert.True(rig.Board.is_queued);
        Assert.Equal(0, rig.Plays("try_again"));
        // The queue already holds a line, so this one is neither queued nor dropped and is logged
        // within the call.
        rig.Board.play_shoot_for_head();
        Assert.Equal(1, rig.Plays("shoot_for_head"));
        // 1.9 s after the request, open_fire is 2.9 s in and the queued line is still waiting. The
        // next step brings the wait to 3.1 s, longer than the 3 s line, and by then it has played
        // and the queue is free.
        rig.Host.StepSeconds(1.9f);
        Assert.Equal(0, rig.Plays("try_again"));
        rig.Host.StepSeconds(1.2f);
        Assert.Equal(1, rig.Plays("try_again"));
        Assert.False(rig.Board.is_queued);
    }

    [Fact]
    public void SpottedPlaysTwiceAtOnceWhenTheSourceIsSilent()
    {
        using var rig = new Rig();
        rig.Board.play_spotted_sound();
        List<AudioPlayRecord> plays = rig.Audio.Plays.ToList().FindAll(p => p.Clip == "spotted_sound");
        // Both plays are logged within the single call, the quieter one first.
        Assert.Equal([0.8f, 1f], plays.Select(p => p.Volume));
    }

    [Fact]
    public void GoldenShotIsDroppedWhileTheBoardPlays()
    {
        using var rig = new Rig();
        rig.Board.play_reload();
        // The 0.4 s reload is still sounding, so the request is thrown away. Had it been queued,
        // the count after the later request could reach 2 instead of 1.
        rig.Board.play_golden_shot();
        Assert.Equal(0, rig.Plays("golden_bullet_1"));
        rig.Host.StepSeconds(0.6f);
        rig.Board.play_golden_shot();
        Assert.Equal(1, rig.Plays("golden_bullet_1"));
    }

    [Fact]
    public void TheFanfareSilencesTheMusicAndBringsItBackAtFullVolume()
    {
        using var rig = new Rig();
        // Starting from 0.4 shows that the end of the fanfare sets the volume to 1 and does not
        // restore the earlier level.
        rig.Music.Volume = 0.4f;
        rig.Board.GameObject.SendMessage("play_mission_accomplished", SendMessageOptions.RequireReceiver);
        Assert.Equal(0f, rig.Music.Volume);
        Assert.Equal(1, rig.Plays("mission_accom_1"));
        // The clip lasts 2 s: at 1.9 s the music is still silent, and at 2.1 s it is back.
        rig.Host.StepSeconds(1.9f);
        Assert.Equal(0f, rig.Music.Volume);
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(1f, rig.Music.Volume);
    }

    [Fact]
    public void TheMusicSwitchesOnceToItsSecondTrack()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("music") { Tag = "ingame_music" };
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("track1", 10f);
        ingame_music music = go.AddComponent<ingame_music>();
        music.clip2 = AudioClip.Silence("track2", 10f);
        AudioClip third = AudioClip.Silence("track3", 10f);
        host.Step();
        Assert.True(source.IsPlaying);
        go.SendMessage("change_music", 2, SendMessageOptions.RequireReceiver);
        Assert.Equal("track2", source.Clip!.Name);
        // Swapping the field makes a second switch visible: if the repeated message were obeyed,
        // the source would move to track3.
        music.clip2 = third;
        go.SendMessage("change_music", 2, SendMessageOptions.RequireReceiver);
        Assert.Equal("track2", source.Clip!.Name);
    }

    [Fact]
    public void AVolumeFollowerMutesTheBoardsWithinAFrame()
    {
        using var host = new HeadlessHost();
        GameManager1.sound_volume = 1f;
        // Saved before the component is added, because the follower applies the value on being
        // added and the checks below come before any frame. Starting sound_volume at 1 proves that
        // the 0 comes from the follower.
        Prefs.SetFloat("sound_value", 0f);
        var go = new GameObject("follower");
        AudioSource source = go.AddComponent<AudioSource>();
        go.AddComponent<AudioPause>();
        AudioMixer mixer = AudioSystem.For(host.World).Mixer;
        Assert.Equal(0f, GameManager1.sound_volume);
        Assert.Equal(0f, mixer.SoundVolume);
        // Muting happens in the mixer, so the source's own volume stays at 1.
        Assert.Equal(1f, source.Volume);
        Prefs.SetFloat("sound_value", 0.7f);
        host.Step();
        Assert.Equal(0.7f, GameManager1.sound_volume);
        Assert.Equal(0.7f, mixer.SoundVolume, 3);
    }

    [Fact]
    public void ButtonBoardPlaysAtItsOwnVolumes()
    {
        using var host = new HeadlessHost();
        GameManager1.sound_volume = 1f;
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<AudioSource>();
        play_fx fx = cam.AddComponent<play_fx>();
        fx.click = AudioClip.Silence("click", 0.1f);
        fx.medic_sound = AudioClip.Silence("medic_sound", 0.1f);
        host.Step();
        cam.SendMessage("Click");
        cam.SendMessage("play_medic_sound");
        List<AudioPlayRecord> plays = AudioSystem.For(host.World).Plays.ToList();
        // The log keeps play order, so this checks the sequence as well as the volume of each
        // sound.
        Assert.Equal([("click", 1f), ("medic_sound", 0.3f)], plays.Select(p => (p.Clip, p.Volume)));
    }
}
