namespace Redoubt.Engine;

/// <summary>
/// The current world's baked surfaces, one per agent kind (kept in <see cref="World.Services"/>).
/// A mission bakes its surfaces when it loads; the navigation system drops them when the scene unloads.
/// </summary>
public sealed class NavMeshSurfaces
{
    private readonly List<NavMeshData> surfaces = new();

    /// <summary>Where <see cref="NavMesh.BakeScene"/> gathers static geometry from (the static colliders, to begin with).</summary>
    public List<INavGeometrySource> Sources { get; } = [new NavStaticColliderSource()];

    /// <summary>Bumped whenever a surface is added, replaced or removed (agents re-seat themselves).</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshData> All => surfaces;

    /// <summary>Whether the desktop program draws the surfaces and agents' paths (a key toggles it).</summary>
    public bool DebugVisible { get; set; }

    public NavMeshData? Get(int agentTypeId)
    {
        foreach (NavMeshData s in surfaces)
            if (s.AgentTypeId == agentTypeId) return s;
        return null;
    }

    /// <summary>Installs a surface, replacing the one for the same agent kind.</summary>
    public void Set(NavMeshData data)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].AgentTypeId != data.AgentTypeId) continue;
            surfaces[i] = data;
            Version++;
            return;
        }
        surfaces.Add(data);
        Version++;
    }

    public void Remove(int agentTypeId)
    {
        if (surfaces.RemoveAll(s => s.AgentTypeId == agentTypeId) > 0) Version++;
    }

    public void Clear()
    {
        if (surfaces.Count == 0) return;
        surfaces.Clear();
        Version++;
    }
}
