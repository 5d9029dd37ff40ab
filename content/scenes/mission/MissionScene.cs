/*
 * Registers the mission scene under its name with two callbacks, one that builds it and one that
 * prepares surfaces from the environment templates. Build sets up the UI and audio systems first,
 * then the camera, light and sound objects, and last the canvas with everything on it. The
 * InGameGUI made by HudBuilder is the shared hub: the consumables, loading screen, start panel and
 * navigation are all wired to it. No mission is built here; the start panel's button hands that to
 * game_starter.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The mission scene "1", which serves every mission: camera, light, sound boards, music, the HUD,
/// the loading screen and the start panel whose <see cref="game_starter"/> builds the chosen mission.
/// </summary>
public static class MissionScene
{
    public const string Name = "1";

    /// <summary>Registers the scene; a background load bakes the chosen mission's surfaces while the loading screen shows.</summary>
    public static void Register(World world, MissionContent content) =>
        world.Scenes.Register(Name, w => Build(w, content), w => MissionSurfaces.Prepare(w, content.Environments));

    /// <summary>
    /// The order on the canvas matters: the gui comes first because later steps write to it or read
    /// its panels.
    /// </summary>
    public static void Build(World world, MissionContent content)
    {
        UiSystem.Install(world);
        AudioSystem.For(world);
        RenderSettings look = RenderSettings.Current;
        look.Sky = SkyPresets.Get("clear_day");

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 1500f });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<ThirdPersonOrbitCam>();
        AudioRig.ButtonBoard(camera);
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -8f), Rotation.Euler(12f, 0f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.FromHex("#fff3de"), Intensity = 1.1f, Shadows = true });
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);

        AudioRig.SoundBoard();
        AudioRig.Music();

        Canvas canvas = UiFactory.CreateCanvas("Canvas");
        InGameGUI gui = HudBuilder.Build(canvas);
        HudConsumables.Support(gui, AirStrikeTemplates.Jet());
        gui.loading_obj = LoadingScreenBuilder.Build(canvas);
        StartPanel(canvas, content, gui);
        // Comes last because it skips gui panels that are still null, which would then get no
        // keyboard or pad focus.
        MissionNavigation.Add(canvas, gui);
    }

    private static void StartPanel(Canvas canvas, MissionContent content, InGameGUI gui)
    {
        Image panel = UiKit.Modal("StartPanel", canvas, new Vector2(700f, 420f), out GameObject root);
        // A level number without a definition falls back to mission 1; if that is missing too, the
        // title is plain "MISSION" and the objective stays empty.
        MissionDefinition? mission = content.Missions.Get(GameManager.level_no) ?? content.Missions.Get(1);
        // Mission names and objectives are keys of the language texts too.
        string title = mission is null ? Translate.Text("MISSION")
            : Translate.Format("MISSION {0}: {1}", mission.Number, Translate.Raw(mission.Name));
        // The text is already translated, so translation is off to keep the finished string from
        // being looked up as a key.
        Text heading = UiKit.Caption("Title", panel, title, 40f, new Vector2(0f, 140f), UiPalette.Sand, width: 660f, translate: false);
        string objective = mission is null || mission.Objectives.Count == 0 ? "" : Translate.Text(mission.Objectives[0]);
        Text goal = UiKit.Caption("Objective", panel, objective, 26f, new Vector2(0f, 50f), UiPalette.TextLight, width: 640f, translate: false);
        heading.RightToLeft = goal.RightToLeft = Translate.RightToLeft;
        var starter = new game_starter
        {
            players = content.Players,
            env_array = content.Environments,
            env_array_pos = [],
            squad_agent_templates = content.SquadAgents,
            start_panel = root,
            gui_script = gui,
        };
        // The handler is bound to this very instance, so the same object must be attached to the
        // panel below.
        UiKit.Button("StartButton", panel, "START", new Vector2(0f, -110f), starter.start_the_game, UiPalette.Go, new Vector2(260f, 76f));
        root.AddComponent(starter);
    }
}
