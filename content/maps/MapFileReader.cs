/*
 * Turns a map's JSON text into a checked MapDefinition, or throws at the first problem. Read loads
 * the file, Parse translates the shared helper's errors, and ParseUnchecked walks the root object
 * and hands each section to its own reader. Those readers first reject unknown fields, then fetch
 * values with a default and a range, using MapFields for number lists. The palette is read before
 * the pieces because their colours may refer to it. All lists are copied out before the JSON
 * document is disposed, so the result does not depend on it.
 */
using System.Numerics;
using System.Text.Json;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Reads and validates map files (JSON). Every error names the file and the field.</summary>
public static class MapFileReader
{
    // A map's cost grows with these; each is a few times what the largest shipped map uses,
    // so a hand-made map of shipped size always fits and no file can exhaust memory or time.
    public const int MaxPieces = 2_000;
    /// <summary>
    /// Limits both a single rule's count and the sum over all rules; ReadScatters checks the sum.
    /// </summary>
    public const int MaxScattered = 6_000;
    public const int MaxScatterRules = 32;
    public const int MaxPaletteColours = 256;
    public const int MaxBumps = 64;
    public const int MaxRivers = 16;
    /// <summary>
    /// MapFields enforces this cap and MaxAreas while it reads the lists; the other caps are
    /// checked in this class.
    /// </summary>
    public const int MaxRiverPoints = 256;
    public const int MaxAreas = 64;
    public const int MaxViews = 16;

    /// <summary>
    /// Failures to open or read the file come out as the usual I/O exceptions, not as
    /// MapFileException.
    /// </summary>
    public static MapDefinition Read(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>
    /// The file name is used for error messages and for the name check, and nothing is opened here.
    /// Errors that are already MapFileException pass through the catch untouched.
    /// </summary>
    public static MapDefinition Parse(string json, string fileName)
    {
        try
        {
            return ParseUnchecked(json, fileName);
        }
        catch (MissionFileException e)
        {
            // The shared JSON helper reports in mission terms; a map file gets its own error.
            throw new MapFileException(e.File, e.Field, e.Problem);
        }
    }

    private static MapDefinition ParseUnchecked(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            // Map files may contain comments and trailing commas, which the parser rejects by
            // default.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new MapFileException(fileName, "(file)", $"not valid JSON: {e.Message}");
        }
        // The elements read below belong to this document and throw once it is disposed, so
        // nothing lazy may leave this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new MapFileException(fileName, "(file)", "expected an object");
            var f = new JsonFields(fileName, "", doc.RootElement);
            f.OnlyKnown("map", "palette", "terrain", "boundary", "pieces", "scatter", "preview");
            string name = f.String("map");
            string expected = Path.GetFileNameWithoutExtension(fileName);
            // All is true for an empty string, so the empty name needs its own test.
            if (name.Length == 0 || !name.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
                throw new MapFileException(fileName, "map", $"'{name}' must be lower-case letters, digits and '_'");
            // Compared with exact case, so "fort" in "Fort.json" is refused. A file name without
            // the .json ending skips this check, which lets text from elsewhere be parsed under
            // any label.
            if (fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && name != expected)
                throw new MapFileException(fileName, "map", $"'{name}' must match the file name '{expected}'");
            Dictionary<string, Color> paletteColors = ReadPalette(f);
            var palette = new Palette(paletteColors);
            // The ToList calls are needed: Select is lazy, and without them pieces would be read
            // after the document is gone, with their errors surfacing outside Parse.
            return new MapDefinition
            {
                Name = name,
                File = fileName,
                Palette = palette,
                Terrain = f.Has("terrain") ? ReadTerrain(f.Object("terrain")) : new TerrainSettings(),
                Boundary = f.Has("boundary") ? ReadBoundary(f.Object("boundary")) : null,
                Pieces = Capped(f, "pieces", MaxPieces).Select(p => ReadPiece(p, palette)).ToList(),
                Scatters = ReadScatters(f),
                Preview = f.Has("preview") ? ReadPreview(f.Object("preview")) : new MapPreview(),
            };
        }
    }

