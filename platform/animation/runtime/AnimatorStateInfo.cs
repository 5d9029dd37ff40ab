namespace Redoubt.Engine;

/// <summary>A snapshot of a playing state: which state (by name, full path and tag), how far it has played and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary>False for the empty info (no state, or no next state outside a cross-fade).</summary>
    public bool IsValid => state is not null;

    /// <summary>The state's name, for logs and tools ("" when empty).</summary>
    public string Name => state?.Name ?? "";

    public string Tag => state?.Tag ?? "";

    public int ShortNameHash => state?.NameHash ?? 0;

    public int FullPathHash => state?.FullPathHash ?? 0;

    public int TagHash => state?.TagHash ?? 0;

    /// <summary>Loops played: the integer part counts completed loops, the fraction is the progress in the current one. Keeps growing past 1 on a state that does not loop (which holds its last pose).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's motion at speed 1 (weighted for a blend tree).</summary>
    public float Length { get; }

    /// <summary>The state's own speed (times its speed parameter), not the animator's.</summary>
    public float Speed { get; }

    public bool Loop => state?.Loop ?? false;

    /// <summary>By short name ("Reload") or full path ("Base Layer.Reload").</summary>
    public bool IsName(string name)
    {
        if (state is null) return false;
        int h = Animator.StringToHash(name);
        return h == state.NameHash || h == state.FullPathHash;
    }

    public bool IsTag(string tag) => state is not null && Animator.StringToHash(tag) == state.TagHash;

    public override string ToString() => state is null ? "(no state)" : $"{state.Name} @ {NormalizedTime:0.###}";
}
