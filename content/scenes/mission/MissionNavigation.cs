using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Keyboard and pad on the mission's panels: Enter or the pad's south button answers RESUME,
/// NEXT, RETRY and the rating questions; the arrows move between their buttons. Escape stays the
/// pause key, so no mission panel takes it as "back".
/// </summary>
public static class MissionNavigation
{
    public static void Add(Canvas canvas, InGameGUI gui)
    {
        // The start panel answers Enter and the pad itself (game_starter): a scope there would start twice.
        FocusFrame.Add(canvas);
        Scope(gui.pause_panel, "Panel/ResumeButton");
        Scope(gui.level_success_panel, "Panel/NextButton");
        Scope(gui.level_fail_panel, "Panel/RestartButton");
        Scope(gui.rate_us_check, "Panel/YesButton");
        Scope(gui.rate_us_panel, "Panel/RateButton");
        Scope(gui.share_us_panel, "Panel/OkButton");
        Scope(gui.coin_popup_panel, "Panel/OkButton");
    }

    private static void Scope(GameObject? panel, string defaultButton)
    {
        if (panel == null) return;
        Transform? b = panel.Transform.Find(defaultButton);
        panel.AddComponent(new NavigationScope { DefaultButton = b != null ? b.GameObject.GetComponent<Button>() : null });
    }
}
