/*
 * Checks the gain stages between an audio source and the final output: source volume, group
 * setting, ducking and the output limiter. Most tests use AudioTestKit to play tones of known
 * amplitude, mix a block and compare its peak with the product of the expected gains. One drives a
 * bare AudioMixer by hand to follow the fade arithmetic. Changes made while a tone sounds are
 * followed by Settle before the next peak is measured.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(1f, 0.2f, 0.5f, 0.1f)]
    [InlineData(0f, 1f, 0f, 0.5f)]
    [InlineData(2f, -1f, 0.5f, 0f)] // out-of-range settings are clamped, never amplify or invert
    public void VolumeSettingsApplyPerGroupAtTheMixer(float sound, float music, float expectedSoundPeak, float expectedMusicPeak)
    {
        using var kit = new AudioTestKit();
        // Left in its default group, which has to follow SoundVolume; the other source is moved to
        // Music.
        AudioSource fx = kit.Source("fx");
        AudioSource bed = kit.Source("music");
        bed.Group = AudioGroup.Music;
        kit.Audio.Mixer.SoundVolume = sound;
        kit.Audio.Mixer.MusicVolume = music;

        fx.PlayOneShot(AudioTestKit.Tone("shot", 1f));
        Assert.Equal(expectedSoundPeak, AudioMeter.Peak(kit.MixBlock()), 3);
        // Stopped before the music starts, so that the second peak holds the music alone.
        fx.Stop();

        bed.Clip = AudioTestKit.Tone("track", 1f);
        bed.Play();
        Assert.Equal(expectedMusicPeak, AudioMeter.Peak(kit.MixBlock()), 3);
        // A silent group still plays along, so it comes back in the right place.
        Assert.True(bed.IsPlaying);
    }

    [Fact]
    public void SourceVolumeMuteAndSettingMultiply()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("s");
        s.Volume = 0.5f;
        kit.Audio.Mixer.SoundVolume = 0.5f;
        s.PlayOneShot(AudioTestKit.Tone("t", 1f, 0.8f), 1.5f);
        // The factors are tone amplitude, source volume, group setting and one-shot scale, 0.3 in
        // total.
        Assert.Equal(0.8f * 0.5f * 0.5f * 1.5f, AudioMeter.Peak(kit.MixBlock()), 3);
        s.Mute = true;
        kit.Settle();
        Assert.Equal(0f, AudioMeter.Peak(kit.MixBlock()));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void DuckingSilencesMusicOnlyAndRestoreBringsTheSettingBack()
    {
        using var kit = new AudioTestKit();
        AudioMixer mixer = kit.Audio.Mixer;
        // Set to something other than 1, so that restoring to full volume instead of the setting
        // would be noticed.
        mixer.MusicVolume = 0.6f;
        AudioSource music = kit.Source("ingame music");
        music.Group = AudioGroup.Music;
        music.Clip = AudioTestKit.Tone("track", 5f);
        music.Loop = true;
        music.Play();
        AudioSource board = kit.Source("board");
        board.PlayOneShot(AudioTestKit.Tone("fanfare", 5f));

        mixer.DuckMusic(0f);
        kit.Settle();
        Assert.True(mixer.IsDucked(AudioGroup.Music));
        Assert.Equal(0.5f, AudioMeter.Peak(kit.MixBlock()), 3); // only the fanfare is heard
        board.Stop();
        Assert.Equal(0f, AudioMeter.Peak(kit.MixBlock()));
        Assert.True(music.IsPlaying);

        mixer.RestoreMusic();
        kit.Settle();
        Assert.False(mixer.IsDucked(AudioGroup.Music));
        Assert.Equal(0.6f, mixer.MusicVolume);
        // The tone's 0.5 times the untouched setting of 0.6. Ducking is a separate factor and must
        // not overwrite MusicVolume.
        Assert.Equal(0.3f, AudioMeter.Peak(kit.MixBlock()), 3);
    }

    [Fact]
    public void DuckAndRestoreFadeOverRealTime()
    {
        var mixer = new AudioMixer();
        mixer.Duck(AudioGroup.Music, 0.2f, fadeSeconds: 1f);
        // Starting a fade changes nothing by itself; the level moves when Advance is called.
        Assert.Equal(1f, mixer.DuckLevel(AudioGroup.Music));
        mixer.Advance(0.5f);
        // Halfway from 1 to 0.2 is 1 - 0.8 * 0.5 = 0.6. The 5 s advance that follows overshoots
        // the fade and must stop at 0.2.
        Assert.Equal(0.6f, mixer.DuckLevel(AudioGroup.Music), 4);
        mixer.Advance(5f);
        Assert.Equal(0.2f, mixer.DuckLevel(AudioGroup.Music), 4);
        Assert.Equal(1f, mixer.DuckLevel(AudioGroup.Sound));

        mixer.Restore(AudioGroup.Music, fadeSeconds: 0.4f);
        mixer.Advance(0.2f);
        Assert.Equal(0.6f, mixer.DuckLevel(AudioGroup.Music), 4);
        mixer.Advance(0.2f);
        Assert.Equal(1f, mixer.GroupGain(AudioGroup.Music), 4);
    }

    [Fact]
    public void DuckFadesRunWithTheFrames()
    {
        using var kit = new AudioTestKit();
        kit.Audio.Mixer.DuckMusic(0f, fadeSeconds: 0.5f);
        // Advance is not called here: stepping the host has to move the fade. Half of 0.5 s leaves
        // the level at 0.5.
        kit.Host.StepSeconds(0.25f);
        Assert.Equal(0.5f, kit.Audio.Mixer.DuckLevel(AudioGroup.Music), 2);
        kit.Host.StepSeconds(0.3f);
        Assert.Equal(0f, kit.Audio.Mixer.DuckLevel(AudioGroup.Music));
    }

    [Fact]
    public void ManyLoudShotsAreHeldUnderTheCeilingAndTheLimiterRecovers()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("s");
        // Ten identical tones of 0.9 * 2 = 1.8 could add up to 18 without limiting. They last 0.1
        // s, the same as the 4800 samples mixed next.
        for (int i = 0; i < 10; i++) s.PlayOneShot(AudioTestKit.Tone("t", 0.1f, 0.9f), 2f);
        float[] loud = kit.MixBlock(4800);
        // The lower bound matters too: a limiter that cut far too much would pass a check on the
        // ceiling alone.
        Assert.InRange(AudioMeter.Peak(loud), 0.85f, AudioSystem.OutputCeiling);

        kit.MixBlock(48000); // a second of silence lets the gain come back
        s.PlayOneShot(AudioTestKit.Tone("t", 1f, 0.5f));
        // A limiter still holding its gain down would leave this tone below 0.5.
        Assert.Equal(0.5f, AudioMeter.Peak(kit.MixBlock()), 2);
    }
}
