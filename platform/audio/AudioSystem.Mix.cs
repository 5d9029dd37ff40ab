using System.Numerics;

namespace Redoubt.Engine;

public sealed partial class AudioSystem
{
    /// <summary>Highest sample value the mix puts out: -1 dBFS.</summary>
    public const float OutputCeiling = 0.891f;

    public const float LimiterReleaseSeconds = 0.08f;

    private float limiterGain = 1f;

    /// <summary>
    /// The output seam: mixes the next <c>buffer.Length / 2</c> stereo frames of everything that
    /// plays into <paramref name="interleavedStereo"/> (overwritten, left/right interleaved, at
    /// <see cref="SampleRate"/>) and moves playback on by that much. Returns the frames mixed.
    /// The frame loop calls it each frame for the frame's real time when a sink is attached; with
    /// <see cref="ExternalClock"/> set, only the caller does.
    /// </summary>
    public int Mix(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        Span<float> output = interleavedStereo[..(frames * 2)];
        output.Clear();
        if (frames == 0) return 0;
        Process(output, frames, render: true);
        Limit(output);
        return frames;
    }

    /// <summary>Moves playback on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        if (frames > 0) Process(default, frames, render: false);
    }

    /// <summary>Left and right gain a source would be mixed with now (volume, group, mute, distance, pan).</summary>
    public StereoGain GainOf(AudioSource source)
    {
        float level = source.Mute ? 0f : source.Volume * Mixer.GroupGain(source.Group);
        AudioListener? listener = Listener;
        if (listener == null) return StereoGain.Unity.Scale(level);
        Transform lt = listener.Transform;
        return AudioSpatializer.Compute(lt.Position, lt.Right, source.Transform.Position, source.SpatialBlend,
            source.MinDistance, source.MaxDistance, source.Rolloff).Scale(level);
    }

    private void Process(Span<float> output, int frames, bool render)
    {
        FramesElapsed += frames;
        Mixer.Advance(frames / (float)sampleRate);
        AudioListener? listener = Listener;
        Vector3 listenerPosition = Vector3.Zero, listenerRight = Vector3.UnitX;
        if (listener != null)
        {
            listenerPosition = listener.Transform.Position;
            listenerRight = listener.Transform.Right;
        }

        for (int i = active.Count - 1; i >= 0; i--)
        {
            AudioSource s = active[i];
            bool alive = !s.destroyed;
            if (alive && frames > 0 && !s.paused && (!Paused || s.IgnoreListenerPause))
            {
                float level = s.Mute ? 0f : s.Volume * Mixer.GroupGain(s.Group);
                StereoGain gain = listener == null
                    ? StereoGain.Unity
                    : AudioSpatializer.Compute(listenerPosition, listenerRight, s.Transform.Position, s.SpatialBlend,
                        s.MinDistance, s.MaxDistance, s.Rolloff);
                gain = gain.Scale(level);

                if (s.mainActive && !MixVoice(ref s.main, s.Loop, gain, s.Pitch, output, frames, render))
                {
                    s.mainActive = false;
                    s.main = default;
                }
                List<AudioVoice> shots = s.oneShots;
                for (int j = shots.Count - 1; j >= 0; j--)
                {
                    AudioVoice v = shots[j];
                    if (MixVoice(ref v, false, gain.Scale(v.Scale), s.Pitch, output, frames, render)) shots[j] = v;
                    else shots.RemoveAt(j);
                }
            }

            if (alive && (s.mainActive || s.oneShots.Count > 0)) continue;
            // Nothing left to sound: drop it from the active list (swap with the last, already visited).
            int last = active.Count - 1;
            active[i] = active[last];
            active.RemoveAt(last);
            s.registered = false;
            if (s.returnToPool && alive) finishedTemporary.Add(s);
        }
        RecycleFinished();
    }

    /// <summary>Mixes (or just advances) one voice; false when a non-looping clip has ended.</summary>
    private bool MixVoice(ref AudioVoice v, bool loop, StereoGain target, float pitch, Span<float> output, int frames, bool render)
    {
        AudioClip clip = v.Clip;
        int n = clip.Frames;
        double step = clip.Frequency * (double)pitch / sampleRate;
        double pos = v.Position;

        if (render)
        {
            float l0 = v.Fresh ? target.Left : v.LastLeft;
            float r0 = v.Fresh ? target.Right : v.LastRight;
            float dl = (target.Left - l0) / frames;
            float dr = (target.Right - r0) / frames;
            float[] d = clip.Data;
            bool stereo = clip.Channels == 2;
            for (int i = 0; i < frames; i++)
            {
                if (pos >= n)
                {
                    if (!loop) return false;
                    pos %= n;
                }
                int i1 = (int)pos;
                float frac = (float)(pos - i1);
                // Four-point (Catmull-Rom) interpolation: clean resampling from 22 or 44 kHz clips.
                int i0 = i1 - 1, i2 = i1 + 1, i3 = i1 + 2;
                if (loop)
                {
                    if (i0 < 0) i0 += n;
                    if (i2 >= n) i2 -= n;
                    if (i3 >= n) i3 -= n;
                }
                else
                {
                    if (i0 < 0) i0 = 0;
                    if (i2 >= n) i2 = n - 1;
                    if (i3 >= n) i3 = n - 1;
                }
                float gl = l0 + dl * i, gr = r0 + dr * i;
                if (stereo)
                {
                    output[2 * i] += Cubic(d[2 * i0], d[2 * i1], d[2 * i2], d[2 * i3], frac) * gl;
                    output[2 * i + 1] += Cubic(d[2 * i0 + 1], d[2 * i1 + 1], d[2 * i2 + 1], d[2 * i3 + 1], frac) * gr;
                }
                else
                {
                    float sample = Cubic(d[i0], d[i1], d[i2], d[i3], frac);
                    output[2 * i] += sample * gl;
                    output[2 * i + 1] += sample * gr;
                }
                pos += step;
            }
        }
        else
        {
            pos += step * frames;
        }

        if (pos >= n)
        {
            if (!loop) return false;
            pos %= n;
        }
        v.Position = pos;
        v.LastLeft = target.Left;
        v.LastRight = target.Right;
        v.Fresh = false;
        return true;
    }

    private static float Cubic(float a, float b, float c, float d, float t)
    {
        // At t = 0 this is exactly b, so clips played at the output rate come through untouched.
        float p = c - a;
        float q = 2f * a - 5f * b + 4f * c - d;
        float r = 3f * (b - c) + d - a;
        return b + 0.5f * t * (p + t * (q + t * r));
    }

    /// <summary>
    /// Peak limiter on the finished mix: gain drops at once to keep every sample at or under
    /// <see cref="OutputCeiling"/> and recovers over <see cref="LimiterReleaseSeconds"/>, so a
    /// pile of loud shots gets quieter for a moment instead of clipping.
    /// </summary>
    private void Limit(Span<float> stereo)
    {
        float release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
        float g = limiterGain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            float need = peak > OutputCeiling ? OutputCeiling / peak : 1f;
            g = need < g ? need : g + (MathF.Min(1f, need) - g) * release;
            stereo[i] *= g;
            stereo[i + 1] *= g;
        }
        limiterGain = g;
    }
}
