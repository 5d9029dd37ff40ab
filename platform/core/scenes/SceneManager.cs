using System.Collections;

namespace Redoubt.Engine;

/// <summary>
/// Scenes are recipes registered by name. Loading destroys every object not kept across loads and
/// runs the recipe; it takes effect at the end of the frame it was asked in.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, IEnumerator>> preparations = new(StringComparer.Ordinal);
    private string? pendingLoad;
    private SceneLoadOperation? background;

    internal SceneManager(World world) => this.world = world;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene's recipe has run (its objects are awake).</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> recipe) => Register(name, recipe, null);

    /// <summary>
    /// A scene with a preparation: heavy work a background load does while its loading screen
    /// shows, stepped once a frame (yield null to wait a frame), so the frame that switches to the
    /// scene stays short. A plain <see cref="Load"/> skips it; the recipe must cope without it.
    /// </summary>
    public void Register(string name, Action<World> recipe, Func<World, IEnumerator>? prepare)
    {
        recipes[name] = recipe;
        if (prepare is null) preparations.Remove(name);
        else preparations[name] = prepare;
    }

    public bool Exists(string name) => recipes.ContainsKey(name);

    public IEnumerable<string> Names => recipes.Keys;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!recipes.ContainsKey(name))
        {
            world.Log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
            return;
        }
        pendingLoad = name;
    }

    public void ReloadActive() => Load(ActiveSceneName);

    /// <summary>Loads in the background: progress rises to 0.9 and waits there until activation is allowed.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!recipes.ContainsKey(name))
        {
            world.Log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
            op.Fail();
            return op;
        }
        if (preparations.TryGetValue(name, out Func<World, IEnumerator>? prepare)) op.Preparation = prepare(world);
        background = op;
        return op;
    }

    /// <summary>Loads now, outside the frame (start-up and tests).</summary>
    public void LoadImmediately(string name)
    {
        if (!recipes.TryGetValue(name, out Action<World>? recipe))
        {
            world.Log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
            return;
        }
        world.MakeCurrent();
        world.DestroySceneObjects();
        ActiveSceneName = name;
        using (world.BeginBatch())
        {
            try
            {
                recipe(world);
            }
            catch (Exception e)
            {
                world.Log.Write(LogLevel.Error, $"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        SceneLoaded?.Invoke(name);
    }

    private void Prepare(SceneLoadOperation op)
    {
        if (op.Preparation is null) return;
        try
        {
            if (!op.Preparation.MoveNext()) op.Preparation = null;
        }
        catch (Exception e)
        {
            // The scene still loads; its recipe does the work itself.
            world.Log.Write(LogLevel.Error, $"Scene '{op.SceneName}' preparation failed: {e.GetType().Name}: {e.Message}");
            op.Preparation = null;
        }
    }

    internal void ProcessPendingLoad()
    {
        if (background is not null)
        {
            SceneLoadOperation op = background;
            // The frame that ran the last of the preparation is not the one that switches.
            bool preparing = op.Preparation is not null;
            Prepare(op);
            op.Advance();
            if (!preparing && op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                background = null;
                pendingLoad = null;
                LoadImmediately(op.SceneName);
                op.Complete();
                return;
            }
        }
        if (pendingLoad is not null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            background = null;
            LoadImmediately(name);
        }
    }
}

/// <summary>A background scene load. Progress rises to 0.9 over a few frames and holds there until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene's preparation while it runs; progress stays below 0.9 until it ends.</summary>
    internal IEnumerator? Preparation;

    internal void Advance()
    {
        float cap = Preparation is null ? 0.9f : 0.8f;
        if (Progress < cap) Progress = MathF.Min(cap, Progress + 0.3f);
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
