/*
 * Checks the order in which pointer events reach a handler, and which object receives them when
 * elements are nested or several fingers are down. Recorder writes each event it gets to Log, so a
 * test can compare the whole sequence at once. Scene puts a Recorder on a 400 by 400 pad in the
 * middle of the screen and returns the scene for the caller to dispose. Host input is handled at
 * the next Step, so the steps between moves decide which movements merge into one event.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class PointerEventTests
{
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        /// <summary>
        /// The horizontal delta goes into the text, so the log also shows how far each drag event
        /// moved.
        /// </summary>
        public void OnDrag(PointerEventData e) => Log.Add("drag " + e.Delta.X);
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    /// <summary>
    /// The pad covers x 440 to 840 and y 160 to 560, so the positions used with it stay inside and
    /// a release counts as over the pad.
    /// </summary>
    private static (UiScene, Recorder) Scene()
    {
        var s = new UiScene();
        Image pad = UiFactory.CreateImage("Pad", s.Canvas);
        pad.RectTransform.Sized(new Vector2(400f, 400f));
        return (s, pad.GameObject.AddComponent<Recorder>());
    }

    [Fact]
    public void APressThatMovesPastTheThresholdDragsAndStillClicksOverItself()
    {
        (UiScene s, Recorder r) = Scene();
        using (s)
        {
            HeadlessHost h = s.Host;
            h.TouchDown(0, new Vector2(640f, 360f));
            h.Step();
            h.TouchMove(0, new Vector2(646f, 360f)); // within the 10 pixel threshold: no drag yet
            h.Step();
            // 20 from the press point, past the threshold. The first drag reports 14, the movement
            // since the last position at 646, and not the full 20.
            h.TouchMove(0, new Vector2(660f, 360f));
            h.Step();
            h.Step();                                // still: no drag event
            h.TouchMove(0, new Vector2(670f, 360f));
            h.Step();
            h.TouchUp(0);
            h.Step();
            Assert.Equal(["enter", "down", "begin", "drag 14", "drag 10", "up", "click", "end", "exit"], r.Log);
        }
    }

    [Fact]
    public void EventsBubbleToTheNearestParentThatHandlesThem()
    {
        (UiScene s, Recorder r) = Scene();
        using (s)
        {
            // The icon has no handlers and covers the click point, so the events can reach the
            // Recorder only by passing up to its parent.
            Image icon = UiFactory.CreateImage("Icon", r);
            icon.RectTransform.Sized(new Vector2(50f, 50f));
            s.Host.ClickAt(new Vector2(640f, 360f));
            Assert.Equal(["enter", "down", "up", "click"], r.Log);
        }
    }

    [Fact]
    public void PointerEventsTakeOnlyWhatTheyHaveHandlersFor()
    {
        using var s = new UiScene();
        ScrollRect sr = UiFactory.CreateScrollView("List", s.Canvas, new Vector2(400f, 200f), new Vector2(1200f, 200f), vertical: false);
        sr.Inertia = false;
        Image item = UiFactory.CreateImage("Item", sr.Content!);
        item.RectTransform.AnchoredAt(new Vector2(0f, 0.5f)).Sized(new Vector2(300f, 100f));
        // Only Click gets a listener. If this component also took the drag events, the list around
        // it could not be scrolled by its items.
        PointerEvents pe = item.GameObject.AddComponent<PointerEvents>();
        int clicks = 0, starts = 0;
        pe.Click.AddListener(_ => clicks++);
        sr.OnBeginDrag.AddListener(() => starts++);
        Vector2 at = s.Host.CentreOf("Canvas/List/Content/Item");
        s.Host.ClickAt(at);
        s.Host.DragAt(at, at + new Vector2(-100f, 0f), frames: 4);
        // Still one after the drag: a press that the list takes over for scrolling does not end as
        // a click on the item.
        Assert.Equal(1, clicks);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsAtOnce()
    {
        using var s = new UiScene();
        s.Input.SetHasTouchScreen(true);
        OnScreenButton fire = UiFactory.CreateActionButton("Fire", s.Canvas, "Fire1", 4);
        // Moved to opposite sides so that the buttons do not overlap and each finger reaches its
        // own.
        fire.GetComponent<RectTransform>()!.At(new Vector2(200f, 0f));
        OnScreenButton cover = UiFactory.CreateActionButton("Cover", s.Canvas, "Fire3", 1);
        cover.GetComponent<RectTransform>()!.At(new Vector2(-200f, 0f));
        s.Host.TouchDown(0, s.Host.CentreOf("Canvas/Fire"));
        s.Host.TouchDown(1, s.Host.CentreOf("Canvas/Cover"));
        s.Host.Step();
        InputDevice touch = s.Input.ActiveDevice;
        Assert.True(touch.Action4.IsPressed && touch.Action1.WasPressed);
        Assert.True(s.Input.GetButton("Fire1") && s.Input.GetButton("Fire3"));
        // Lifting one finger must release its own button only; the other stays pressed.
        s.Host.TouchUp(1);
        s.Host.Step();
        Assert.True(touch.Action4.IsPressed);
        Assert.False(touch.Action1.IsPressed);
    }

    [Fact]
    public void TheCapturedMouseLetsGoOfTheUi()
    {
        (UiScene s, Recorder r) = Scene();
        using (s)
        {
            s.Host.MoveMouse(new Vector2(640f, 360f));
            s.Host.PressMouse();
            s.Host.Step();
            Assert.True(EventSystem.Current.IsPointerOverUi());
            // Locked between press and release. The pad still gets its up and exit, so it is not
            // left in a pressed state, but no click.
            Cursor.Locked = true;
            s.Host.ReleaseMouse();
            s.Host.Step();
            Assert.Equal(["enter", "down", "up", "exit"], r.Log);
            Assert.False(EventSystem.Current.IsPointerOverUi());
        }
    }
}
