namespace Redoubt.Engine;

/// <summary>How a clip player state plays past the end of its clip.</summary>
public enum ClipWrap : byte
{
    /// <summary>Loop clips loop, others play once.</summary>
    Default,
    /// <summary>Plays to the end, then stops (no longer playing).</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end and holds the last pose, still playing.</summary>
    ClampForever,
}
