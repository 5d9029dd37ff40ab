using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>What each map sounds like: its bed and its bare ground underfoot.</summary>
public static class MapSounds
{
    private static readonly Dictionary<string, (string Bed, FootSurface Ground)> maps = new(StringComparer.Ordinal)
    {
        ["desert_town"] = (SoundNames.SoundscapeOf("desert_town"), FootSurface.Sand),
        ["forest_outpost"] = (SoundNames.SoundscapeOf("forest_outpost"), FootSurface.Grass),
    };

    public static IReadOnlyCollection<string> Maps => maps.Keys;

    /// <summary>Adds the map's soundscape to an environment root; an unknown map gets wind over sand.</summary>
    public static MapSoundscape Attach(GameObject root, string map)
    {
        (string bed, FootSurface ground) = maps.TryGetValue(map, out var known) ? known : (SoundNames.WindLoop, FootSurface.Sand);
        if (!SoundLibrary.Contains(bed)) bed = SoundNames.WindLoop;
        return root.AddComponent(new MapSoundscape { bed = SoundLibrary.Load(bed), ground = ground });
    }
}
