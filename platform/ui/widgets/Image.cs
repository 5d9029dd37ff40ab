using System.Numerics;

namespace Redoubt.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners kept at their size, edges and centre stretched (<see cref="Image.Border"/>).</summary>
    Sliced,
    /// <summary>Only part shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> (bars, timers).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A quarter turn about a corner.</summary>
    Radial90,
    /// <summary>A half turn about the middle of an edge.</summary>
    Radial180,
    /// <summary>A full turn about the centre.</summary>
    Radial360,
}

/// <summary>
/// A panel or picture: a colour with alpha and an optional sprite (by name; the desktop loads it).
/// It can be switched to <see cref="ImageType.Filled"/> at run time to become a bar.
/// <see cref="FillOrigin"/>: horizontal 0 left / 1 right; vertical 0 bottom / 1 top; radial 90
/// 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right corner; radial 180 and 360 0 bottom,
/// 1 left, 2 top, 3 right.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Sliced borders: left, bottom, right, top, in sprite pixels (drawn one reference unit per pixel).</summary>
    public Vector4 Border { get; set; }

    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; values outside are clamped and a value that is not a number reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override void Emit(UiDrawBuilder builder, in UiElementContext context)
    {
        Color c = DrawnColor;
        c = c with { A = c.A * context.GroupAlpha };
        if (c.A <= 0f) return;
        Rect r = context.LocalRect;
        builder.Begin(this, context, c, Sprite);
        switch (Type)
        {
            case ImageType.Sliced when Border != Vector4.Zero:
                EmitSliced(builder, r);
                break;
            case ImageType.Filled:
                EmitFilled(builder, r);
                break;
            default:
                builder.Quad(r.Min, r.Max, Vector2.Zero, Vector2.One);
                break;
        }
        builder.End();
    }

    private void EmitSliced(UiDrawBuilder builder, Rect r)
    {
        Vector4 b = Vector4.Max(Border, Vector4.Zero);
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Vector2 spriteSize = Sprite is not null && builder.Metrics.TryGetTextureSize(Sprite, out Vector2 s) && s.X > 0f && s.Y > 0f
            ? s
            : new Vector2(MathF.Max(r.Width, 1f), MathF.Max(r.Height, 1f));
        Span<float> xs = [r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        Span<float> us = [0f, Mathf.Clamp01(b.X / spriteSize.X), 1f - Mathf.Clamp01(b.Z / spriteSize.X), 1f];
        Span<float> vs = [0f, Mathf.Clamp01(b.Y / spriteSize.Y), 1f - Mathf.Clamp01(b.W / spriteSize.Y), 1f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                builder.Quad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    private void EmitFilled(UiDrawBuilder builder, Rect r)
    {
        float f = fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) builder.Quad(new Vector2(r.XMax - r.Width * f, r.Y), r.Max, new Vector2(1f - f, 0f), Vector2.One);
                else builder.Quad(r.Min, new Vector2(r.X + r.Width * f, r.YMax), Vector2.Zero, new Vector2(f, 1f));
                return;
            case FillMethod.Vertical:
                if (FillOrigin == 1) builder.Quad(new Vector2(r.X, r.YMax - r.Height * f), r.Max, new Vector2(0f, 1f - f), Vector2.One);
                else builder.Quad(r.Min, new Vector2(r.XMax, r.Y + r.Height * f), Vector2.Zero, new Vector2(1f, f));
                return;
        }
        RadialRange(out Vector2 pivot, out float from, out float to);
        RadialFan.Emit(builder, r, pivot, from, to);
    }

    /// <summary>The pivot (normalised in the rectangle) and the angle range, in degrees counter-clockwise from +x, that is shown.</summary>
    internal void RadialRange(out Vector2 pivot, out float from, out float to)
    {
        float f = fillAmount;
        float lo, span;
        int origin = ((FillOrigin % 4) + 4) % 4;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                (pivot, lo) = origin switch
                {
                    0 => (new Vector2(0f, 0f), 0f),
                    1 => (new Vector2(0f, 1f), 270f),
                    2 => (new Vector2(1f, 1f), 180f),
                    _ => (new Vector2(1f, 0f), 90f),
                };
                span = 90f;
                break;
            case FillMethod.Radial180:
                (pivot, lo) = origin switch
                {
                    0 => (new Vector2(0.5f, 0f), 0f),
                    1 => (new Vector2(0f, 0.5f), -90f),
                    2 => (new Vector2(0.5f, 1f), 180f),
                    _ => (new Vector2(1f, 0.5f), 90f),
                };
                span = 180f;
                break;
            default:
                pivot = new Vector2(0.5f, 0.5f);
                // A full turn starts and ends at the origin side; clockwise sweeps down from it.
                float start = origin switch { 0 => 270f, 1 => 180f, 2 => 90f, _ => 0f };
                from = FillClockwise ? start - f * 360f : start;
                to = FillClockwise ? start : start + f * 360f;
                return;
        }
        float hi = lo + span;
        from = FillClockwise ? hi - f * span : lo;
        to = FillClockwise ? hi : lo + f * span;
    }
}
