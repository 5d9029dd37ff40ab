/*
 * Runs the HUD side of the consumables, the mission clock, the special power and the coin bonuses.
 * StartConsumables finds the item controller and adds a clock when the mission has a time limit.
 * Each button handler reads the stored count, then asks the controller to spend one item or pauses
 * into the store. The controller writes the new count and reports back through
 * set_items_gui_values, so the labels follow the stored values.
 */
using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The HUD's consumables (air strike, medic kit, grenade), the in-mission store they open at 0, and the result-screen coin extras.</summary>
public sealed partial class InGameGUI
{
    public Text? air_strike_count, medi_kit_count, grenade_count;
    public GameObject? doubled_panel, rocket_launcher_obj;
    public Text? double_coins_text;
    /// <summary>The share-bonus panel.</summary>
    public GameObject? share_added_coins;
    public int total_air_strikes, total_medic_packs, total_shields, total_rocket_pack, total_grenade_packs;
    public int last_saved_missile_count, total_level_rockets, rocket_remaining;
    public bool should_show_crosshair, red_cross_hair;
    /// <summary>The damage the player carries, as last shown; a medic kit at 0 is not spent.</summary>
    public int damage_taken;

    /// <summary>Shows the mission clock when the mission has a time limit.</summary>
    public Text? clock_text;

    private store_item_controller? items;
    /// <summary>
    /// Stays null in a mission without a time limit, and update_time_gui then leaves the text
    /// alone.
    /// </summary>
    private time_controller? clock;

    private void StartConsumables()
    {
        red_cross_hair = false;
        GameObject? env = GameObject.FindWithTag("env");
        array_start_pos? descriptor = env != null ? env.GetComponent<array_start_pos>() : null;
        // The limit and this HUD are handed over with the new component, because the clock's Start
        // works out its end time from total_time.
        if (descriptor != null && descriptor.total_time > 0f) clock = GameObject.AddComponent(new time_controller { total_time = descriptor.total_time, gui_script = this });
        GameObject? holder = GameObject.FindWithTag("store_item_controller");
        if (holder != null) items = holder.GetComponent<store_item_controller>();
        last_saved_missile_count = Prefs.GetInt(ProgressKeys.SavedMissiles);
    }

    /// <summary>Copies the five counts and shows air strikes, medic kits and grenades.</summary>
    public void set_items_gui_values(int air_strikes, int medic_kits, int shields, int rockets, int grenades)
    {
        total_air_strikes = air_strikes;
        total_medic_packs = medic_kits;
        total_shields = shields;
        total_rocket_pack = rockets;
        total_grenade_packs = grenades;
        Show(air_strike_count, air_strikes);
        Show(medi_kit_count, medic_kits);
        Show(grenade_count, grenades);
    }

    private static void Show(Text? text, int value)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Looks for the controller again if it was not found at the start, then has it re-read the
    /// stored counts; the labels are updated through its call to set_items_gui_values.
    /// </summary>
    public void refresh_values()
    {
        if (items == null)
        {
            GameObject? holder = GameObject.FindWithTag("store_item_controller");
            if (holder != null) items = holder.GetComponent<store_item_controller>();
        }
        if (items != null) items.calculate_variable_values();
        last_saved_missile_count = Prefs.GetInt(ProgressKeys.SavedMissiles);
    }

    /// <summary>
    /// Lowers the saved missile count to what is left and never raises it: 5 saved with 3 remaining
    /// becomes 3, while 2 saved stays 2.
    /// </summary>
    public void check_for_rockets() =>
        Prefs.SetInt(ProgressKeys.SavedMissiles, Math.Min(Prefs.GetInt(ProgressKeys.SavedMissiles), rocket_remaining));

    /// <summary>
    /// The stored count chooses between strike and store, but the controller spends from its own
    /// copy and writes that back. After a change to the stored count made elsewhere, refresh_values
    /// must run, or the old copy would overwrite it.
    /// </summary>
    public void air_strike_pressed()
    {
        total_air_strikes = Prefs.GetInt(ProgressKeys.AirStrikeCount);
        if (total_air_strikes <= 0)
        {
            OpenStore(page: -1);
            return;
        }
        if (items != null) items.bombard_enemies();
        GameObject? tutorial = GameObject.FindWithTag("tutorial");
        if (Prefs.GetInt(ProgressKeys.Tut) == 6 && tutorial != null) tutorial.SendMessage("mini_map");
    }

