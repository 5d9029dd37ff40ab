/*
 * Measures text with the fonts and glyph advances UiRenderer draws with, so layout and screen
 * agree, and passes texture sizes on from TextureCache.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Text and texture sizes for the UI's layout, from the same fonts and textures the screen shows.</summary>
internal sealed unsafe class DesktopUiMetrics(FontCache fonts, TextureCache textures) : IUiMetrics
{
    public const float LineSpacing = 1.17f;

    public static bool IsBold(string font) => font.Contains("bold", StringComparison.OrdinalIgnoreCase);

    public float MeasureText(ReadOnlySpan<char> text, string font, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        Font f = fonts.Get(fontSize, IsBold(font));
        float scale = MathF.Round(fontSize) / f.BaseSize;
        float width = 0f;
        foreach (char ch in text) width += GlyphLine.Advance(f, ch);
        // Undoes the rounding of the size, so widths grow smoothly with it: at 12.4 the glyphs are
        // measured at 12, then stretched by 12.4 / 12.
        return width * scale * (fontSize / MathF.Max(1f, MathF.Round(fontSize)));
    }

    public float LineHeight(string font, float fontSize) => fontSize * LineSpacing;

    public bool TryGetTextureSize(string name, out Vector2 size) => textures.TryGetSize(name, out size);
}
