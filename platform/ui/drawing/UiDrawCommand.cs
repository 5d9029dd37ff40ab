using System.Numerics;

namespace Redoubt.Engine;

public enum UiDrawKind
{
    /// <summary>Textured (or plain) triangles: <see cref="UiDrawCommand.VertexCount"/> vertices, three per triangle.</summary>
    Triangles,
    /// <summary>One line of text.</summary>
    TextLine,
}

/// <summary>A vertex in screen pixels (origin bottom left, y up) with its texture coordinate (0,0 = the image's bottom left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// One thing for the renderer to draw, in order (back to front). Positions are screen pixels with
/// the origin at the bottom left; the renderer flips y for its window.
/// </summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The graphic this came from.</summary>
    public Graphic Source { get; init; }

    /// <summary>Final colour: the graphic's colour, its button tint and the fades of its groups.</summary>
    public Color Color { get; init; }

    /// <summary>Sprite or texture name for triangles; null draws plain colour.</summary>
    public string? Texture { get; init; }

    /// <summary>A texture object instead of a name (a raw image's render target or video frame).</summary>
    public object? TextureObject { get; init; }

    public int FirstVertex { get; init; }

    public int VertexCount { get; init; }

    /// <summary>The line's text.</summary>
    public string? Text { get; init; }

    public string? Font { get; init; }

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Top-left corner of the line's box, in screen pixels (origin bottom left).</summary>
    public Vector2 TextPosition { get; init; }

    /// <summary>Degrees, counter-clockwise on screen, about <see cref="TextPosition"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>When set, nothing outside <see cref="ClipRect"/> (screen pixels) is drawn.</summary>
    public bool Clipped { get; init; }

    public Rect ClipRect { get; init; }
}
