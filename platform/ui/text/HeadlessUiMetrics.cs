using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A stand-in for real fonts: every character is <see cref="CharWidth"/> × the font size wide
/// (spaces a little narrower) and lines are <see cref="LineSpacing"/> × the size apart. Texture
/// sizes are whatever has been registered.
/// </summary>
public sealed class HeadlessUiMetrics : IUiMetrics
{
    private readonly Dictionary<string, Vector2> textures = new(StringComparer.Ordinal);

    public float CharWidth { get; set; } = 0.5f;

    public float SpaceWidth { get; set; } = 0.3f;

    public float LineSpacing { get; set; } = 1.2f;

    public void RegisterTexture(string name, Vector2 size) => textures[name] = size;

    public float MeasureText(ReadOnlySpan<char> text, string font, float fontSize)
    {
        float w = 0f;
        foreach (char c in text) w += c == ' ' ? SpaceWidth : CharWidth;
        return w * fontSize;
    }

    public float LineHeight(string font, float fontSize) => LineSpacing * fontSize;

    public bool TryGetTextureSize(string name, out Vector2 size) => textures.TryGetValue(name, out size);
}