    private static Dictionary<string, Color> ReadPalette(JsonFields f)
    {
        // Names are case-sensitive, so "Sand" and "sand" are two colours.
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (!f.Has("palette")) return colors;
        JsonFields p = f.Object("palette");
        foreach (JsonProperty prop in p.Element.EnumerateObject())
        {
            string field = "palette." + prop.Name;
            // Tested before adding, so 256 colours pass and a 257th entry is refused.
            if (colors.Count == MaxPaletteColours) throw new MapFileException(f.File, "palette", $"at most {MaxPaletteColours} colours");
            // JSON objects may repeat a name and EnumerateObject yields each occurrence; without
            // this test the later colour would silently win.
            if (colors.ContainsKey(prop.Name)) throw new MapFileException(f.File, field, "given more than once");
            // Read from the property itself: looking each name up again would be quadratic.
            if (prop.Value.ValueKind != JsonValueKind.String) throw new MapFileException(f.File, field, "expected text");
            colors[prop.Name] = JsonFields.ParseColour(prop.Value.GetString()!, f.File, field);
        }
        return colors;
    }

    private static TerrainSettings ReadTerrain(JsonFields t)
    {
        t.OnlyKnown("extent", "cell", "detail", "collider", "flat", "blend", "hill_height", "hill_scale", "mountain_height", "mountain_start",
            "seed", "tag", "patches", "bumps", "rivers");
        // A fresh settings object supplies the defaults, so a terrain section that leaves fields
        // out agrees with a map that has no section at all.
        var d = new TerrainSettings();
        float extent = t.Float("extent", d.Extent, 20f, 20000f);
        float cell = t.Float("cell", d.Cell, 0.5f, 50f);
        // The default is cut down to the extent, so a file that only sets a small extent does not
        // get detailed ground larger than the map. The collider default below is cut to the detail
        // in the same way.
        float detail = t.Float("detail", MathF.Min(d.Detail, extent), cell, extent);
        // Bounds the grid, whose cell count grows with the square of this ratio. Detail 200 with
        // cell 0.5 gives exactly 400 and passes; detail 300 with the same cell gives 600 and
        // fails.
        if (detail / cell > 400f) throw MapFields.Error(t, "cell", $"too fine: {detail / cell:0} cells across half the detailed ground (at most 400)");
        var settings = new TerrainSettings
        {
            Extent = extent,
            Cell = cell,
            Detail = detail,
            ColliderHalf = t.Float("collider", MathF.Min(d.ColliderHalf, detail), cell, extent),
            Flat = t.Has("flat") ? NonNegative(t, "flat") : d.Flat,
            Blend = t.Float("blend", d.Blend, 0f, 10000f),
            HillHeight = t.Float("hill_height", d.HillHeight, -500f, 500f),
            HillScale = t.Float("hill_scale", d.HillScale, 1f, 10000f),
            MountainHeight = t.Float("mountain_height", d.MountainHeight, -2000f, 2000f),
            MountainStart = t.Float("mountain_start", d.MountainStart, 1f, 20000f),
            Seed = t.Int("seed", 0),
            Tag = Tag(t, "tag") ?? d.Tag,
            Patches = t.Float("patches", d.Patches, 0f, 1f),
            Bumps = Capped(t, "bumps", MaxBumps).Select(b =>
            {
                b.OnlyKnown("center", "radius", "height");
                // No default is passed for radius and height, unlike most terrain numbers; only
                // the height may be negative, which makes a hollow.
                return new TerrainBump(MapFields.Point(b, "center"), b.Float("radius", min: 0.5f, max: 10000f), b.Float("height", min: -500f, max: 500f));
            }).ToList(),
            Rivers = Capped(t, "rivers", MaxRivers).Select(r =>
            {
                r.OnlyKnown("points", "width", "depth", "bank");
                // Two points are the least that make a stretch of river. Depth and bank fall back
                // to 1.5 and 2.
                return new RiverChannel(MapFields.Points(r, "points", 2), r.Float("width", min: 0.5f, max: 1000f), r.Float("depth", 1.5f, 0f, 100f),
                    r.Float("bank", 2f, 0f, 100f));
            }).ToList(),
        };
        return settings;
    }

    private static Vector2 NonNegative(JsonFields f, string name)
    {
        float[] n = MapFields.Numbers(f, name, 2, 0f, 1e5f);
        return new Vector2(n[0], n[1]);
    }

