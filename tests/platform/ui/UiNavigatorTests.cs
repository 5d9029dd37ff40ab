/*
 * Drives a UiNavigator with keys and gamepad buttons and checks where focus goes and which buttons
 * are pressed. Rig builds a scene with a panel of buttons, a slider and a NavigationScope that
 * names the default and cancel buttons. Buttons made by the rig add their name to Pressed when
 * clicked, so a test reads the results from that list and from Focus. Key and pad helpers step the
 * host, which lets the navigator react before the assertion.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

/// <summary>Keyboard and pad navigation over a panel of buttons laid out in a cross, with a slider and a modal on top.</summary>
public class UiNavigatorTests
{
    private sealed class Rig : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly UiNavigator Nav;
        public readonly List<string> Pressed = new();
        public readonly NavigationScope Panel;
        public readonly Slider Slider;

        public Rig()
        {
            Nav = Ui.Canvas.GameObject.AddComponent<UiNavigator>();
            RectTransform panel = UiFactory.CreateElement("Panel", Ui.Canvas).Stretch();
            Button centre = Make(panel, "Centre", Vector2.Zero);
            Make(panel, "Up", new Vector2(0f, 150f));
            Make(panel, "Down", new Vector2(0f, -150f));
            Make(panel, "Left", new Vector2(-300f, 0f));
            // Set 20 above the row on purpose of the layout: moving right from Centre must reach
            // it without exact alignment.
            Button back = Make(panel, "Back", new Vector2(300f, 20f));
            Slider = UiFactory.CreateSlider("Slider", panel, new Vector2(200f, 20f));
            Slider.RectTransform.At(new Vector2(0f, -300f));
            // The initializer fills in both buttons before the component joins the object.
            // Creation order matters as well, since Tab goes from Up to Down, the next one made.
            Panel = panel.GameObject.AddComponent(new NavigationScope { DefaultButton = centre, CancelButton = back });
        }

        /// <summary>
        /// Also used for buttons outside the panel, such as the modal's, so that their clicks land
        /// in the same list.
        /// </summary>
        public Button Make(Component parent, string name, Vector2 at)
        {
            Button b = UiFactory.CreateButton(name, parent, name);
            b.RectTransform.At(at).Sized(new Vector2(120f, 60f));
            b.OnClick.AddListener(() => Pressed.Add(name));
            return b;
        }

        public string? Focus => Nav.Focused == null ? null : Nav.Focused.GameObject.Name;

        public void Tap(KeyCode k) => Ui.Host.TapKey(k);

        /// <summary>
        /// Held for one step and released for another, so that two calls in a row count as two
        /// separate presses.
        /// </summary>
        public void Pad(GamepadButton b)
        {
            Ui.Input.SetGamepadConnected(true);
            Ui.Input.SetGamepadButton(b, true);
            Ui.Host.Step();
            Ui.Input.SetGamepadButton(b, false);
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void TheFirstMoveFocusesTheDefaultAndArrowsGoToTheNearestControlThatWay()
    {
        using var rig = new Rig();
        rig.Ui.Host.Step();
        Assert.Null(rig.Focus);
        // With nothing focused, the first move only picks the default; it does not go on to Down.
        rig.Tap(KeyCode.DownArrow);
        Assert.Equal("Centre", rig.Focus);
        Assert.True(rig.Nav.FocusVisible);
        (KeyCode Key, string To)[] path =
        [
            (KeyCode.UpArrow, "Up"), (KeyCode.DownArrow, "Centre"), (KeyCode.RightArrow, "Back"), (KeyCode.LeftArrow, "Centre"),
            (KeyCode.LeftArrow, "Left"), (KeyCode.LeftArrow, "Left"), (KeyCode.RightArrow, "Centre"), (KeyCode.DownArrow, "Down"),
            (KeyCode.DownArrow, "Slider"),
        ];
        foreach ((KeyCode key, string to) in path)
        {
            rig.Tap(key);
            Assert.Equal(to, rig.Focus);
        }
        float before = rig.Slider.Value;
        // On a slider, a sideways arrow changes the value by one step and leaves the focus where
        // it is.
        rig.Tap(KeyCode.RightArrow);
        Assert.Equal(before + UiNavigator.SliderStep, rig.Slider.Value, 4);
        Assert.Equal("Slider", rig.Focus);
        rig.Ui.Host.MoveMouse(new Vector2(10f, 10f));
        rig.Ui.Host.Step();
        Assert.False(rig.Nav.FocusVisible);
    }

    [Theory]
    [InlineData(KeyCode.Enter, "Centre")]
    [InlineData(KeyCode.KeypadEnter, "Centre")]
    [InlineData(KeyCode.Escape, "Back")]
    public void ConfirmPressesTheDefaultAndBackPressesTheCancelButton(KeyCode key, string pressed)
    {
        using var rig = new Rig();
        // No arrow was pressed before, so confirm has to work from the scope's default without any
        // focus.
        rig.Tap(key);
        Assert.Equal([pressed], rig.Pressed);
    }

    [Fact]
    public void ThePadWorksTheSameAndTabWalksTheControlsInOrder()
    {
        using var rig = new Rig();
        // The first press focuses Centre and the second moves to Up, so South then confirms the
        // focused button, not the default.
        rig.Pad(GamepadButton.DPadUp);
        rig.Pad(GamepadButton.DPadUp);
        Assert.Equal("Up", rig.Focus);
        rig.Pad(GamepadButton.South);
        rig.Pad(GamepadButton.East);
        Assert.Equal(["Up", "Back"], rig.Pressed);
        // Pressing Back through East did not move the focus, so Tab continues from Up.
        rig.Tap(KeyCode.Tab);
        Assert.Equal("Down", rig.Focus);
    }

    [Fact]
    public void AModalShownOnTopTakesTheKeysAndAHiddenScopeNone()
    {
        using var rig = new Rig();
        RectTransform modal = UiFactory.CreateElement("Modal", rig.Ui.Canvas).Stretch();
        Button yes = rig.Make(modal, "Yes", new Vector2(0f, 300f));
        modal.GameObject.AddComponent(new NavigationScope { DefaultButton = yes });
        rig.Tap(KeyCode.Enter);
        Assert.Equal(["Yes"], rig.Pressed);
        // The modal's scope has no cancel button. Escape must do nothing, and not fall through to
        // Back on the panel behind it.
        rig.Tap(KeyCode.Escape);
        Assert.Equal(["Yes"], rig.Pressed);

        modal.GameObject.SetActive(false);
        rig.Panel.GameObject.SetActive(false);
        rig.Tap(KeyCode.Enter);
        // Suspended before the panel returns; otherwise Enter would press Centre and add it to the
        // list.
        rig.Nav.Suspended = true;
        rig.Panel.GameObject.SetActive(true);
        rig.Tap(KeyCode.Enter);
        Assert.Equal(["Yes"], rig.Pressed);
    }
}
