using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// The game's fonts (DejaVu Sans: Latin, Cyrillic and Arabic including the presentation forms a shaper
/// produces), rasterised at each pixel size asked for, so text is crisp at every UI scale.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";

    private static readonly (int From, int To)[] ranges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x25A0, 0x25CF), (0x2190, 0x2193), (0x2605, 0x2606),
        // Cyrillic.
        (0x400, 0x45F),
        // Arabic and the presentation forms DejaVu Sans covers.
        (0x60C, 0x60C), (0x61B, 0x61B), (0x61F, 0x61F), (0x621, 0x63A), (0x640, 0x655), (0x660, 0x670), (0x679, 0x6BF),
        (0x6C6, 0x6CC), (0x6D0, 0x6D5), (0x6F0, 0x6F9),
        (0xFB52, 0xFBA3), (0xFBAA, 0xFBAD), (0xFBD3, 0xFBDC), (0xFBDE, 0xFBDF), (0xFBE4, 0xFBE9), (0xFBFC, 0xFBFF),
        (0xFE70, 0xFE74), (0xFE76, 0xFEFC),
    ];

    private static readonly int[] codepoints = BuildCodepoints();

    private readonly string folder;
    private readonly Logger log;
    private readonly Dictionary<(string, int), Font> fonts = new();
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public FontCache(string folder, Logger log)
    {
        this.folder = folder;
        this.log = log;
    }

    public static ReadOnlySpan<int> Codepoints => codepoints;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        foreach ((int from, int to) in ranges)
            for (int c = from; c <= to; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The font at a pixel size (rounded, 6 to 160); Raylib's built-in font if the file is missing.</summary>
    public Font Get(float pixelSize, bool bold = false)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 160);
        string file = bold ? Bold : Regular;
        if (fonts.TryGetValue((file, size), out Font f)) return f;
        string path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            if (missing.Add(file)) log.Write(LogLevel.Warning, $"Font '{path}' not found; using the built-in font");
            return Raylib.GetFontDefault();
        }
        f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[(file, size)] = f;
        return f;
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, bool bold = false)
    {
        Font f = Get(size, bold);
        Raylib.DrawTextEx(f, text, position, MathF.Round(size), 0f, color);
    }

    public Vector2 Measure(string text, float size, bool bold = false) => Raylib.MeasureTextEx(Get(size, bold), text, MathF.Round(size), 0f);

    public void Dispose()
    {
        foreach (Font f in fonts.Values) Raylib.UnloadFont(f);
        fonts.Clear();
    }
}
