using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>What the mission scene is built from: player templates by weapon number, environments by mission number, squad agents.</summary>
public sealed class MissionContent
{
    public required MissionCatalog Missions { get; init; }
    public required List<Template?> Environments { get; init; }
    public List<Template?> Players { get; init; } = new();
    public List<Template> SquadAgents { get; init; } = new();

    /// <summary>The shipped campaign: every mission file under the data folder.</summary>
    /// <param name="mapExists">Which map names a mission may use; by default those <paramref name="maps"/> can build.</param>
    public static MissionContent Load(Logger log, MapLibrary maps, string? missionFolder = null, Func<string, bool>? mapExists = null)
    {
        MissionCatalog catalog = MissionCatalog.Load(missionFolder ?? MissionCatalog.DefaultFolder, log, mapExists ?? maps.Has);
        List<Template> agents = SquadAgentTemplates.All();
        return new MissionContent { Missions = catalog, Environments = EnvironmentTemplates.BuildAll(catalog, maps, agents), Players = PlayerTemplates.All(), SquadAgents = agents };
    }
}
