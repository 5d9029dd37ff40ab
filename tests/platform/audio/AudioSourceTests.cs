/*
 * Drives AudioSource through its public calls on a headless world and checks voices, position,
 * logging and pooling. A test starts clips of known length, steps the host past or just short of
 * their end, and then reads IsPlaying, VoiceCount or Time. Where loudness matters it mixes a block
 * directly and measures the peak. Each test that plays sound builds its own kit, so voices and the
 * play log start fresh. Clip lengths and step times are chosen as pairs: changing one can make a
 * test pass for the wrong reason.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class AudioSourceTests
{
    [Fact]
    public void OverlappingOneShotsKeepTheSourcePlayingUntilTheLastEnds()
    {
        using var kit = new AudioTestKit();
        AudioSource board = kit.Source("board");
        AudioClip shortLine = AudioTestKit.Tone("short", 0.5f);
        AudioClip longLine = AudioTestKit.Tone("long", 1.0f);

        board.PlayOneShot(shortLine, 0.8f);
        kit.Host.StepSeconds(0.25f);
        board.PlayOneShot(longLine, 1f);
        Assert.Equal(2, board.VoiceCount);
        Assert.True(board.IsPlaying);

        kit.Host.StepSeconds(0.35f); // 0.6 s: the short line is over, the long one is not
        Assert.Equal(1, board.VoiceCount);
        Assert.True(board.IsPlaying);

        kit.Host.StepSeconds(0.65f); // 1.25 s: the long line started at 0.25 s has just ended
        Assert.False(board.IsPlaying);
        Assert.Equal(0, kit.Audio.ActiveSourceCount);
    }

    [Fact]
    public void AClipPlaysForItsLengthInFrames()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("s");
        s.Clip = AudioTestKit.Tone("half", 0.5f);
        s.Play();
        // 29 steps are 0.483 s, just short of the end. The next step lands exactly on it, so
        // ending one frame early or late fails.
        kit.Host.Step(29);
        Assert.True(s.IsPlaying);
        kit.Host.Step(1); // 30 frames at 60 fps = 0.5 s
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void OneShotScaleAboveOneIsLouder()
    {
        using var kit = new AudioTestKit();
        AudioSource a = kit.Source("a");
        a.Volume = 0.4f;
        a.PlayOneShot(AudioTestKit.Tone("t", 1f, 0.25f), 1f);
        float single = AudioMeter.Peak(kit.MixBlock());
        // The first voice would still be sounding and would add to the second reading, so it is
        // stopped first.
        a.Stop();
        a.PlayOneShot(AudioTestKit.Tone("t", 1f, 0.25f), 2f);
        float doubled = AudioMeter.Peak(kit.MixBlock());
        // Volume 0.4 times amplitude 0.25 gives 0.1. The scale of 2 gives 0.2, still well below
        // full scale, so clipping cannot hide the doubling.
        Assert.Equal(0.1f, single, 3);
        Assert.Equal(2f * single, doubled, 3);
    }

    [Fact]
    public void PlayRestartsTheOwnClipAndLoopKeepsItGoing()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("engine");
        s.Clip = AudioTestKit.Tone("loop", 0.2f);
        s.Loop = true;
        s.Play();
        // One second is five passes of the 0.2 s clip, so the position has to wrap to stay within
        // the range below.
        kit.Host.StepSeconds(1f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.2f);

        s.Time = 0.15f;
        s.Play();
        Assert.Equal(0f, s.Time);

        // Play has just rewound to 0, so with looping off one last pass of 0.2 s remains, and 0.25
        // s outlasts it.
        s.Loop = false;
        kit.Host.StepSeconds(0.25f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndStopEndsEverything()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("s");
        s.Clip = AudioTestKit.Tone("c", 1f);
        s.Play();
        // The one-shot runs beside the source's own clip, so the silent mix below proves that
        // Pause holds both voices.
        s.PlayOneShot(AudioTestKit.Tone("shot", 1f));
        kit.Host.StepSeconds(0.2f);
        s.Pause();
        float at = s.Time;
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Twice the length of either clip: a voice that kept running while paused would be over by
        // now.
        kit.Host.StepSeconds(2f);
        Assert.Equal(at, s.Time);
        Assert.Equal(0f, AudioMeter.Peak(kit.MixBlock(480)));

        s.UnPause();
        Assert.True(s.IsPlaying);
        kit.Host.StepSeconds(0.1f);
        Assert.True(s.Time > at);

        // Both voices are only about 0.3 s into 1 s clips, so it is Stop that ends them and not
        // their length.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.VoiceCount);
    }

    [Fact]
    public void PlaybackRunsOnRealTimeSoATimeScaleOfZeroDoesNotFreezeSounds()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("s");
        s.PlayOneShot(AudioTestKit.Tone("c", 0.5f));
        kit.Host.World.Clock.TimeScale = 0f;
        // Outlasts the 0.5 s clip in real time, while scaled game time stands still.
        kit.Host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsGameSoundsButNotMenuSounds()
    {
        using var kit = new AudioTestKit();
        AudioSource game = kit.Source("rotor");
        AudioSource menu = kit.Source("click board");
        menu.IgnoreListenerPause = true;
        game.PlayOneShot(AudioTestKit.Tone("rotor", 0.5f));
        menu.PlayOneShot(AudioTestKit.Tone("click", 0.5f));

        // A static flag, not a setting of one source. IgnoreListenerPause is what exempts the menu
        // source from it.
        AudioListener.Pause = true;
        kit.Host.StepSeconds(0.6f);
        // 0.6 s is longer than both clips. The game sound survives only because its position was
        // held, and the menu sound ended because its own was not.
        Assert.True(game.IsPlaying);
        Assert.False(menu.IsPlaying);

        AudioListener.Pause = false;
        kit.Host.StepSeconds(0.6f);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void DeactivatingStopsAndPlayOnAwakeStartsOnEnable()
    {
        using var kit = new AudioTestKit();
        var turret = new GameObject("turret");
        // Deactivated before the component is added, so adding it cannot start the sound.
        // Activation is then the first chance for PlayOnAwake to act.
        turret.SetActive(false);
        var hum = new AudioSource { Clip = AudioTestKit.Tone("hum", 0.3f), Loop = true, PlayOnAwake = true };
        turret.AddComponent(hum);
        Assert.False(hum.IsPlaying);

        turret.SetActive(true);
        Assert.True(hum.IsPlaying);
        // The hum loops, so it would not end by itself; deactivation has to stop it.
        turret.SetActive(false);
        Assert.False(hum.IsPlaying);

        // Playing on an inactive object is refused with a warning, not an exception.
        hum.Play();
        Assert.False(hum.IsPlaying);
        Assert.True(kit.Host.World.Log.Contains(LogLevel.Warning, "turret"));
    }

    [Fact]
    public void PlayOnAwakeSetUpAfterAddComponentStillStarts()
    {
        using var kit = new AudioTestKit();
        // Source adds the component to an active object, before PlayOnAwake and Clip are set. The
        // start must therefore wait for the next step instead of being decided inside
        // AddComponent.
        AudioSource s = kit.Source("music");
        s.PlayOnAwake = true;
        s.Clip = AudioTestKit.Tone("m", 1f);
        kit.Host.Step();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void MissingClipsWarnAndPlayNothing()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("empty");
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        // Refused plays leave no record, so the log counts only sounds that started. Each of the
        // two calls must still add a warning.
        Assert.Equal(0, kit.Audio.Plays.Count);
        Assert.True(kit.Host.World.Log.WarningCount >= 2);
    }

    [Fact]
    public void ACopiedObjectDoesNotShareThePlayingVoices()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("soldier");
        s.PlayOneShot(AudioTestKit.Tone("shot", 1f));
        // Copied while a voice is sounding. If the copy shared the voice list, it would report
        // itself as playing here, and the later counts would be 2 instead of 1.
        GameObject copy = GameObject.Instantiate(s.GameObject);
        AudioSource c = copy.GetComponent<AudioSource>()!;
        Assert.False(c.IsPlaying);
        c.PlayOneShot(AudioTestKit.Tone("shot", 1f));
        Assert.Equal(1, s.VoiceCount);
        Assert.Equal(1, c.VoiceCount);
    }

    [Fact]
    public void HeldTriggerCannotPileUpVoices()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("gun");
        AudioClip shot = AudioTestKit.Tone("shot", 2f);
        // No step or mix runs between the calls, so no 2 s voice can finish. The count stops at
        // the cap however many calls follow.
        for (int i = 0; i < 100; i++) s.PlayOneShot(shot);
        Assert.Equal(AudioSource.MaxOneShots, s.VoiceCount);
    }

    [Fact]
    public void EveryPlayIsRecordedWithClipSourceVolumeAndTime()
    {
        using var kit = new AudioTestKit();
        AudioSource board = kit.Source("sound board");
        // Moves the clock off zero first, so the recorded time of 0.5 cannot be mistaken for a
        // default value.
        kit.Host.StepSeconds(0.5f);
        board.PlayOneShot(AudioTestKit.Tone("reload", 0.2f), 0.8f);
        board.Clip = AudioTestKit.Tone("music", 0.2f);
        board.Play();
        // A static call with no source of its own, so its record carries the temporary object's
        // name and the given position.
        AudioSource.PlayClipAtPoint(AudioTestKit.Tone("drop", 0.2f), new Vector3(3, 0, 4), 0.5f);

        AudioPlayLog log = kit.Audio.Plays;
        Assert.Equal(3, log.Count);
        Assert.Equal(new[] { "reload", "music", "drop" }, log.ToList().Select(p => p.Clip));
        Assert.Equal(("sound board", 0.8f, AudioPlayKind.OneShot), (log[0].Source, log[0].Volume, log[0].Kind));
        Assert.Equal(AudioPlayKind.Play, log[1].Kind);
        Assert.Equal((AudioSource.TemporaryObjectName, 0.5f, AudioPlayKind.AtPoint), (log[2].Source, log[2].Volume, log[2].Kind));
        Assert.Equal(new Vector3(3, 0, 4), log[2].Position);
        Assert.Equal(0.5f, log[0].Time, 2);
        Assert.Equal(1, log.CountOf("reload"));
    }

    [Fact]
    public void PlayLogIsBounded()
    {
        var log = new AudioPlayLog(capacity: 3);
        for (int i = 0; i < 5; i++) log.Add(new AudioPlayRecord($"c{i}", "s", 1f, AudioPlayKind.OneShot, AudioGroup.Sound, default, i, i, i));
        Assert.Equal(3, log.Count);
        Assert.Equal(5, log.TotalCount);
        // Five records into room for three drop c0 and c1. Index 0 is the oldest one kept, while
        // TotalCount still includes those dropped.
        Assert.Equal("c2", log[0].Clip);
        Assert.Equal("c4", log.Last!.Value.Clip);
    }

    [Fact]
    public void PointSoundsUseAPooledThreeDimensionalSource()
    {
        using var kit = new AudioTestKit();
        AudioClip drop = AudioTestKit.Tone("drop", 0.2f);
        AudioSource.PlayClipAtPoint(drop, new Vector3(10, 0, 0), 0.5f);
        // Single throws unless exactly one such object exists, so this also checks that one play
        // makes one temporary object.
        GameObject temp = kit.Host.World.AllObjects.Single(o => o.Name == AudioSource.TemporaryObjectName);
        AudioSource s = temp.GetComponent<AudioSource>()!;
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, s.SpatialBlend);
        Assert.Equal(new Vector3(10, 0, 0), temp.Transform.Position);

        kit.Host.StepSeconds(0.3f);
        // The 0.2 s clip is over. The object is switched off but stays in the world, which lets
        // the next play take it up again.
        Assert.False(temp.ActiveSelf);
        int objects = kit.Host.World.ObjectCount;

        AudioSource.PlayClipAtPoint(drop, Vector3.Zero);
        Assert.True(temp.ActiveSelf);
        // An unchanged object count shows that the second play reused the pooled object.
        Assert.Equal(objects, kit.Host.World.ObjectCount);
        // The first play left the volume at 0.5, so reuse has to set it again and not inherit it.
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void PointSoundsEndWithTheirScene()
    {
        using var kit = new AudioTestKit();
        kit.Host.World.Scenes.Register("a", _ => { });
        // Lasts 5 s and no time is stepped, so only the scene change can bring the active count to
        // zero.
        AudioSource.PlayClipAtPoint(AudioTestKit.Tone("blast", 5f), Vector3.Zero);
        Assert.Equal(1, kit.Audio.ActiveSourceCount);
        kit.Host.LoadScene("a");
        Assert.Equal(0, kit.Audio.ActiveSourceCount);
    }
}
