/*
 * Raises is_rate_us when the panel is enabled and lowers it when a rate button or the in-game
 * close button hides the panel; closing from the main menu quits the application instead.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The rating panel of the menu and the mission: open while shown; rating opens the page once.</summary>
public sealed class rate_us_panel : Behaviour
{
    private sealed class Shared
    {
        public bool is_rate_us;
    }

    public static bool is_rate_us { get => ProcessWide.Get<Shared>().is_rate_us; set => ProcessWide.Get<Shared>().is_rate_us = value; }

    protected override void OnEnable() => is_rate_us = true;

    public void rate_us_pressed() => Rate();

    public void rate_us_ingame_pressed() => Rate();

    public void close_ingame_pressed()
    {
        // Hiding the object does not lower the flag, as only OnEnable is handled, so it is cleared
        // here.
        is_rate_us = false;
        GameObject.SetActive(false);
    }

    public void close_main_menu_pressed() => World.Current.App.Quit();

    private void Rate()
    {
        World.Current.App.OpenUrl(GameLinks.RatingPage);
        is_rate_us = false;
        Prefs.SetInt(ProgressKeys.RateUsPressed, 1);
        GameObject.SetActive(false);
    }
}