    private static MapPreview ReadPreview(JsonFields p)
    {
        p.OnlyKnown("sky", "ambient", "sun", "sun_angles", "fog", "fog_density", "views");
        var d = new MapPreview();
        string sky = p.String("sky", d.Sky);
        // Checked here because SkyPresets.Get answers an unknown name with the clear sky, which
        // would hide a typing error.
        if (Array.IndexOf(MissionFileReader.SkyNames, sky) < 0)
            throw MapFields.Error(p, "sky", $"'{sky}' is not one of {string.Join(", ", MissionFileReader.SkyNames)}");
        return new MapPreview
        {
            Sky = sky,
            Ambient = p.Colour("ambient", d.Ambient),
            Sun = p.Colour("sun", d.Sun),
            SunAngles = p.Has("sun_angles") ? MapFields.Point(p, "sun_angles", 360f) : d.SunAngles,
            FogColor = p.Colour("fog", d.FogColor),
            FogDensity = p.Float("fog_density", d.FogDensity, 0f, 0.1f),
            Views = Capped(p, "views", MaxViews).Select(v =>
            {
                v.OnlyKnown("position", "yaw", "pitch");
                float[] pos = MapFields.Numbers(v, "position", 3, -1e5f, 1e5f);
                return new MapView(new Vector3(pos[0], pos[1], pos[2]), v.Float("yaw", 0f, -720f, 720f), v.Float("pitch", 0f, -90f, 90f));
            }).ToList(),
        };
    }

    private static MapBoundary ReadBoundary(JsonFields b)
    {
        b.OnlyKnown("half", "height");
        // The lower limit of 1 on both numbers keeps the play area from collapsing to nothing.
        float[] half = MapFields.Numbers(b, "half", 2, 1f, 1e5f);
        return new MapBoundary(new Vector2(half[0], half[1]), b.Float("height", 6f, 0.5f, 1000f));
    }

    private static PlacedPiece ReadPiece(JsonFields p, Palette palette)
    {
        p.OnlyKnown("kind", "position", "yaw", "size", "scale", "variant", "tag", "color", "cover", "solid", "seed");
        (PieceKind kind, string variant) = KindAndVariant(p);
        float[] pos = MapFields.Numbers(p, "position", 3, -1e5f, 1e5f);
        // Size falls back to a default that depends on the variant, so the variant must be settled
        // first. Cover stays null when absent, which differs from false. The default seed uses x
        // and z in rounded tenths, so x = 1.23 counts as 12, and pieces that differ only in height
        // share a seed.
        return new PlacedPiece
        {
            Kind = kind.Name,
            Variant = variant,
            Position = new Vector3(pos[0], pos[1], pos[2]),
            Yaw = p.Float("yaw", 0f, -720f, 720f),
            Size = p.Has("size") ? Size(p) : kind.DefaultSize(variant),
            Scale = p.Float("scale", 1f, 0.05f, 50f),
            Tag = Tag(p, "tag"),
            Color = ColorOf(p, palette),
            Cover = p.Has("cover") ? p.Bool("cover", false) : null,
            Solid = p.Bool("solid", true),
            Seed = p.Int("seed", DefaultSeed(pos)),
            Source = p.Path,
        };
    }

    /// <summary>The list's entries, refused before any is read when there are more than <paramref name="max"/>.</summary>
    private static IEnumerable<JsonFields> Capped(JsonFields f, string name, int max)
    {
        // Only an array that is too long is handled here; an absent field or one of another type
        // goes on to Objects.
        if (f.Element.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > max)
            throw MapFields.Error(f, name, $"at most {max} entries, has {v.GetArrayLength()}");
        return f.Objects(name);
    }

    private static List<ScatterRule> ReadScatters(JsonFields f)
    {
        var rules = Capped(f, "scatter", MaxScatterRules).Select(ReadScatter).ToList();
        int total = 0;
        for (int i = 0; i < rules.Count; i++)
        {
            // The sum runs in file order so that the error names the rule that crosses the limit:
            // counts of 4000, 1500 and 1000 reach 6500 at "scatter[2].count". Exactly 6000 still
            // passes.
            total += rules[i].Count;
            if (total > MaxScattered) throw MapFields.Error(f, $"scatter[{i}].count", $"scatter rules place at most {MaxScattered} pieces in all");
        }
        return rules;
    }

