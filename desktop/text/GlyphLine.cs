using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop;

/// <summary>
/// Draws and measures one line glyph by glyph. Unlike Raylib's own text drawing, a combining mark
/// (Arabic harakat) takes no room: it is drawn where the pen stands, over the letter before it.
/// </summary>
internal static unsafe class GlyphLine
{
    public static bool TakesNoRoom(char c) => CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;

    /// <summary>Advance of one character in font pixels (unscaled).</summary>
    public static float Advance(Font f, char c)
    {
        if (TakesNoRoom(c)) return 0f;
        int g = Raylib.GetGlyphIndex(f, c);
        GlyphInfo info = f.Glyphs[g];
        return info.AdvanceX != 0 ? info.AdvanceX : f.Recs[g].Width;
    }

    public static void Draw(Font f, string text, Vector2 origin, float pixelSize, Raylib_cs.Color color)
    {
        float scale = pixelSize / f.BaseSize;
        float x = 0f;
        foreach (char c in text)
        {
            if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(f, c, origin + new Vector2(x, 0f), pixelSize, color);
            x += Advance(f, c) * scale;
        }
    }
}
