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

    /// <summary>A map's bed under a mission (wind, birds, a distant town): follows the sound setting, loops.</summary>
    Soundscape,
}

/// <summary>One clip of the catalogue: its name, what it is and where its file lives under the data folder.</summary>
public sealed record SoundEntry(string Name, SoundKind Kind, bool Loops)
{
    public string Folder => Kind switch
    {
        SoundKind.Voice => "voice",
        SoundKind.Music or SoundKind.Ambience => "music",
        SoundKind.Soundscape => "ambience",
        _ => "sfx",
    };

    /// <summary>Long sounds ship as Ogg Vorbis and stream; effects and voices are WAV.</summary>
    public bool Compressed => Kind is SoundKind.Music or SoundKind.Ambience or SoundKind.Soundscape;

    /// <summary>Path below the data folder, with forward slashes.</summary>
    public string RelativePath => $"audio/{Folder}/{Name}.{(Compressed ? "ogg" : "wav")}";

    public AudioGroup Group => Kind is SoundKind.Music or SoundKind.Ambience ? AudioGroup.Music : AudioGroup.Sound;
}
