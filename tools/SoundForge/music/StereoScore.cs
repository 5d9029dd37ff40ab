namespace Redoubt.Tools.SoundForge;

/// <summary>A timeline in beats at a tempo, in stereo: every instrument has its seat in the field.</summary>
public sealed class StereoScore(int rate, float bpm, float beats, float tailSeconds = 4f)
{
    public Stereo Mix { get; } = Stereo.Seconds(beats * 60f / bpm + tailSeconds, rate);

    public int Rate => rate;

    public float Seconds(float beatCount) => beatCount * 60f / bpm;

    public float LoopSeconds => Seconds(beats);

    public void Note(Instrument inst, float beat, float lengthBeats, int midi, float velocity, float pan) =>
        Mix.Add(inst(rate, Hz(midi), Seconds(lengthBeats), velocity), Seconds(beat), 1f, pan);

    public void Chord(Instrument inst, float beat, float lengthBeats, float velocity, float pan, params int[] notes)
    {
        // Spread a chord a little across its seat, so it breathes.
        for (int i = 0; i < notes.Length; i++)
            Note(inst, beat, lengthBeats, notes[i], velocity / MathF.Sqrt(notes.Length), pan + (notes.Length == 1 ? 0f : 0.3f * (2f * i / (notes.Length - 1) - 1f)));
    }

    public void Hit(Instrument drum, float beat, float velocity, float pan, int midi = 45) => Note(drum, beat, 0.25f, midi, velocity, pan);

    public void Add(Sound s, float beat, float gain, float pan) => Mix.Add(s, Seconds(beat), gain, pan);

    /// <summary>Equal-tempered frequency of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

/// <summary>How to make one stereo piece or bed, and how loud; a loop is cross-faded into its start.</summary>
public sealed record StereoRecipe(string Name, Func<int, Stereo> Make, float TargetDb, float LoopSeconds = 0f, bool WrapTails = true)
{
    public const int Rate = 44100;

    public Stereo Render()
    {
        Stereo s = Make(Rate);
        s.Apply(Mastering.RemoveDc);
        float gain = Mastering.Amp(TargetDb) / MathF.Max(1e-6f, s.Rms());
        s.Apply(x => x.Gain(gain));
        if (LoopSeconds > 0f)
        {
            s = WrapTails
                ? new Stereo(Mastering.WrapLoop(s.L, LoopSeconds), Mastering.WrapLoop(s.R, LoopSeconds))
                : new Stereo(Mastering.MakeLoop(s.L, LoopSeconds, 2f), Mastering.MakeLoop(s.R, LoopSeconds, 2f));
        }
        else
        {
            s = new Stereo(Mastering.TrimTail(s.L), Mastering.TrimTail(s.R));
        }
        // Linked limiting: the same gain on both sides keeps the image where it is.
        float peak = s.Peak();
        if (peak > Mastering.Ceiling * 0.75f)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float a = MathF.Max(MathF.Abs(s.L.S[i]), MathF.Abs(s.R.S[i]));
                float knee = Mastering.Ceiling * 0.75f, room = Mastering.Ceiling - knee;
                if (a <= knee) continue;
                float g = (knee + room * MathF.Tanh((a - knee) / room)) / a;
                s.L.S[i] *= g;
                s.R.S[i] *= g;
            }
        }
        return s;
    }
}
