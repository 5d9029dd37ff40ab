/*
 * Builds the hidden panel where the player picks a language. Build lays the entries of Languages
 * out in a two-column grid and binds each button to the menu's language_selection_panel with that
 * entry's number, so the number, not the position in the array, identifies the choice.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The language panel: one button per shipped language, each named in its own language.</summary>
public static class LanguagePanel
{
    /// <summary>Language numbers and their own names (5 is the right-to-left one).</summary>
    public static readonly (int Number, string Name)[] Languages =
    [
        (1, "English"), (2, "Français"), (3, "Español"), (4, "Deutsch"), (5, "العربية"), (6, "Русский"),
    ];

    public static GameObject Build(Canvas canvas, main_menu_1 menu)
    {
        Image frame = MenuArt.Frame("LanguagePanel", canvas, new Vector2(760f, 500f), "LANGUAGE", new Vector2(0f, -40f));
        var scope = new NavigationScope();
        for (int k = 0; k < Languages.Length; k++)
        {
            (int number, string name) = Languages[k];
            // The grid fills left to right: k / 2 is integer division and gives the row, so k = 3
            // lands at x 170, y 110 - 96 = 14.
            Vector2 at = new(k % 2 == 0 ? -170f : 170f, 110f - k / 2 * 96f);
            bool rtl = number == Language_Changer_Manager.Arabic;
            Button b = UiKit.Button("Language" + number, frame, rtl ? ArabicShaper.ToDisplay(name) : name, at, () => { }, UiPalette.Olive,
                new Vector2(300f, 72f), translate: false);
            // Clears what UiKit.Button attached, so a press runs just the listener that carries
            // the number.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(menu.language_selection_panel, number);
            if (number == Language_Changer_Manager.English) scope.DefaultButton = b;
        }
        frame.GameObject.AddComponent(scope);
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }
}
