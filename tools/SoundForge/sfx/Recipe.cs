namespace Redoubt.Tools.SoundForge;

/// <summary>
/// How to make one clip of the catalogue and how loud it must end up. A loop's recipe renders a
/// little past <see cref="LoopSeconds"/>; the overhang is cross-faded into the start.
/// </summary>
public sealed record Recipe(string Name, int Rate, Func<int, Sound> Make, float TargetDb, Loudness Mode, float LoopSeconds = 0f, bool WrapTails = false)
{
    /// <summary>Highest peak the clip may have (dBFS): lower for sounds the game plays above volume 1.</summary>
    public float? PeakDb { get; init; }

    public const int EffectRate = 44100;
    public const int MusicRate = 22050;
    public const float LoopCrossfade = 0.25f;

    public bool IsLoop => LoopSeconds > 0f;

    public static Recipe Shot(string name, Func<int, Sound> make, float db) => new(name, EffectRate, make, db, Loudness.ShortTerm);

    /// <summary>A seamless loop: <paramref name="make"/> must render at least loop + cross-fade seconds.</summary>
    public static Recipe Loop(string name, float seconds, Func<int, Sound> make, float db, int rate = EffectRate) =>
        new(name, rate, make, db, Loudness.Overall, seconds);

    /// <summary>
    /// A music or ambience loop: the render runs past the loop point with the last notes' tails,
    /// which are added back onto the start so the first downbeat keeps its attack.
    /// </summary>
    public static Recipe Music(string name, float loopSeconds, Func<int, Sound> make, float db) =>
        new(name, MusicRate, make, db, Loudness.Overall, loopSeconds, WrapTails: true);

    /// <summary>A piece that plays once (the victory fanfare).</summary>
    public static Recipe Stinger(string name, Func<int, Sound> make, float db) => new(name, MusicRate, make, db, Loudness.Overall);

    /// <summary>Makes the finished clip: balanced, peak-limited, trimmed or looped.</summary>
    public Sound Render()
    {
        Sound s = Make(Rate);
        Mastering.Normalize(s, TargetDb, Mode, PeakDb is float peak ? Mastering.Amp(peak) : Mastering.Ceiling);
        if (IsLoop)
        {
            s = WrapTails ? Mastering.WrapLoop(s, LoopSeconds) : Mastering.MakeLoop(s, LoopSeconds, LoopCrossfade);
            Mastering.Limit(s);
        }
        else
        {
            s = Mastering.TrimTail(s);
        }
        return s;
    }
}
