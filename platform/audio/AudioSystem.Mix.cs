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
        float level = LevelOf(source);
        AudioListener? listener = Listener;
        if (listener == null) return StereoGain.Unity.Scale(level);
        Transform lt = listener.Transform;
        return AudioSpatializer.Compute(lt.Position, lt.Right, source.Transform.Position, source.SpatialBlend,
            source.MinDistance, source.MaxDistance, source.Rolloff).Scale(level);
    }

    private float LevelOf(AudioSource s) => s.Mute ? 0f : s.Volume * s.FadeLevel * Mixer.GroupGain(s.Group);

    private void Process(Span<float> output, int frames, bool render)
    {
        FramesElapsed += frames;
        Mixer.Advance(frames / (float)sampleRate);
        AudioListener? listener = Listener;
        Vector3 listenerPosition = Vector3.Zero, listenerRight = Vector3.UnitX, listenerForward = Vector3.UnitZ;
        if (listener != null)
        {
            listenerPosition = listener.Transform.Position;
            listenerRight = listener.Transform.Right;
            listenerForward = listener.Transform.Forward;
        }

        for (int i = active.Count - 1; i >= 0; i--)
        {
            AudioSource s = active[i];
            bool alive = !s.destroyed;
            if (alive && frames > 0 && !s.paused && (!Paused || s.IgnoreListenerPause))
            {
                var mix = new VoiceMix { Pitch = s.Pitch, Coef = StereoGain.Unity };
                StereoGain gain = StereoGain.Unity;
                if (listener != null && s.SpatialBlend > 0f)
                {
                    Vector3 at = s.Transform.Position;
                    gain = AudioSpatializer.Compute(listenerPosition, listenerRight, at, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.Rolloff);
                    mix.Coef = AudioSpatializer.Shade(listenerPosition, listenerRight, listenerForward, at, s.SpatialBlend, sampleRate);
                }
                mix.Gain = gain.Scale(LevelOf(s));

                if (s.mainActive && !MixVoice(ref s.main, s.Loop, mix, output, frames, render))
                {
                    s.mainActive = false;
                    s.main.Close();
                    s.main = default;
                }
                List<AudioVoice> shots = s.oneShots;
                for (int j = shots.Count - 1; j >= 0; j--)
                {
                    AudioVoice v = shots[j];
                    VoiceMix one = mix;
                    one.Gain = mix.Gain.Scale(v.Scale);
                    if (MixVoice(ref v, false, one, output, frames, render)) shots[j] = v;
                    else
                    {
                        v.Close();
                        shots.RemoveAt(j);
                    }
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

    /// <summary>How one source's voices are mixed this block: gains, per-ear low-pass coefficients, pitch.</summary>
    private struct VoiceMix
    {
        public StereoGain Gain;
        public StereoGain Coef;
        public float Pitch;
    }

    /// <summary>Mixes (or just advances) one voice; false when a non-looping clip has ended or a fade-out is done.</summary>
    private bool MixVoice(ref AudioVoice v, bool loop, in VoiceMix mix, Span<float> output, int frames, bool render)
    {
        AudioClip clip = v.Clip;
        int n = clip.Frames;
        double step = clip.Frequency * (double)mix.Pitch / sampleRate;
        double pos = v.Position;
        StereoGain target = mix.Gain;
        int mixFrames = frames;
        bool released = false;
        if (v.ReleaseLeft > 0 && v.ReleaseLeft <= frames)
        {
            mixFrames = v.ReleaseLeft;
            released = true;
        }

        if (render)
        {
            float l0 = v.Fresh ? target.Left : v.LastLeft;
            float r0 = v.Fresh ? target.Right : v.LastRight;
            float dl = (target.Left - l0) / frames;
            float dr = (target.Right - r0) / frames;
            float fade = 1f, dfade = 0f;
            if (v.ReleaseLeft > 0)
            {
                fade = v.ReleaseLeft / (float)AudioVoice.ReleaseFrames;
                dfade = -1f / AudioVoice.ReleaseFrames;
            }
            float[] d = clip.Data;
            StreamCursor? cursor = v.Cursor;
            bool stereo = clip.Channels == 2;
            float al = mix.Coef.Left, ar = mix.Coef.Right;
            float yl = v.ShadeLeft, yr = v.ShadeRight;
            for (int i = 0; i < mixFrames; i++)
            {
                if (pos >= n)
                {
                    if (!loop)
                    {
                        released = true;
                        break;
                    }
                    pos %= n;
                }
                int i1 = (int)pos;
                float frac = (float)(pos - i1);
                // Four-point (Catmull-Rom) interpolation: clean resampling from 22 or 44 kHz clips.
                int i0 = i1 - 1, i2 = i1 + 1, i3 = i1 + 2;
                // A stream reads forward only: at its loop point it clamps instead of wrapping the look-around.
                if (loop && cursor is null)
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
                float gl = (l0 + dl * i) * fade, gr = (r0 + dr * i) * fade;
                fade += dfade;
                float left, right;
                if (cursor is not null)
                {
                    left = Cubic(cursor.Sample(i0, 0), cursor.Sample(i1, 0), cursor.Sample(i2, 0), cursor.Sample(i3, 0), frac);
                    right = stereo ? Cubic(cursor.Sample(i0, 1), cursor.Sample(i1, 1), cursor.Sample(i2, 1), cursor.Sample(i3, 1), frac) : left;
                }
                else if (stereo)
                {
                    left = Cubic(d[2 * i0], d[2 * i1], d[2 * i2], d[2 * i3], frac);
                    right = Cubic(d[2 * i0 + 1], d[2 * i1 + 1], d[2 * i2 + 1], d[2 * i3 + 1], frac);
                }
                else
                {
                    left = right = Cubic(d[i0], d[i1], d[i2], d[i3], frac);
                }
                // Head shadow and air: a one-pole low-pass per ear (coefficient 1 passes everything).
                yl += al * (left - yl);
                yr += ar * (right - yr);
                output[2 * i] += yl * gl;
                output[2 * i + 1] += yr * gr;
                pos += step;
            }
            v.ShadeLeft = yl;
            v.ShadeRight = yr;
        }
        else
        {
            pos += step * mixFrames;
        }

        if (released) return false;
        if (v.ReleaseLeft > 0) v.ReleaseLeft -= frames;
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
