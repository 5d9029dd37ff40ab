using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>What <see cref="GameBoot"/> builds: the same game for the window, --headless and the tests.</summary>
public sealed record GameBootOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>The program's logger with its sinks; a fresh one (memory tail only) when null.</summary>
    public Logger? Log { get; init; }

    /// <summary>The progress store, opened and closed by the caller; an in-memory one when null.</summary>
    public ProgressStore? Store { get; init; }

    public bool DevelopmentBuild { get; init; }

    /// <summary>"Linux", "Windows", "OSX"; "Headless" when null.</summary>
    public string? Platform { get; init; }

    public IAppBackend? Backend { get; init; }

    /// <summary>Folder holding the data files (missions, maps, audio); the program's own by default.</summary>
    public string? DataRoot { get; init; }

    /// <summary>Straight into this mission (--mission N); otherwise the boot scene, then the menu.</summary>
    public int? Mission { get; init; }

    /// <summary>A named scene instead of the game's first (--scene: the demo, map previews).</summary>
    public string? Scene { get; init; }

    // ---- overrides for tests ----

    /// <summary>False: the engine's systems only, no game content or scenes (rigs that build their own objects).</summary>
    public bool LoadContent { get; init; } = true;

    /// <summary>Maps to build missions on instead of the shipped ones.</summary>
    public MapLibrary? Maps { get; init; }

    /// <summary>Runs on the loaded missions before their scenes are registered.</summary>
    public Action<MissionContent>? AdjustContent { get; init; }

    /// <summary>Runs after content is registered and before the first scene loads (seed the store, add scenes).</summary>
    public Action<World>? BeforeFirstScene { get; init; }
}
