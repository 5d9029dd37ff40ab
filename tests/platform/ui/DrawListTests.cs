/*
 * Reads the UI draw list a scene produces and checks order, colour, geometry, clipping and text
 * lines. A test builds elements under a canvas, calls Draw and inspects the commands; VerticesOf
 * gives the triangles belonging to one command. Tests call Draw again after a property change to
 * see its effect. Expected positions are screen pixels with y upward, centred on (640, 360) in the
 * default scene.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class DrawListTests
{
    /// <summary>
    /// Sums the triangles as half the cross product of two edges. Abs makes winding irrelevant, but
    /// overlapping triangles would count twice.
    /// </summary>
    private static float Area(UiDrawList list, in UiDrawCommand c)
    {
        float a = 0f;
        ReadOnlySpan<UiVertex> v = list.VerticesOf(c);
        // Three vertices make a triangle, without indices; a trailing partial triangle is ignored,
        // and an empty span gives 0.
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 p = v[i].Position, q = v[i + 1].Position, r = v[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    [Fact]
    public void CommandsFollowTheHierarchyBackToFront()
    {
        using var s = new UiScene();
        // Created before the elements of the other canvas, yet drawn last, because sort order
        // outranks creation order.
        Canvas popup = UiFactory.CreateCanvas("Popup", sortOrder: 1);
        UiFactory.CreateImage("OnPopup", popup);
        Image panel = UiFactory.CreateImage("Panel", s.Canvas);
        UiFactory.CreateText("Title", panel, "HELLO");
        UiFactory.CreateImage("Second", s.Canvas);
        Image hidden = UiFactory.CreateImage("Hidden", s.Canvas);
        // Neither a disabled image nor a fully clear one yields a command.
        hidden.Enabled = false;
        UiFactory.CreateImage("Clear", s.Canvas, Color.Clear);

        UiDrawList list = s.Draw();
        Assert.Equal(["Panel", "Title", "Second", "OnPopup"], list.Commands.Select(c => c.Source.GameObject.Name));
        Assert.Equal(UiDrawKind.TextLine, list.Commands[1].Kind);
        Assert.Equal(s.Host.World.Clock.FrameCount, list.Frame);
    }

    [Fact]
    public void FadesOfGroupsAndTintsMultiplyIntoTheColour()
    {
        using var s = new UiScene();
        Image panel = UiFactory.CreateImage("Panel", s.Canvas, new Color(1f, 0.5f, 0.5f, 0.8f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiDrawCommand c = Assert.Single(s.Draw().Commands);
        // The group's 0.5 scales alpha only: 0.8 × 0.5 = 0.4, with red, green and blue unchanged.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.4f), c.Color);
        panel.Alpha = 0.2f;
        Assert.Equal(0.1f, s.Draw().Commands[0].Color.A, 4);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f)]
    [InlineData(FillMethod.Radial90, 0, 0.4f)]
    [InlineData(FillMethod.Radial180, 2, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 3, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void AFilledImageCoversItsFillOfTheRectangle(FillMethod method, int origin, float fill)
    {
        using var s = new UiScene();
        Image bar = UiFactory.CreateImage("Bar", s.Canvas);
        bar.RectTransform.Sized(new Vector2(200f, 200f));
        // Switched to filled at run time.
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = fill;
        UiDrawList list = s.Draw();
        UiDrawCommand c = Assert.Single(list.Commands);
        // Of the cases above, Radial90 at 0.4 and Radial180 at 0.6 miss this branch. Radial360 at
        // 0.125 sweeps 45 degrees from the middle of an edge to a corner, a triangle of 100 × 100
        // / 2 = 5000, which is 40000 × 0.125.
        if (method is FillMethod.Horizontal or FillMethod.Vertical || fill is 0.5f or 1f || method == FillMethod.Radial360)
        {
            // Straight cuts, and sweeps about the centre of a square: the area is exactly the fill.
            Assert.Equal(200f * 200f * fill, Area(list, c), 0);
        }
        else
        {
            // A sweep by angle about a corner or an edge does not cover area in proportion to the
            // fill, so only the bounds are checked.
            Assert.InRange(Area(list, c), 1f, 200f * 200f);
        }
        foreach (UiVertex v in list.VerticesOf(c))
        {
            Assert.InRange(v.Uv.X, -1e-4f, 1f + 1e-4f);
            // The 200 wide image is centred at 640, giving 540 to 740; a cut must not leave that
            // box.
            Assert.InRange(v.Position.X, 540f - 1e-3f, 740f + 1e-3f);
        }
        bar.FillAmount = 0f;
        Assert.Empty(s.Draw().Commands);
        // NaN is stored as 0, so it cannot spread into vertex positions.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void ARadialQuarterSweepsTheRightPart()
    {
        using var s = new UiScene();
        Image dial = UiFactory.CreateImage("Dial", s.Canvas);
        dial.RectTransform.Sized(new Vector2(100f, 100f));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2; // top
        dial.FillAmount = 0.25f;
        UiDrawList list = s.Draw();
        // Clockwise from the top for a quarter turn: the top-right quarter of the square.
        foreach (UiVertex v in list.VerticesOf(list.Commands[0]))
        {
            Assert.InRange(v.Position.X, 640f - 1e-3f, 690f + 1e-3f);
            Assert.InRange(v.Position.Y, 360f - 1e-3f, 410f + 1e-3f);
        }
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAtTheirSize()
    {
        using var s = new UiScene(2560f, 1440f);
        ((HeadlessUiMetrics)Redoubt.Engine.Ui.Metrics).RegisterTexture("panel", new Vector2(64f, 64f));
        Image panel = UiFactory.CreateImage("Panel", s.Canvas, sprite: "panel");
        panel.RectTransform.Sized(new Vector2(300f, 100f));
        panel.Type = ImageType.Sliced;
        panel.Border = new Vector4(16f, 16f, 16f, 16f);
        UiDrawList list = s.Draw();
        UiDrawCommand c = Assert.Single(list.Commands);
        // Three columns by three rows of two unindexed triangles each: 9 × 6 = 54 vertices, or 48
        // once the centre is left out.
        Assert.Equal(9 * 6, c.VertexCount);
        Assert.Equal("panel", c.Texture);
        ReadOnlySpan<UiVertex> v = list.VerticesOf(c);
        // The first quad is the bottom-left corner: 16 units, 32 pixels at scale 2, a quarter of the texture.
        Vector2 min = Vector2.Min(Vector2.Min(v[0].Position, v[1].Position), v[2].Position);
        Vector2 max = Vector2.Max(Vector2.Max(v[0].Position, v[1].Position), v[2].Position);
        Assert.Equal(new Vector2(32f, 32f), max - min);
        // 16 of 64 texture pixels is 0.25. Vertex 2 is the upper right of the corner patch, so it
        // holds the largest uv.
        Assert.Equal(new Vector2(0.25f, 0.25f), v[2].Uv);
        panel.FillCenter = false;
        Assert.Equal(8 * 6, s.Draw().Commands[0].VertexCount);
    }

    [Fact]
    public void ARawImageCarriesItsTextureObject()
    {
        using var s = new UiScene();
        var target = new RenderTarget(256, 256);
        RawImage map = UiFactory.CreateElement("Map", s.Canvas).GameObject.AddComponent<RawImage>();
        map.Texture = target;
        map.UvRect = new Rect(0f, 0f, 0.5f, 1f);
        UiDrawList list = s.Draw();
        UiDrawCommand c = Assert.Single(list.Commands);
        Assert.Same(target, c.TextureObject);
        // A raw image sets TextureObject and leaves the name null, so whoever reads the commands
        // has to look at both.
        Assert.Null(c.Texture);
        Assert.Equal(new Vector2(0.5f, 1f), list.VerticesOf(c)[2].Uv);
    }

    [Fact]
    public void MaskedCommandsCarryTheClip()
    {
        using var s = new UiScene();
        ScrollRect view = UiFactory.CreateScrollView("View", s.Canvas, new Vector2(200f, 100f), new Vector2(400f, 100f));
        UiFactory.CreateImage("Item", view.Content!);
        UiDrawCommand item = s.Draw().Commands.Single(c => c.Source.GameObject.Name == "Item");
        Assert.True(item.Clipped);
        // The clip is the 200 by 100 view centred on (640, 360), not the 400 wide content.
        Assert.Equal(new Rect(540f, 310f, 200f, 100f), item.ClipRect);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 440f, 410f)]
    [InlineData(TextAnchor.MiddleCenter, 640f - 25f, 360f + 12f)]
    [InlineData(TextAnchor.LowerRight, 840f - 50f, 310f + 24f)]
    public void TextLinesAreAlignedInTheirBox(TextAnchor alignment, float x, float top)
    {
        using var s = new UiScene();
        // Headless metrics: 0.5 × size per character, lines 1.2 × size apart.
        Text t = UiFactory.CreateText("Label", s.Canvas, "ABCDE", fontSize: 20f, alignment);
        t.RectTransform.Sized(new Vector2(400f, 100f));
        UiDrawCommand c = Assert.Single(s.Draw().Commands);
        Assert.Equal("ABCDE", c.Text);
        Assert.Equal(20f, c.FontSize);
        // TextPosition is the top left of the line. The text is 5 × 10 = 50 wide and 24 high in a
        // box from 440 to 840 and 310 to 410, so LowerRight starts at 790 with its top at 334.
        Assert.Equal(x, c.TextPosition.X, 3);
        Assert.Equal(top, c.TextPosition.Y, 3);
    }

    [Fact]
    public void TextWrapsBetweenWordsAndSplitsLongWords()
    {
        using var s = new UiScene();
        Text t = UiFactory.CreateText("Label", s.Canvas, "KILL ALL THE ENEMIES\nFIRST", fontSize: 10f);
        // 10 characters of 5 units fit in 50.
        t.RectTransform.Sized(new Vector2(50f, 100f));
        // KILL ALL THE and THE ENEMIES each hold ten letters, a full 50 before any space, so both
        // break.
        Assert.Equal(["KILL ALL", "THE", "ENEMIES", "FIRST"], t.Lines);
        t.Value = "ABCDEFGHIJKLMNO";
        // A word longer than the line is cut where the line fills up: 10 characters, then 5.
        Assert.Equal(["ABCDEFGHIJ", "KLMNO"], t.Lines);
        t.Wrap = false;
        Assert.Equal(["ABCDEFGHIJKLMNO"], t.Lines);
        Assert.Equal(75f, t.PreferredWidth);
        t.Value = null!;
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void TextScalesWithTheCanvasAndTheElement()
    {
        using var s = new UiScene(1920f, 1080f);
        Text t = UiFactory.CreateText("Label", s.Canvas, "X", fontSize: 20f);
        t.RectTransform.Scale = 2f;
        t.RectTransform.Rotation = 90f;
        UiDrawCommand c = Assert.Single(s.Draw().Commands);
        // 20 × 1.5 for the canvas × 2 for the element = 60.
        Assert.Equal(60f, c.FontSize, 3);
        Assert.Equal(90f, c.Rotation, 3);
    }
}
