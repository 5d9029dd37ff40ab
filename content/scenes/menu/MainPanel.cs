/*
 * Builds the menu's start screen as an element stretched over the canvas. The buttons hand their
 * presses straight to methods of main_menu_1, which has to exist before this runs, and the panel
 * is returned active, unlike the other menu panels, so it is what the player sees first.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The main panel: the title, PLAY, the other screens, the rating button, exit and the small links.</summary>
public static class MainPanel
{
    public static GameObject Build(Canvas canvas, main_menu_1 menu)
    {
        RectTransform panel = UiFactory.CreateElement("MainPanel", canvas).Stretch();
        MenuArt.Title(panel, new Vector2(0f, 170f));
        UiKit.Label("Subtitle", panel, "HOLD THE LINE. TAKE THE GROUND.", 24f, new Vector2(0f, 90f), UiPalette.TextDim, width: 900f);
        Button play = UiKit.Button("PlayButton", panel, "PLAY", new Vector2(0f, 0f), menu.play_btn_presssed, UiPalette.Go, new Vector2(340f, 88f));
        // The kit's button makes its own caption, so the larger bold text is set by finding that
        // child afterwards.
        Text? playText = play.GetComponentInChildren<Text>();
        if (playText != null)
        {
            playText.FontSize = 40f;
            playText.Font = "bold";
        }

        // Six buttons of this size form two rows of three, with columns 270 apart; at 250 wide
        // that leaves 20 between neighbours.
        Vector2 size = new(250f, 64f);
        UiKit.Button("SoldiersButton", panel, "SOLDIERS", new Vector2(-270f, -100f), menu.open_character_panel, size: size);
        UiKit.Button("StoreButton", panel, "STORE", new Vector2(0f, -100f), menu.store_open, size: size);
        UiKit.Button("SettingsButton", panel, "SETTINGS", new Vector2(270f, -100f), menu.setting_btn_pressed, size: size);
        UiKit.Button("LanguageButton", panel, "LANGUAGE", new Vector2(-270f, -180f), menu.language_change, size: size);
        // The press action is empty; the rating logic attached here is the rate_us_check component
        // on the same object.
        Button rate = UiKit.Button("RateButton", panel, "RATE US", new Vector2(0f, -180f), () => { }, UiPalette.Gold with { A = 0.85f }, size,
            translate: false);
        rate.GameObject.AddComponent<rate_us_check>();
        Button exit = UiKit.Button("ExitButton", panel, "EXIT", new Vector2(270f, -180f), menu.exit_rate, UiPalette.Danger, size);
        // Cancelling on this panel acts as EXIT, so it goes through menu.exit_rate like a click on
        // that button.
        panel.GameObject.AddComponent(new NavigationScope { DefaultButton = play, CancelButton = exit });

        Vector2 small = new(200f, 44f);
        Color link = UiPalette.GlassLight;
        SmallText(UiKit.Button("MoreGamesButton", panel, "MORE GAMES", new Vector2(-220f, -285f), menu.more_game_pressed, link, small));
        SmallText(UiKit.Button("PrivacyButton", panel, "PRIVACY", new Vector2(0f, -285f), menu.privacy, link, small));
        SmallText(UiKit.Button("ShareButton", panel, "SHARE", new Vector2(220f, -285f), menu.share_game, link, small));
        return panel.GameObject;
    }

    /// <summary>
    /// Shrinks the caption of a link button to fit its lower height of 44; a button without a Text
    /// child is left alone.
    /// </summary>
    private static void SmallText(Button b)
    {
        Text? t = b.GetComponentInChildren<Text>();
        if (t != null) t.FontSize = 20f;
    }
}
