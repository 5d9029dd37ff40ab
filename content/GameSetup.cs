using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>How the program starts the game on a world.</summary>
public sealed record GameStartOptions
{
    /// <summary>Straight into this mission (--mission N); otherwise the menu.</summary>
    public int? Mission { get; init; }
    public bool DevelopmentBuild { get; init; }
    /// <summary>Folder holding the data files (missions, maps, audio); the program's own by default.</summary>
    public string? DataRoot { get; init; }
}

/// <summary>Registers the game's scenes and content on a world and loads the first scene.</summary>
public static class GameSetup
{
    public static void Start(World world, GameStartOptions options)
    {
        world.MakeCurrent();
        world.App.IsDevelopmentBuild = options.DevelopmentBuild;
        string dataRoot = options.DataRoot ?? Path.Combine(AppContext.BaseDirectory, "data");
        SoundLibrary.DataRoot = dataRoot;
        FirstLaunchDefaults.Apply(options.DevelopmentBuild, doNotIncreaseCoins: false, canShowDirectRateUs: false);

        var maps = new MapLibrary();
        StandardMaps.Register(maps, Path.Combine(dataRoot, "maps"), world.Log);
        MissionContent content = MissionContent.Load(world.Log, maps, Path.Combine(dataRoot, "missions"));
        MissionScene.Register(world, content);

        int mission = options.Mission ?? Math.Max(1, Prefs.GetInt(ProgressKeys.LevelsUnlocked));
        if (content.Missions.Get(mission) is null && options.Mission is not null)
            world.Log.Write(LogLevel.Warning, $"Mission {mission} does not exist; starting mission 1");
        GameManager.level_no = content.Missions.Get(mission) is null ? 1 : mission;
        world.Scenes.LoadImmediately(options.Mission is null && world.Scenes.Exists("main_menu") ? "main_menu" : MissionScene.Name);
    }
}
