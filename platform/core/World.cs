namespace Redoubt.Engine;

/// <summary>
/// One running engine: the scene graph, the clock, the scheduler, scenes and the subsystems that
/// hook into the frame. Game code reaches it through <see cref="Current"/> (set per thread, so
/// tests can run several worlds side by side).
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    public static World Current => current ?? throw new InvalidOperationException("No engine world is current on this thread");

    public static World? CurrentOrNull => current;

    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public RandomSource Random { get; } = new(12345);
    public Logger Log { get; }
    public AppServices App { get; } = new();
    public ServiceBag Services { get; }
    public LayerNames Layers { get; } = new();

    /// <summary>This world's drawable area: the one size camera, UI, GUI and input use.</summary>
    public ScreenState Screen { get; } = new();

    private readonly List<EngineSystem> systems = new();

    public World(Logger? logger = null)
    {
        Log = logger ?? new Logger();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Services = new ServiceBag(this);
        MakeCurrent();
    }

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Adds a subsystem (physics, animation, input, audio...) that hooks into the frame. A world holds
    /// one system of each type: a second is refused with an error line and the first is returned
    /// (two animation systems would advance every animator twice a frame).
    /// </summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
        {
            if (s.GetType() != system.GetType()) continue;
            Log.Write(LogLevel.Error, $"AddSystem: the world already has a {system.GetType().Name}; the second one is not added");
            return (T)s;
        }
        system.World = this;
        // Stable: systems of equal order keep the order they were added in.
        int i = systems.Count;
        while (i > 0 && systems[i - 1].Order > system.Order) i--;
        systems.Insert(i, system);
        system.OnAttached();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
            if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>
    /// Runs one frame: input → physics steps (physics-step callbacks, the physics world, routines
    /// waiting for a step) → pending starts → per-frame callbacks → delayed calls and routines →
    /// animation and IK → after-frame callbacks → end-of-frame routines → destroys → scene switch.
    /// Rendering follows, outside.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaTime);

        RunSystems(SystemPhase.BeforeFrame);

        int steps = Clock.PhysicsStepsOwed();
        for (int i = 0; i < steps; i++)
        {
            Clock.EnterFixedStep();
            RunFixedUpdates();
            RunSystems(SystemPhase.PhysicsStep);
            Scheduler.ResumeAfterPhysicsStep();
            Clock.ExitFixedStep();
        }

        RunPendingStarts();
        RunUpdates();
        Scheduler.RunFrame();
        RunSystems(SystemPhase.Animation);
        RunLateUpdates();
        RunSystems(SystemPhase.AfterLateUpdate);
        Scheduler.RunEndOfFrame();
        ApplyDestroys();
        Scenes.ProcessPendingLoad();
        RunSystems(SystemPhase.EndOfFrame);
    }

    private enum SystemPhase { BeforeFrame, PhysicsStep, Animation, AfterLateUpdate, EndOfFrame }

    private void RunSystems(SystemPhase phase)
    {
        // Indexed: a system may add another while the frame runs.
        for (int i = 0; i < systems.Count; i++)
        {
            EngineSystem s = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeforeFrame: s.BeforeFrame(); break;
                    case SystemPhase.PhysicsStep: s.PhysicsStep(Clock.FixedDeltaTime); break;
                    case SystemPhase.Animation: s.AnimationUpdate(Clock.DeltaTime); break;
                    case SystemPhase.AfterLateUpdate: s.AfterLateUpdate(); break;
                    default: s.EndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Write(LogLevel.Error, $"{s.GetType().Name}.{phase}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>The immediate-mode GUI pass; the renderer calls it after drawing the UI.</summary>
    public void RunGui()
    {
        MakeCurrent();
        ForEachLive(guiList, static c => c.OnGUI());
    }
}
