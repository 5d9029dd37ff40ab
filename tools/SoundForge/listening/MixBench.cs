using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tools.SoundForge;

/// <summary>
/// A measured loop over the mixer in a busy firefight: 24 looping 3D sources (engines, rotors,
/// hums), the two music stems streaming, and a steady stream of overlapping one-shots, mixed at
/// 48 kHz into a sink each frame.
/// Reports the mixing cost per frame and the bytes allocated in steady play.
/// </summary>
public static class MixBench
{
    private sealed class NullSink : IAudioSink
    {
        public long Frames;
        public void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate) => Frames += interleavedStereo.Length / 2;
    }

    public static int Run()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = AudioSystem.For(host.World);
        new GameObject("Main Camera").AddComponent<AudioListener>();
        var sink = new NullSink();
        audio.AttachSink(sink);

        AudioClip loop = Tone("loop", 2f, 44100);
        AudioClip shot = Tone("shot", 0.6f, 44100);
        AudioClip voice = Tone("voice", 2f, 22050);
        for (int i = 0; i < 24; i++)
        {
            var go = new GameObject($"engine {i}");
            go.Transform.Position = new Vector3(i * 3 - 36, 0, 10 + i);
            AudioSource s = go.AddComponent<AudioSource>();
            s.SpatialBlend = 1f;
            s.Loop = true;
            s.Clip = loop;
            s.Play();
        }
        AudioSource board = new GameObject("board").AddComponent<AudioSource>();
        // Both music stems stream from their Ogg files, as in a mission.
        foreach (string stem in new[] { Redoubt.Content.SoundNames.MissionMusic, Redoubt.Content.SoundNames.TenseMusic })
        {
            AudioSource music = new GameObject(stem).AddComponent<AudioSource>();
            Redoubt.Content.SoundLibrary.Configure(music, stem);
            music.Play();
        }
        var guns = new AudioSource[8];
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = new GameObject($"gun {i}").AddComponent<AudioSource>();
            guns[i].SpatialBlend = 1f;
            guns[i].Transform.Position = new Vector3(i * 5 - 20, 0, 15);
        }

        void Frame(int f)
        {
            guns[f % guns.Length].PlayOneShot(shot, 1f);   // a shot every frame somewhere on the field
            if (f % 120 == 0) board.PlayOneShot(voice, 0.8f);
            host.Step();
        }

        for (int f = 0; f < 600; f++) Frame(f); // warm up: lists grow to their working size
        const int frames = 3600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var clock = WallClock.StartNew();
        for (int f = 0; f < frames; f++) Frame(f);
        double seconds = clock.Seconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gcBefore;

        Console.WriteLine($"mix bench: {frames} frames ({frames / 60f:F0} s of game), {audio.ActiveSourceCount} active sources, " +
            $"{VoiceCount(guns) + 26} voices at the end (two of them streamed music)");
        Console.WriteLine($"  {seconds * 1000.0 / frames:F3} ms per frame (engine step with mixing at {audio.SampleRate} Hz), " +
            $"{seconds / (frames / 60.0) * 100.0:F1} % of real time");
        // The Vorbis decoder (NVorbis) allocates its packet buffers as it decodes; the mixer itself allocates nothing.
        Console.WriteLine($"  {allocated} bytes allocated in steady play ({allocated / (double)frames:F1} per frame), {collections} gen-0 collections");
        return 0;
    }

    private static int VoiceCount(AudioSource[] sources) => sources.Sum(s => s.VoiceCount);

    private static AudioClip Tone(string name, float seconds, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(i * 0.05f);
        return AudioClip.Create(name, s, 1, rate);
    }
}
