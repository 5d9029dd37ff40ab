namespace Redoubt.Engine;

/// <summary>
/// The one clock that drives a world. Physics runs in fixed 0.02 s steps: each frame runs as many
/// steps as the scaled time owes, at most <see cref="MaxPhysicsStepsPerFrame"/> (8 steps, 0.16 s of
/// scaled time). A longer frame (a hitch, or a time scale above about 9.6 at 60 frames a second)
/// drops the physics time it still owes instead of spiralling; per-frame time is not clipped.
/// </summary>
public sealed class Clock
{
    public const int MaxPhysicsStepsPerFrame = 8;

    private float timeScale = 1f;
    private float accumulator;
    private bool inFixedStep;
    private float frameDeltaScaled;

    /// <summary>Stored and returned exactly as set. A negative, infinite or NaN value is refused (logged) and the scale stays.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"Time scale {value} refused: it must be a finite number, 0 or more; it stays {timeScale}");
                return;
            }
            timeScale = value;
        }
    }

    private float fixedDeltaTime = 0.02f;

    /// <summary>The physics step length, 0.02 s unless changed; a value that is not above 0 is refused.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Physics step {value} refused: it must be above 0; it stays {fixedDeltaTime}");
                return;
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled frame time; inside a physics step, the step length.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : frameDeltaScaled;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (inside a physics step, the physics clock).</summary>
    public float Time => inFixedStep ? FixedTime : ScaledTime;

    public float ScaledTime { get; private set; }

    public float FixedTime { get; private set; }

    public float UnscaledTime { get; private set; }

    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    /// <summary>How much of the next physics step the scaled time has run (0..1): drawing blends the last two physics states by it.</summary>
    public float StepFraction => Math.Clamp(accumulator / fixedDeltaTime, 0f, 1f);

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        RealtimeSinceStartup += realDelta;
        frameDeltaScaled = realDelta * timeScale;
        ScaledTime += frameDeltaScaled;
        accumulator += frameDeltaScaled;
    }

    internal int PhysicsStepsOwed()
    {
        if (timeScale == 0f) return 0;
        // A tiny epsilon keeps 1/60 s frames from drifting a step late through rounding.
        int steps = (int)((accumulator + 1e-6f) / FixedDeltaTime);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            accumulator = steps * FixedDeltaTime;
        }
        accumulator -= steps * FixedDeltaTime;
        if (accumulator < 0f) accumulator = 0f;
        return steps;
    }

    internal void EnterFixedStep()
    {
        inFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep() => inFixedStep = false;
}
