namespace Redoubt.Engine;

/// <summary>The mixer group a source plays into; each group has its own volume setting.</summary>
public enum AudioGroup
{
    /// <summary>Effects, voices, UI clicks: follows the sound setting.</summary>
    Sound,

    /// <summary>Music and ambience beds: follows the music setting.</summary>
    Music,
}

/// <summary>How a 3D source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = minDistance / distance (halves per doubling, like a point source in open air).</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at minDistance to 0 at maxDistance.</summary>
    Linear,
}
