/*
 * Turns shapes given in a graphic's own space into screen-space vertices and draw commands in one
 * shared UiDrawList. Triangle geometry goes through a bracket: Begin stores the state and the
 * starting vertex, Triangle and Quad append vertices, and End wraps what was appended into one
 * command. TextLine stands outside that bracket and adds its command at once. Commands draw in the
 * order they are added, so the call order decides what lies on top.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>What graphics use to add their geometry to the frame's draw list, in their own space.</summary>
internal sealed class UiDrawBuilder(UiDrawList list, IUiMetrics metrics)
{
    /// <summary>
    /// Index of the first vertex of the open bracket. End derives the count from it, so brackets
    /// can't be nested: a second Begin would overwrite it.
    /// </summary>
    private int start;
    private Graphic? source;
    private Color color;
    private string? texture;
    private object? textureObject;
    private UiElementContext context;

    public IUiMetrics Metrics { get; set; } = metrics;

    public void Begin(Graphic graphic, in UiElementContext ctx, Color drawColor, string? textureName, object? textureObj = null)
    {
        source = graphic;
        context = ctx;
        color = drawColor;
        texture = textureName;
        textureObject = textureObj;
        start = list.vertices.Count;
    }

    public void Triangle(Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC)
    {
        Matrix3x2 m = context.LocalToScreen;
        list.vertices.Add(new UiVertex(Vector2.Transform(a, m), uvA));
        list.vertices.Add(new UiVertex(Vector2.Transform(b, m), uvB));
        list.vertices.Add(new UiVertex(Vector2.Transform(c, m), uvC));
    }

    /// <summary>An axis-aligned quad in own space with its texture coordinates.</summary>
    public void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        // An empty or inverted quad adds nothing, so a bar at zero width leaves no vertices
        // behind.
        if (max.X <= min.X || max.Y <= min.Y) return;
        Vector2 tl = new(min.X, max.Y), br = new(max.X, min.Y);
        Vector2 uvTl = new(uvMin.X, uvMax.Y), uvBr = new(uvMax.X, uvMin.Y);
        // Two triangles share the min–max diagonal, six vertices in all, both wound the same way.
        Triangle(min, uvMin, tl, uvTl, max, uvMax);
        Triangle(min, uvMin, max, uvMax, br, uvBr);
    }

    public void End()
    {
        // If Begin saw 12 vertices and one quad followed, the list holds 18 and the command covers
        // 6 from index 12. With no vertices added, no command is made.
        int count = list.vertices.Count - start;
        if (count == 0 || source == null) return;
        list.commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Triangles,
            Source = source,
            Color = color,
            Texture = texture,
            TextureObject = textureObject,
            FirstVertex = start,
            VertexCount = count,
            Clipped = context.Clipped,
            ClipRect = context.Clip,
        });
    }

    /// <summary>One line of text whose box's top-left corner is at <paramref name="topLeft"/> in own space.</summary>
    public void TextLine(Graphic graphic, in UiElementContext ctx, Color drawColor, string text, string font, float fontSize, Vector2 topLeft)
    {
        // No vertices are stored, only a transformed corner, an angle and a scaled size: font size
        // 24 at a pixel scale of 2 becomes 48. Called between Begin and End, the line would come
        // before that bracket's triangles, whose command is added only at End.
        list.commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.TextLine,
            Source = graphic,
            Color = drawColor,
            Text = text,
            Font = font,
            FontSize = fontSize * ctx.PixelScale,
            TextPosition = Vector2.Transform(topLeft, ctx.LocalToScreen),
            Rotation = ctx.RotationDegrees,
            Clipped = ctx.Clipped,
            ClipRect = ctx.Clip,
        });
    }
}
