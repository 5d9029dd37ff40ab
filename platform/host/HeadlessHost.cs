namespace Redoubt.Engine;

/// <summary>
/// Runs a world with no window: tests and the headless program build or load a scene, feed
/// input, step frames at a fixed frame time and read anything back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Error lines kept per host; a runaway loop of errors must not grow memory.</summary>
    public const int MaxRecordedErrors = 256;

    private readonly List<string> errors = new();
    private readonly List<string> expectedErrors = new();
    private readonly Action<LogLevel, string> errorSink;

    public HeadlessHost(int seed = 12345, Logger? logger = null)
    {
        World = new World(logger);
        World.Random.Seed(seed);
        errorSink = RecordError;
        World.Log.AddSink(errorSink);
        Created?.Invoke(this);
    }

    /// <summary>Raised by every new host, so a test harness can check the hosts each test made.</summary>
    public static event Action<HeadlessHost>? Created;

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
            // As the window does after drawing: controls drawn by the GUI pass work headless too.
            World.RunGui();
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

    // ---- error lines ----

    /// <summary>The error lines logged through this host's world (the first <see cref="MaxRecordedErrors"/>).</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors) return errors.ToArray();
        }
    }

    /// <summary>Declares that an error line containing <paramref name="fragment"/> is part of what is tested.</summary>
    public void ExpectError(string fragment)
    {
        lock (errors) expectedErrors.Add(fragment);
    }

    /// <summary>Error lines that match no declared fragment.</summary>
    public IReadOnlyList<string> UnexpectedErrors()
    {
        lock (errors) return errors.Where(e => !expectedErrors.Any(f => e.Contains(f, StringComparison.Ordinal))).ToArray();
    }

    /// <summary>Declared fragments that no error line contained.</summary>
    public IReadOnlyList<string> MissingExpectedErrors()
    {
        lock (errors) return expectedErrors.Where(f => !errors.Any(e => e.Contains(f, StringComparison.Ordinal))).ToArray();
    }

    private void RecordError(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        lock (errors)
        {
            if (errors.Count < MaxRecordedErrors) errors.Add(text);
        }
    }

    public void Dispose()
    {
        World.MakeCurrent();
        World.DestroySceneObjects();
        foreach (GameObject root in World.RootObjects()) EngineObject.DestroyImmediate(root);
        World.Log.RemoveSink(errorSink);
    }
}
