/*
 * Drives a button with simulated pointer input and records which handlers ran. Scene builds a
 * canvas with one 200 by 80 button and a Menu whose methods append to Calls, so a test compares
 * that list with the expected order. Clicks travel through the host, whereas Press calls the
 * button directly. Each test has to dispose the UiScene it gets from Scene, which the using block
 * does even when an assertion fails.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class ButtonTests
{
    /// <summary>
    /// Recorded entries carry the handler's label and any argument, so one comparison checks
    /// choice, value and order.
    /// </summary>
    private sealed class Menu : Behaviour
    {
        public readonly List<string> Calls = new();

        public void LevelPressed(int level) => Calls.Add("level " + level);

        public void Plain() => Calls.Add("plain");

        public void Named(string s) => Calls.Add("named " + s);

        public void Pressed(GameObject button) => Calls.Add("object " + button.Name);

        public void Price(Text label) => Calls.Add("price " + label.Value);

        /// <summary>
        /// Throws before recording anything, so it shows in the log and not in Calls.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private static (UiScene, Button, Menu) Scene()
    {
        var s = new UiScene();
        Button b = UiFactory.CreateButton("Play", s.Canvas, "PLAY");
        b.GetComponent<RectTransform>()!.Sized(new Vector2(200f, 80f));
        Menu menu = new GameObject("Menu").AddComponent<Menu>();
        return (s, b, menu);
    }

    [Fact]
    public void AClickRunsTheHandlerWithItsStoredNumber()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            b.OnClick.AddListener(menu.LevelPressed, 7);
            Assert.True(s.Host.Click("Canvas/Play"));
            Assert.Equal(["level 7"], menu.Calls);
            Assert.Equal(UiArgumentKind.Int, b.OnClick.ArgumentKindAt(0));
            Assert.Equal(7, b.OnClick.ArgumentAt(0));
        }
    }

    [Fact]
    public void HandlersOfEveryArgumentKindRunInOrderAndCanBeRemoved()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            Text price = UiFactory.CreateText("Price", s.Canvas, "250");
            b.OnClick.AddListener(menu.Plain);
            b.OnClick.AddListener(menu.Named, "main_menu");
            b.OnClick.AddListener(menu.Pressed, b.GameObject);
            b.OnClick.AddListener(menu.Price, price);
            // The kind follows from the handler's parameter type, and the index from the order of
            // the AddListener calls.
            Assert.Equal([UiArgumentKind.None, UiArgumentKind.String, UiArgumentKind.Object, UiArgumentKind.Text],
                Enumerable.Range(0, 4).Select(b.OnClick.ArgumentKindAt));
            s.Host.Click("Canvas/Play");
            Assert.Equal(["plain", "named main_menu", "object Play", "price 250"], menu.Calls);

            menu.Calls.Clear();
            // The cast gives the method group a type. It makes a new delegate, which still matches
            // because delegates compare by target and method.
            Assert.True(b.OnClick.RemoveListener((Action<string>)menu.Named));
            s.Host.Click("Canvas/Play");
            Assert.Equal(["plain", "object Play", "price 250"], menu.Calls);

            menu.Calls.Clear();
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(menu.LevelPressed, 2);
            s.Host.Click("Canvas/Play");
            Assert.Equal(["level 2"], menu.Calls);
        }
    }

    [Fact]
    public void AHandlerMayRemoveItselfAndAFailingHandlerStopsNoOther()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            s.Host.ExpectError("boom");
            int once = 0;
            void Once()
            {
                once++;
                // Removes itself while the click is still running its handlers; Boom and Plain
                // behind it must not be skipped by the shift.
                b.OnClick.RemoveListener((Action)Once);
            }
            b.OnClick.AddListener(Once);
            b.OnClick.AddListener(menu.Boom);
            b.OnClick.AddListener(menu.Plain);
            s.Host.Click("Canvas/Play");
            s.Host.Click("Canvas/Play");
            Assert.Equal(1, once);
            Assert.Equal(["plain", "plain"], menu.Calls);
            // Boom stays registered after throwing, so two clicks log two errors.
            Assert.Equal(2, s.Host.World.Log.ErrorCount);
            Assert.True(s.Host.World.Log.Contains(LogLevel.Error, "boom"));
        }
    }

    [Fact]
    public void NoClickWhenNotInteractableDraggedOffOrReleasedElsewhere()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            b.OnClick.AddListener(menu.Plain);
            b.Interactable = false;
            s.Host.Click("Canvas/Play");
            Assert.Empty(menu.Calls);
            Assert.Equal(SelectionState.Disabled, b.State);

            b.Interactable = true;
            // The group sits on the button itself and blocks clicks although the button's own
            // Interactable is true again.
            b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
            s.Host.Click("Canvas/Play");
            Assert.Empty(menu.Calls);
            b.GetComponent<CanvasGroup>()!.Interactable = true;

            // Pressed on the button, released away from it.
            s.Host.DragAt(s.Host.CentreOf("Canvas/Play"), new Vector2(50f, 50f), frames: 3, touch: false);
            Assert.Empty(menu.Calls);

            // Pressed away from it, released on it.
            s.Host.DragAt(new Vector2(50f, 50f), s.Host.CentreOf("Canvas/Play"), frames: 3, touch: false);
            Assert.Empty(menu.Calls);

            // Proves the handler was attached all along, so the empty lists above come from the
            // refused input.
            Assert.True(s.Host.Tap("Canvas/Play"));
            Assert.Equal(["plain"], menu.Calls);
        }
    }

    [Fact]
    public void ThePressedButtonIsTheSelectedObjectAndShowsItsLooks()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            GameObject? seen = null;
            // Read during the click, which shows that the selection is set before the handlers
            // run.
            b.OnClick.AddListener(() => seen = EventSystem.Current.CurrentSelectedGameObject);
            Image img = b.GetComponent<Image>()!;
            s.Host.MoveMouse(s.Host.CentreOf("Canvas/Play"));
            // A Step between the inputs lets the button pass through Highlighted and Pressed,
            // where each state can be read.
            s.Host.Step();
            Assert.Equal(SelectionState.Highlighted, b.State);
            s.Host.PressMouse();
            s.Host.Step();
            Assert.Equal(SelectionState.Pressed, b.State);
            Assert.Equal(ColorTints.Default.Pressed, img.DrawnColor);
            s.Host.ReleaseMouse();
            s.Host.Step();
            Assert.Same(b.GameObject, seen);
            // The mouse still hovers over the button, so release returns to Highlighted, not
            // Normal.
            Assert.Equal(SelectionState.Highlighted, b.State);

            // Clicking empty space clears the selection.
            s.Host.ClickAt(new Vector2(5f, 5f));
            Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
            Assert.Equal(SelectionState.Normal, b.State);
        }
    }

    [Fact]
    public void AHandlerOnADestroyedComponentIsSkipped()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            b.OnClick.AddListener(menu.Plain);
            EngineObject.DestroyImmediate(menu.GameObject);
            // Press reports true although the one handler is skipped: the result tells that the
            // button took the press, not that a handler ran.
            Assert.True(b.Press());
            Assert.Empty(menu.Calls);
            Assert.Equal(0, s.Host.World.Log.ErrorCount);
        }
    }

    [Fact]
    public void ACopiedButtonHasItsOwnHandlers()
    {
        (UiScene s, Button b, Menu menu) = Scene();
        using (s)
        {
            b.OnClick.AddListener(menu.Plain);
            GameObject copy = GameObject.Instantiate(b.GameObject);
            Button cb = copy.GetComponent<Button>()!;
            cb.OnClick.AddListener(menu.LevelPressed, 3);
            b.Press();
            Assert.Equal(["plain"], menu.Calls);
            // The copy starts with Plain from the original and adds LevelPressed; the original did
            // not gain that handler, as the press above showed.
            Assert.Equal(2, cb.OnClick.Count);
            // The reference is remapped to the copy's own Image, or the copy would tint the
            // original.
            Assert.Same(copy.GetComponent<Image>(), cb.TargetGraphic);
        }
    }
}