    private static ScatterRule ReadScatter(JsonFields s)
    {
        s.OnlyKnown("kind", "variant", "count", "seed", "area", "inner", "scale", "solid", "avoid", "min_ground");
        (PieceKind kind, string variant) = KindAndVariant(s);
        Vector2 scale = new(1f, 1f);
        if (s.Has("scale"))
        {
            float[] n = MapFields.Numbers(s, "scale", 2, 0.05f, 50f);
            // Equal numbers are allowed and give every copy the same scale; without the field the
            // range is 1 to 1.
            if (n[0] > n[1]) throw MapFields.Error(s, "scale", "the first number is the smallest scale");
            scale = new Vector2(n[0], n[1]);
        }
        return new ScatterRule
        {
            Kind = kind.Name,
            Variant = variant,
            Count = s.Int("count", min: 0, max: MaxScattered),
            Seed = s.Int("seed", 1),
            Area = MapFields.Area(s, "area"),
            Inner = s.Float("inner", 0f, 0f, 1e5f),
            ScaleRange = scale,
            Solid = s.Bool("solid", false),
            Avoid = MapFields.Areas(s, "avoid"),
            MinGround = s.Float("min_ground", -0.15f, -1e4f, 1e4f),
        };
    }

    private static (PieceKind, string) KindAndVariant(JsonFields p)
    {
        string kindName = p.String("kind");
        // Shared by pieces and scatter rules, so both accept the same names. The error lists the
        // known kinds to help whoever writes the map.
        if (!KitCatalog.TryGet(kindName, out PieceKind kind))
            throw MapFields.Error(p, "kind", $"'{kindName}' is not a kit piece; known: {string.Join(", ", KitCatalog.Names)}");
        // The first variant in the kind's array is its default, so reordering that array changes
        // maps that name no variant.
        string variant = p.String("variant", kind.Variants[0]);
        if (Array.IndexOf(kind.Variants, variant) < 0)
            throw MapFields.Error(p, "variant", $"'{variant}' is not a variant of {kind.Name}; known: {string.Join(", ", kind.Variants)}");
        return (kind, variant);
    }

    private static Vector3 Size(JsonFields p)
    {
        float[] n = MapFields.Numbers(p, "size", 3, 0f, 1000f);
        // Numbers accepts its lower limit of 0, so zero width and depth must be refused here. A
        // height of 0 is allowed.
        if (n[0] <= 0f || n[2] <= 0f || n[1] < 0f) throw MapFields.Error(p, "size", "width and depth must be above 0");
        return new Vector3(n[0], n[1], n[2]);
    }

    private static string? Tag(JsonFields f, string name)
    {
        // Null means the file gives no tag: the terrain then takes its default, and a piece
        // overrides nothing.
        if (!f.Has(name)) return null;
        string tag = f.String(name);
        if (Array.IndexOf(SurfaceTags.All, tag) < 0)
            throw MapFields.Error(f, name, $"'{tag}' is not a surface tag; known: {string.Join(", ", SurfaceTags.All)}");
        return tag;
    }

    /// <summary>A piece's colour: "#rrggbb" or the name of a palette colour.</summary>
    private static Color? ColorOf(JsonFields p, Palette palette)
    {
        if (!p.Has("color")) return null;
        string text = p.String("color");
        // A leading '#' decides the reading, so a palette name that starts with '#' can't be used
        // by a piece. White only fills the default argument, since the field is known to be
        // present.
        if (text.StartsWith('#')) return p.Colour("color", Color.White);
        if (!palette.Has(text)) throw MapFields.Error(p, "color", $"'{text}' is neither a colour like \"#88aacc\" nor a palette name");
        // The colour is looked up now and stored as a value, so the piece does not keep the
        // palette name.
        return palette[text];
    }

    // Pieces without a seed still differ from one another, and stay the same from build to build.
    private static int DefaultSeed(float[] pos) =>
        (int)(Hash.Mix((int)MathF.Round(pos[0] * 10f), (int)MathF.Round(pos[2] * 10f)) & 0x7fffffff);
}
