/*
 * Checks how anchors, pivots and canvas scale turn into screen rectangles, with expected values
 * worked out by hand. Each test opens a UiScene, builds elements under its canvas and reads
 * positions back in pixels, y upward. The default scene is 1280 by 720, where one canvas unit is
 * one pixel. Nothing steps the host, so layout has to be current whenever it is read.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// A float third argument makes xUnit compare with an absolute tolerance; the integers
    /// elsewhere mean decimal places.
    /// </summary>
    private const float Eps = 0.01f;

    private static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Eps);
        Assert.Equal(expected.Y, actual.Y, Eps);
        Assert.Equal(expected.Width, actual.Width, Eps);
        Assert.Equal(expected.Height, actual.Height, Eps);
    }

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(2560f, 720f, 1.41421356f)] // wide: width and height blended half and half
    [InlineData(1280f, 1440f, 1.41421356f)] // tall
    [InlineData(640f, 360f, 0.5f)]
    public void AnchorsKeepTheirPlaceAsTheWindowScales(float w, float h, float s)
    {
        using var scene = new UiScene(w, h);
        // The blend is geometric: 2560 by 720 gives ratios 2 and 1, and √(2 × 1) = 1.4142, where a
        // plain average would give 1.5.
        Assert.Equal(s, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(w / s, scene.Canvas.Size.X, 2);

        RectTransform topRight = UiFactory.CreateElement("TopRight", scene.Canvas).AnchoredAt(Vector2.One).At(new Vector2(-20f, -20f)).Sized(new Vector2(100f, 50f));
        RectTransform filling = UiFactory.CreateElement("Fill", scene.Canvas).Stretch(10f);
        RectTransform bottom = UiFactory.CreateElement("Bottom", scene.Canvas).AnchoredAt(new Vector2(0.5f, 0f)).At(new Vector2(0f, 30f)).Sized(new Vector2(200f, 40f));
        RectTransform inCorner = UiFactory.CreateElement("Corner", topRight).AnchoredAt(Vector2.Zero).Sized(new Vector2(10f, 10f));

        // At 1920 by 1080 the scale is 1.5: offset 20 plus width 100 makes x = 1920 - 180 = 1740,
        // y = 1080 - 105 = 975, size 150 by 75.
        Near(new Rect(w - 120f * s, h - 70f * s, 100f * s, 50f * s), topRight.ScreenBounds);
        Near(new Rect(10f * s, 10f * s, w - 20f * s, h - 20f * s), filling.ScreenBounds);
        Near(new Rect(w / 2f - 100f * s, 30f * s, 200f * s, 40f * s), bottom.ScreenBounds);
        Near(new Rect(w - 120f * s, h - 70f * s, 10f * s, 10f * s), inCorner.ScreenBounds);
        Assert.Equal(new Vector2(w - 20f * s, h - 20f * s), topRight.Position);
    }

    [Theory]
    [InlineData(0f, 2f)]   // width decides: 2560 / 1280
    [InlineData(1f, 1f)]   // height decides: 720 / 720
    public void MatchChoosesWidthOrHeight(float match, float scale)
    {
        using var scene = new UiScene(2560f, 720f);
        scene.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        scene.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scene.Canvas.ConstantScale = 3f;
        Assert.Equal(3f, scene.Canvas.ScaleFactor);
    }

    [Fact]
    public void RotationAndScaleTurnAboutThePivot()
    {
        using var scene = new UiScene();
        RectTransform e = UiFactory.CreateElement("E", scene.Canvas).Sized(new Vector2(100f, 40f)).WithPivot(new Vector2(0f, 0.5f));
        e.Rotation = 90f;
        e.Scale = 2f;
        Span<Vector2> c = stackalloc Vector2[4];
        e.GetScreenCorners(c);
        // The pivot (left middle) stays at the screen centre; the long side now points up, 200 pixels long.
        var centre = new Vector2(640f, 360f);
        // Corner 0 is local (0, -20), doubled to (0, -40) and turned a quarter counter-clockwise
        // to (40, 0). Corner 2 goes from (100, 20) to (200, 40) to (-40, 200).
        Assert.True(Vector2.Distance(centre + new Vector2(40f, 0f), c[0]) < Eps, $"{c[0]}");
        Assert.True(Vector2.Distance(centre + new Vector2(-40f, 200f), c[2]) < Eps, $"{c[2]}");
        Assert.True(e.ContainsScreenPoint(centre + new Vector2(0f, 150f)));
        Assert.False(e.ContainsScreenPoint(centre + new Vector2(150f, 0f)));
        Assert.True(e.ScreenPointToLocal(centre + new Vector2(0f, 100f), out Vector2 local));
        // Undoing the quarter turn and the scale of 2 makes 100 pixels up into 50 along local x.
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);

        // Zero scale cannot be inverted, so both queries have to report false.
        e.Scale = 0f;
        Assert.False(e.ScreenPointToLocal(centre, out _));
        Assert.False(e.ContainsScreenPoint(centre));
    }

    [Fact]
    public void ScreenPositionAndLocalPositionAreSettable()
    {
        using var scene = new UiScene(1920f, 1080f);
        RectTransform panel = UiFactory.CreateElement("Panel", scene.Canvas).AnchoredAt(Vector2.Zero).At(new Vector2(100f, 100f)).Sized(new Vector2(400f, 300f));
        RectTransform item = UiFactory.CreateElement("Item", panel).AnchoredAt(new Vector2(0.5f, 1f));
        item.Position = new Vector2(500f, 400f);
        Assert.True(Vector2.Distance(new Vector2(500f, 400f), item.Position) < Eps);
        // Anchors stay; the anchored position took the move.
        Assert.Equal(new Vector2(0.5f, 1f), item.AnchorMin);
        // Local zero is the parent's pivot, so the item lands on the panel's Position.
        item.LocalPosition = new Vector2(0f, 0f);
        Assert.True(Vector2.Distance(panel.Position, item.Position) < Eps);
        item.SetSize(new Vector2(30f, 20f));
        Assert.Equal(new Vector2(30f, 20f), item.Size);
    }

    [Fact]
    public void ALayoutChangeShowsAtOnce()
    {
        using var scene = new UiScene();
        RectTransform panel = UiFactory.CreateElement("Panel", scene.Canvas).Sized(new Vector2(200f, 200f));
        RectTransform child = UiFactory.CreateElement("Child", panel).Stretch();
        Assert.Equal(200f, child.ScreenBounds.Width, 3);
        panel.SizeDelta = new Vector2(300f, 100f);
        scene.Host.SetScreenSize(2560f, 1440f);
        // 300 units at scale 2560 / 1280 = 2 is 600 pixels, with no Step since the change.
        Assert.Equal(600f, child.ScreenBounds.Width, 3);
        // With false the anchors are kept, so the child now stretches over the canvas instead of
        // the panel.
        child.Transform.SetParent(scene.Canvas.Transform, false);
        Assert.Equal(2560f, child.ScreenBounds.Width, 3);
    }
}
