using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A label: text in a font (by name; the desktop maps names to its TTF fonts), a size in reference
/// units, a colour, an alignment in its rectangle and word wrapping. Lines are measured through the
/// world's <see cref="IUiMetrics"/> and broken again only when the text, font, size or box width changes.
/// </summary>
public sealed class Text : Graphic
{
    public const string DefaultFont = "default";

    private string value = string.Empty;
    private readonly List<string> lines = new(1);
    private string? laidOutValue;
    private string laidOutFont = string.Empty;
    private float laidOutSize = -1f;
    private float laidOutWidth = -1f;
    private bool laidOutWrap;
    private bool laidOutRtl;
    private IUiMetrics? laidOutMetrics;

    /// <summary>The text shown (never null).</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public string Font { get; set; } = DefaultFont;

    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines between words to fit the width; otherwise lines run past the edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// The text is in display order of a right-to-left script: a wrapped paragraph starts at the
    /// end of the string (the words a reader meets first) rather than at its start.
    /// </summary>
    public bool RightToLeft { get; set; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as drawn for the current width.</summary>
    public IReadOnlyList<string> Lines => LayOut(RectTransform.Rect.Width, Metrics);

    /// <summary>Width of the longest line with no wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            IUiMetrics m = Metrics;
            float w = 0f;
            foreach (ReadOnlySpan<char> line in value.AsSpan().EnumerateLines()) w = MathF.Max(w, m.MeasureText(line, Font, FontSize));
            return w;
        }
    }

    /// <summary>Height of the lines as wrapped at the current width.</summary>
    public float PreferredHeight => Lines.Count * Metrics.LineHeight(Font, FontSize) * LineSpacing;

    private IUiMetrics Metrics => GameObject.World.Services.Get<UiState>().Metrics;

    internal IReadOnlyList<string> LayOut(float width, IUiMetrics metrics)
    {
        if (ReferenceEquals(laidOutValue, value) && laidOutFont == Font && laidOutSize == FontSize && laidOutWrap == Wrap &&
            laidOutRtl == RightToLeft && ReferenceEquals(laidOutMetrics, metrics) && (!Wrap || laidOutWidth == width))
            return lines;
        laidOutValue = value;
        laidOutFont = Font;
        laidOutSize = FontSize;
        laidOutWidth = width;
        laidOutWrap = Wrap;
        laidOutRtl = RightToLeft;
        laidOutMetrics = metrics;
        if (value.Length == 0) lines.Clear();
        else if (value.IndexOf('\n') < 0 && (!Wrap || metrics.MeasureText(value, Font, FontSize) <= width))
        {
            // The common case: one line, drawn from the string itself.
            lines.Clear();
            lines.Add(value);
        }
        else TextLines.Break(value, Wrap, width, Font, FontSize, metrics, lines, RightToLeft);
        return lines;
    }

    internal override void Emit(UiDrawBuilder builder, in UiElementContext context)
    {
        Color c = DrawnColor;
        c = c with { A = c.A * context.GroupAlpha };
        if (c.A <= 0f || value.Length == 0) return;
        Rect r = context.LocalRect;
        IUiMetrics metrics = builder.Metrics;
        IReadOnlyList<string> ls = LayOut(r.Width, metrics);
        float lineHeight = metrics.LineHeight(Font, FontSize) * LineSpacing;
        float total = ls.Count * lineHeight;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + total * 0.5f,
            _ => r.Y + total,
        };
        for (int i = 0; i < ls.Count; i++)
        {
            string line = ls[i];
            float w = column == 0 ? 0f : metrics.MeasureText(line, Font, FontSize);
            float x = column switch
            {
                0 => r.X,
                1 => r.Center.X - w * 0.5f,
                _ => r.XMax - w,
            };
            builder.TextLine(this, context, c, line, Font, FontSize, new Vector2(x, top - i * lineHeight));
        }
    }
}
