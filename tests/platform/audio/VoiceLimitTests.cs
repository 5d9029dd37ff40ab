using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class VoiceLimitTests
{
    [Fact]
    public void ABurstOfOneClipKeepsAtMostTheLimitSoundingAndFadesTheOldestWithoutAClick()
    {
        using var kit = new AudioTestKit();
        AudioSource gun = kit.Source("gun");
        AudioClip shot = AudioTestKit.Tone("shot", 1f, 0.2f);
        AudioClip other = AudioTestKit.Tone("other", 1f, 0.2f);
        var mixed = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            gun.PlayOneShot(shot);
            mixed.AddRange(kit.MixBlock(960)); // 20 ms apart: faster than any gun fires
        }
        Assert.Equal(gun.MaxVoicesPerClip, gun.VoiceCount);
        gun.PlayOneShot(other);
        kit.MixBlock(960);
        Assert.Equal(gun.MaxVoicesPerClip + 1, gun.VoiceCount); // another clip is not held to this clip's limit

        // In-phase tones add up; a voice cut dead would jump by a whole voice's amplitude in one sample.
        float worst = 0f;
        for (int i = 2; i < mixed.Count; i += 2) worst = MathF.Max(worst, MathF.Abs(mixed[i] - mixed[i - 2]));
        // The limit plus the one fading out.
        float toneStep = 0.2f * 2f * MathF.PI * 1000f / AudioSystem.DefaultSampleRate * (gun.MaxVoicesPerClip + 1);
        Assert.True(worst < toneStep * 1.2f, $"a jump of {worst} (tone steps at most {toneStep})");
    }

    [Fact]
    public void FadeLevelMultipliesTheVolume()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("stem");
        s.Clip = AudioTestKit.Tone("t", 1f);
        s.Loop = true;
        s.Play();
        s.Volume = 0.8f;
        s.FadeLevel = 0.5f;
        kit.Settle();
        Assert.Equal(0.4f, kit.Audio.GainOf(s).Left, 4);
        float rms = AudioTestKit.Rms(kit.MixBlock(), 0);
        Assert.Equal(0.4f * 0.5f / MathF.Sqrt(2f), rms, 3);
    }

    [Theory]
    [InlineData(10f, 0f, 1f)]   // to the right: the left ear is shadowed
    [InlineData(-10f, 0f, -1f)] // to the left: the right ear
    public void TheFarEarLosesTheHighsOfASourceToTheSide(float x, float z, float side)
    {
        StereoGain c = AudioSpatializer.Shade(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(x, 0f, z), 1f, 48000);
        float near = side > 0 ? c.Right : c.Left, far = side > 0 ? c.Left : c.Right;
        Assert.Equal(1f, near);
        Assert.True(far < 0.3f, $"far ear coefficient {far}");
    }

    [Fact]
    public void BehindSoundsDullerThanAheadAndDistanceTakesTheHighs()
    {
        StereoGain Shade(Vector3 at) => AudioSpatializer.Shade(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, at, 1f, 48000);
        Assert.Equal(StereoGain.Unity, Shade(new Vector3(0, 0, 8)));
        Assert.True(Shade(new Vector3(0, 0, -8)).Left < 1f);
        Assert.True(Shade(new Vector3(0, 0, 200)).Left < Shade(new Vector3(0, 0, 40)).Left);
        Assert.Equal(StereoGain.Unity, AudioSpatializer.Shade(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(50, 0, 0), 0f, 48000));
    }
}
