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

        UiSystem.Install(world);
        AudioSystem.For(world);
        AnimationSystem.For(world);
        PhysicsSystem.For(world);
        NavigationSystem.For(world);

        if (options.LoadContent) RegisterContent(world, options);
        return host;
    }

    /// <summary>Loads the asked scene, the asked mission, or the boot scene (which leads to the menu). False (and an error line) for an unknown scene.</summary>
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

        int mission = options.Mission ?? Math.Max(1, ProgressKeys.ReadLevelsUnlocked());
        MissionContent content = world.Services.Get<BootContent>().Missions;
        // A mission is playable when it has an environment (the shipped ones come from its file).
        if (mission >= content.Environments.Count || content.Environments[mission] is null)
        {
            if (options.Mission is not null) world.Log.Write(LogLevel.Warning, $"Mission {mission} does not exist; starting mission 1");
            mission = 1;
        }
        GameManager.level_no = mission;
        world.Scenes.LoadImmediately(options.Mission is null ? BootScene.Name : MissionScene.Name);
        return true;
    }

    /// <summary>Null when the scene is registered; otherwise the message naming the ones that are.</summary>
    public static string? UnknownScene(World world, string scene) =>
        world.Scenes.Exists(scene) ? null : $"unknown scene '{scene}' (known: {string.Join(", ", world.Scenes.Names.Order())})";

    private static void RegisterContent(World world, GameBootOptions options)
    {
        string dataRoot = options.DataRoot ?? Path.Combine(AppContext.BaseDirectory, "data");
        SoundLibrary.DataRoot = dataRoot;
        // The boot scene writes the first-launch keys; a run that skips it writes them here.
        if (options.Mission is not null || options.Scene is not null)
            FirstLaunchDefaults.Apply(options.DevelopmentBuild, doNotIncreaseCoins: false, canShowDirectRateUs: false);

        MapLibrary maps = options.Maps ?? new MapLibrary();
        if (options.Maps is null)
        {
            foreach (MapDefinition def in StandardMaps.Register(maps, Path.Combine(dataRoot, "maps"), world.Log))
                MapPreviewScenes.Register(world, def, maps);
        }
        MissionContent content = MissionContent.Load(world.Log, maps, Path.Combine(dataRoot, "missions"));
        options.AdjustContent?.Invoke(content);
        world.Services.Get<BootContent>().Missions = content;
        MissionScene.Register(world, content);
        BootScene.Register(world);
        MainMenuScene.Register(world);
        DemoScene.Register(world);
        LanguageFiles.Install(world, Path.Combine(dataRoot, "lang"));
    }

    /// <summary>The missions the boot loaded, kept with the world.</summary>
    private sealed class BootContent
    {
        public MissionContent Missions { get; set; } = null!;
    }
}
