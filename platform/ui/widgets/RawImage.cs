using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Shows a texture that is not a sprite: a camera's <see cref="RenderTarget"/> (minimap, kill-cam
/// picture) or a video player's current frame. <see cref="Texture"/> holds whichever object the
/// renderer knows how to draw; a string names a texture.
/// </summary>
public sealed class RawImage : Graphic
{
    public object? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin bottom left).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Emit(UiDrawBuilder builder, in UiElementContext context)
    {
        Color c = DrawnColor;
        c = c with { A = c.A * context.GroupAlpha };
        if (c.A <= 0f) return;
        Rect r = context.LocalRect;
        builder.Begin(this, context, c, Texture as string, Texture is string ? null : Texture);
        builder.Quad(r.Min, r.Max, UvRect.Min, UvRect.Max);
        builder.End();
    }
}
