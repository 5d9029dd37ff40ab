namespace Redoubt.Engine;

/// <summary>
/// Runs a world with no window: tests and the headless program build or load a scene, feed
/// input, step frames at a fixed frame time and read anything back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(int seed = 12345, Logger? logger = null)
    {
        World = new World(logger);
        World.Random.Seed(seed);
    }

    public World World { get; }

    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Raised before each frame (input injection hooks in here).</summary>
    public event Action<World>? BeforeStep;

    public void MakeCurrent() => World.MakeCurrent();

    public void LoadScene(string name) => World.Scenes.LoadImmediately(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.MakeCurrent();
            BeforeStep?.Invoke(World);
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps the number of frames that covers <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; returns false if it did not within the frame cap.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public GameObject? Find(string path) => World.FindIncludingInactive(path);

    public void Dispose()
    {
        World.MakeCurrent();
        World.DestroySceneObjects();
        foreach (GameObject root in World.RootObjects()) EngineObject.DestroyImmediate(root);
    }
}
