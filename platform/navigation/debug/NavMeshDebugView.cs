using System.Numerics;

namespace Redoubt.Engine;

/// <summary>One walkable rectangle for drawing: its four corners on the surface (in order round the edge).</summary>
public readonly record struct NavDebugQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, int Region);

/// <summary>
/// What a map builder wants to see: the walkable surface (as quads or a ready mesh) and where each
/// agent is heading. The desktop renderer draws it when <see cref="NavMeshSurfaces.DebugVisible"/> is set.
/// </summary>
public static class NavMeshDebugView
{
    /// <summary>Drawn this far above the surface so it does not fight with the ground.</summary>
    public const float Lift = 0.05f;

    /// <summary>The walkable rectangles; uneven ones (terrain, ramps) come in smaller pieces that follow the ground.</summary>
    public static void GetSurfaceQuads(NavMeshData data, List<NavDebugQuad> quads)
    {
        quads.Clear();
        float cs = data.CellSize;
        for (int r = 0; r < data.Rects.Length; r++)
        {
            NavRect rect = data.Rects[r];
            int w = rect.X1 - rect.X0 + 1, d = rect.Z1 - rect.Z0 + 1;
            int step = IsFlat(data, r, rect) ? Math.Max(w, d) : 4;
            for (int z = 0; z < d; z += step)
            {
                for (int x = 0; x < w; x += step)
                {
                    int x1 = Math.Min(w, x + step), z1 = Math.Min(d, z + step);
                    float wx0 = data.MinX + (rect.X0 + x) * cs, wx1 = data.MinX + (rect.X0 + x1) * cs;
                    float wz0 = data.MinZ + (rect.Z0 + z) * cs, wz1 = data.MinZ + (rect.Z0 + z1) * cs;
                    quads.Add(new NavDebugQuad(Corner(data, r, wx0, wz0), Corner(data, r, wx0, wz1), Corner(data, r, wx1, wz1), Corner(data, r, wx1, wz0), r));
                }
            }
        }
    }

    /// <summary>The walkable surface as one mesh, each rectangle in its own colour (built once per surface).</summary>
    public static Mesh SurfaceMesh(NavMeshData data)
    {
        if (data.DebugMesh is not null) return data.DebugMesh;
        var quads = new List<NavDebugQuad>();
        GetSurfaceQuads(data, quads);
        var builder = new MeshBuilder();
        foreach (NavDebugQuad q in quads)
        {
            // Golden-ratio hue steps keep neighbours apart.
            builder.CurrentColor = Color.FromHsv(q.Region * 0.618034f % 1f, 0.55f, 0.95f, 0.45f);
            builder.Quad(q.A, q.B, q.C, q.D);
        }
        data.DebugMesh = builder.Build($"navmesh {data.Settings.Name}");
        return data.DebugMesh;
    }

    /// <summary>
    /// The way an agent still has to go: its simulated position, then the corners ahead of it.
    /// Returns how many points there are (only as many as fit are written).
    /// </summary>
    public static int GetAgentPath(NavMeshAgent agent, Span<Vector3> points)
    {
        int n = 0;
        if (points.Length > 0) points[0] = agent.NextPosition;
        n++;
        if (!agent.HasPath) return n;
        ReadOnlySpan<Vector3> corners = agent.path.CornerSpan;
        for (int i = Math.Max(0, agent.cornerIndex); i < corners.Length; i++, n++)
            if (n < points.Length) points[n] = corners[i];
        return n;
    }

    /// <summary>Every agent the world steers (draw <see cref="GetAgentPath"/> for each).</summary>
    public static IReadOnlyList<NavMeshAgent> Agents(World world) => NavigationSystem.For(world).Agents;

    private static Vector3 Corner(NavMeshData data, int rect, float x, float z)
    {
        Vector3 p = data.PointOnRect(rect, x, z);
        return p with { Y = p.Y + Lift };
    }

    private static bool IsFlat(NavMeshData data, int r, NavRect rect)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int z = rect.Z0; z <= rect.Z1; z++)
        {
            for (int x = rect.X0; x <= rect.X1; x++)
            {
                int c = x + z * data.Width;
                for (int i = data.CellFirst[c]; i < data.CellFirst[c + 1]; i++)
                {
                    if (data.SpanRect[i] != r) continue;
                    lo = MathF.Min(lo, data.SpanHeight[i]);
                    hi = MathF.Max(hi, data.SpanHeight[i]);
                }
            }
        }
        return hi - lo < 0.05f;
    }
}
