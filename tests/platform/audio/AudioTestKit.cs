using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

/// <summary>A headless world with a listener at the origin facing +Z, and clips that are easy to measure.</summary>
internal sealed class AudioTestKit : IDisposable
{
    public AudioTestKit()
    {
        Host = new HeadlessHost();
        Audio = AudioSystem.For(Host.World);
        Ears = new GameObject("Main Camera") { Tag = "MainCamera" };
        Ears.AddComponent<AudioListener>();
    }

    public HeadlessHost Host { get; }
    public AudioSystem Audio { get; }
    public GameObject Ears { get; }

    /// <summary>A steady 1 kHz tone at the output rate (no resampling), amplitude 0.5.</summary>
    public static AudioClip Tone(string name, float seconds, float amplitude = 0.5f, int rate = AudioSystem.DefaultSampleRate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * 1000f * i / rate);
        return AudioClip.Create(name, s, 1, rate);
    }

    public AudioSource Source(string name, Vector3 position = default, float spatialBlend = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        AudioSource s = go.AddComponent<AudioSource>();
        s.SpatialBlend = spatialBlend;
        return s;
    }

    /// <summary>Mixes the next block directly and returns it (left/right interleaved).</summary>
    public float[] MixBlock(int frames = 4800)
    {
        var buf = new float[frames * 2];
        Audio.Mix(buf);
        return buf;
    }

    /// <summary>Mixes a short block so gain changes (which ramp over one block to avoid clicks) have settled.</summary>
    public void Settle() => MixBlock(64);

    public static float Rms(float[] interleaved, int channel)
    {
        double sum = 0;
        int n = interleaved.Length / 2;
        for (int i = 0; i < n; i++) sum += interleaved[2 * i + channel] * (double)interleaved[2 * i + channel];
        return (float)Math.Sqrt(sum / n);
    }

    public void Dispose() => Host.Dispose();
}
