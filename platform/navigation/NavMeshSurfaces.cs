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
        changed = false;
        rebuild = null;
        if (surfaces.Count == 0) return;
        surfaces.Clear();
        Version++;
    }

    // ------------------------------------------------------------ surfaces baked ahead

    private string? preparedKey;
    private NavMeshData[]? prepared;

    /// <summary>
    /// Keeps surfaces baked ahead of a scene's activation (while its loading screen shows) under a
    /// key naming what they were baked from; the last set only (a bake is large).
    /// </summary>
    public void SetPrepared(string key, NavMeshData[] bakes)
    {
        preparedKey = key;
        prepared = bakes;
    }

    public bool HasPrepared(string key) => prepared is not null && preparedKey == key;

    /// <summary>Installs the surfaces baked ahead under this key (they stay kept, for a replay); false when there are none.</summary>
    public bool InstallPrepared(string key)
    {
        if (!HasPrepared(key)) return false;
        foreach (NavMeshData data in prepared!) Set(data);
        return true;
    }

    // ------------------------------------------------------------ rebuilds after changes

    private bool changed;
    private NavRebuild? rebuild;

    /// <summary>
    /// Rebuilds bake on a worker thread, so a frame only pays for gathering the geometry (the
    /// window sets this); off, they bake inside the navigation step, which keeps headless runs
    /// and tests frame-exact.
    /// </summary>
    public bool BakeInBackground { get; set; }

    /// <summary>Whether a change is waiting to be baked or a bake is running.</summary>
    public bool RebuildPending => changed || rebuild is not null;

    /// <summary>Rebuilds every installed surface from the scene as it stands, at the next navigation step.</summary>
    public void MarkChanged()
    {
        if (surfaces.Count > 0) changed = true;
    }

    /// <summary>
    /// Called by the navigation step: installs a finished rebuild (agents re-seat and replan on
    /// the new surfaces) and starts the next one when something changed since.
    /// </summary>
    internal void UpdateRebuilds(World world)
    {
        if (rebuild is not null)
        {
            if (!rebuild.IsFinished) return;
            NavRebuild done = rebuild;
            rebuild = null;
            if (done.Failure is not null)
                world.Log.Write(LogLevel.Error, $"Navigation rebuild failed: {done.Failure.GetType().Name}: {done.Failure.Message}");
            else
                foreach (NavMeshData data in done.Results!) Set(data);
        }
        if (!changed || surfaces.Count == 0) return;
        changed = false;
        var kinds = new NavAgentSettings[surfaces.Count];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = surfaces[i].Settings;
        rebuild = new NavRebuild(NavMesh.Gather(world), kinds, world.Log, BakeInBackground);
        if (!BakeInBackground) UpdateRebuilds(world);
    }
}

/// <summary>One rebuild of every kind from geometry gathered on the main thread.</summary>
internal sealed class NavRebuild
{
    private readonly NavBuildInput input;
    private readonly NavAgentSettings[] kinds;
    private readonly Logger log;
    private readonly Task? work;

    public NavRebuild(NavBuildInput input, NavAgentSettings[] kinds, Logger log, bool inBackground)
    {
        this.input = input;
        this.kinds = kinds;
        this.log = log;
        if (inBackground) work = Task.Run(Bake);
        else Bake();
    }

    public NavMeshData[]? Results { get; private set; }

    public Exception? Failure { get; private set; }

    public bool IsFinished => work is null || work.IsCompleted;

    private void Bake()
    {
        try
        {
            var results = new NavMeshData[kinds.Length];
            for (int i = 0; i < kinds.Length; i++) results[i] = NavMeshBuilder.Build(input, kinds[i], log);
            Results = results;
        }
        catch (Exception e)
        {
            Failure = e;
        }
    }
}
