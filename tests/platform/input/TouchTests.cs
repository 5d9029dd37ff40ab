/*
 * Checks the life of a touch from Began through Stationary or Moved to Ended or Canceled, and how
 * touches and the mouse stand in for each other. Touch events are queued on the host and each Step
 * moves every finger on by one phase, so the tests step once per expected phase. A finished touch
 * stays readable for one frame and is then dropped from the list. TouchHost declares a touch
 * screen; without one, the left mouse button acts as finger 0.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Tests.Support;

namespace Redoubt.Tests.Platform.Input;

public class TouchTests
{
    /// <summary>
    /// Declaring the touch screen stops the mouse from posing as a finger. The caller must dispose
    /// the host.
    /// </summary>
    private static HeadlessHost TouchHost()
    {
        var host = new HeadlessHost().WithGameBindings();
        host.Input().SetHasTouchScreen(true);
        return host;
    }

    [Fact]
    public void PhasesAcrossFrames()
    {
        using HeadlessHost host = TouchHost();
        InputModel m = host.Input();
        var a = new Vector2(100f, 200f);

        host.TouchDown(3, a);
        host.Step();
        Touch t = Assert.Single(m.Touches);
        Assert.Equal((3, TouchPhase.Began, a, Vector2.Zero), (t.FingerId, t.Phase, t.Position, t.DeltaPosition));

        host.Step();
        // GetTouch takes a position in the list, not a finger id: finger 3 is at index 0 because
        // it is the only touch.
        Assert.Equal(TouchPhase.Stationary, m.GetTouch(0).Phase);

        host.TouchMove(3, a + new Vector2(15f, -5f));
        host.Step();
        t = m.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(15f, -5f)), (t.Phase, t.DeltaPosition));
        // The start position stays where the finger landed, so the whole drag can be measured from
        // it, while DeltaPosition covers one frame.
        Assert.Equal(a, t.StartPosition);

        host.Step();
        Assert.Equal(TouchPhase.Stationary, m.GetTouch(0).Phase);

        host.TouchUp(3);
        host.Step();
        Assert.Equal(TouchPhase.Ended, m.GetTouch(0).Phase);

        host.Step();
        Assert.Equal(0, m.TouchCount);
    }

    [Fact]
    public void ATapBetweenFramesBeginsThenEnds()
    {
        using HeadlessHost host = TouchHost();
        InputModel m = host.Input();
        host.TouchDown(0, new Vector2(10f, 10f));
        host.TouchUp(0);
        host.Step();
        // Both events came before the step, but a touch shows one phase per frame, so Ended waits
        // for the next one. A key tap differs: its press and release share a frame.
        Assert.Equal(TouchPhase.Began, m.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, m.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, m.TouchCount);
    }

    [Fact]
    public void TwoFingersAndACancel()
    {
        using HeadlessHost host = TouchHost();
        InputModel m = host.Input();
        host.TouchDown(0, new Vector2(10f, 10f));
        host.Step();
        host.TouchDown(1, new Vector2(500f, 300f));
        host.Step();
        Assert.Equal([(0, TouchPhase.Stationary), (1, TouchPhase.Began)], m.Touches.Select(x => (x.FingerId, x.Phase)));
        host.TouchCancel(0);
        host.Step();
        Assert.Equal([(0, TouchPhase.Canceled), (1, TouchPhase.Stationary)], m.Touches.Select(x => (x.FingerId, x.Phase)));
        host.Step();
        // Once finger 0 is gone, finger 1 moves up to index 0. Code that follows a finger across
        // frames must therefore go by its id.
        Assert.Equal(1, Assert.Single(m.Touches).FingerId);
        // With one touch left, index 1 is past the end and throws instead of giving an empty
        // touch.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetTouch(1));
    }

    [Fact]
    public void AFingerIdComesBackAsANewTouch()
    {
        using HeadlessHost host = TouchHost();
        InputModel m = host.Input();
        host.TouchDown(0, new Vector2(10f, 10f));
        host.Step();
        host.TouchUp(0);
        host.Step();
        // The id is reused in the frame right after Ended. The new touch must start afresh and not
        // carry on from (10, 10).
        host.TouchDown(0, new Vector2(50f, 50f));
        host.Step();
        Touch t = m.GetTouch(0);
        Assert.Equal((TouchPhase.Began, new Vector2(50f, 50f)), (t.Phase, t.StartPosition));
    }

    [Fact]
    public void WithoutATouchScreenTheMouseIsFingerZero()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.MoveMouse(new Vector2(40f, 40f));
        host.Step();
        // Moving the mouse with no button down is hovering, which makes no touch.
        Assert.Equal(0, m.TouchCount);

        host.PressMouse();
        host.Step();
        Assert.Equal((0, TouchPhase.Began), (m.GetTouch(0).FingerId, m.GetTouch(0).Phase));
        host.MoveMouse(new Vector2(60f, 40f));
        host.Step();
        // From (40, 40) to (60, 40) the pretend finger moves by (20, 0), just as a real one would.
        Assert.Equal((TouchPhase.Moved, new Vector2(20f, 0f)), (m.GetTouch(0).Phase, m.GetTouch(0).DeltaPosition));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, m.GetTouch(0).Phase);
        host.ReleaseMouse();
        host.Step();
        Assert.Equal(TouchPhase.Ended, m.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, m.TouchCount);
    }

    [Fact]
    public void WithATouchScreenTheMouseIsNoFinger()
    {
        using HeadlessHost host = TouchHost();
        InputModel m = host.Input();
        host.PressMouse();
        host.Step();
        Assert.Equal(0, m.TouchCount);
    }

    [Fact]
    public void ARealTouchStandsInForTheMouse()
    {
        using HeadlessHost host = TouchHost();
        InputModel m = host.Input();
        host.TouchDown(5, new Vector2(300f, 200f));
        host.Step();
        // Game code that knows only the mouse still works on a touch screen: a finger gives
        // position, left button and whatever is bound to it.
        Assert.True(m.GetButtonDown("Fire1"));
        Assert.True(m.GetMouseButton(MouseButton.Left));
        Assert.Equal(new Vector2(300f, 200f), m.MousePosition);
        host.TouchUp(5);
        host.Step();
        Assert.True(m.GetButtonUp("Fire1"));
        host.Step();
        Assert.False(m.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void WindowCoordinatesAreFlipped()
    {
        using HeadlessHost host = TouchHost();
        host.SetScreenSize(800f, 600f);
        InputModel m = host.Input();
        m.SetMouseWindowPosition(new Vector2(10f, 590f));
        host.Step();
        // Window coordinates count Y down from the top and the engine counts it up from the
        // bottom. With a height of 600, 590 becomes 10 and 50 becomes 550.
        Assert.Equal(new Vector2(10f, 10f), m.MousePosition);
        m.SetTouchWindow(0, new Vector2(100f, 50f));
        host.Step();
        Assert.Equal(new Vector2(100f, 550f), m.GetTouch(0).Position);
        // While a finger is down it stands in for the mouse.
        Assert.Equal(new Vector2(100f, 550f), m.MousePosition);
    }
}
