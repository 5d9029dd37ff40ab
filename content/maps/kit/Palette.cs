/*
 * Turns colour names into colours for one map and holds the kit's built-in table. A new palette
 * starts as a copy of that static table and then writes the map's overrides over it, so one map's
 * colours never reach another's. Pieces look names up through the indexer, mostly by way of
 * PieceContext, and adjust the result with the static helpers, which return a new colour and leave
 * the table alone.
 */
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Named colours of a map. Pieces ask for a name ("adobe", "wood", "foliage"...); a map file sets
/// its own values and every name it leaves out keeps the kit's default.
/// </summary>
public sealed class Palette
{
    /// <summary>
    /// Filled in the constructor and only read afterwards, so a name keeps its colour for the
    /// palette's whole life.
    /// </summary>
    private readonly Dictionary<string, Color> colors;

    public Palette(IReadOnlyDictionary<string, Color>? overrides = null)
    {
        // This has to be a copy: writing overrides into Defaults itself would carry them into the
        // next map's palette.
        colors = new Dictionary<string, Color>(Defaults, StringComparer.Ordinal);
        if (overrides is null) return;
        // An override replaces a kit colour or adds a new name. Names the kit lacks are accepted
        // here; IsKnownName is the test for those.
        foreach ((string k, Color v) in overrides) colors[k] = v;
    }

    /// <summary>
    /// A name the palette lacks gives the built-in "default" colour instead of throwing.
    /// </summary>
    public Color this[string name] => colors.TryGetValue(name, out Color c) ? c : Defaults["default"];

    /// <summary>
    /// Also true for names only the map added, unlike IsKnownName, which looks at the kit's table
    /// alone.
    /// </summary>
    public bool Has(string name) => colors.ContainsKey(name);

    public static bool IsKnownName(string name) => Defaults.ContainsKey(name);

    public static IEnumerable<string> Names => Defaults.Keys;

    /// <summary>Brightness scaled, alpha kept.</summary>
    public static Color Shade(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>
    /// The weight is held to 0..1, so 1.3 acts as 1 and -0.2 as 0.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Keys are case-sensitive: "Wood" misses and falls back. The "default" entry must stay, since
    /// the indexer reads it without a check.
    /// </summary>
    private static readonly Dictionary<string, Color> Defaults = new(StringComparer.Ordinal)
    {
        ["default"] = Color.FromHex("#b0a898"),
        // Ground
        ["ground"] = Color.FromHex("#c9b07f"),
        ["ground_alt"] = Color.FromHex("#bfa577"),
        ["ground_high"] = Color.FromHex("#b89a68"),
        ["ground_far"] = Color.FromHex("#b49a70"),
        ["steep"] = Color.FromHex("#9a8a74"),
        ["bank"] = Color.FromHex("#7a6a50"),
        ["riverbed"] = Color.FromHex("#5e5644"),
        ["road"] = Color.FromHex("#5a5854"),
        ["road_edge"] = Color.FromHex("#7a7468"),
        ["road_line"] = Color.FromHex("#e0d8b8"),
        ["dirt_road"] = Color.FromHex("#a88e66"),
        // Walls and buildings
        ["adobe"] = Color.FromHex("#c8a47a"),
        ["adobe_light"] = Color.FromHex("#dcc29c"),
        ["adobe_trim"] = Color.FromHex("#a8835a"),
        ["plaster"] = Color.FromHex("#e2d6c0"),
        ["concrete"] = Color.FromHex("#a7a49c"),
        ["concrete_dark"] = Color.FromHex("#85837c"),
        // Painted bands on cover, so it stands out from sand and dust at a glance.
        ["cover_band"] = Color.FromHex("#b8352a"),
        ["cover_band_light"] = Color.FromHex("#ece6da"),
        ["stone"] = Color.FromHex("#9c968a"),
        ["brick"] = Color.FromHex("#9a5a44"),
        ["window"] = Color.FromHex("#2a2a30"),
        ["door"] = Color.FromHex("#6a4a30"),
        ["roof"] = Color.FromHex("#7a4a3a"),
        ["interior"] = Color.FromHex("#8a7864"),
        // Materials
        ["wood"] = Color.FromHex("#9a7048"),
        ["wood_dark"] = Color.FromHex("#6e4e32"),
        ["wood_light"] = Color.FromHex("#b89060"),
        ["metal"] = Color.FromHex("#6e7470"),
        ["metal_dark"] = Color.FromHex("#4a4e4c"),
        ["rust"] = Color.FromHex("#8a4e30"),
        ["container"] = Color.FromHex("#4a6e8a"),
        ["container_alt"] = Color.FromHex("#a0502e"),
        ["sandbag"] = Color.FromHex("#b8a478"),
        ["canvas"] = Color.FromHex("#8a8460"),
        ["canvas_alt"] = Color.FromHex("#b06a48"),
        ["barrel"] = Color.FromHex("#a8382a"),
        ["barrel_band"] = Color.FromHex("#e0c040"),
        ["tyre"] = Color.FromHex("#2a2a2a"),
        // Nature
        ["trunk"] = Color.FromHex("#6a4a32"),
        ["palm_trunk"] = Color.FromHex("#8a6a48"),
        ["foliage"] = Color.FromHex("#4a7a3a"),
        ["pine"] = Color.FromHex("#2f5a38"),
        ["palm_leaf"] = Color.FromHex("#5e8a38"),
        ["bush"] = Color.FromHex("#6a7a3e"),
        ["cactus"] = Color.FromHex("#5e7e46"),
        ["rock"] = Color.FromHex("#8e867a"),
        ["water"] = new Color(0.22f, 0.42f, 0.52f, 0.82f),
    };
}
