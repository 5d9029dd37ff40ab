/*
 * Adds the desktop-only rows to the settings frame and builds the separate key bindings panel that
 * one of them opens. Build places its rows downward from the caller's y, and the buttons switch
 * between panels by deactivating one and activating the other. Two small behaviours keep the rows
 * in step with the window: one sets the switch picture on enabling, the other rewrites the size
 * caption when the size changes.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The settings a desktop player expects besides the game's own: fullscreen, the window's size and the keys.</summary>
public static class DesktopRows
{
    /// <summary>
    /// Two rows are used, so y comes back lowered by twice RowGap and the caller can continue below
    /// them. The frame's parent must carry a Canvas, since the key bindings panel is built there as
    /// a sibling of the frame.
    /// </summary>
    public static void Build(Image frame, main_menu_1 menu, UiNavigator navigator, ref float y, out GameObject keyBindingsPanel)
    {
        SettingsPanel.RowLabel(frame, "FullscreenLabel", "FULLSCREEN", y);
        Image toggle = UiFactory.CreateImage("FullscreenSwitch", frame, Color.White, MenuTextures.ToggleOff);
        toggle.RectTransform.At(new Vector2(-40f, y)).Sized(new Vector2(84f, 42f));
        Button full = toggle.GameObject.AddComponent<Button>();
        full.TargetGraphic = toggle;
        toggle.GameObject.AddComponent(new WindowSwitchPicture { image = toggle });
        full.OnClick.AddListener(() =>
        {
            WindowSettings.SetFullScreen(!Screen.FullScreen);
            toggle.Sprite = !Screen.FullScreen ? MenuTextures.ToggleOn : MenuTextures.ToggleOff;
        });

        Text size = UiKit.Caption("WindowSize", frame, WindowSettings.Caption((Screen.Width, Screen.Height)), 24f, new Vector2(220f, y),
            UiPalette.Sand, width: 200f, translate: false);
        size.GameObject.AddComponent<WindowSizeLabel>();
        // The caption takes the size StepSize returns at once; WindowSizeLabel writes it again
        // when the screen reports a new size.
        UiKit.Button("SmallerWindow", frame, "<", new Vector2(90f, y), () => size.Value = WindowSettings.Caption(WindowSettings.StepSize(-1)),
            size: new Vector2(44f, 44f), translate: false);
        UiKit.Button("LargerWindow", frame, ">", new Vector2(350f, y), () => size.Value = WindowSettings.Caption(WindowSettings.StepSize(1)),
            size: new Vector2(44f, 44f), translate: false);
        y -= SettingsPanel.RowGap;

        keyBindingsPanel = KeyBindingsPanel(frame.Transform.Parent!.GameObject.GetComponent<Canvas>()!, frame.GameObject, navigator);
        // A lambda cannot capture an out parameter, so the click handler uses this local copy.
        GameObject keys = keyBindingsPanel;
        UiKit.Button("KeyBindingsButton", frame, "KEY BINDINGS", new Vector2(-170f, y), () =>
        {
            frame.GameObject.SetActive(false);
            keys.SetActive(true);
        }, size: new Vector2(300f, 56f));
        UiKit.Button("LanguageButton", frame, "LANGUAGE", new Vector2(170f, y), () =>
        {
            frame.GameObject.SetActive(false);
            menu.language_change();
            if (menu.main_menu_panel != null) menu.main_menu_panel.SetActive(false);
        }, size: new Vector2(300f, 56f));
        y -= SettingsPanel.RowGap;
    }

    private static GameObject KeyBindingsPanel(Canvas canvas, GameObject settings, UiNavigator navigator)
    {
        Image frame = MenuArt.Frame("KeyBindingsPanel", canvas, new Vector2(900f, 600f), "KEY BINDINGS", new Vector2(0f, -40f));
        KeyBindingSettings.Rebindable[] actions = KeyBindingSettings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            KeyBindingSettings.Rebindable a = actions[i];
            // Two columns, filled left to right. The integer division i / 2 gives the row: action
            // 3 lands at x 220, y 180 - 1 * 64 = 116. A thirteenth action would sit at y -204,
            // almost level with the buttons at -230.
            float x = i % 2 == 0 ? -220f : 220f, y = 180f - i / 2 * 64f;
            UiKit.Label(a.Id + "Label", frame, a.Caption, 22f, new Vector2(x - 60f, y), UiPalette.TextLight, TextAnchor.MiddleLeft, 260f);
            Button key = UiKit.Button(a.Id + "Key", frame, "", new Vector2(x + 140f, y), () => { }, UiPalette.GlassLight, new Vector2(150f, 48f),
                translate: false);
            Text caption = key.GetComponentInChildren<Text>()!;
            caption.FontSize = 22f;
            var row = new KeyBindingRow { action = a.Id, keyText = caption, navigator = navigator };
            // Drops the empty handler passed above; the real one belongs to the row, which could
            // only be made once the button's text existed.
            key.OnClick.RemoveAllListeners();
            key.OnClick.AddListener(row.listen);
            key.GameObject.AddComponent(row);
        }
        UiKit.Button("ResetButton", frame, "RESET KEYS", new Vector2(-160f, -230f), () =>
        {
            KeyBindingSettings.Reset();
            // Resetting changes the stored keys only, so the rows are told to show them again.
            foreach (KeyBindingRow row in GameObject.FindObjectsOfType<KeyBindingRow>()) row.Show();
        }, size: new Vector2(280f, 60f));
        GameObject panel = frame.GameObject;
        Button back = UiKit.Button("BackButton", frame, "BACK", new Vector2(160f, -230f), () =>
        {
            panel.SetActive(false);
            settings.SetActive(true);
        });
        // Ties cancel and the default choice to BACK, the button that brings the settings frame
        // back.
        panel.AddComponent(new NavigationScope { CancelButton = back, DefaultButton = back });
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>The fullscreen switch shows the window's state whenever the settings open.</summary>
public sealed class WindowSwitchPicture : Behaviour
{
    public Image? image;

    protected override void OnEnable()
    {
        if (image != null) image.Sprite = Screen.FullScreen ? MenuTextures.ToggleOn : MenuTextures.ToggleOff;
    }
}

/// <summary>The window-size caption follows the window (written only when the size changes).</summary>
public sealed class WindowSizeLabel : Behaviour
{
    /// <summary>
    /// Both start at 0, so the first Update with a real window size writes the caption.
    /// </summary>
    private int width, height;
    private Text? text;

    protected override void Update()
    {
        if (Screen.Width == width && Screen.Height == height) return;
        // Stored before the text is looked up, so without a Text component the search is repeated
        // only after another size change.
        width = Screen.Width;
        height = Screen.Height;
        if (text == null) text = GetComponent<Text>();
        if (text != null) text.Value = WindowSettings.Caption((width, height));
    }
}
