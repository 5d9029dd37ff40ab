/*
 * Runs the engine headless to check immediate-mode GUI buttons, an image that tracks a point in
 * the world, and the drawn result of plain property changes. A test opens its own UiScene, builds
 * objects, feeds pointer input through the host, and steps so that the engine handles that input
 * before the assertions. FireControl is the shared GUI probe, counting clicks in Fired. Host
 * pointer positions measure y upwards and GUI rectangles downwards, so screen (50, 670) is GUI
 * (50, 50) in a window 720 high.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class GuiAndWorldTests
{
    private sealed class FireControl : Behaviour
    {
        public int Fired;

        /// <summary>
        /// The order of the two calls fixes the order of the recorded commands: the texture is
        /// Commands[0] and the button Commands[1]. Button returns true only in the frame that
        /// completes a click.
        /// </summary>
        protected internal override void OnGUI()
        {
            Gui.DrawTextureCentred("crosshair");
            if (Gui.Button(new Rect(0f, 0f, 100f, 100f), "Fire")) Fired++;
        }
    }

    [Fact]
    public void AGuiButtonReportsOneClickAndTheFrameIsRecorded()
    {
        using var s = new UiScene();
        ((HeadlessUiMetrics)Redoubt.Engine.Ui.Metrics).RegisterTexture("crosshair", new Vector2(32f, 32f));
        FireControl fire = new GameObject("dummy").AddComponent<FireControl>();
        HeadlessHost h = s.Host;

        // GUI rectangles start at the top left: (0,0,100,100) is the top-left corner of the window.
        h.MoveMouse(new Vector2(50f, 720f - 50f));
        h.PressMouse();
        h.Step();
        Assert.Equal(0, fire.Fired);
        GuiState gui = Redoubt.Engine.Ui.State.Gui;
        Assert.Equal(h.World.Clock.FrameCount, gui.Frame);
        // The registered texture size gives the centred rectangle: (1280 - 32) / 2 = 624 and (720
        // - 32) / 2 = 344.
        Assert.Equal(new GuiCommand(GuiCommandKind.Texture, new Rect(624f, 344f, 32f, 32f), "crosshair", null, Color.White, false, false), gui.Commands[0]);
        Assert.True(gui.Commands[1].Pressed);

        h.ReleaseMouse();
        h.Step();
        Assert.Equal(1, fire.Fired);
        h.Step();
        Assert.Equal(1, fire.Fired);
        // Still two after several frames, so the list holds one frame's commands and does not
        // grow.
        Assert.Equal(2, gui.Commands.Count);

        // Pressed elsewhere and released over it: no click. A finger works like the mouse.
        h.DragAt(new Vector2(500f, 500f), new Vector2(50f, 670f), frames: 2, touch: false);
        Assert.Equal(1, fire.Fired);
        h.TouchDown(0, new Vector2(20f, 700f));
        h.Step();
        h.TouchUp(0);
        h.Step();
        Assert.Equal(2, fire.Fired);
    }

    [Fact]
    public void AGuiButtonIsClickedHeadlessLikeAUiButtonAndAClickBesideItDoesNothing()
    {
        using var s = new UiScene();
        FireControl fire = new GameObject("dummy").AddComponent<FireControl>();
        // GUI x is 150 here, past the button's right edge at 100.
        s.Host.ClickAt(new Vector2(150f, 670f));
        Assert.Equal(0, fire.Fired);
        s.Host.ClickAt(new Vector2(50f, 670f));
        Assert.Equal(1, fire.Fired);
    }

    [Fact]
    public void TheCapturedPointerPressesNoGuiButton()
    {
        using var s = new UiScene();
        FireControl fire = new GameObject("dummy").AddComponent<FireControl>();
        Cursor.Locked = true;
        s.Host.ClickAt(new Vector2(50f, 670f));
        Assert.Equal(0, fire.Fired);
    }

    /// <summary>
    /// The rotation is left alone, and the marker test relies on the camera looking along +Z: depth
    /// 10 is in front, -10 behind.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        go.Transform.Position = Vector3.Zero;
        return cam;
    }

    [Fact]
    public void AWorldSpaceMarkerFollowsItsTargetAndHidesBehindTheCamera()
    {
        using var s = new UiScene();
        Camera cam = MainCamera();
        var soldier = new GameObject("Soldier");
        soldier.Transform.Position = new Vector3(0f, 0f, 10f);
        Image bar = UiFactory.CreateImage("HealthBar", s.Canvas);
        FollowWorldPoint follow = bar.GameObject.AddComponent<FollowWorldPoint>();
        follow.Target = soldier.Transform;
        follow.WorldOffset = new Vector3(0f, 2f, 0f);
        s.Host.Step();
        Vector3 expected = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), bar.RectTransform.Position) < 0.01f);
        Assert.True(bar.RectTransform.Position.Y > 360f);
        Assert.True(bar.RectTransform.Visible);

        soldier.Transform.Position = new Vector3(0f, 0f, -10f);
        s.Host.Step();
        Assert.True(follow.IsBehindCamera);
        Assert.False(bar.RectTransform.Visible);
        // The bar is the only element made on this canvas, so hiding it must leave the draw list
        // empty.
        Assert.Empty(s.Draw().Commands);

        // An objective marker stays on screen, at the edge, pointing the way.
        follow.ClampToScreen = true;
        // Five times as far sideways as ahead, so the point falls off the right of the view and
        // the marker is held 24 pixels inside the edge.
        soldier.Transform.Position = new Vector3(50f, 0f, 10f);
        s.Host.Step();
        Assert.True(follow.IsOffScreen);
        Assert.True(bar.RectTransform.Visible);
        Assert.Equal(1280f - 24f, bar.RectTransform.Position.X, 2);

        // Losing the target hides the marker even though ClampToScreen is still on.
        EngineObject.DestroyImmediate(soldier);
        s.Host.Step();
        Assert.False(bar.RectTransform.Visible);
    }

    [Fact]
    public void ElementsCanBeAnimatedThroughPlainProperties()
    {
        using var s = new UiScene();
        Image badge = UiFactory.CreateImage("Badge", s.Canvas, Color.Yellow);
        badge.RectTransform.Scale = 0.5f;
        badge.RectTransform.AnchoredPosition = new Vector2(10f, 0f);
        badge.Alpha = 0.25f;
        UiDrawList list = s.Draw();
        UiDrawCommand c = list.Commands[0];
        Assert.Equal(0.25f, c.Color.A);
        // The centre lies at 640 + 10 = 650 and the scaled half width is 25, which gives edges at
        // 625 and 675.
        ReadOnlySpan<UiVertex> v = list.VerticesOf(c);
        // 100 units at half scale, its pivot 10 to the right of the centre.
        Assert.Equal(625f, v[0].Position.X, 3);
        Assert.Equal(675f, v[2].Position.X, 3);
    }
}
