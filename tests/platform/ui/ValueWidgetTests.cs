/*
 * Drives the slider, toggle and scroll view in a headless scene and checks where they end up and,
 * where a listener is attached, which events they raise. Each test makes its widget with UiFactory
 * on the scene's canvas, then acts on it from code or through simulated mouse, touch or wheel
 * input sent to the host. Listeners append to a list or bump a counter, so the asserts cover how
 * often an event fired as well as the final state. Every scene has to be disposed, and ScrollScene
 * leaves that to its caller.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class ValueWidgetTests
{
    [Fact]
    public void ASliderSetFromCodeFiresItsHandlerOnce()
    {
        using var s = new UiScene();
        Slider slider = UiFactory.CreateSlider("Sensitivity", s.Canvas, new Vector2(400f, 40f));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.5f;
        Assert.Equal([0.5f], seen);
        slider.Value = 0.5f;             // unchanged: nothing
        Assert.Equal([0.5f], seen);
        slider.Value = 3f;               // clamped to the end
        Assert.Equal([0.5f, 1f], seen);
        slider.Value = float.NaN;        // not a number: the low end
        Assert.Equal([0.5f, 1f, 0f], seen);
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0.25f, slider.Value);
        // The silent set must still move the visuals: the fill's right anchor and the handle both
        // sit at the value's fraction of the range.
        Assert.Equal(new Vector2(0.25f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(0.25f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void PressingAndDraggingAlongTheSliderSetsIt()
    {
        using var s = new UiScene();
        Slider slider = UiFactory.CreateSlider("Music", s.Canvas, new Vector2(400f, 40f));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The slider spans x 440..840 at the centre of a 1280 × 720 window.
        s.Host.DragAt(new Vector2(540f, 360f), new Vector2(740f, 360f), frames: 4, touch: false);
        // The release point gives (740 - 440) / 400 = 0.75, and the press had already jumped the
        // slider to (540 - 440) / 400 = 0.25.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.25f, seen[0], 3);
        // One event from the press and one from each of the four drag frames.
        Assert.Equal(5, seen.Count);

        slider.WholeNumbers = true;
        slider.MaxValue = 10f;
        // A third of the way along 0..10 is 3.3, which whole numbers round to 3.
        s.Host.ClickAt(new Vector2(440f + 400f * 0.33f, 360f));
        Assert.Equal(3f, slider.Value);

        slider.Interactable = false;
        // This point would give about 10 if the slider still took input, so an unchanged 3 shows
        // that the click was ignored.
        s.Host.ClickAt(new Vector2(830f, 360f));
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void AToggleFlipsOnClickAndFiresOncePerChange()
    {
        using var s = new UiScene();
        Toggle t = UiFactory.CreateToggle("Sound", s.Canvas);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        Assert.False(t.Checkmark!.Enabled);
        Assert.True(s.Host.Click("Canvas/Sound"));
        Assert.True(t.IsOn);
        Assert.True(t.Checkmark.Enabled);
        // The click already turned it on, so this assignment must stay silent and only the next
        // one adds an event.
        t.IsOn = true;
        t.IsOn = false;
        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// Content 1200 wide in a 400 wide view leaves 800 units of travel. The caller owns the
    /// returned scene and must dispose it.
    /// </summary>
    private static (UiScene, ScrollRect, Button) ScrollScene(bool clamped)
    {
        var s = new UiScene();
        ScrollRect sr = UiFactory.CreateScrollView("Levels", s.Canvas, new Vector2(400f, 200f), new Vector2(1200f, 200f), horizontal: true, vertical: false);
        sr.Movement = clamped ? ScrollMovement.Clamped : ScrollMovement.Unrestricted;
        // Without inertia the content stays where the drag leaves it, so positions can be compared
        // exactly.
        sr.Inertia = false;
        Button level = UiFactory.CreateButton("Level1", sr.Content!);
        level.GetComponent<RectTransform>()!.AnchoredAt(new Vector2(0f, 0.5f)).At(new Vector2(0f, 0f)).Sized(new Vector2(100f, 100f));
        return (s, sr, level);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentAlongItsAxisOnly()
    {
        (UiScene s, ScrollRect sr, Button level) = ScrollScene(clamped: true);
        using (s)
        {
            int began = 0, clicks = 0;
            sr.OnBeginDrag.AddListener(() => began++);
            level.OnClick.AddListener(() => clicks++);
            Vector2 start = sr.Content!.AnchoredPosition;
            // Start on a level button: the drag takes the press from it.
            Vector2 from = s.Host.CentreOf("Canvas/Levels/Content/Level1");
            s.Host.DragAt(from, from + new Vector2(-300f, 80f), frames: 6, touch: true);
            Assert.Equal(1, began);
            Assert.Equal(0, clicks);
            // The 80 units of vertical movement are dropped because the view scrolls only
            // horizontally.
            Assert.Equal(start + new Vector2(-300f, 0f), sr.Content.AnchoredPosition);

            // Clamped: the far edge stops at the viewport's edge (content 1200 wide, view 400).
            s.Host.DragAt(new Vector2(600f, 360f), new Vector2(-400f, 360f), frames: 6, touch: true);
            // The two drags ask for -300 and -1000, but travel ends at 400 - 1200 = -800.
            Assert.Equal(start.X - 800f, sr.Content.AnchoredPosition.X, 2);

            // A scripted move is left alone.
            sr.Content.AnchoredPosition = start + new Vector2(-150f, 0f);
            s.Host.Step(5);
            Assert.Equal(start + new Vector2(-150f, 0f), sr.Content.AnchoredPosition);
            sr.Content.Position += new Vector2(-20f, 0f);
            s.Host.Step();
            Assert.Equal(start.X - 170f, sr.Content.AnchoredPosition.X, 2);
        }
    }

    [Fact]
    public void AReleasedDragGlidesAndSlowsDown()
    {
        (UiScene s, ScrollRect sr, _) = ScrollScene(clamped: false);
        using (s)
        {
            sr.Inertia = true;
            s.Host.DragAt(new Vector2(600f, 360f), new Vector2(400f, 360f), frames: 4, touch: true);
            // Sampled after the finger lifts, so any further movement comes from the glide.
            float afterRelease = sr.Content!.AnchoredPosition.X;
            Assert.True(sr.Velocity.X < 0f);
            s.Host.Step(10);
            float later = sr.Content.AnchoredPosition.X;
            Assert.True(later < afterRelease);
            s.Host.Step(600);
            // Exact equality: the glide has to come to a full stop, not just become very slow.
            Assert.Equal(Vector2.Zero, sr.Velocity);

            // Starting a new drag stops the glide at once.
            s.Host.DragAt(new Vector2(600f, 360f), new Vector2(400f, 360f), frames: 4, touch: true);
            s.Host.TouchDown(0, new Vector2(600f, 360f));
            s.Host.Step();
            Assert.Equal(Vector2.Zero, sr.Velocity);
        }
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderTheMouse()
    {
        using var s = new UiScene();
        ScrollRect sr = UiFactory.CreateScrollView("List", s.Canvas, new Vector2(300f, 300f), new Vector2(300f, 1000f), horizontal: false);
        s.Host.MoveMouse(new Vector2(640f, 360f));
        s.Input.AddScroll(-2f);
        s.Host.Step();
        // Two notches down move the content 80 units, well short of the 700 available, so no end
        // stop affects the figure.
        Assert.Equal(80f, sr.Content!.AnchoredPosition.Y, 2);
    }
}
