using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>What a sound is, which decides its folder, its mixer group and whether it loops.</summary>
public enum SoundKind
{
    /// <summary>A one-off effect: shots, hits, blasts, foley, UI.</summary>
    Effect,

    /// <summary>An effect made to loop seamlessly (engines, rotors, hums, fire).</summary>
    Loop,

    /// <summary>A spoken radio line.</summary>
    Voice,

    /// <summary>A piece of music (loops unless it is a stinger).</summary>
    Music,

    /// <summary>A background bed under menus and loading (follows the music setting, loops).</summary>
    Ambience,
}

/// <summary>One clip of the catalogue: its name, what it is and where its file lives under the data folder.</summary>
public sealed record SoundEntry(string Name, SoundKind Kind, bool Loops)
{
    public string Folder => Kind switch
    {
        SoundKind.Voice => "voice",
        SoundKind.Music or SoundKind.Ambience => "music",
        _ => "sfx",
    };

    /// <summary>Path below the data folder, with forward slashes.</summary>
    public string RelativePath => $"audio/{Folder}/{Name}.wav";

    public AudioGroup Group => Kind is SoundKind.Music or SoundKind.Ambience ? AudioGroup.Music : AudioGroup.Sound;
}