    public void medi_kit_pressed()
    {
        // An unhurt player gets neither a kit nor the store, even when no kits are left.
        if (damage_taken <= 0) return;
        total_medic_packs = Prefs.GetInt(ProgressKeys.MedicPackCount);
        if (total_medic_packs > 0)
        {
            if (items != null) items.use_medic_kit();
        }
        else
        {
            OpenStore(page: -1);
        }
    }

    public void grenade_pressed()
    {
        total_grenade_packs = Prefs.GetInt(ProgressKeys.GrenadeCount);
        if (total_grenade_packs > 0)
        {
            // The controller both sends the throw and lowers the stored count, so nothing is
            // subtracted here.
            if (items != null) items.consume_grenade();
        }
        else
        {
            OpenStore(page: 3);
        }
    }

    /// <summary>Nothing left: the mission pauses into the item store.</summary>
    private void OpenStore(int page)
    {
        SendToPlayer("CrossHairOff");
        disable_para_objs();
        SetActive(store_panel, true);
        // A page of -1 sends no message, so the panel opens without a particular page being
        // requested; grenades ask for page 3.
        if (page >= 0 && store_panel != null) store_panel.SendMessage("open_store_panel_no", page);
    }

    private static void SendToPlayer(string message)
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) player.SendMessage(message);
    }

    /// <summary>The clock's whole-second tick.</summary>
    public void update_time_gui()
    {
        if (clock_text == null || clock == null) return;
        // Rounds up so that a started second still counts: 61.2 seconds left shows as 1:02. The
        // clock runs on below zero, so the value is held at 0:00.
        int s = Math.Max(0, (int)MathF.Ceiling(clock.total_time));
        clock_text.Value = string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    /// <summary>The special power goes off where the soldier stands.</summary>
    public void special_power_pressed()
    {
        power_controller? power = GameObject.FindObjectOfType<power_controller>();
        if (power == null) return;
        GameObject? player = GameObject.FindWithTag("Player");
        // Must come before Draw_Magic, which measures the distance to each soldier from the
        // power's own position.
        if (player != null) power.Transform.Position = player.Transform.Position;
        power.Draw_Magic();
    }

    public void start_play()
    {
        // Restores normal speed first, so the restarted mission does not inherit a pause or slow
        // motion.
        Time.TimeScale = 1f;
        World.Current.Scenes.ReloadActive();
    }

    /// <summary>A completed rewarded video in double mode: the mission coins are paid a second time.</summary>
    public void reward_video_add_coins()
    {
        // Pays before total_coins is doubled: with 250 coins the store gains 250 and the screen
        // shows 500. In the reverse order it would gain 500.
        Prefs.SetInt(ProgressKeys.TotalCoins, Prefs.GetInt(ProgressKeys.TotalCoins) + total_coins);
        SetActive(doubled_panel, true);
        total_coins *= 2;
        Show(double_coins_text, total_coins);
        Show(game_end_total_coins, total_coins);
    }

    /// <summary>
    /// Adds the same 100 to the stored coins and to the mission total, which keeps the result
    /// screen in step with the store.
    /// </summary>
    public void share_add_coins()
    {
        Prefs.SetInt(ProgressKeys.TotalCoins, Prefs.GetInt(ProgressKeys.TotalCoins) + 100);
        total_coins += 100;
        Show(game_end_total_coins, total_coins);
    }

    /// <summary>
    /// Records the prompt as answered and shows the bonus panel without waiting for a result from
    /// the share. The coins themselves are paid by share_add_coins, which is not called here.
    /// </summary>
    public void share_game()
    {
        Prefs.SetInt(ProgressKeys.ShareUsPrompt, 1);
        ShareGame();
        SetActive(share_us_panel, false);
        SetActive(share_added_coins, true);
    }

    public void simple_share() => ShareGame();

    private static void ShareGame() => App.Share("Redoubt", GameLinks.GamePage);
    public void ok_pressed_doubled() => SetActive(doubled_panel, false);

    public void ok_pressed_share_added_coins()
    {
        SetActive(share_us_panel, false);
        SetActive(share_added_coins, false);
    }

    public void open_more_games() => App.OpenUrl(GameLinks.MoreGames);
    public void open_privacy_link() => App.OpenUrl(GameLinks.Privacy);
}
