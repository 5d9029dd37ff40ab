/*
 * Sums notes into one buffer whose length is fixed at construction, from the beats at the tempo
 * plus a tail in seconds. Note renders each instrument as it is called, and Chord and Hit go
 * through it.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>A timeline in beats at a tempo; notes are rendered by instruments and summed.</summary>
public sealed class Score(int rate, float bpm, float beats, float tailSeconds = 3f)
{
    public Sound Mix { get; } = Sound.Seconds(beats * 60f / bpm + tailSeconds, rate);

    public int Rate => rate;

    public float Seconds(float beatCount) => beatCount * 60f / bpm;

    public float LoopSeconds => Seconds(beats);

    public void Note(Instrument inst, float beat, float lengthBeats, int midi, float velocity) =>
        Mix.Add(inst(rate, Hz(midi), Seconds(lengthBeats), velocity), Seconds(beat));

    public void Chord(Instrument inst, float beat, float lengthBeats, float velocity, params int[] notes)
    {
        // Dividing by the root of the note count keeps a chord's power near a single note's: three
        // notes at 0.35 play at about 0.20 each.
        foreach (int n in notes) Note(inst, beat, lengthBeats, n, velocity / MathF.Sqrt(notes.Length));
    }

    public void Hit(Instrument drum, float beat, float velocity, int midi = 45) => Note(drum, beat, 0.25f, midi, velocity);

    public void Add(Sound s, float beat, float gain = 1f) => Mix.Add(s, Seconds(beat), gain);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
