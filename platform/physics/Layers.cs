namespace Redoubt.Engine;

/// <summary>
/// The game's one table of physics layers (a project setting). An object sits on one layer; casts,
/// overlaps and the collision matrix select layers with 32-bit masks (bit n = layer n).
/// <list type="table">
/// <item><term>0 "Default"</term><description>everything not put elsewhere.</description></item>
/// <item><term>1 "TransparentFX"</term><description>effects; collides and is cast against like Default.</description></item>
/// <item><term>2 "Ignore Raycast"</term><description>left out of the default mask of casts; pick-up and objective volumes put themselves here.</description></item>
/// <item><term>4 "Water"</term><description>water surfaces.</description></item>
/// <item><term>5 "UI"</term><description>world-space interface objects.</description></item>
/// <item><term>8 "See Through"</term><description>glass, foliage, nets and the shooter's own vantage props: the kill-cam aim ray passes through it.</description></item>
/// <item><term>9 "Ignore Shot"</term><description>left out of the player's hit-scan (with "Ignore Raycast").</description></item>
/// <item><term>10 "Cover"</term><description>walls the player takes cover against, and the thin cover volumes that stop enemy bullets.</description></item>
/// <item><term>11 "Player"</term><description>the player soldier; foot IK masks off this layer and every layer below it.</description></item>
/// <item><term>15 "Terrain"</term><description>ground and buildings a falling helicopter crashes into.</description></item>
/// <item><term>26 "Squad Pass"</term><description>firing-position markers and alert volumes of the squad AI; squad agents' shots pass through it.</description></item>
/// </list>
/// Every other layer is unnamed (its name reads as the empty string).
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int SeeThrough = 8;
    public const int IgnoreShot = 9;
    public const int Cover = 10;
    public const int Player = 11;
    public const int Terrain = 15;
    public const int SquadPass = 26;

    private static readonly string[] names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[Count];
        Array.Fill(n, string.Empty);
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[SeeThrough] = "See Through";
        n[IgnoreShot] = "Ignore Shot";
        n[Cover] = "Cover";
        n[Player] = "Player";
        n[Terrain] = "Terrain";
        n[SquadPass] = "Squad Pass";
        return n;
    }

    /// <summary>The layer number of a name (exact, case-sensitive), or −1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for unnamed layers and for numbers outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : string.Empty;

    /// <summary>The mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/>'s bit is set in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
