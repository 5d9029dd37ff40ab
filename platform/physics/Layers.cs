namespace Redoubt.Engine;

/// <summary>
/// Object layers: an object sits on one of 32; casts, overlaps and the collision matrix select
/// layers with 32-bit masks (bit n = layer n). The engine names its built-in layers; the game
/// names the rest in each world's one table, <see cref="World.Layers"/>, which these lookups read.
/// <list type="table">
/// <item><term>0 "Default"</term><description>everything not put elsewhere.</description></item>
/// <item><term>1 "TransparentFX"</term><description>effects; collides and is cast against like Default.</description></item>
/// <item><term>2 "Ignore Raycast"</term><description>left out of the default mask of casts.</description></item>
/// <item><term>4 "Water"</term><description>water surfaces.</description></item>
/// <item><term>5 "UI"</term><description>world-space interface objects.</description></item>
/// </list>
/// </summary>
public static class Layers
{
    public const int Count = LayerNames.Count;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    // Outside any world only the built-in names exist.
    private static readonly LayerNames BuiltIn = new();

    private static LayerNames Names => World.CurrentOrNull is { } w ? w.Layers : BuiltIn;

    /// <summary>The layer number of a name (exact, case-sensitive), or −1 when no layer has that name.</summary>
    public static int NameToLayer(string? name) => Names.IndexOf(name ?? "");

    /// <summary>The name of a layer; empty for unnamed layers and for numbers outside 0..31.</summary>
    public static string LayerToName(int layer) => Names.NameOf(layer);

    /// <summary>The mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => Names.Mask(layerNames);

    /// <summary>True when <paramref name="layer"/>'s bit is set in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
