using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// How world sounds sit in space, by kind: each is fully 3D (panned, shaded by the head, quieter
/// with distance) with a reference distance that suits its loudness, so fire across the field is
/// heard from where it comes and still carries.
/// </summary>
public static class SoundSpaces
{
    /// <summary>Rifles and guns: full level to 12 m, then −6 dB per doubling.</summary>
    public static AudioSource Gunfire(AudioSource s) => Set(s, 12f, 600f);

    /// <summary>Bullet impacts and small hits.</summary>
    public static AudioSource Impact(AudioSource s) => Set(s, 4f, 200f);

    /// <summary>Grenades, barrels, buildings: heard a long way.</summary>
    public static AudioSource Blast(AudioSource s) => Set(s, 20f, 1000f);

    /// <summary>Engines, rotors, turrets.</summary>
    public static AudioSource Vehicle(AudioSource s) => Set(s, 10f, 500f);

    /// <summary>Footsteps: close by; the player's own are heard at full level from the camera.</summary>
    public static AudioSource Feet(AudioSource s) => Set(s, 6f, 60f);

    private static AudioSource Set(AudioSource s, float min, float max)
    {
        s.SpatialBlend = 1f;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.Rolloff = AudioRolloff.Logarithmic;
        s.Group = AudioGroup.Sound;
        return s;
    }
}
