/*
 * Drives the on-screen stick, look pad and action button with simulated touches and checks what
 * they publish to the input system. Values are read both from the control and from the named axes,
 * buttons or device actions that game code would poll. Input is queued on the host and takes
 * effect at the next Step. StickScene builds the stick for several tests and hands over the scene,
 * which the caller must dispose.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class OnScreenControlTests
{
    /// <summary>
    /// One over the square root of two: the x and y of a unit vector along a diagonal.
    /// </summary>
    private const float R = 0.70710677f;

    /// <summary>
    /// The pivot is a parameter because the published direction must be measured from the stick's
    /// centre, wherever the pivot is. With pivot (0, 0) the stick covers x 400 to 600 and y 200 to
    /// 400, and its centre is (500, 300).
    /// </summary>
    private static (UiScene, OnScreenStick) StickScene(Vector2 pivot)
    {
        var s = new UiScene();
        OnScreenStick stick = UiFactory.CreateStick("Stick", s.Canvas);
        // 200 × 200 with its pivot at the given corner, the pivot at screen (400, 200).
        stick.GetComponent<RectTransform>()!.AnchoredAt(Vector2.Zero).WithPivot(pivot).At(new Vector2(400f, 200f));
        return (s, stick);
    }

    /// <summary>
    /// The expected direction is the offset divided by the half size of 100, shortened to length 1
    /// if longer. Offset (60, -80) gives (0.6, -0.8), already length 1; offset (100, 100) gives (1,
    /// 1), which is shortened to (R, R).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> StickCases => new()
    {
        // pivot x, pivot y, pointer offset from the stick's centre, published x, y
        { 0f, 0f, 0f, 0f, 0f, 0f },       // centre
        { 0f, 0f, 100f, 0f, 1f, 0f },     // right edge
        { 0f, 0f, 0f, 100f, 0f, 1f },     // top edge
        { 0f, 0f, -50f, 0f, -0.5f, 0f },  // half way left
        { 0f, 0f, 100f, 100f, R, R },     // corner: normalised
        { 0f, 0f, 300f, 0f, 1f, 0f },     // outside, to the right: clamped to length 1
        { 0f, 0f, -300f, -300f, -R, -R }, // outside, down and left
        { 1f, 0f, 0f, 0f, 0f, 0f },       // a stick pivoted in its right corner maps the same way
        { 1f, 0f, -100f, 0f, -1f, 0f },
        { 1f, 1f, 60f, -80f, 0.6f, -0.8f },
        { 0.5f, 0.5f, 0f, 0f, 0f, 0f },   // and so does a centred pivot
        { 0.5f, 0.5f, 0f, -100f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void TheStickPublishesTheDirectionOfThePointer(float px, float py, float dx, float dy, float ex, float ey)
    {
        (UiScene s, OnScreenStick stick) = StickScene(new Vector2(px, py));
        using (s)
        {
            Vector2 centre = s.Host.CentreOf("Canvas/Stick");
            // Pressed at the centre and dragged there: the stick keeps the drag when it leaves its rectangle.
            s.Host.DragAt(centre, centre + new Vector2(dx, dy), frames: 2, touch: true, release: false);
            // The same direction has to appear on the stick and on both axes, since either may be
            // read.
            Assert.Equal(ex, stick.InputDirection.X, 4);
            Assert.Equal(ey, stick.InputDirection.Y, 4);
            Assert.Equal(0f, stick.InputDirection.Z);
            Assert.Equal(ex, s.Input.GetAxis("Horizontal"), 4);
            Assert.Equal(ey, s.Input.GetAxis("Vertical"), 4);
            // The knob moves a third of the size that way.
            Vector2 knob = stick.Knob!.RectTransform.AnchoredPosition;
            // For the case (0.6, -0.8) the knob stands at about (40, -53.3).
            Assert.Equal(ex * 200f / 3f, knob.X, 3);
            Assert.Equal(ey * 200f / 3f, knob.Y, 3);

            // DragAt left the finger down, so this lift ends the drag; direction, axis and knob
            // must all return to zero.
            s.Host.TouchUp(0);
            s.Host.Step();
            Assert.Equal(Vector3.Zero, stick.InputDirection);
            Assert.Equal(0f, s.Input.GetAxis("Horizontal"));
            Assert.Equal(Vector2.Zero, stick.Knob.RectTransform.AnchoredPosition);
        }
    }

    [Fact]
    public void APressAloneSetsTheDirection()
    {
        (UiScene s, OnScreenStick stick) = StickScene(Vector2.Zero);
        using (s)
        {
            // 90 to the right of the centre at (500, 300), so 90 / 100 = 0.9 with no movement
            // needed.
            s.Host.TouchDown(0, new Vector2(590f, 300f));
            s.Host.Step();
            Assert.Equal(0.9f, stick.InputDirection.X, 4);
            Assert.Equal(0f, stick.InputDirection.Y, 4);
        }
    }

    [Fact]
    public void ARealDeviceSwitchesTheStickOffAndItLetsGo()
    {
        (UiScene s, OnScreenStick stick) = StickScene(Vector2.Zero);
        using (s)
        {
            Vector2 centre = s.Host.CentreOf("Canvas/Stick");
            s.Host.DragAt(centre, centre + new Vector2(100f, 0f), frames: 2, release: false);
            Assert.Equal(1f, s.Input.GetAxis("Horizontal"));
            // The pointer is still down here, so the stick must let go because of the key press
            // and not because of a release.
            s.Host.PressKey(KeyCode.Space);
            s.Host.Step(2);
            Assert.False(s.Input.OnScreenControlsEnabled);
            Assert.Equal(Vector3.Zero, stick.InputDirection);
            Assert.Equal(0f, s.Input.GetAxis("Horizontal"));
            Assert.False(s.Host.IsHittable("Canvas/Stick"));
        }
    }

    [Fact]
    public void DisablingTheStickPublishesZero()
    {
        (UiScene s, OnScreenStick stick) = StickScene(Vector2.Zero);
        using (s)
        {
            Vector2 centre = s.Host.CentreOf("Canvas/Stick");
            s.Host.DragAt(centre, centre + new Vector2(0f, 100f), frames: 2, release: false);
            // Disabled in the middle of a drag: without a final zero the axis would stay at its
            // last value and keep steering.
            stick.Enabled = false;
            s.Host.Step();
            Assert.Equal(0f, s.Input.GetAxis("Vertical"));
        }
    }

    [Fact]
    public void TheLookPadFeedsMouseAxesForTheFrameOfTheDragOnly()
    {
        // Twice the 1280 by 720 reference size, so that a pad working in raw pixels would give
        // double the expected values.
        using var s = new UiScene(2560f, 1440f);
        UiFactory.CreateLookPad("Look", s.Canvas);
        // Screen pixels of drag per frame: (100, −40), which is (50, −20) reference units at scale 2.
        s.Host.DragAt(new Vector2(1800f, 700f), new Vector2(2200f, 540f), frames: 4, release: false);
        Assert.Equal(5f, s.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(-2f, s.Input.GetAxis("Mouse Y"), 3);
        Assert.True(s.Input.ActiveDevice.IsTouchScreen);
        Assert.Equal(5f, s.Input.ActiveDevice.StickX, 3);
        // The finger is down but has not moved. The pad reports movement per frame, unlike the
        // stick, which holds its value.
        s.Host.Step();
        Assert.Equal(0f, s.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, s.Input.ActiveDevice.StickX);

        s.Input.LookSensitivity = 1f;
        // 100 pixels are again 50 reference units, the distance that gave 5 before; the changed
        // sensitivity makes it 10.
        s.Host.TouchMove(0, new Vector2(2300f, 540f));
        s.Host.Step();
        Assert.Equal(10f, s.Input.GetAxis("Mouse X"), 3);
    }

    [Fact]
    public void AnActionButtonHoldsItsNamedButtonAndDeviceActionFromTheSameFrame()
    {
        using var s = new UiScene();
        OnScreenButton fire = UiFactory.CreateActionButton("Fire", s.Canvas, "Fire1", deviceAction: 4);
        fire.GetComponent<RectTransform>()!.AnchoredAt(Vector2.One).At(new Vector2(-100f, -100f));
        Vector2 at = s.Host.CentreOf("Canvas/Fire");
        s.Host.TouchDown(1, at);
        s.Host.Step();
        // Down and WasPressed are checked after a single Step, as a frame of delay would make them
        // arrive late. The held state must then last through further frames until the finger
        // lifts.
        Assert.True(s.Input.GetButtonDown("Fire1"));
        Assert.True(s.Input.ActiveDevice.Action4.WasPressed);
        s.Host.Step(3);
        Assert.True(s.Input.GetButton("Fire1"));
        Assert.True(s.Input.ActiveDevice.Action4.IsPressed);
        s.Host.TouchUp(1);
        s.Host.Step();
        Assert.True(s.Input.GetButtonUp("Fire1"));
        Assert.False(s.Input.ActiveDevice.Action4.IsPressed);
        Assert.False(fire.IsHeld);
    }
}
