/*
 * Builds the HUD tree under the canvas and fills in an InGameGUI with references to its parts. The
 * order of calls matters twice: later siblings draw over earlier ones, so the damage rim comes
 * first and the pop-ups last, and the InGameGUI is attached at the very end, when its fields are
 * set. Buttons bind to methods of that object before it is attached. The aim and cover buttons
 * instead look up the player at each press, and the panels start hidden.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Builds the mission HUD (tagged "ingamegui"): health, crosshair, the on-screen controls' container and the result panels.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Passed to HudTextures.Register and used for the sprite list in Build, so the pictures made
    /// and the names listed stay equal in number.
    /// </summary>
    public const int CrosshairCount = 9;

    /// <summary>
    /// Height of the ENEMIES KILLED caption, shared by the success and the fail panel so that one
    /// count text can serve both.
    /// </summary>
    private const float KillsLabelY = 116f;
    /// <summary>
    /// Sits 42 units below the caption. Changing either height alone moves the number away from its
    /// heading.
    /// </summary>
    private const float KillCountY = 74f;

    public static InGameGUI Build(Canvas canvas)
    {
        // Registers the textures before the images below refer to them by name.
        HudTextures.Register(CrosshairCount);
        // Stretched over the canvas, so children anchored to a corner of it sit in that corner of
        // the screen.
        RectTransform root = UiFactory.CreateElement("HUD", canvas).Stretch();
        GameObject hud = root.GameObject;
        hud.Tag = "ingamegui";
        // Fields are set before the components wake up, so the HUD finds its panels in Awake.
        var gui = new InGameGUI();
        hud.AddComponent(new GameManager());

        // The red rim shown while the player is hurt; first, so every other piece draws over it.
        Image hurt = UiFactory.CreateImage(player_damage_controller.OverlayName, root, Color.White, HudTextures.DamageVignette);
        hurt.RectTransform.Stretch();
        // It covers the full screen, so it must not catch the pointer or it would stand in the way
        // of the controls.
        hurt.RaycastTarget = false;
        // Starts switched off as an image, while its object stays active.
        hurt.Enabled = false;

        HealthBar(root, gui);

        // Placed without an anchor or offset, so it rests at the centre of the screen, and starts
        // with the first crosshair.
        Image cross = UiFactory.CreateImage("CrossHair", root, new Color(1f, 1f, 1f, 0.9f), "crosshair_1");
        cross.RectTransform.Sized(new Vector2(56f, 56f));
        cross.RaycastTarget = false;
        gui.cross_hair = cross;
        // Fills slots 0 to 9, ten entries, so that slot n holds crosshair n. There is no crosshair
        // 0, so Math.Max gives slot 0 the first one: 0 and 1 both yield crosshair_1, and 9 yields
        // crosshair_9.
        for (int n = 0; n <= CrosshairCount; n++) gui.cross_hair_sprites.Add("crosshair_" + Math.Max(1, n));

        Image aim = UiFactory.CreateImage("AimMarker", root, new Color(1f, 0.3f, 0.2f, 0.9f), "dot");
        // At rest the marker sits in the crosshair's centre, so there is one reticle, not two.
        aim.RectTransform.Sized(new Vector2(10f, 10f)).At(Vector2.Zero);
        aim.RaycastTarget = false;
        // The GUI is given the rectangle and not the image, since the marker's position is what it
        // needs to move.
        gui.AimImage = aim.RectTransform;

        // A full-size container for the on-screen controls. Listing it in objs_to_disable lets the
        // GUI hide them together, so a control that should vanish with the rest belongs under it
        // and not under the root.
        RectTransform controls = UiFactory.CreateElement("Controls", root).Stretch();
        gui.objs_to_disable.Add(controls.GameObject);
        PlayerControls(controls, gui);
        // The caption is empty because an icon is added on top. The position given here is
        // replaced two calls later, once the button is anchored to the top right corner.
        Button pause = UiKit.Button("PauseButton", controls, "", new Vector2(-50f, -50f), gui.paused_btn_pressed, UiPalette.Glass,
            new Vector2(64f, 64f), translate: false);
        pause.RectTransform.AnchoredAt(new Vector2(1f, 1f)).At(new Vector2(-28f, -28f));
        Image pauseIcon = UiFactory.CreateImage("Icon", pause, UiPalette.Sand, HudTextures.PauseIcon);
        pauseIcon.RectTransform.Sized(new Vector2(40f, 40f));
        // Lets a press on the icon reach the button underneath.
        pauseIcon.RaycastTarget = false;
        // Gets both the root and the controls container, so its pieces can be placed inside or
        // outside the group that is hidden.
        HudConsumables.Build(root, controls, gui);
        WeaponHud.Build(root, controls);

        // The panels are created after the controls and so draw over them.
        gui.pause_panel = PausePanel(root, gui);
        gui.level_success_panel = SuccessPanel(root, gui);
        gui.level_fail_panel = FailPanel(root, gui);
        // Under "ENEMIES KILLED" on both result panels (they share their centre and that caption's place),
        // and below the pop-ups that can open over them.
        gui.game_end_enimies_killed_count = UiKit.Caption("KillCount", root, "", 30f, new Vector2(0f, KillCountY), UiPalette.Sand);
        // These four come after the count so that they cover it when they open over a result
        // panel.
        gui.rate_us_check = RateQuestion(root, gui);
        gui.rate_us_panel = RatePanel(root, gui);
        gui.share_us_panel = SimpleModal(root, "SharePanel", "Tell your squad about Redoubt", "CLOSE", gui.share_close_btn);
        gui.coin_popup_panel = SimpleModal(root, "CoinPopup", "Bonus coins for finishing the training!", "OK", gui.close_coin_popup_panel);

        // Attached once the panels, lists and images are assigned; adding it earlier would wake it
        // with empty fields.
        hud.AddComponent(gui);
        return gui;
    }

    /// <summary>
    /// Top left: a medic badge, then an outlined bar with a tick every tenth whose fill turns from
    /// green to red as health drops, and the number beside it where the fill cannot hide it.
    /// </summary>
    private static void HealthBar(RectTransform root, InGameGUI gui)
    {
        // The size of the coloured bar itself. The frame adds 6 to each side length, 306 by 32,
        // and the inner images are inset by 3, which brings them back to 300 by 26.
        const float width = 300f, height = 26f;
        Image frame = UiKit.Panel("HealthBar", root, new Vector2(width + 6f, height + 6f), new Color(0.02f, 0.02f, 0.02f, 0.85f));
        frame.RectTransform.AnchoredAt(new Vector2(0f, 1f)).At(new Vector2(76f, -34f));
        Image back = UiFactory.CreateImage("Back", frame, UiPalette.GlassLight);
        back.RectTransform.Stretch(3f);
        back.RaycastTarget = false;
        // Lies over the dark back image, so the part that is not filled shows the back.
        Image fill = UiFactory.CreateImage("Fill", frame, UiPalette.Health);
        fill.RectTransform.Stretch(3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Sits on the fill's own object and gets the colours for the two ends of the range.
        fill.GameObject.AddComponent(new HealthBarTint { Full = UiPalette.Health, Low = UiPalette.Danger });
        gui.health_img = fill;
        // Nine ticks for ten equal parts; the ends need none because the frame closes them.
        for (int i = 1; i < 10; i++)
        {
            Image tick = UiFactory.CreateImage("Tick" + i, frame, new Color(0f, 0f, 0f, 0.35f));
            // The anchor does the placing: i / 10 of the frame's width, so tick 3 is at 30
            // percent, with no offset of its own. The height of 20 keeps it short of the frame's
            // edges.
            tick.RectTransform.AnchoredAt(new Vector2(i / 10f, 0.5f)).At(Vector2.Zero).Sized(new Vector2(2f, height - 6f));
            tick.RaycastTarget = false;
        }
        Image badge = UiFactory.CreateImage("HealthIcon", root, Color.White, HudTextures.HealthIcon);
        badge.RectTransform.AnchoredAt(new Vector2(0f, 1f)).At(new Vector2(24f, -26f)).Sized(new Vector2(48f, 48f));
        badge.RaycastTarget = false;
        // Placed 194 units right of the frame's centre, while the frame ends at 153, so the number
        // stands clear of the bar. The text is left-aligned, so its start stays put as digits drop
        // away.
        gui.health_value_count = UiKit.Caption("HealthValue", frame, "100", 24f, new Vector2(width / 2f + 44f, 0f), UiPalette.TextLight, TextAnchor.MiddleLeft, 80f);
    }

    /// <summary>The movement stick (bottom left), the look pad (right half, behind the buttons) and the aim button.</summary>
    private static void PlayerControls(RectTransform controls, InGameGUI gui)
    {
        OnScreenLookPad look = UiFactory.CreateLookPad("LookPad", controls);
        // The look pad covers a large area, so it goes to the back; in front it would take the
        // touches meant for the buttons.
        look.Transform.SetAsFirstSibling();

        // The knob is sized from this, 0.4 * 220 = 88 units, so the two keep their proportion.
        const float stickSize = 220f;
        Image back = UiFactory.CreateImage("MoveStick", controls, new Color(1f, 1f, 1f, 0.22f), "stick_bg");
        back.RectTransform.AnchoredAt(Vector2.Zero).At(new Vector2(70f, 70f)).Sized(new Vector2(stickSize, stickSize));
        Image knob = UiFactory.CreateImage("Knob", back, new Color(1f, 1f, 1f, 0.6f), "stick_knob");
        // Touches must land on the background, which carries the joystick component, and not on
        // the knob drawn over it.
        knob.RaycastTarget = false;
        knob.RectTransform.Sized(new Vector2(stickSize * 0.4f, stickSize * 0.4f));
        VirtualJoystick stick = back.GameObject.AddComponent<VirtualJoystick>();
        // The joystick needs both images: the background as its area and the knob as the part it
        // moves.
        stick.Background = back;
        stick.Knob = knob;

        // Positioned by the anchor call that follows, from the bottom right corner; the zero
        // vector is a placeholder.
        Button aim = UiKit.Button("AimButton", controls, "AIM", Vector2.Zero, TakeAim, UiPalette.GlassLight, new Vector2(120f, 120f));
        aim.RectTransform.AnchoredAt(new Vector2(1f, 0f)).At(new Vector2(-230f, 80f));
        aim.GameObject.AddComponent<TouchOnlyControl>();
        // The GUI keeps the aim button's object, so it can reach this one control apart from the
        // container.
        gui.zoom_btn = aim.GameObject;

        // Same column as the aim button and 140 higher; with buttons 120 tall, 20 units stay free
        // between them.
        Button cover = UiKit.Button("CoverButton", controls, "COVER", Vector2.Zero, TakeCover, UiPalette.GlassLight, new Vector2(120f, 120f));
        cover.RectTransform.AnchoredAt(new Vector2(1f, 0f)).At(new Vector2(-230f, 220f));
        cover.GameObject.AddComponent<TouchOnlyControl>();
    }

    /// <summary>
    /// Finds the player by tag at each press. With no player, no CoverBehaviour or an inactive one,
    /// the press does nothing.
    /// </summary>
    private static void TakeCover()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        CoverBehaviour? cover = player != null ? player.GetComponent<CoverBehaviour>() : null;
        if (cover != null && cover.IsActiveAndEnabled) cover.cover_btn_pressed();
    }

    // The player is spawned after the HUD is built, so the button looks him up when pressed.
    private static void TakeAim()
    {
        // Same guards as for cover: a missing player or a missing or inactive AimBehaviour ends
        // the press quietly.
        GameObject? player = GameObject.FindWithTag("Player");
        AimBehaviour? aim = player != null ? player.GetComponent<AimBehaviour>() : null;
        if (aim != null && aim.IsActiveAndEnabled) aim.zoom();
    }

    /// <summary>
    /// Builds the pause box and returns the modal's outer object, which is what must be switched to
    /// show or hide it; the inner panel alone is just the box.
    /// </summary>
    private static GameObject PausePanel(RectTransform root, InGameGUI gui)
    {
        Image panel = UiKit.Modal("PausePanel", root, new Vector2(520f, 420f), out GameObject modal);
        UiKit.Caption("Title", panel, "PAUSED", 48f, new Vector2(0f, 140f));
        UiKit.Button("ResumeButton", panel, "RESUME", new Vector2(0f, 40f), gui.resume_pressed, UiPalette.Go);
        UiKit.Button("RestartButton", panel, "RESTART", new Vector2(0f, -40f), gui.restart_btn_pressed);
        UiKit.Button("HomeButton", panel, "HOME", new Vector2(0f, -120f), gui.home_btn_pressed);
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Builds the result screen for a win. The caption for kills is here, but its number is the
    /// shared text that Build adds to the root.
    /// </summary>
    private static GameObject SuccessPanel(RectTransform root, InGameGUI gui)
    {
        Image panel = UiKit.Modal("SuccessPanel", root, new Vector2(640f, 460f), out GameObject modal);
        UiKit.Caption("Title", panel, "MISSION ACCOMPLISHED", 44f, new Vector2(0f, 170f), UiPalette.Gold);
        UiKit.Caption("KillsLabel", panel, "ENEMIES KILLED", 22f, new Vector2(0f, KillsLabelY), UiPalette.TextDim);
        UiKit.Caption("CoinsLabel", panel, "COINS EARNED", 22f, new Vector2(0f, 30f), UiPalette.TextDim);
        // Kept in the GUI so the earned amount can replace the starting 0.
        gui.game_end_total_coins = UiKit.Caption("Coins", panel, "0", 40f, new Vector2(0f, -20f), UiPalette.Gold);
        UiKit.Button("NextButton", panel, "NEXT", new Vector2(170f, -90f), gui.next_button_pressed, UiPalette.Go);
        UiKit.Button("UpgradeButton", panel, "UPGRADE", new Vector2(-170f, -90f), gui.upgrade_button_pressed);
        UiKit.Button("RestartButton", panel, "RESTART", new Vector2(170f, -170f), gui.restart_btn_pressed);
        UiKit.Button("HomeButton", panel, "HOME", new Vector2(-170f, -170f), gui.home_btn_pressed);
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Has no coin line, and so gives the GUI no text of its own; what it shares with the success
    /// panel is the height of the kills caption.
    /// </summary>
    private static GameObject FailPanel(RectTransform root, InGameGUI gui)
    {
        Image panel = UiKit.Modal("FailPanel", root, new Vector2(640f, 420f), out GameObject modal);
        UiKit.Caption("Title", panel, "MISSION FAILED", 46f, new Vector2(0f, 170f), UiPalette.Danger);
        UiKit.Caption("KillsLabel", panel, "ENEMIES KILLED", 22f, new Vector2(0f, KillsLabelY), UiPalette.TextDim);
        UiKit.Button("RestartButton", panel, "RETRY", new Vector2(0f, -20f), gui.restart_btn_pressed, UiPalette.Go);
        UiKit.Button("BuyButton", panel, "SUPPLIES", new Vector2(-170f, -110f), gui.buy_button_pressed);
        UiKit.Button("HomeButton", panel, "HOME", new Vector2(170f, -110f), gui.home_btn_pressed);
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Asks for an opinion first; the answer goes to gui.yes_or_no as 1 for yes and 0 for no.
    /// </summary>
    private static GameObject RateQuestion(RectTransform root, InGameGUI gui)
    {
        Image panel = UiKit.Modal("RateQuestion", root, new Vector2(560f, 300f), out GameObject modal);
        UiKit.Caption("Title", panel, "Enjoying Redoubt?", 36f, new Vector2(0f, 70f));
        Button yes = UiKit.Button("YesButton", panel, "YES", new Vector2(-130f, -50f), () => { }, UiPalette.Go);
        // Removing the listeners clears the empty action and whatever else the kit attached, so
        // the click sound is added again by hand before the answer's listener.
        yes.OnClick.RemoveAllListeners();
        UiKit.AddClickSound(yes);
        yes.OnClick.AddListener(gui.yes_or_no, 1);
        Button no = UiKit.Button("NoButton", panel, "NOT REALLY", new Vector2(130f, -50f), () => { });
        no.OnClick.RemoveAllListeners();
        UiKit.AddClickSound(no);
        no.OnClick.AddListener(gui.yes_or_no, 0);
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Offers two ways out: RATE goes to the GUI.
    /// </summary>
    private static GameObject RatePanel(RectTransform root, InGameGUI gui)
    {
        Image panel = UiKit.Modal("RatePanel", root, new Vector2(560f, 300f), out GameObject modal);
        UiKit.Caption("Title", panel, "Rate Redoubt", 36f, new Vector2(0f, 70f));
        UiKit.Button("RateButton", panel, "RATE", new Vector2(-130f, -50f), gui.rate_us_pressed, UiPalette.Gold);
        // Closes the box right here without telling the GUI; the lambda can use modal because the
        // out argument is already set.
        UiKit.Button("LaterButton", panel, "LATER", new Vector2(130f, -50f), () => modal.SetActive(false));
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// A box with one text and one button, used for the share and the coin pop-ups. The button does
    /// nothing but call onClick, so closing the box is up to the method passed in.
    /// </summary>
    private static GameObject SimpleModal(RectTransform root, string name, string text, string button, Action onClick)
    {
        Image panel = UiKit.Modal(name, root, new Vector2(560f, 280f), out GameObject modal);
        UiKit.Caption("Title", panel, text, 30f, new Vector2(0f, 60f), width: 520f);
        UiKit.Button("OkButton", panel, button, new Vector2(0f, -60f), onClick, UiPalette.Go);
        modal.SetActive(false);
        return modal;
    }
}
