using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Surface queries and bakes on the current world's surfaces.</summary>
public static class NavMesh
{
    /// <summary>Area mask meaning every area (there is one walkable area).</summary>
    public const int AllAreas = -1;

    public static NavMeshSurfaces Surfaces => Of(World.Current);

    public static NavMeshSurfaces Of(World world) => world.Services.Get<NavMeshSurfaces>();

    /// <summary>The soldiers' surface, or null before a bake.</summary>
    public static NavMeshData? Current => Surfaces.Get(NavAgentSettings.SoldierId);

    public static NavMeshData? Get(int agentTypeId) => Surfaces.Get(agentTypeId);

    /// <summary>
    /// Computes a path between two points on the surface of an agent kind. True when a complete or
    /// partial path was found; the path's status tells which. False (status invalid) when the start
    /// is not near the surface or nothing is baked.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path, int agentTypeId = NavAgentSettings.SoldierId)
    {
        ArgumentNullException.ThrowIfNull(path);
        NavMeshData? data = Get(agentTypeId);
        if (data is null)
        {
            path.ClearCorners();
            return false;
        }
        return data.CalculatePath(source, target, path);
    }

    /// <summary>The same over all areas (there is only one).</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path) =>
        CalculatePath(source, target, path);

    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int agentTypeId = NavAgentSettings.SoldierId)
    {
        NavMeshData? data = Get(agentTypeId);
        if (data is not null) return data.SamplePosition(position, out hit, maxDistance);
        hit = default;
        return false;
    }

    /// <summary>Bakes a surface from given geometry and installs it for its agent kind.</summary>
    public static NavMeshData Bake(NavBuildInput input, NavAgentSettings settings)
    {
        World world = World.Current;
        NavMeshData data = NavMeshBuilder.Build(input, settings, world.Log);
        Of(world).Set(data);
        NavigationSystem.For(world);
        world.Log.Write(LogLevel.Info, $"Navigation '{data.Settings.Name}' baked: {data.Stats}");
        return data;
    }

    /// <summary>
    /// Gathers the scene's static geometry from <see cref="NavMeshSurfaces.Sources"/> and bakes a
    /// surface for each agent kind (soldiers only when none is given).
    /// </summary>
    public static void BakeScene(params NavAgentSettings[] kinds)
    {
        World world = World.Current;
        NavBuildInput input = Gather(world);
        if (kinds.Length == 0) kinds = [NavAgentSettings.Soldier];
        foreach (NavAgentSettings kind in kinds) Bake(input, kind);
    }

    /// <summary>The static geometry the surfaces are baked from, as the scene stands now.</summary>
    public static NavBuildInput Gather(World world)
    {
        NavMeshSurfaces surfaces = Of(world);
        var input = new NavBuildInput();
        if (surfaces.Sources.Count == 0) world.Log.Write(LogLevel.Warning, "Navigation bake: no geometry sources registered");
        foreach (INavGeometrySource source in surfaces.Sources)
        {
            try
            {
                source.Collect(world, input);
            }
            catch (Exception e)
            {
                world.Log.Write(LogLevel.Error, $"Navigation bake: source {source.GetType().Name} failed: {e.Message}");
            }
        }
        return input;
    }

    /// <summary>
    /// Asks for the surfaces to be rebuilt because something that blocks the way appeared or went
    /// (a tower placed, a building blown down); see <see cref="NavMeshSurfaces.MarkChanged"/>.
    /// </summary>
    public static void MarkChanged() => Surfaces.MarkChanged();
}
