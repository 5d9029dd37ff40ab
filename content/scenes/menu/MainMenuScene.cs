using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The main menu scene "main_menu": the header with the progress bars, and the panels that
/// <see cref="main_menu_1"/> switches (main, settings, level selection, soldiers, store, languages,
/// rating), the loading screen and the menu music.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "main_menu";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        UiSystem.Install(world);
        AudioSystem.For(world);
        MenuTextures.Register();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { ClearColor = UiPalette.Night, DrawSky = false });
        camera.AddComponent<AudioListener>();
        AudioRig.ButtonBoard(camera);
        camera.AddComponent(new AudioPause { isMusic = false });
        Music();

        Canvas canvas = CanvasFit.Apply(UiFactory.CreateCanvas("Canvas"));
        canvas.GameObject.AddComponent<MenuGUI>();
        MenuArt.Backdrop(canvas);
        var menu = new main_menu_1();
        // Added first so panels can hand it to their rows; its focus frame is kept on top as it moves.
        UiNavigator navigator = FocusFrame.Add(canvas);
        MenuHeader.Build(canvas, menu);
        menu.main_menu_panel = MainPanel.Build(canvas, menu);
        menu.setting_menu_panel = SettingsPanel.Build(canvas, menu, navigator);
        menu.level_selection_panel = LevelSelectionPanel.Build(canvas, menu);
        menu.languages_panel = LanguagePanel.Build(canvas, menu);
        menu.character_Selection = LaterPanel(canvas, "SoldiersPanel", "SOLDIERS", menu);
        menu.store_penel_play = LaterPanel(canvas, "StorePanel", "STORE", menu);
        menu.want_to_rate = RatingPanels.Question(canvas, menu);
        menu.rate_us_panel = RatingPanels.Rate(canvas, menu);
        menu.loading_panel = LoadingScreenBuilder.Build(canvas);
        canvas.GameObject.AddComponent(menu);
    }

    private static void Music()
    {
        var go = new GameObject("Music");
        AudioSource source = go.AddComponent<AudioSource>();
        SoundLibrary.Configure(source, SoundNames.MenuMusic);
        source.Group = AudioGroup.Music;
        source.Loop = true;
        source.PlayOnAwake = true;
        go.AddComponent(new AudioPause { isMusic = true });
        // A far battlefield under the tune: the war is never quite out of earshot.
        AudioSource bed = go.AddComponent<AudioSource>();
        SoundLibrary.Configure(bed, SoundNames.MenuAmbience);
        bed.Volume = 0.6f;
        bed.PlayOnAwake = true;
    }

    // The soldiers' and the store's screens are built with their own features; until then their frames lead back.
    private static GameObject LaterPanel(Canvas canvas, string name, string heading, main_menu_1 menu)
    {
        Image frame = MenuArt.Frame(name, canvas, new Vector2(760f, 420f), heading, new Vector2(0f, -40f));
        UiKit.Label("Note", frame, "Opens with the next update.", 28f, new Vector2(0f, 20f), UiPalette.TextDim);
        GameObject panel = frame.GameObject;
        Button back = UiKit.Button("BackButton", frame, "BACK", new Vector2(0f, -140f), () =>
        {
            panel.SetActive(false);
            if (menu.main_menu_panel != null) menu.main_menu_panel.SetActive(true);
        });
        panel.AddComponent(new NavigationScope { DefaultButton = back, CancelButton = back });
        panel.SetActive(false);
        return panel;
    }
}
