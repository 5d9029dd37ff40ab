using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The one way a running game is built: logger, store, input, UI, audio, animation, physics, then
/// the game's content and scenes, then the first scene. The desktop program calls <see cref="Create"/>,
/// opens its window and attaches its devices, then <see cref="LoadFirstScene"/>; --headless and the
/// tests call <see cref="Start"/>.
/// </summary>
public static class GameBoot
{
    public static HeadlessHost Start(GameBootOptions options)
    {
        HeadlessHost host = Create(options);
        LoadFirstScene(host, options);
        return host;
    }

    /// <summary>A world with every engine system and the game's scenes registered; no scene loaded yet.</summary>
    public static HeadlessHost Create(GameBootOptions options)
    {
        var host = new HeadlessHost(options.Seed, options.Log);
        World world = host.World;
        world.MakeCurrent();
        world.App.IsDevelopmentBuild = options.DevelopmentBuild;
        if (options.Platform is not null) world.App.Platform = options.Platform;
        world.App.Backend = options.Backend;
        ProgressStoreHolder.Register(world, options.Store ?? ProgressStore.InMemory(world.Log));
        GameLayers.Register(world);

        UiSystem.Install(world).Input.Bindings = DefaultBindings.Create();
        AudioSystem.For(world);
        AnimationSystem.For(world);
        PhysicsSystem.For(world);
        NavigationSystem.For(world);

        if (options.LoadContent) RegisterContent(world, options);
        return host;
    }

    /// <summary>Loads the asked scene, the asked mission, or the boot scene (which leads to the menu). False (and an error line, <see cref="StartProblem"/>) when it cannot.</summary>
    public static bool LoadFirstScene(HeadlessHost host, GameBootOptions options)
    {
        World world = host.World;
        world.MakeCurrent();
        options.BeforeFirstScene?.Invoke(world);
        if (options.Scene is not null)
        {
            if (UnknownScene(world, options.Scene) is { } error)
            {
                world.Log.Write(LogLevel.Error, error);
                return false;
            }
            world.Scenes.LoadImmediately(options.Scene);
            return true;
        }
        if (!options.LoadContent) return true;

        if (StartProblem(world, options) is { } problem)
        {
            world.Log.Write(LogLevel.Error, problem);
            return false;
        }
        int mission = options.Mission ?? NewestPlayable(world, ProgressKeys.ReadLevelsUnlocked());
        GameManager.level_no = mission;
        world.Scenes.LoadImmediately(options.Mission is null ? BootScene.Name : MissionScene.Name);
        return true;
    }

    /// <summary>
    /// Null when the first scene can start; otherwise why not: an unknown scene, an asked mission
    /// that does not exist or failed its checks.
    /// </summary>
    public static string? StartProblem(World world, GameBootOptions options)
    {
        if (options.Scene is not null) return UnknownScene(world, options.Scene);
        // Without --mission the boot scene leads to the menu, which offers what can be played.
        if (!options.LoadContent || options.Mission is null) return null;
        MissionContent content = world.Services.Get<BootContent>().Missions;
        int[] playable = Enumerable.Range(1, Math.Max(0, content.Environments.Count - 1)).Where(m => content.Environments[m] is not null).ToArray();
        if (playable.Contains(options.Mission.Value)) return null;
        string what = $"mission {options.Mission} cannot be played: it does not exist or its file failed its checks (playable: {(playable.Length > 0 ? string.Join(", ", playable) : "none")})";
        return content.Missions.Errors.Count == 0 ? what : what + "; files left out: " + string.Join("; ", content.Missions.Errors);
    }

    /// <summary>The unlocked mission, or the newest playable one before it (the first one if none is).</summary>
    private static int NewestPlayable(World world, int unlocked)
    {
        List<Template?> envs = world.Services.Get<BootContent>().Missions.Environments;
        for (int m = Math.Min(unlocked, envs.Count - 1); m >= 1; m--)
            if (envs[m] is not null) return m;
        for (int m = 1; m < envs.Count; m++)
            if (envs[m] is not null) return m;
        return 1;
    }

    /// <summary>Null when the scene is registered; otherwise the message naming the ones that are.</summary>
    public static string? UnknownScene(World world, string scene) =>
        world.Scenes.Exists(scene) ? null : $"unknown scene '{scene}' (known: {string.Join(", ", world.Scenes.Names.Order())})";

    private static void RegisterContent(World world, GameBootOptions options)
    {
        string dataRoot = options.DataRoot ?? Path.Combine(AppContext.BaseDirectory, "data");
        SoundLibrary.UseDataRoot(world, dataRoot);
        // The boot scene writes the first-launch keys; a run that skips it writes them here.
        if (options.Mission is not null || options.Scene is not null)
            FirstLaunchDefaults.Apply(options.DevelopmentBuild, doNotIncreaseCoins: false, canShowDirectRateUs: false);

        MapLibrary maps = options.Maps ?? new MapLibrary();
        if (options.Maps is null)
        {
            foreach (MapDefinition def in StandardMaps.Register(maps, Path.Combine(dataRoot, "maps"), world.Log))
                MapPreviewScenes.Register(world, def, maps);
        }
        // A test's own map library builds no ground for the shipped maps; their files still make the names valid.
        string mapFolder = Path.Combine(dataRoot, "maps");
        Func<string, bool> mapExists = options.Maps is null ? maps.Has : name => maps.Has(name) || File.Exists(Path.Combine(mapFolder, name + ".json"));
        MissionContent content = MissionContent.Load(world.Log, maps, Path.Combine(dataRoot, "missions"), mapExists);
        options.AdjustContent?.Invoke(content);
        world.Services.Get<BootContent>().Missions = content;
        MissionScene.Register(world, content);
        BootScene.Register(world);
        MainMenuScene.Register(world);
        DemoScene.Register(world);
        SquadShowcase.Register(world, content, maps);
        LanguageFiles.Install(world, Path.Combine(dataRoot, "lang"));
        KeyBindingSettings.Apply(world.Services.Get<InputModel>());
    }

    /// <summary>The missions the boot loaded, kept with the world.</summary>
    private sealed class BootContent
    {
        public MissionContent Missions { get; set; } = null!;
    }
}
