using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Steers every enabled navigation agent once a frame, before the animator runs (so root motion
/// reads this frame's next positions): plan pending paths, follow corners, avoid neighbours,
/// move across the surface, keep agents from overlapping, then place and turn their objects.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>How far ahead (seconds) agents look for collisions with each other.</summary>
    public float AvoidanceHorizon = 1.5f;

    /// <summary>A corner counts as reached this close (metres, across).</summary>
    public float CornerReach = 0.1f;

    private const float RepathInterval = 0.5f;
    private const float MinApproachSpeed = 0.2f;
    private const int SeparationPasses = 2;

    private readonly List<NavMeshAgent> agents = new();

    // Candidate headings for avoidance (degrees, positive turns right) and their unit rotations.
    private static readonly float[] candidateAngles = [0f, 15f, -15f, 30f, -30f, 50f, -50f, 75f, -75f, 105f, -105f];
    private static readonly float[] candidateCos = candidateAngles.Select(a => MathF.Cos(a * Mathf.Deg2Rad)).ToArray();
    private static readonly float[] candidateSin = candidateAngles.Select(a => MathF.Sin(a * Mathf.Deg2Rad)).ToArray();
    private static readonly float[] candidateScales = [1f, 0.5f];
    /// <summary>Only the nearest few neighbours are steered around (the rest are kept off by separation).</summary>
    private const int MaxNeighbours = 6;
    private readonly int[] neighbours = new int[MaxNeighbours];
    private readonly float[] neighbourDist = new float[MaxNeighbours];

    /// <summary>Steps in the animation phase ahead of the animation system (order −200), whose root-motion step reads the agents' next positions.</summary>
    public override int Order => -300;

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>The world's navigation system, added on first use.</summary>
    public static NavigationSystem For(World world) => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem());

    internal void Register(NavMeshAgent agent)
    {
        if (agent.registeredIndex >= 0) return;
        agent.registeredIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int i = agent.registeredIndex;
        if (i < 0 || i >= agents.Count || !ReferenceEquals(agents[i], agent)) return;
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].registeredIndex = i;
        agents.RemoveAt(last);
        agent.registeredIndex = -1;
    }

    public override void AnimationUpdate(float dt) => Step(dt);

    /// <summary>The surfaces belong to the scene that baked them.</summary>
    public override void OnSceneUnloading() => NavMesh.Of(World).Clear();

    /// <summary>One steering step of every agent.</summary>
    public void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        try
        {
            NavMesh.Of(World).UpdateRebuilds(World);
            int n = agents.Count;
            for (int i = 0; i < n; i++) Prepare(agents[i], dt);
            for (int i = 0; i < n; i++)
            {
                NavMeshAgent a = agents[i];
                a.steerVelocity = a.span >= 0 ? Avoid(i) : Vector3.Zero;
            }
            if (dt <= 0f) return;
            for (int i = 0; i < n; i++) Move(agents[i], dt);
            for (int pass = 0; pass < SeparationPasses; pass++) Separate();
            for (int i = 0; i < n; i++) Finish(agents[i], dt);
        }
        catch (Exception e)
        {
            // A fault here must not stop the frame; agents simply stand still this frame.
            (World?.Log ?? Logger.Fallback).Write(LogLevel.Error, $"Navigation step failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private void Prepare(NavMeshAgent a, float dt)
    {
        a.SanitiseTuning();
        if (!a.EnsureSeated())
        {
            a.velocity = a.desiredVelocity = Vector3.Zero;
            return;
        }
        // Someone else moved the object: take the new place as the agent's own.
        if (a.UpdatePosition && a.hasWritten && Vector3.DistanceSquared(a.Transform.Position, a.lastWritten) > 1e-6f)
        {
            if (!a.Seat(a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f)))
            {
                a.velocity = a.desiredVelocity = Vector3.Zero;
                return;
            }
        }
        a.repathCooldown -= dt;
        if (a.pathPending) Plan(a);
        AdvanceCorners(a);
        a.desiredVelocity = Desired(a);
    }

    private static void Plan(NavMeshAgent a)
    {
        a.pathPending = false;
        NavMeshPath path = a.path;
        if (!a.surface!.CalculatePath(a.position, a.destination, path) || path.CornerCount == 0)
        {
            a.hasPath = false;
            path.ClearCorners();
            a.cornerIndex = 0;
            return;
        }
        a.hasPath = true;
        int count = path.CornerCount;
        if (a.suffixLength.Length < count) a.suffixLength = new float[Math.Max(count, a.suffixLength.Length * 2)];
        float sum = 0f;
        a.suffixLength[count - 1] = 0f;
        for (int k = count - 2; k >= 0; k--)
        {
            sum += Vector3.Distance(path.GetCorner(k), path.GetCorner(k + 1));
            a.suffixLength[k] = sum;
        }
        a.cornerIndex = count > 1 ? 1 : 0;
    }

    private void AdvanceCorners(NavMeshAgent a)
    {
        if (!a.hasPath) return;
        NavMeshPath path = a.path;
        float reach2 = CornerReach * CornerReach;
        while (a.cornerIndex < path.CornerCount - 1)
        {
            Vector3 c = path.GetCorner(a.cornerIndex);
            float dx = c.X - a.position.X, dz = c.Z - a.position.Z;
            if (dx * dx + dz * dz > reach2) break;
            a.cornerIndex++;
        }
    }

    private static Vector3 Desired(NavMeshAgent a)
    {
        if (!a.hasPath || a.isStopped || !(a.Speed > 0f) || a.path.CornerCount == 0) return Vector3.Zero;
        float remaining = a.RemainingDistance;
        float stop = MathF.Max(a.StoppingDistance, 0.01f);
        if (remaining <= stop) return Vector3.Zero;
        Vector3 target = a.path.GetCorner(a.cornerIndex);
        float dx = target.X - a.position.X, dz = target.Z - a.position.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (len < 1e-5f) return Vector3.Zero;
        float speed = a.Speed;
        if (a.AutoBraking && a.Acceleration > 0f)
        {
            float left = remaining - MathF.Max(0f, a.StoppingDistance);
            float braking = speed * speed / (2f * a.Acceleration);
            if (left < braking) speed = MathF.Max(MathF.Min(speed, MinApproachSpeed), MathF.Sqrt(2f * a.Acceleration * MathF.Max(0f, left)));
        }
        return new Vector3(dx / len * speed, 0f, dz / len * speed);
    }

    /// <summary>
    /// Picks the heading, among a fan around the desired one, that best trades staying on course
    /// against an early collision with a neighbour (each side takes half the effort). Ties turn right.
    /// </summary>
    private Vector3 Avoid(int index)
    {
        NavMeshAgent a = agents[index];
        Vector3 vd = a.desiredVelocity;
        float speed = MathF.Sqrt(vd.X * vd.X + vd.Z * vd.Z);
        if (!a.AvoidOthers || speed < 1e-4f) return vd;

        int count = 0;
        float horizon = AvoidanceHorizon;
        for (int j = 0; j < agents.Count; j++)
        {
            if (j == index) continue;
            NavMeshAgent b = agents[j];
            if (b.span < 0) continue;
            if (MathF.Abs(b.position.Y - a.position.Y) > MathF.Max(a.Height, b.Height)) continue;
            float range = a.Radius + b.Radius + (speed + b.velocity.Length()) * horizon;
            float dx = b.position.X - a.position.X, dz = b.position.Z - a.position.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 > range * range) continue;
            // Insert by distance, dropping the farthest when full.
            if (count == MaxNeighbours && d2 >= neighbourDist[count - 1]) continue;
            int k = count < MaxNeighbours ? count++ : count - 1;
            while (k > 0 && neighbourDist[k - 1] > d2)
            {
                neighbours[k] = neighbours[k - 1];
                neighbourDist[k] = neighbourDist[k - 1];
                k--;
            }
            neighbours[k] = j;
            neighbourDist[k] = d2;
        }
        if (count == 0) return vd;

        float vmax = MathF.Max(a.Speed, 1e-3f);
        float bestPenalty = float.PositiveInfinity;
        Vector3 best = vd;
        for (int si = 0; si < candidateScales.Length; si++)
        {
            for (int ci = 0; ci < candidateAngles.Length; ci++)
            {
                float cx = (vd.X * candidateCos[ci] + vd.Z * candidateSin[ci]) * candidateScales[si];
                float cz = (-vd.X * candidateSin[ci] + vd.Z * candidateCos[ci]) * candidateScales[si];
                float penalty = CandidatePenalty(a, cx, cz, count, horizon);
                float ddx = cx - vd.X, ddz = cz - vd.Z;
                penalty += 2f * MathF.Sqrt(ddx * ddx + ddz * ddz) / vmax;
                if (candidateAngles[ci] < 0f) penalty += 0.05f;
                if (penalty < bestPenalty)
                {
                    bestPenalty = penalty;
                    best = new Vector3(cx, 0f, cz);
                }
            }
        }
        // Standing still is a candidate too, when everything ahead is blocked.
        float stillPenalty = CandidatePenalty(a, 0f, 0f, count, horizon) + 2f * speed / vmax + 0.5f;
        if (stillPenalty < bestPenalty) best = Vector3.Zero;
        return best;
    }

    private float CandidatePenalty(NavMeshAgent a, float cx, float cz, int count, float horizon)
    {
        float minTime = horizon;
        for (int k = 0; k < count; k++)
        {
            NavMeshAgent b = agents[neighbours[k]];
            bool reciprocal = b.AvoidOthers && b.desiredVelocity.LengthSquared() > 1e-6f;
            // Reciprocal: each moving agent expects the other to take half of the turn.
            float vx = reciprocal ? 2f * cx - a.velocity.X - b.velocity.X : cx - b.velocity.X;
            float vz = reciprocal ? 2f * cz - a.velocity.Z - b.velocity.Z : cz - b.velocity.Z;
            float px = a.position.X - b.position.X, pz = a.position.Z - b.position.Z;
            float r = a.Radius + b.Radius;
            float t = TimeToContact(px, pz, vx, vz, r);
            if (t < minTime) minTime = t;
        }
        return 2.5f * (1f / (0.1f + minTime / horizon) - 1f / 1.1f);
    }

    /// <summary>Seconds until two circles (offset p, closing velocity v, radii sum r) touch; 0 if already touching and closing.</summary>
    private static float TimeToContact(float px, float pz, float vx, float vz, float r)
    {
        float c = px * px + pz * pz - r * r;
        float b = px * vx + pz * vz;
        if (c < 0f) return b < 0f ? 0f : float.PositiveInfinity;
        float a = vx * vx + vz * vz;
        if (a < 1e-8f || b >= 0f) return float.PositiveInfinity;
        float disc = b * b - a * c;
        if (disc < 0f) return float.PositiveInfinity;
        return (-b - MathF.Sqrt(disc)) / a;
    }

    private void Move(NavMeshAgent a, float dt)
    {
        if (a.span < 0) return;
        Vector3 dv = a.steerVelocity - a.velocity;
        dv.Y = 0f;
        float maxChange = MathF.Max(0f, a.Acceleration) * dt;
        a.velocity.Y = 0f;
        a.velocity += VectorMath.ClampMagnitude(dv, maxChange);
        Vector3 delta = a.velocity * dt;
        if (delta.LengthSquared() < 1e-12f)
        {
            a.velocity = Vector3.Zero;
            return;
        }
        Vector3 target = a.position + delta;
        bool rimLeg = a.hasPath && a.path.IsRimLeg(a.cornerIndex);
        // Land exactly on the end of the path (or of a straight leg) instead of stepping past it.
        if (a.hasPath && (rimLeg || a.cornerIndex == a.path.CornerCount - 1))
        {
            Vector3 end = a.path.GetCorner(a.cornerIndex);
            float ex = end.X - a.position.X, ez = end.Z - a.position.Z;
            if (ex * ex + ez * ez <= delta.X * delta.X + delta.Z * delta.Z) target = end;
        }
        Vector3 before = a.position;
        bool blocked = false;
        if (!((rimLeg || a.onRim) && MoveOffSurface(a, target)))
        {
            a.onRim = false;
            a.span = a.surface!.MoveAlongSurface(a.span, before, target, out a.position, out blocked);
        }
        Vector3 moved = a.position - before;
        a.velocity = new Vector3(moved.X / dt, moved.Y / dt, moved.Z / dt);
        if (blocked && a.hasPath && !a.isStopped && a.repathCooldown <= 0f)
        {
            a.repathCooldown = RepathInterval;
            a.pathPending = true;
        }
    }

    /// <summary>
    /// Straight legs between the surface and a point beside it (a wall the agent was sent to):
    /// moves there while the point stays within the rim; false when it would leave it.
    /// </summary>
    private static bool MoveOffSurface(NavMeshAgent a, Vector3 target)
    {
        NavMeshData s = a.surface!;
        int span = s.FindNearest(target, s.RimReach + s.CellSize, s.Settings.MaxStep, out Vector3 nearest);
        if (span < 0) return false;
        a.span = span;
        float dx = target.X - nearest.X, dz = target.Z - nearest.Z;
        float across = MathF.Sqrt(dx * dx + dz * dz);
        a.onRim = across > 1e-3f;
        // Steered past the rim (avoidance): held at its outer edge.
        float keep = across > s.RimReach ? s.RimReach / across : 1f;
        a.position = new Vector3(nearest.X + dx * keep, nearest.Y, nearest.Z + dz * keep);
        return true;
    }

    /// <summary>Pushes overlapping agents apart across the surface; the more important one moves less.</summary>
    private void Separate()
    {
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            NavMeshAgent a = agents[i];
            if (a.span < 0) continue;
            for (int j = i + 1; j < n; j++)
            {
                NavMeshAgent b = agents[j];
                if (b.span < 0) continue;
                if (MathF.Abs(b.position.Y - a.position.Y) > MathF.Max(a.Height, b.Height)) continue;
                float dx = a.position.X - b.position.X, dz = a.position.Z - b.position.Z;
                float r = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= r * r) continue;
                float d = MathF.Sqrt(d2);
                if (d < 1e-5f)
                {
                    // Exactly on top of each other: split along a fixed axis.
                    dx = 1f;
                    dz = 0f;
                    d = 1f;
                    d2 = 0f;
                }
                float overlap = r - MathF.Sqrt(d2);
                float nx = dx / d, nz = dz / d;
                float wa = a.AvoidancePriority > b.AvoidancePriority ? 0.75f : a.AvoidancePriority < b.AvoidancePriority ? 0.25f : 0.5f;
                Push(a, nx * overlap * wa, nz * overlap * wa);
                Push(b, -nx * overlap * (1f - wa), -nz * overlap * (1f - wa));
            }
        }
    }

    private static void Push(NavMeshAgent a, float dx, float dz)
    {
        // Beside the surface there is nothing to slide along; it holds its place at the wall.
        if (a.onRim || dx * dx + dz * dz < 1e-12f) return;
        Vector3 target = a.position + new Vector3(dx, 0f, dz);
        a.span = a.surface!.MoveAlongSurface(a.span, a.position, target, out a.position, out _);
    }

    private void Finish(NavMeshAgent a, float dt)
    {
        if (a.span < 0) return;
        AdvanceCorners(a);
        if (a.UpdatePosition && (!a.hasWritten || Vector3.DistanceSquared(a.position + new Vector3(0f, a.BaseOffset, 0f), a.lastWritten) > 1e-10f))
            a.WriteTransform();
        if (!a.UpdateRotation) return;
        float hx = a.velocity.X, hz = a.velocity.Z;
        if (hx * hx + hz * hz < 0.01f) return;
        Quaternion want = Rotation.LookRotation(new Vector3(hx, 0f, hz));
        a.Transform.Rotation = Rotation.RotateTowards(a.Transform.Rotation, want, MathF.Max(0f, a.AngularSpeed) * dt);
    }
}
