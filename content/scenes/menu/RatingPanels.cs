/*
 * Builds the two hidden rating pop-ups of the menu. The question passes its answer to
 * menu.yes_or_no as a number, 1 for yes and 0 for no, while the rating panel sends RATE to the
 * menu and QUIT to its own rate_us_panel component. In both, the components and the active state
 * belong to the modal's root, not to the visible box inside it.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The menu's rating question ("do you like the game?") and its rating panel.</summary>
public static class RatingPanels
{
    public static GameObject Question(Canvas canvas, main_menu_1 menu)
    {
        Image panel = UiKit.Modal("RateQuestion", canvas, new Vector2(600f, 320f), out GameObject root);
        panel.Color = UiPalette.MenuPanel;
        UiKit.Label("Question", panel, "Do you like Redoubt?", 36f, new Vector2(0f, 70f), width: 560f);
        // The action is an empty filler, since the listener wanted here takes an argument; it is
        // cleared and replaced by the one carrying the answer.
        Button yes = UiKit.Button("YesButton", panel, "YES", new Vector2(-140f, -60f), () => { }, UiPalette.Go);
        yes.OnClick.RemoveAllListeners();
        yes.OnClick.AddListener(menu.yes_or_no, 1);
        Button no = UiKit.Button("NoButton", panel, "NO", new Vector2(140f, -60f), () => { });
        no.OnClick.RemoveAllListeners();
        no.OnClick.AddListener(menu.yes_or_no, 0);
        // No "back" here: the answer "no" quits, which Escape should not do by accident.
        root.AddComponent(new NavigationScope { DefaultButton = yes });
        root.SetActive(false);
        return root;
    }

    public static GameObject Rate(Canvas canvas, main_menu_1 menu)
    {
        Image panel = UiKit.Modal("RatePanel", canvas, new Vector2(600f, 320f), out GameObject root);
        panel.Color = UiPalette.MenuPanel;
        // Created ahead of the buttons because QUIT binds to its method; it joins the root once
        // the panel is complete.
        var rating = new rate_us_panel();
        UiKit.Label("Title", panel, "Rate Redoubt", 36f, new Vector2(0f, 90f), UiPalette.Gold, width: 560f);
        UiKit.Label("Text", panel, "A good word helps the squad grow.", 24f, new Vector2(0f, 36f), width: 560f);
        Button rate = UiKit.Button("RateButton", panel, "RATE", new Vector2(-140f, -70f), menu.rate_us_btn_pressed, UiPalette.Gold);
        Button close = UiKit.Button("CloseButton", panel, "QUIT", new Vector2(140f, -70f), rating.close_main_menu_pressed);
        // Cancelling here presses QUIT, so it runs close_main_menu_pressed and does more than hide
        // the panel.
        root.AddComponent(new NavigationScope { DefaultButton = rate, CancelButton = close });
        root.AddComponent(rating);
        root.SetActive(false);
        return root;
    }
}
