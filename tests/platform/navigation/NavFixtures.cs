using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Navigation;

/// <summary>Small maps for the navigation tests: a floor with walls, doors, ramps and rooms on it.</summary>
internal static class NavFixtures
{
    /// <summary>A flat floor whose top is at y = 0, centred on the origin.</summary>
    public static NavBuildInput Floor(float size = 20f)
    {
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(size, 1f, size));
        return input;
    }

    /// <summary>An axis-aligned box standing on the floor, given by its footprint and height.</summary>
    public static void Block(this NavBuildInput input, float x0, float z0, float x1, float z1, float height, float baseY = 0f) =>
        input.AddBox(new Vector3((x0 + x1) * 0.5f, baseY + height * 0.5f, (z0 + z1) * 0.5f), Quaternion.Identity,
            new Vector3(MathF.Abs(x1 - x0), height, MathF.Abs(z1 - z0)));

    /// <summary>A wall along z at x = 0 from z0 to z1 (3 m high, 0.3 m thick).</summary>
    public static NavBuildInput WallMap()
    {
        NavBuildInput input = Floor();
        input.Block(-0.15f, -6f, 0.15f, 6f, 3f);
        return input;
    }

    /// <summary>A wall right across the map at x = 0 with a door 1.6 m wide centred on z = 3.</summary>
    public static NavBuildInput DoorMap(float doorWidth = 1.6f)
    {
        NavBuildInput input = Floor();
        input.Block(-0.15f, -10f, 0.15f, 3f - doorWidth / 2f, 3f);
        input.Block(-0.15f, 3f + doorWidth / 2f, 0.15f, 10f, 3f);
        return input;
    }

    /// <summary>A 2 m high platform on x ∈ [2, 8], z ∈ [-3, 3], reached by a ramp from x = -2 (or by stairs).</summary>
    public static NavBuildInput PlatformMap(bool stairs)
    {
        NavBuildInput input = Floor();
        input.Block(2f, -3f, 8f, 3f, 2f);
        if (stairs) input.AddStairs(new Vector3(-2f, 0f, 0f), Vector3.UnitX, 8, 0.25f, 0.5f, 2f);
        else input.AddRamp(new Vector3(-2f, 0f, 0f), new Vector3(2.05f, 2f, 0f), 2f, 0.3f);
        return input;
    }

    /// <summary>A closed room (walls on every side) on x, z ∈ [2, 6].</summary>
    public static NavBuildInput ClosedRoomMap()
    {
        NavBuildInput input = Floor();
        input.Block(2f, 2f, 6f, 2.3f, 3f);
        input.Block(2f, 5.7f, 6f, 6f, 3f);
        input.Block(2f, 2f, 2.3f, 6f, 3f);
        input.Block(5.7f, 2f, 6f, 6f, 3f);
        return input;
    }

    /// <summary>Low cover (1 m high, 6 m long) across the straight line from (-4, 0) to (4, 0).</summary>
    public static NavBuildInput LowCoverMap()
    {
        NavBuildInput input = Floor();
        input.Block(-0.3f, -3f, 0.3f, 3f, 1f);
        return input;
    }

    public static HeadlessHost HostWith(NavBuildInput input, params NavAgentSettings[] kinds)
    {
        var host = new HeadlessHost();
        if (kinds.Length == 0) kinds = [NavAgentSettings.Soldier];
        foreach (NavAgentSettings k in kinds) NavMesh.Bake(input, k);
        return host;
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 3.5f, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>True when the segment, sampled every 5 cm, stays out of the box footprint grown by <paramref name="margin"/>.</summary>
    public static bool SegmentClear(Vector3 a, Vector3 b, float x0, float z0, float x1, float z1, float margin)
    {
        int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
        for (int i = 0; i <= steps; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)steps);
            if (p.X > x0 - margin && p.X < x1 + margin && p.Z > z0 - margin && p.Z < z1 + margin) return false;
        }
        return true;
    }

    /// <summary>Distance across the ground from a point to a box footprint (0 inside).</summary>
    public static float DistanceToFootprint(Vector3 p, float x0, float z0, float x1, float z1)
    {
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - x1));
        float dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - z1));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool PathClear(NavMeshPath path, float x0, float z0, float x1, float z1, float margin)
    {
        for (int i = 1; i < path.CornerCount; i++)
            if (!SegmentClear(path.GetCorner(i - 1), path.GetCorner(i), x0, z0, x1, z1, margin)) return false;
        return true;
    }
}
