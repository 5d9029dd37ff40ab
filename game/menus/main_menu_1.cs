/*
 * Runs the menu from button presses: a typical handler plays a click through the main camera, then
 * swaps panels, stores a preference, opens a link or quits. Start reads the stored progress and
 * volumes before ChooseFirstPanel picks the opening screen from GameManager1's flags and the
 * stored language. A mission starts in level_btn_pressed, which records the level and hands over
 * to the loading panel by message. The volume handlers keep three things in step: the mute flag
 * here, the stored value and GameManager1's copy.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The main menu's controller: switches its panels (main, settings, level selection, soldiers,
/// store, languages, rating), starts missions through the loading screen and holds the sound and
/// music toggles, the rating and the exit flow.
/// </summary>
public sealed class main_menu_1 : Behaviour
{
    /// <summary>
    /// Backs the static mission_no property, which goes through ProcessWide, so the value is not
    /// tied to one menu object.
    /// </summary>
    private sealed class Shared
    {
        public int mission_no;
    }

    public GameObject? main_menu_panel, setting_menu_panel, character_Selection, level_selection_panel, languages_panel;
    public GameObject? store_penel_play, loading_panel, rate_us_panel, want_to_rate;
    public GameObject? tutorial_script;
    public List<string> header_player_sprites = new();
    public GameObject? settings_music_btn, settings_sound_btn;
    public Color default_color = Color.White;
    /// <summary>
    /// True when the stored volume is 0. SetMusic and SetSound do not touch these flags, so a
    /// handler must change the flag itself before it calls them.
    /// </summary>
    public bool isMusicMute, isSoundMute;
    public int level_no;
    public int levels_unlocked = 1;
    /// <summary>
    /// Set once exit_rate has asked its question, so this menu object does not ask again.
    /// </summary>
    public bool once;
    public GameObject? ads_obj;

    /// <summary>The chapter the level selection shows.</summary>
    public static int mission_no { get => ProcessWide.Get<Shared>().mission_no; set => ProcessWide.Get<Shared>().mission_no = value; }

    private static AppServices App => World.Current.App;

    protected override void Awake()
    {
        game_data.is_game_end = false;
        App.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        Prefs.SetString(ProgressKeys.LikeGame, "yes");
        // Stores 1 on a first run, so that the read below and later readers find level 1 unlocked.
        if (!Prefs.HasKey(ProgressKeys.LevelsUnlocked)) Prefs.SetInt(ProgressKeys.LevelsUnlocked, 1);
        levels_unlocked = Prefs.GetInt(ProgressKeys.LevelsUnlocked);
        // The toggles start from what is stored, so the first press on a muted toggle unmutes.
        isMusicMute = Prefs.GetFloat(ProgressKeys.MusicValue) == 0f;
        isSoundMute = Prefs.GetFloat(ProgressKeys.SoundValue) == 0f;
        ChooseFirstPanel();
        App.KeepScreenAwake = true;
        // Comes last, so that displays reading the preferences find the defaults already stored.
        foreach (IValueDisplay d in GameObject.FindObjectsOfType<IValueDisplay>()) d.RefreshValue();
    }

    /// <summary>
    /// Order is priority: a weapon selection request beats a character selection request, and both
    /// beat the language choice. Only one branch runs, so if both flags are set the second stays
    /// set for the next time the menu starts.
    /// </summary>
    private void ChooseFirstPanel()
    {
        if (GameManager1.make_weapon_selection)
        {
            // Cleared as it is used; left set, it would open the level selection at each later
            // start of the menu.
            GameManager1.make_weapon_selection = false;
            Switch(main_menu_panel, level_selection_panel);
        }
        else if (GameManager1.make_character_selection)
        {
            GameManager1.make_character_selection = false;
            Switch(main_menu_panel, character_Selection);
        }
        else if (AdsLayer.Current.Country == "Pakistan" && !preloadingscene.ignore_country)
        {
            // Skips the language choice without storing LanguageSelected, so the choice can still
            // come up later if ignore_country is set.
            Switch(languages_panel, main_menu_panel);
        }
        else if (Prefs.HasKey(ProgressKeys.LanguageSelected))
        {
            Switch(languages_panel, main_menu_panel);
        }
        else
        {
            // Stored as soon as the panel is offered, before the player picks, so the panel opens
            // by itself only once. language_selection_panel overwrites the 1 with the actual
            // choice.
            Prefs.SetInt(ProgressKeys.LanguageSelected, 1);
            Switch(main_menu_panel, languages_panel);
        }
    }

    // ---- panels ----

    public void play_btn_presssed()
    {
        Click();
        Switch(main_menu_panel, level_selection_panel);
    }

    public void back_of_level_selection_pressed()
    {
        Click();
        Switch(level_selection_panel, main_menu_panel);
    }

    public void level_btn_pressed(int number)
    {
        Click();
        level_no = number;
        // The static copy is what code without a reference to this menu can read, so it has to be
        // set before play_game starts the loading.
        GameManager.level_no = number;
        Show(level_selection_panel, false);
        play_game();
    }

    public void play_game()
    {
        Show(loading_panel, true);
        // The handler is found by name, so renaming start_loading breaks this call without a
        // compile error.
        if (loading_panel != null) loading_panel.SendMessage("start_loading", "1");
    }

    public void open_character_panel()
    {
        Click();
        // Tells the tutorial to close its menu step, but only at tutorial stage 2 and while its
        // object is active in the scene.
        if (Prefs.GetInt(ProgressKeys.Tutorial) == 2 && tutorial_script != null && tutorial_script.ActiveInHierarchy)
            tutorial_script.SendMessage("close_main_menu");
        Switch(main_menu_panel, character_Selection);
    }

    public void store_open()
    {
        Click();
        Show(store_penel_play, true);
        GameObject? store = GameObject.FindWithTag("store");
        // Hides whichever of these four panels are open and hands each to the store first. With
        // two open, say main and settings, both are sent, settings last. The languages panel is
        // not covered.
        foreach (GameObject? panel in new[] { main_menu_panel, setting_menu_panel, level_selection_panel, character_Selection })
        {
            if (panel == null || !panel.ActiveSelf) continue;
            // Sent before the panel is hidden; a store without a handler is accepted silently.
            if (store != null) store.SendMessage("set_prev_panel", (object)panel, SendMessageOptions.DontRequireReceiver);
            panel.SetActive(false);
        }
    }

    public void store_open_header() => store_open();

    public void setting_btn_pressed()
    {
        Click();
        AdsLayer.Current.ShowInterstitial();
        Switch(main_menu_panel, setting_menu_panel);
    }

    public void back_of_setting_pressed()
    {
        Click();
        Switch(setting_menu_panel, main_menu_panel);
    }

    public void language_change()
    {
        Click();
        Switch(main_menu_panel, languages_panel);
    }

    public void language_selection_panel(int language)
    {
        Click();
        // Stored before the manager is told, so that anything reading the preference during the
        // change sees the new language.
        Prefs.SetInt(ProgressKeys.LanguageSelected, language);
        Language_Changer_Manager? t = Language_Changer_Manager.Instance;
        if (t != null) t.language_has_been_changed();
        Switch(languages_panel, main_menu_panel);
    }

    /// <summary>The pressed language button's animator plays; its siblings' stop.</summary>
    public void language_has_been_changed(GameObject pressed)
    {
        Click();
        Transform? parent = pressed != null ? pressed.Transform.Parent : null;
        if (parent != null)
            foreach (Transform sibling in parent.Children)
            {
                Animator? a = sibling.GameObject.GetComponent<Animator>();
                if (a != null) a.Enabled = false;
            }
        // Must follow the loop: the pressed button is itself among its parent's children, so the
        // loop has just switched its animator off.
        Animator? own = pressed != null ? pressed.GetComponent<Animator>() : null;
        if (own != null) own.Enabled = true;
        Switch(languages_panel, main_menu_panel);
    }

    // ---- sound and music ----

    public void music_on_clicked()
    {
        // A press on the state already active does nothing, not even a click.
        if (!isMusicMute) return;
        Click();
        isMusicMute = false;
        SetMusic(1f);
    }

    public void music_off_clicked()
    {
        if (isMusicMute) return;
        Click();
        isMusicMute = true;
        SetMusic(0f);
    }

    public void sound_on_clicked()
    {
        if (!isSoundMute) return;
        Click();
        isSoundMute = false;
        SetSound(1f);
    }

    public void sound_off_clicked()
    {
        if (isSoundMute) return;
        Click(requireReceiver: true);
        isSoundMute = true;
        SetSound(0f);
    }

    public void Music_btn_pressed(GameObject button)
    {
        Click(requireReceiver: true);
        isMusicMute = !isMusicMute;
        // Has to come before the sprite_swap message, because sprite_switch picks its picture from
        // the stored value. The stored level becomes exactly 0 or 1: from 0.4, one press stores 0
        // and the next stores 1.
        SetMusic(isMusicMute ? 0f : 1f);
        if (button != null) button.SendMessage("sprite_swap");
    }

    public void Sound_btn_pressed(GameObject button)
    {
        Click(requireReceiver: true);
        isSoundMute = !isSoundMute;
        SetSound(isSoundMute ? 0f : 1f);
        if (button != null) button.SendMessage("sprite_swap2");
    }

    /// <summary>
    /// Writes the stored value and the running copy together; changing only one would let the
    /// pictures and sliders, which read the stored value, disagree with GameManager1.
    /// </summary>
    private static void SetMusic(float v)
    {
        Prefs.SetFloat(ProgressKeys.MusicValue, v);
        GameManager1.music_volume = v;
    }

    private static void SetSound(float v)
    {
        Prefs.SetFloat(ProgressKeys.SoundValue, v);
        GameManager1.sound_volume = v;
    }

    // ---- pages, rating, exit ----

    public void rate_us_btn_pressed()
    {
        Click();
        Prefs.SetInt(ProgressKeys.RateUsPressed, 1);
        App.OpenUrl(GameLinks.RatingPage);
        Show(rate_us_panel, false);
        Show(want_to_rate, false);
    }

    public void more_game_pressed()
    {
        Click();
        App.OpenUrl(GameLinks.MoreGames);
    }

    public void more_game_1()
    {
        Click();
        App.OpenUrl(GameLinks.MoreGames2);
    }

    public void privacy()
    {
        Click();
        App.OpenUrl(GameLinks.Privacy);
    }

    public void share_game()
    {
        Click();
        App.Share("Redoubt", GameLinks.RatingPage);
    }

    public void Fb_open() => Click();

    public void booster_btn_presssed()
    {
    }

    public void show_pop_up() => Show(rate_us_panel, true);

    /// <summary>
    /// Chooses between question, rating panel and quitting by the stored answer. With -1, the first
    /// call shows the question and sets once; a second call, still at -1, matches neither condition
    /// and quits. With 1 the rating panel opens, and with 0 the game quits at once.
    /// </summary>
    public void exit_rate()
    {
        Click();
        AdsLayer.Current.ShowInterstitial();
        int answer = Prefs.GetInt(ProgressKeys.YesNoRateUs);
        if (!once && answer == -1)
        {
            Show(want_to_rate, true);
            once = true;
        }
        else if (answer == 1)
        {
            Show(rate_us_panel, true);
        }
        else
        {
            quit();
        }
    }

    /// <summary>
    /// Takes 1 for yes and 0 for no; another number only clicks. The answer is stored before
    /// quitting, and rate_us_check reads the same key to choose its caption and link.
    /// </summary>
    public void yes_or_no(int answer)
    {
        Click();
        if (answer == 1)
        {
            Show(want_to_rate, false);
            Prefs.SetInt(ProgressKeys.YesNoRateUs, 1);
            Show(rate_us_panel, true);
        }
        else if (answer == 0)
        {
            Show(want_to_rate, false);
            Prefs.SetInt(ProgressKeys.YesNoRateUs, 0);
            quit();
        }
    }

    public void quit() => App.Quit();

    /// <summary>
    /// Sends "Click" by name to the object tagged MainCamera; without such an object the press is
    /// silent. The flag decides only whether a receiver is demanded.
    /// </summary>
    private static void Click(bool requireReceiver = false)
    {
        GameObject? cam = GameObject.FindWithTag("MainCamera");
        if (cam != null) cam.SendMessage("Click", requireReceiver ? SendMessageOptions.RequireReceiver : SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>
    /// Hides before it shows, so passing the same panel twice leaves it visible. A panel that is
    /// not assigned is skipped and the other is still switched.
    /// </summary>
    private static void Switch(GameObject? hide, GameObject? show)
    {
        Show(hide, false);
        Show(show, true);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
