using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Walks its object along paths on the baked surface: give it a destination and it steers there
/// at its speed, braking to stop within its stopping distance, keeping clear of other agents and
/// never leaving the surface. With <see cref="UpdatePosition"/> off it only simulates, and another
/// component moves the object to <see cref="NextPosition"/> (root motion). Disabling or removing it stops it.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Tuning.
    public int AgentTypeId = NavAgentSettings.SoldierId;
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second the object turns toward its motion (with <see cref="UpdateRotation"/>).</summary>
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    /// <summary>Slow down on the approach so the agent stops at its destination instead of overshooting.</summary>
    public bool AutoBraking = true;
    /// <summary>Size used to keep agents apart.</summary>
    public float Radius = 0.4f;
    public float Height = 1.8f;
    /// <summary>Height of the object's pivot above the surface.</summary>
    public float BaseOffset;
    /// <summary>0 (most important) to 99: agents with a higher number give way to those with a lower one.</summary>
    public int AvoidancePriority = 50;
    /// <summary>Steer around other agents (they are always kept from overlapping).</summary>
    public bool AvoidOthers = true;

    private bool updatePosition = true;
    public bool UpdateRotation = true;

    // Simulation state (read by the navigation system).
    internal NavMeshData? surface;
    internal int surfaceVersion = -1;
    internal int span = -1;
    internal Vector3 position;
    /// <summary>Standing just off the surface, beside <see cref="span"/> (at a wall it was sent to).</summary>
    internal bool onRim;
    internal Vector3 velocity;
    internal Vector3 desiredVelocity;
    internal Vector3 steerVelocity;
    internal Vector3 lastWritten;
    internal bool hasWritten;
    internal readonly NavMeshPath path = new();
    private readonly NavMeshPath pathView = new();
    private bool warnedTuning;
    internal float[] suffixLength = new float[16];
    internal int cornerIndex;
    internal bool hasPath;
    internal bool pathPending;
    internal Vector3 destination;
    internal bool isStopped;
    internal float repathCooldown;
    internal bool warnedOffSurface;
    internal Vector3 lastSeatAttempt = new(float.NaN);
    internal int registeredIndex = -1;

    /// <summary>Whether the agent moves its object (off: it only simulates; see <see cref="NextPosition"/>).</summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (updatePosition == value) return;
            updatePosition = value;
            // Switching back on brings the object to where the simulation is.
            if (value && span >= 0) WriteTransform();
        }
    }

    public bool IsOnNavMesh => span >= 0 && surface is not null;

    public bool HasPath => hasPath;

    public bool PathPending => pathPending;

    public NavMeshPathStatus PathStatus => hasPath ? path.Status : NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the current path (the same object each time, refreshed on every read).</summary>
    public NavMeshPath Path
    {
        get
        {
            pathView.CopyFrom(path);
            if (!hasPath) pathView.ClearCorners();
            return pathView;
        }
    }

    /// <summary>The point the agent is steering to now: the next corner of its path.</summary>
    public Vector3 SteeringTarget => hasPath && cornerIndex < path.CornerCount ? path.GetCorner(cornerIndex) : position;

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public Vector3 Velocity => velocity;

    /// <summary>The velocity the agent wants before avoidance and acceleration.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>
    /// The simulated position. Setting it moves the simulation across the surface to the nearest
    /// reachable point (the object follows only with <see cref="UpdatePosition"/> on).
    /// </summary>
    public Vector3 NextPosition
    {
        get => span >= 0 ? position : Transform.Position;
        set
        {
            if (span < 0 || surface is null || onRim)
            {
                Seat(value);
                return;
            }
            span = surface.MoveAlongSurface(span, position, value, out position, out _);
            if (updatePosition) WriteTransform();
        }
    }

    /// <summary>Distance left along the path; infinity while a path is being computed, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (pathPending) return float.PositiveInfinity;
            if (!hasPath || path.CornerCount == 0) return 0f;
            int i = Math.Min(cornerIndex, path.CornerCount - 1);
            return Vector3.Distance(position, path.GetCorner(i)) + suffixLength[i];
        }
    }

    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Halts on the path (keeps it); <see cref="Resume"/> carries on.</summary>
    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;

    /// <summary>Asks for a path to a point; it is computed in the navigation step (see <see cref="PathPending"/>).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            GameObject.World.Log.Write(LogLevel.Warning, $"NavMeshAgent on '{GameObject.Name}': destination {target} is not a number");
            return false;
        }
        destination = target;
        if (!IsActiveAndEnabled || !EnsureSeated())
        {
            if (!warnedOffSurface)
            {
                warnedOffSurface = true;
                GameObject.World.Log.Write(LogLevel.Warning, $"NavMeshAgent on '{GameObject.Name}': cannot set a destination while not active on the surface");
            }
            return false;
        }
        pathPending = true;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        hasPath = false;
        pathPending = false;
        path.ClearCorners();
        cornerIndex = 0;
    }

    /// <summary>Moves the agent and its object at once to the surface point nearest <paramref name="target"/>, dropping its path.</summary>
    public bool Warp(Vector3 target)
    {
        ResetPath();
        velocity = desiredVelocity = steerVelocity = Vector3.Zero;
        if (!Seat(target))
        {
            GameObject.World.Log.Write(LogLevel.Warning, $"NavMeshAgent on '{GameObject.Name}': no surface near {target} to warp to");
            return false;
        }
        WriteTransform();
        return true;
    }

    /// <summary>A path from the agent to a point, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!EnsureSeated())
        {
            result.ClearCorners();
            return false;
        }
        return surface!.CalculatePath(position, target, result);
    }

    protected internal override void OnEnable()
    {
        NavigationSystem.For(GameObject.World).Register(this);
        span = -1;
        surface = null;
        hasWritten = false;
        EnsureSeated();
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.For(GameObject.World).Unregister(this);
        ResetPath();
        velocity = desiredVelocity = steerVelocity = Vector3.Zero;
        isStopped = false;
    }

    /// <summary>Seats the agent on its surface at the object's position if it is not yet on one.</summary>
    internal bool EnsureSeated()
    {
        NavMeshSurfaces surfaces = NavMesh.Of(GameObject.World);
        if (span >= 0 && surface is not null && surfaceVersion == surfaces.Version) return true;
        Vector3 p = span >= 0 ? position : Transform.Position - new Vector3(0f, BaseOffset, 0f);
        if (surfaceVersion == surfaces.Version && span < 0 && p == lastSeatAttempt) return false;
        return Seat(p);
    }

    internal bool Seat(Vector3 p)
    {
        NavMeshSurfaces surfaces = NavMesh.Of(GameObject.World);
        surfaceVersion = surfaces.Version;
        surface = surfaces.Get(AgentTypeId);
        lastSeatAttempt = p;
        span = -1;
        if (surface is null) return false;
        span = surface.FindNearest(p, surface.QueryReach, surface.QueryVertical, out Vector3 q);
        if (span < 0) return false;
        // Beside the surface (where a path to a wall left it) it stays put instead of jumping on.
        onRim = surface.IsOnRim(p, q);
        position = onRim ? new Vector3(p.X, q.Y, p.Z) : q;
        warnedOffSurface = false;
        if (updatePosition) WriteTransform();
        if (hasPath || pathPending) pathPending = true;
        return true;
    }

    /// <summary>Replaces tuning values that are not numbers, or negative, with safe ones (once reported).</summary>
    internal void SanitiseTuning()
    {
        bool bad = false;
        Fix(ref Speed, 0f, ref bad);
        Fix(ref Acceleration, 0f, ref bad);
        Fix(ref AngularSpeed, 0f, ref bad);
        Fix(ref StoppingDistance, 0f, ref bad);
        Fix(ref Radius, 0f, ref bad);
        Fix(ref Height, 0f, ref bad);
        if (!float.IsFinite(BaseOffset))
        {
            BaseOffset = 0f;
            bad = true;
        }
        if (bad && !warnedTuning)
        {
            warnedTuning = true;
            GameObject.World.Log.Write(LogLevel.Warning, $"NavMeshAgent on '{GameObject.Name}': speed, acceleration, angular speed, stopping distance, radius, height or offset was not a usable number; using 0");
        }

        static void Fix(ref float v, float fallback, ref bool bad)
        {
            if (float.IsFinite(v) && v >= 0f) return;
            v = fallback;
            bad = true;
        }
    }

    internal void WriteTransform()
    {
        Vector3 p = position + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = p;
        lastWritten = p;
        hasWritten = true;
    }
}
