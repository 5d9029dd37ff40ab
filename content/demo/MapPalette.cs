/*
 * Holds a fixed set of map looks as immutable records and hands them out either by field or by
 * name lookup. The palettes are built once, when the type is first initialised, and All gathers
 * them into the list that Find searches. A palette is used in two ways: ApplyTo writes its sky,
 * fog and ambient values into the render settings, while PropMeshes reads the surface colours as
 * it bakes each piece. ApplyTo does not touch the sun's colour, intensity, pitch or yaw, so
 * whoever creates the light has to read those fields itself.
 */
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The colours and light of one kind of map, so every piece placed on it agrees with the rest.</summary>
public sealed record MapPalette(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color FogColor,
    float FogDensity,
    Color Ambient,
    Color SunColor,
    float SunIntensity,
    float SunPitch,
    float SunYaw,
    float Clouds,
    Color GroundLow,
    Color GroundHigh,
    Color GroundAccent,
    Color Rock,
    Color Wall,
    Color WallTrim,
    Color Roof,
    Color Foliage,
    Color FoliageDark,
    Color Trunk,
    Color Water,
    Color Crate,
    Color Sandbag)
{
    /// <summary>
    /// The clearest and brightest of the set: fog density 0.006 is the lowest and sun intensity
    /// 1.15 the highest. Water alone gets an explicit alpha, here 0.82, and the other palettes do
    /// the same with values up to 0.9.
    /// </summary>
    public static readonly MapPalette Desert = new("desert",
        SkyTop: Color.FromHex("#5b8fd0"), SkyHorizon: Color.FromHex("#e6d9c2"), FogColor: Color.FromHex("#e3d4bb"), FogDensity: 0.006f,
        Ambient: Color.FromHex("#6f6a66"), SunColor: Color.FromHex("#fff0d8"), SunIntensity: 1.15f, SunPitch: 48f, SunYaw: 58f, Clouds: 0.25f,
        GroundLow: Color.FromHex("#d6b98a"), GroundHigh: Color.FromHex("#c59f6c"), GroundAccent: Color.FromHex("#b89466"), Rock: Color.FromHex("#a08466"),
        Wall: Color.FromHex("#dcc8a4"), WallTrim: Color.FromHex("#b69d78"), Roof: Color.FromHex("#a8795a"),
        Foliage: Color.FromHex("#8a9a4e"), FoliageDark: Color.FromHex("#6c7c3c"), Trunk: Color.FromHex("#7a5a3a"),
        Water: Color.FromHex("#3f8fa0").WithAlpha(0.82f), Crate: Color.FromHex("#9c7448"), Sandbag: Color.FromHex("#9d8a60"));

    /// <summary>
    /// The trunk brown is the same hex value as in Harbour but is written out in both, so a change
    /// meant for both has to be made twice.
    /// </summary>
    public static readonly MapPalette Forest = new("forest",
        SkyTop: Color.FromHex("#4f86c6"), SkyHorizon: Color.FromHex("#cfdde2"), FogColor: Color.FromHex("#c4d3d2"), FogDensity: 0.008f,
        Ambient: Color.FromHex("#77828a"), SunColor: Color.FromHex("#fff4e0"), SunIntensity: 0.95f, SunPitch: 42f, SunYaw: 48f, Clouds: 0.55f,
        GroundLow: Color.FromHex("#6f9a4a"), GroundHigh: Color.FromHex("#5b823c"), GroundAccent: Color.FromHex("#849f55"), Rock: Color.FromHex("#7d7a70"),
        Wall: Color.FromHex("#b9ad98"), WallTrim: Color.FromHex("#8e8370"), Roof: Color.FromHex("#7a4a3a"),
        Foliage: Color.FromHex("#3f7a3a"), FoliageDark: Color.FromHex("#2f5f30"), Trunk: Color.FromHex("#5e4330"),
        Water: Color.FromHex("#3a7488").WithAlpha(0.85f), Crate: Color.FromHex("#8a6a40"), Sandbag: Color.FromHex("#9a8c68"));

    /// <summary>
    /// The roof is almost as pale as the ground, so buildings look snow-covered without extra
    /// geometry. The sun stands lowest here, at pitch 30, under the heaviest clouds, 0.7.
    /// </summary>
    public static readonly MapPalette Snow = new("snow",
        SkyTop: Color.FromHex("#7d9cc0"), SkyHorizon: Color.FromHex("#e4e9ef"), FogColor: Color.FromHex("#dfe5ec"), FogDensity: 0.012f,
        Ambient: Color.FromHex("#9aa4b4"), SunColor: Color.FromHex("#f4f4ff"), SunIntensity: 0.8f, SunPitch: 30f, SunYaw: 65f, Clouds: 0.7f,
        GroundLow: Color.FromHex("#eef2f6"), GroundHigh: Color.FromHex("#dde4ec"), GroundAccent: Color.FromHex("#cfd8e2"), Rock: Color.FromHex("#7f8690"),
        Wall: Color.FromHex("#a9a39a"), WallTrim: Color.FromHex("#7d776f"), Roof: Color.FromHex("#e8edf2"),
        Foliage: Color.FromHex("#3d5e4c"), FoliageDark: Color.FromHex("#2e4a3c"), Trunk: Color.FromHex("#4a3a30"),
        Water: Color.FromHex("#5d7f95").WithAlpha(0.9f), Crate: Color.FromHex("#6e6a5a"), Sandbag: Color.FromHex("#b8b4a4"));

    /// <summary>
    /// The sun entry serves as the night's light: a pale blue at intensity 0.45, less than half of
    /// Desert's 1.15. The surface colours are darkened as well, so the mood does not rest on the
    /// light alone.
    /// </summary>
    public static readonly MapPalette Night = new("night",
        SkyTop: Color.FromHex("#0b1326"), SkyHorizon: Color.FromHex("#2a3a58"), FogColor: Color.FromHex("#1c2740"), FogDensity: 0.012f,
        Ambient: Color.FromHex("#3a4668"), SunColor: Color.FromHex("#9fb4e8"), SunIntensity: 0.45f, SunPitch: 55f, SunYaw: 40f, Clouds: 0.3f,
        GroundLow: Color.FromHex("#4c5a48"), GroundHigh: Color.FromHex("#3e4a3c"), GroundAccent: Color.FromHex("#56634e"), Rock: Color.FromHex("#50525a"),
        Wall: Color.FromHex("#8a8a90"), WallTrim: Color.FromHex("#606068"), Roof: Color.FromHex("#4a3c3c"),
        Foliage: Color.FromHex("#2e4a36"), FoliageDark: Color.FromHex("#223828"), Trunk: Color.FromHex("#3a2e26"),
        Water: Color.FromHex("#1e3a52").WithAlpha(0.9f), Crate: Color.FromHex("#6a5a40"), Sandbag: Color.FromHex("#6e6a58"));

    /// <summary>
    /// Ground colours are greys rather than earth or grass, and the crate is blue where the other
    /// palettes use browns and greys.
    /// </summary>
    public static readonly MapPalette Harbour = new("harbour",
        SkyTop: Color.FromHex("#6a9fd8"), SkyHorizon: Color.FromHex("#d8e4ea"), FogColor: Color.FromHex("#cbd8e0"), FogDensity: 0.007f,
        Ambient: Color.FromHex("#7c8894"), SunColor: Color.FromHex("#fff2e2"), SunIntensity: 1f, SunPitch: 40f, SunYaw: 52f, Clouds: 0.45f,
        GroundLow: Color.FromHex("#9a9a94"), GroundHigh: Color.FromHex("#8a8a84"), GroundAccent: Color.FromHex("#a7a39a"), Rock: Color.FromHex("#6f6e6a"),
        Wall: Color.FromHex("#c9b79a"), WallTrim: Color.FromHex("#8f5e48"), Roof: Color.FromHex("#4f6f8a"),
        Foliage: Color.FromHex("#4f7c44"), FoliageDark: Color.FromHex("#3c6236"), Trunk: Color.FromHex("#5e4330"),
        Water: Color.FromHex("#2f6f8f").WithAlpha(0.86f), Crate: Color.FromHex("#3f6f9a"), Sandbag: Color.FromHex("#a89a78"));

    /// <summary>
    /// Must stay below the five palettes: static initialisers run in textual order, so moving this
    /// above them would fill the list with nulls. A new palette has to be added here too, or Find
    /// will not see it.
    /// </summary>
    public static IReadOnlyList<MapPalette> All { get; } = [Desert, Forest, Snow, Night, Harbour];

    /// <summary>
    /// Returns null when nothing matches, so callers must handle that. The comparison is exact and
    /// case-sensitive: "snow" finds the Snow palette, "Snow" finds nothing.
    /// </summary>
    public static MapPalette? Find(string name)
    {
        // A linear scan that returns the first match, so two palettes sharing a name would leave
        // the later one unreachable.
        foreach (MapPalette p in All)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Sky, fog and ambient of the world, as a mission's look sets them.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        // Only the ambient colour, the fog and the sky are written; any other setting keeps the
        // value it had before the call.
        settings.AmbientColor = Ambient;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogDensity = FogDensity;
        Material sky = RenderSettings.DefaultSky();
        sky.Color = SkyTop;
        sky.SetColor("_HorizonColor", SkyHorizon);
        // The sky's ground colour is the fog colour, so distant terrain fading into fog meets the
        // same tone below the horizon.
        sky.SetColor("_GroundColor", FogColor);
        sky.SetFloat("_Clouds", Clouds);
        settings.Sky = sky;
    }
}
