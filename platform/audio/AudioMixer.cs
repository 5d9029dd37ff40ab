namespace Redoubt.Engine;

/// <summary>
/// The one place where the player's sound and music settings apply, and where a group can be
/// ducked (the victory fanfare pushes the music down) and restored. A source's loudness is its
/// own volume times its group's gain; nothing else scales by the settings.
/// </summary>
public sealed class AudioMixer
{
    private readonly GroupState[] groups = [new(), new()];
    private float master = 1f;

    private sealed class GroupState
    {
        public float Setting = 1f;
        public float Duck = 1f;
        public float DuckTarget = 1f;
        public float DuckRate;
        public bool Ducked;
    }

    /// <summary>Overall output level, 0..1.</summary>
    public float MasterVolume
    {
        get => master;
        set => master = Sanitize(value);
    }

    /// <summary>The player's sound-effect setting, 0..1.</summary>
    public float SoundVolume
    {
        get => groups[(int)AudioGroup.Sound].Setting;
        set => groups[(int)AudioGroup.Sound].Setting = Sanitize(value);
    }

    /// <summary>The player's music setting, 0..1.</summary>
    public float MusicVolume
    {
        get => groups[(int)AudioGroup.Music].Setting;
        set => groups[(int)AudioGroup.Music].Setting = Sanitize(value);
    }

    public float GetVolume(AudioGroup group) => State(group).Setting;

    public void SetVolume(AudioGroup group, float volume) => State(group).Setting = Sanitize(volume);

    /// <summary>True from <see cref="Duck"/> until <see cref="Restore"/>.</summary>
    public bool IsDucked(AudioGroup group) => State(group).Ducked;

    /// <summary>The duck factor in force now (1 = not ducked).</summary>
    public float DuckLevel(AudioGroup group) => State(group).Duck;

    /// <summary>
    /// Lowers a group to <paramref name="level"/> (0 silences it) over <paramref name="fadeSeconds"/>
    /// of real time. The volume setting is kept and comes back on <see cref="Restore"/>.
    /// </summary>
    public void Duck(AudioGroup group, float level, float fadeSeconds = 0f)
    {
        GroupState g = State(group);
        g.Ducked = true;
        FadeTo(g, Sanitize(level), fadeSeconds);
    }

    /// <summary>Brings a ducked group back to its setting over <paramref name="fadeSeconds"/> of real time.</summary>
    public void Restore(AudioGroup group, float fadeSeconds = 0f)
    {
        GroupState g = State(group);
        g.Ducked = false;
        FadeTo(g, 1f, fadeSeconds);
    }

    public void DuckMusic(float level = 0f, float fadeSeconds = 0f) => Duck(AudioGroup.Music, level, fadeSeconds);

    public void RestoreMusic(float fadeSeconds = 0f) => Restore(AudioGroup.Music, fadeSeconds);

    /// <summary>Everything the group's sources are multiplied by: master × setting × duck.</summary>
    public float GroupGain(AudioGroup group)
    {
        GroupState g = State(group);
        return master * g.Setting * g.Duck;
    }

    /// <summary>Moves duck fades on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        foreach (GroupState g in groups)
        {
            if (g.Duck == g.DuckTarget) continue;
            float step = g.DuckRate * seconds;
            g.Duck = g.Duck < g.DuckTarget ? MathF.Min(g.DuckTarget, g.Duck + step) : MathF.Max(g.DuckTarget, g.Duck - step);
        }
    }

    private static void FadeTo(GroupState g, float target, float seconds)
    {
        g.DuckTarget = target;
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            g.Duck = target;
            g.DuckRate = 0f;
        }
        else
        {
            g.DuckRate = MathF.Abs(target - g.Duck) / seconds;
            if (g.DuckRate == 0f) g.Duck = target;
        }
    }

    private GroupState State(AudioGroup group)
    {
        int i = (int)group;
        return (uint)i < (uint)groups.Length ? groups[i] : groups[0];
    }

    // Out-of-range settings from a damaged store must not blow the mix up or invert it.
    private static float Sanitize(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
