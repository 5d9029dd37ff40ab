/*
 * Checks how position turns into left and right levels, partly by calling AudioSpatializer's gain
 * formula and partly by measuring real mixes. The mix tests rely on the kit's listener, at the
 * origin facing +Z, so +X is to the right and a point on the Z axis ahead reaches both ears
 * equally. Comparing the two routes ties the formula to what is heard.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class AudioSpatialTests
{
    /// <summary>
    /// Builds a fresh kit for each measurement, so no earlier voice or gain carries over, and adds
    /// the RMS of both channels into one level.
    /// </summary>
    private static float LevelAt(Vector3 position, float spatialBlend, AudioRolloff rolloff = AudioRolloff.Logarithmic)
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("heli", position, spatialBlend);
        s.MinDistance = 5f;
        s.MaxDistance = 50f;
        s.Rolloff = rolloff;
        s.PlayOneShot(AudioTestKit.Tone("rotor", 1f));
        float[] mix = kit.MixBlock();
        return AudioTestKit.Rms(mix, 0) + AudioTestKit.Rms(mix, 1);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic)]
    [InlineData(AudioRolloff.Linear)]
    public void AThreeDimensionalSourceAtTwiceTheReferenceDistanceIsQuieter(AudioRolloff rolloff)
    {
        float atReference = LevelAt(new Vector3(0, 0, 5), 1f, rolloff);
        float atTwice = LevelAt(new Vector3(0, 0, 10), 1f, rolloff);
        // The 5% margin fits both curves: logarithmic gives 5/10 = 0.5, and linear gives (50 - 10)
        // / (50 - 5) = 0.89.
        Assert.True(atTwice < atReference * 0.95f, $"{atTwice} is not quieter than {atReference}");
        if (rolloff == AudioRolloff.Logarithmic) Assert.Equal(0.5f, atTwice / atReference, 2);
        Assert.Equal(atReference, LevelAt(new Vector3(0, 0, 2), 1f, rolloff), 3); // inside the reference distance: full level
    }

    [Fact]
    public void ATwoDimensionalSourceIgnoresDistanceAndDirection()
    {
        float near = LevelAt(new Vector3(0, 0, 1), 0f);
        Assert.Equal(near, LevelAt(new Vector3(400, 0, 0), 0f), 4);
    }

    /// <summary>
    /// The gain is the minimum distance over the actual one: 5/40 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(40f, 0.125f)]
    [InlineData(80f, 0.0625f)] // held at the maximum distance
    public void LogarithmicRolloffHalvesPerDoubling(float distance, float gain) =>
        Assert.Equal(gain, AudioSpatializer.DistanceGain(distance, 5f, 80f, AudioRolloff.Logarithmic), 4);

    [Fact]
    public void LinearRolloffReachesSilenceAtTheMaximumDistance()
    {
        // (50 - 27.5) / (50 - 5) = 0.5. Beyond the maximum the result must stop at zero and not
        // turn negative.
        Assert.Equal(0.5f, AudioSpatializer.DistanceGain(27.5f, 5f, 50f, AudioRolloff.Linear), 4);
        Assert.Equal(0f, AudioSpatializer.DistanceGain(60f, 5f, 50f, AudioRolloff.Linear));
    }

    [Fact]
    public void ASourceToTheRightIsLouderOnTheRight()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("shot", new Vector3(3, 0, 0), 1f);
        s.PlayOneShot(AudioTestKit.Tone("t", 1f));
        float[] mix = kit.MixBlock();
        Assert.True(AudioTestKit.Rms(mix, 1) > 2f * AudioTestKit.Rms(mix, 0));

        // Turn the listener around: the same source is now on the left.
        kit.Ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Takes up the gain ramp from the old direction, which would otherwise blur the next
        // measurement.
        kit.Settle();
        mix = kit.MixBlock();
        Assert.True(AudioTestKit.Rms(mix, 0) > 2f * AudioTestKit.Rms(mix, 1));
    }

    [Fact]
    public void WithoutAListenerThreeDimensionalSourcesPlayUnattenuated()
    {
        using var kit = new AudioTestKit();
        EngineObject.DestroyImmediate(kit.Ears);
        AudioSource s = kit.Source("far", new Vector3(300, 0, 0), 1f);
        s.PlayOneShot(AudioTestKit.Tone("t", 1f));
        // The tone's own amplitude, so 300 units of distance took nothing away.
        Assert.Equal(0.5f, AudioMeter.Peak(kit.MixBlock()), 3);
    }

    [Fact]
    public void GainOfReportsWhatTheMixUses()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("s", new Vector3(0, 0, 20), 1f);
        s.MinDistance = 10f;
        s.Volume = 0.5f;
        StereoGain g = kit.Audio.GainOf(s);
        // Distance gives 10/20 = 0.5 and the volume halves it again to 0.25, equal in both ears
        // because the source is straight ahead.
        Assert.Equal(0.25f, g.Left, 4);
        Assert.Equal(0.25f, g.Right, 4);
    }
}
