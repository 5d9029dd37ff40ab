/*
 * Runs the HUD from mission start to result screen. Start copies the mission number and looks up
 * the player's components, and Update then handles the pause key, the cursor and the aim marker.
 * GameManager's delayed "game_is_ended" message enters at game_is_ended, which calls
 * calculate_scores once to pay coins, unlock the next mission and show the success or failure
 * panel. The result buttons restore the time scale and hand over to the loading object. Progress
 * is kept in Prefs, while the mission number passes between scenes through GameManager.level_no.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The HUD controller (on the object tagged "ingamegui"): the run's mode, the health display, the
/// end of the mission and the result screen with its coins and buttons.
/// </summary>
public sealed partial class InGameGUI : Behaviour
{
    /// <summary>−1 waiting on the start panel, 0 running, 1 paused, 2 ended.</summary>
    public int Mode;
    /// <summary>
    /// Stays within 0 to 100 once health_changes has run; anything above goes to shield_value.
    /// </summary>
    public int player_health = 100;
    public int shield_value;
    public bool is_game_ended;
    public bool game_status;
    public int soldier_killed, infantry_units_killed, heli_destroyed;
    /// <summary>The coins earned by this mission (not the balance).</summary>
    public int total_coins;
    /// <summary>
    /// A copy taken from GameManager in Start; next_button_pressed raises it and writes it back.
    /// </summary>
    public int level_no;
    public bool can_fire;
    public int coins_for_reward = 50;
    public player_damage_controller? player_damage_script;

    public Image? health_img;
    public Text? health_value_count;
    public GameObject? pause_panel, level_success_panel, level_fail_panel, store_panel, loading_obj;
    public GameObject? rate_us_panel, rate_us_check, share_us_panel, coin_popup_panel;
    public Text? game_end_total_coins, game_end_enimies_killed_count;
    public Image? cross_hair;
    public List<string> cross_hair_sprites = new();
    public RectTransform? AimImage;
    public List<GameObject?> shooting_objs_to_set_in_player = new();

    private Vector2 aimStart;
    private Vector2 screenCentre;
    /// <summary>
    /// Null when there is no player or it has no such component; Update then leaves the marker
    /// where it is.
    /// </summary>
    private IShootingStatus? shooting;

    protected override void Awake()
    {
        Mode = 0;
        player_health = 100;
        if (health_img != null) health_img.FillAmount = 1f;
        App.KeepScreenAwake = true;
        int n = game_data.SelectedWeapon();
        // A weapon index outside the list keeps the sprite already set.
        if (cross_hair != null && n >= 0 && n < cross_hair_sprites.Count) cross_hair.Sprite = cross_hair_sprites[n];
    }

    private static AppServices App => World.Current.App;

    protected override void Start()
    {
        // Recorded before Update first moves the marker, since this is the place it returns to
        // when shooting stops.
        if (AimImage != null) aimStart = AimImage.AnchoredPosition;
        screenCentre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        level_no = GameManager.level_no;
        StartConsumables();
        StartObjectives();
        // Firing stays off until permit_to_fire has run its delay.
        can_fire = false;
        if (cross_hair != null) cross_hair.GameObject.SetActive(true);
        // Stores an explicit 0 the first time, leaving an existing value alone.
        if (!Prefs.HasKey(ProgressKeys.VideoWatched)) Prefs.SetInt(ProgressKeys.VideoWatched, 0);
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null)
        {
            player_damage_script = player.GetComponent<player_damage_controller>();
            shooting = player.GetComponent<IShootingStatus>();
        }
        // Zero damage draws the starting health. It has to follow the player lookup, or the total
        // would fall back to 100.
        health_changes(0);
        HandObjectsToPlayer(player);
    }

    protected override void Update()
    {
        HandlePauseKey();
        UpdateObjectives();
        // The pointer is captured only while the run is live, so menus and panels can be clicked.
        Cursor.Locked = Mode == 0 && !is_game_ended && !(store_panel != null && store_panel.ActiveSelf);
        if (AimImage == null) return;
        // One reticle state: the marker shows when the crosshair does.
        if (cross_hair != null) AimImage.GameObject.SetActive(cross_hair.GameObject.ActiveSelf);
        if (shooting == null) return;
        // The start is where the layout put the marker; the centre is in screen pixels.
        if (shooting.IsShooting) AimImage.Position = screenCentre;
        else AimImage.AnchoredPosition = aimStart;
    }

    private void HandlePauseKey()
    {
        if (!Input.GetButtonDown("Pause")) return;
        // The key does nothing in modes -1 and 2, nor after the mission has ended but before Mode
        // reaches 2.
        if (Mode == 0 && !is_game_ended) paused_btn_pressed();
        else if (Mode == 1) resume_pressed();
    }

    /// <summary>Shows health after the given total damage; health above 100 is kept as shield.</summary>
    public void health_changes(int total_damage)
    {
        // total_health is the full amount and total_damage the sum of damage so far, not the
        // latest hit. With 150 and 30, health is 120: the bar fills to 0.8, the shield becomes 20
        // and the number shown is 100.
        int total = player_damage_script != null ? (int)player_damage_script.total_health : 100;
        damage_taken = total_damage;
        int health = total - total_damage;
        // The test on total avoids dividing by zero and shows an empty bar instead.
        if (health_img != null) health_img.FillAmount = total > 0 ? Mathf.Clamp01(health / (float)total) : 0f;
        if (health > 100)
        {
            shield_value = health - 100;
            health = 100;
        }
        else if (health < 0)
        {
            health = 0;
        }
        player_health = health;
        if (health_value_count != null) health_value_count.Value = health.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Passes a mission success on to the run's end latch.</summary>
    public void Mission_Success() => GameObject.SendMessage("player_won");

    /// <summary>Firing is allowed 0.3 s of game time after the release.</summary>
    public void permit_to_fire() => StartCoroutine(PermitToFire());

    private IEnumerator PermitToFire()
    {
        yield return new WaitForSeconds(0.3f);
        can_fire = true;
    }

    /// <summary>Builds the result screen, once.</summary>
    public void game_is_ended(bool status)
    {
        // These two writes happen on repeated calls too; the guard below protects only the scoring
        // and the panels.
        Prefs.SetInt(ProgressKeys.PlayingFirstTime, 0);
        game_data.is_game_end = true;
        if (is_game_ended) return;
        is_game_ended = true;
        game_status = status;
        // A survival mission counts as a success even when the player died, so it pays coins and
        // can unlock the next mission.
        if (IsSurvivalMission()) game_status = true;
        calculate_scores();
        // Mode follows later, but is_game_ended is already set and blocks pausing meanwhile.
        Invoke(nameof(make_game_end_mode), 1f);
    }

    public void make_game_end_mode() => Mode = 2;

    private static bool IsSurvivalMission()
    {
        // The flag comes from whichever component of the environment implements ISurvivalMission;
        // without an environment the answer is false.
        GameObject? env = GameObject.FindWithTag("env");
        if (env == null) return false;
        foreach (Component c in env.Components)
            if (c is ISurvivalMission s && s.IsSurvival) return true;
        return false;
    }

    /// <summary>The mission coins: 5 per armoured car, k (3–5) per soldier, 10 per helicopter; doubled plus 100 on a first completion.</summary>
    public void calculate_scores()
    {
        // The advertising layer would show its banner and an interstitial here.
        RefreshValueDisplays();
        Send(GameObject.FindWithTag("Player"), "CrossHairOff");
        disable_para_objs();
        soldier_killed = GameManager.soldier_killed;
        infantry_units_killed = GameManager.humvee_destroyed;
        heli_destroyed = GameManager.heli_destroyed;
        // Drawn once per mission, so each soldier in it is worth the same.
        int k = Rng.Range(3, 6);
        if (game_end_enimies_killed_count != null)
            game_end_enimies_killed_count.Value = soldier_killed.ToString(CultureInfo.InvariantCulture);
        // For example, 2 cars, 10 soldiers at k = 4 and 1 helicopter give 10 + 40 + 10 = 60 coins.
        total_coins = 5 * infantry_units_killed + k * soldier_killed + 10 * heli_destroyed;

        // The world runs on behind the result panels; the soldier in it takes no more orders.
        Input.Model.MuteNamedInputs("Submit");
        // The unlock, the coins and the bonus are saved together or not at all.
        using ProgressBatch batch = Prefs.BeginBatch();
        // The batch is disposed when the method returns, so the mission 3 bonus at the end belongs
        // to it as well.
        if (game_status)
        {
            int unlocked = ProgressKeys.ReadLevelsUnlocked();
            // A first completion means the mission number has reached the stored unlock count.
            // With 5 unlocked, winning mission 5 turns 60 coins into 220 and stores 6, while
            // replaying mission 3 pays the plain 60.
            if (level_no >= unlocked)
            {
                total_coins = 2 * total_coins + 100;
                // Tests the count before it is raised, so the three extra air strikes come with
                // the step from 9 to 10.
                if (unlocked == 9) Prefs.SetInt(ProgressKeys.AirStrikeCount, Prefs.GetInt(ProgressKeys.AirStrikeCount) + 3);
                Prefs.SetInt(ProgressKeys.LevelsUnlocked, unlocked + 1);
            }
            // Only a success adds to the balance; after a loss total_coins is computed but not
            // paid.
            Prefs.SetInt(ProgressKeys.TotalCoins, Prefs.GetInt(ProgressKeys.TotalCoins) + total_coins);
            Send(MainCameraObject(), "play_mission_accomplish_sound");
            GameObject? music = GameObject.FindWithTag("ingame_music");
            if (music != null) music.SendMessage("change_music", 2, SendMessageOptions.RequireReceiver);
            SetActive(pause_panel, false);
            SetActive(level_success_panel, true);
            if (game_end_total_coins != null) game_end_total_coins.Value = total_coins.ToString(CultureInfo.InvariantCulture);
            if (GameManager.level_no == 2) oprn_rate_check();
        }
        else
        {
            // A loss freezes the world, whereas a success lets it run on. The restart, home, next
            // and upgrade buttons set the scale back to 1.
            Time.TimeScale = 0f;
            SetActive(pause_panel, false);
            SetActive(level_fail_panel, true);
        }

        // Applies to a win and a loss alike, and repeats until close_coin_popup_panel stores 1
        // under Tutorial. The reward goes straight to the balance and is not part of total_coins.
        if (GameManager.level_no == 3 && Prefs.GetInt(ProgressKeys.Tutorial) == 0)
        {
            Prefs.SetInt(ProgressKeys.TotalCoins, Prefs.GetInt(ProgressKeys.TotalCoins) + coins_for_reward);
            // Closing the pop-up is what ends the bonus, so it must be seen.
            SetActive(coin_popup_panel, true);
        }
    }

    /// <summary>The rating question after mission 2.</summary>
    public void oprn_rate_check()
    {
        // -1 opens the question and 1 goes straight to the rating prompt; any other value, such as
        // the 0 stored by a refusal, shows nothing.
        int answer = Prefs.GetInt(ProgressKeys.YesNoRateUs);
        if (answer == -1) SetActive(rate_us_check, true);
        else if (answer == 1) check_is_heyzap_avail();
    }

    /// <summary>
    /// Stores the answer so that oprn_rate_check need not ask again; values other than 0 and 1 are
    /// ignored and leave the question open.
    /// </summary>
    public void yes_or_no(int answer)
    {
        if (answer == 1)
        {
            SetActive(rate_us_check, false);
            Prefs.SetInt(ProgressKeys.YesNoRateUs, 1);
            check_is_heyzap_avail();
        }
        else if (answer == 0)
        {
            SetActive(rate_us_check, false);
            Prefs.SetInt(ProgressKeys.YesNoRateUs, 0);
            foreach (IRateButton b in GameObject.FindObjectsOfType<IRateButton>()) b.ShowMoreGames();
        }
    }

    /// <summary>The rating prompt: shown on mission 1 until rated, otherwise on even missions.</summary>
    public void check_is_heyzap_avail()
    {
        // A nonzero value hides the prompt on even missions too. With 0 stored, mission 2 shows it
        // and mission 3 hides both panels.
        int pressed = Prefs.GetInt(ProgressKeys.RateUsPressed);
        if (pressed == 0 && level_no == 1)
        {
            SetActive(rate_us_panel, true);
        }
        else if (pressed != 0 || level_no % 2 == 1)
        {
            SetActive(rate_us_panel, false);
            SetActive(share_us_panel, false);
        }
        else
        {
            SetActive(rate_us_panel, true);
        }
    }

    // ---- result buttons ----

    private static void Click() => Send(MainCameraObject(), "Click");

    /// <summary>
    /// Null without a main camera; Send then drops the message, so clicks and sounds are simply
    /// skipped.
    /// </summary>
    private static GameObject? MainCameraObject()
    {
        Camera? cam = Camera.Main;
        return cam != null ? cam.GameObject : null;
    }

    public void restart_btn_pressed()
    {
        Click();
        // A pause or a loss leaves the scale at 0, and it is global, so it must be restored before
        // leaving.
        Time.TimeScale = 1f;
        SetActive(loading_obj, true);
        game_data.is_game_end = false;
        Send(loading_obj, "start_loading_loaded");
        Prefs.SetInt(ProgressKeys.PlayingFirstTime, 0);
    }

    public void home_btn_pressed()
    {
        Click();
        Time.TimeScale = 1f;
        SetActive(loading_obj, true);
        game_data.is_game_end = false;
        Send(loading_obj, "start_loading", "main_menu");
        Prefs.SetInt(ProgressKeys.PlayingFirstTime, 0);
    }

    public void next_button_pressed()
    {
        Click();
        Prefs.SetInt(ProgressKeys.PlayingFirstTime, 0);
        Time.TimeScale = 1f;
        level_no++;
        // The static value outlives this scene and is what the next HUD reads in Start, so it must
        // be written before loading begins.
        GameManager.level_no = level_no;
        game_data.is_game_end = false;
        SetActive(loading_obj, true);
        // The next mission is reached by way of the main menu, so this request is set before that
        // scene loads.
        GameManager1.make_weapon_selection = true;
        Send(loading_obj, "start_loading", "main_menu");
    }

    public void upgrade_button_pressed()
    {
        Click();
        Time.TimeScale = 1f;
        game_data.is_game_end = false;
        SetActive(loading_obj, true);
        Send(loading_obj, "start_loading", "main_menu");
    }

    public void buy_button_pressed()
    {
        Click();
        SetActive(store_panel, true);
        // Tells the store which panel it was opened from.
        Send(store_panel, "set_prev_panel", level_fail_panel);
    }

    public void rate_us_pressed()
    {
        Click();
        App.OpenUrl(GameLinks.RatingPage);
    }

    public void close_coin_popup_panel()
    {
        SetActive(coin_popup_panel, false);
        Prefs.SetInt(ProgressKeys.Tutorial, 1);
    }

    /// <summary>
    /// "Submit" is muted in calculate_scores, which runs only after is_game_ended is set, so the
    /// flag tells whether there is a mute to undo.
    /// </summary>
    protected override void OnDestroy()
    {
        // The input model outlives the mission scene.
        if (is_game_ended) Input.Model.UnmuteNamedInputs();
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    /// <summary>
    /// A missing target is skipped silently, which lets callers pass lookup results unchecked.
    /// </summary>
    private static void Send(GameObject? target, string message)
    {
        if (target != null) target.SendMessage(message);
    }

    private static void Send(GameObject? target, string message, object? arg)
    {
        if (target != null) target.SendMessage(message, arg);
    }

    private static void RefreshValueDisplays()
    {
        foreach (IValueDisplay d in GameObject.FindObjectsOfType<IValueDisplay>()) d.RefreshValue();
    }

    private void HandObjectsToPlayer(GameObject? player)
    {
        // Entries 1 to 3 are handed over as a new list and entry 0 is left out, hence the minimum
        // of four.
        if (player == null || shooting_objs_to_set_in_player.Count < 4) return;
        player.SendMessage("set_objs", shooting_objs_to_set_in_player.GetRange(1, 3));
    }
}
