using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// What the UI must ask of the real fonts and images. The desktop supplies its own (its TTF
/// fonts, its loaded textures); headless runs use <see cref="HeadlessUiMetrics"/>. Sizes are in the
/// same units as the font size asked for (the UI measures in reference units).
/// </summary>
public interface IUiMetrics
{
    /// <summary>Advance width of one line of text (no line breaks in it).</summary>
    float MeasureText(ReadOnlySpan<char> text, string font, float fontSize);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(string font, float fontSize);

    /// <summary>A texture's or sprite's size in pixels, when it is known.</summary>
    bool TryGetTextureSize(string name, out Vector2 size);
}
