using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A baked walkable surface for one agent kind: a grid of walkable cells (several per column where
/// floors stack), their links to the cells an agent can step to, and a cover of the cells by
/// rectangles that the path search crosses. Queries run on the main thread.
/// </summary>
public sealed class NavMeshData
{
    internal readonly int Width, Depth;
    internal readonly float MinX, MinY, MinZ, CellSize;
    internal readonly int[] CellFirst;
    internal readonly byte[] CellCount;
    internal readonly float[] SpanHeight;
    internal readonly int[] SpanColumn;
    internal readonly uint[] SpanCon;
    internal readonly int[] SpanRect;
    internal NavRect[] Rects = [];
    internal NavLink[] Links = [];
    private NavPathfinder? pathfinder;

    /// <summary>The debug view's mesh of this surface, once built.</summary>
    internal Mesh? DebugMesh;

    internal NavMeshData(NavAgentSettings settings, int width, int depth, float minX, float minY, float minZ,
        int[] cellFirst, byte[] cellCount, float[] spanHeight, int[] spanColumn, uint[] spanCon, NavBakeStats stats)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        MinX = minX;
        MinY = minY;
        MinZ = minZ;
        CellSize = settings.CellSize;
        CellFirst = cellFirst;
        CellCount = cellCount;
        SpanHeight = spanHeight;
        SpanColumn = spanColumn;
        SpanCon = spanCon;
        SpanRect = new int[spanHeight.Length];
        Stats = stats;
    }

    /// <summary>A surface with nothing walkable: every query fails cleanly.</summary>
    internal static NavMeshData Empty(NavAgentSettings settings, NavBakeStats stats) =>
        new(settings, 0, 0, 0f, 0f, 0f, [], [], [], [], [], stats);

    public NavAgentSettings Settings { get; }

    public int AgentTypeId => Settings.Id;

    public NavBakeStats Stats { get; }

    public int SpanCount => SpanHeight.Length;

    public int RegionCount => Rects.Length;

    public bool IsEmpty => SpanHeight.Length == 0;

    internal void SetRegions(NavRect[] rects, NavLink[] links)
    {
        Rects = rects;
        Links = links;
    }

    internal NavPathfinder Pathfinder => pathfinder ??= new NavPathfinder(this);

    /// <summary>The span linked in a direction (0 −x, 1 +z, 2 +x, 3 −z), or −1.</summary>
    internal int Neighbour(int span, int dir)
    {
        int layer = (int)((SpanCon[span] >> (dir * 8)) & 0xff);
        if (layer == 0xff) return -1;
        int c = SpanColumn[span];
        int nc = c + NavOpenHeightfield.DirX[dir] + NavOpenHeightfield.DirZ[dir] * Width;
        return CellFirst[nc] + layer;
    }

    /// <summary>
    /// The walkable span nearest to a point: within <paramref name="horizontal"/> metres across and
    /// <paramref name="vertical"/> metres up or down. Returns −1 when there is none.
    /// </summary>
    internal int FindNearest(Vector3 p, float horizontal, float vertical, out Vector3 nearest)
    {
        nearest = p;
        if (IsEmpty || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return -1;
        float ics = 1f / CellSize;
        float fx = (p.X - MinX) * ics, fz = (p.Z - MinZ) * ics;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int reach = (int)MathF.Ceiling(horizontal * ics);
        float best = float.PositiveInfinity;
        int bestSpan = -1;
        float h2 = horizontal * horizontal;
        for (int ring = 0; ring <= reach; ring++)
        {
            // Every cell of this ring is at least (ring − 1) cells away across.
            float ringMin = MathF.Max(0f, (ring - 1) * CellSize);
            if (ringMin * ringMin > best) break;
            for (int oz = -ring; oz <= ring; oz++)
            {
                int z = cz + oz;
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = oz == -ring || oz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int ox = -ring; ox <= ring; ox += Math.Max(1, step))
                {
                    int x = cx + ox;
                    if (x < 0 || x >= Width) continue;
                    int c = x + z * Width;
                    int n = CellCount[c];
                    if (n == 0) continue;
                    float x0 = MinX + x * CellSize, z0 = MinZ + z * CellSize;
                    float qx = Math.Clamp(p.X, x0, x0 + CellSize);
                    float qz = Math.Clamp(p.Z, z0, z0 + CellSize);
                    float across = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (across > h2 || across >= best) continue;
                    int first = CellFirst[c];
                    for (int i = first; i < first + n; i++)
                    {
                        float dy = SpanHeight[i] - p.Y;
                        if (MathF.Abs(dy) > vertical) continue;
                        float d2 = across + dy * dy;
                        if (d2 < best)
                        {
                            best = d2;
                            bestSpan = i;
                            nearest = new Vector3(qx, SpanHeight[i], qz);
                        }
                    }
                }
            }
        }
        if (bestSpan >= 0) nearest.Y = SurfaceHeight(bestSpan, nearest.X, nearest.Z);
        return bestSpan;
    }

    /// <summary>
    /// The nearest point of the surface within <paramref name="maxDistance"/> of a point (agents
    /// spawned at random are put onto the surface with this).
    /// </summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        maxDistance = MathF.Min(maxDistance, 1e4f);
        int span = FindNearest(position, maxDistance, maxDistance, out Vector3 p);
        if (span < 0) return false;
        float dist = Vector3.Distance(p, position);
        if (dist > maxDistance + 1e-4f) return false;
        hit = new NavMeshHit { Position = p, Normal = Vector3.UnitY, Distance = dist, Hit = true };
        return true;
    }

    /// <summary>Height of the surface at a point of a span's cell, blended with the linked cells around so slopes read smooth.</summary>
    internal float SurfaceHeight(int span, float x, float z)
    {
        int c = SpanColumn[span];
        int cx = c % Width, cz = c / Width;
        float h00 = SpanHeight[span];
        float u = (x - (MinX + (cx + 0.5f) * CellSize)) / CellSize;
        float v = (z - (MinZ + (cz + 0.5f) * CellSize)) / CellSize;
        int dirX = u >= 0f ? 2 : 0, dirZ = v >= 0f ? 1 : 3;
        u = MathF.Min(MathF.Abs(u), 1f);
        v = MathF.Min(MathF.Abs(v), 1f);
        int sx = Neighbour(span, dirX), sz = Neighbour(span, dirZ);
        float h10 = sx >= 0 ? SpanHeight[sx] : h00;
        float h01 = sz >= 0 ? SpanHeight[sz] : h00;
        int sxz = sx >= 0 ? Neighbour(sx, dirZ) : -1;
        if (sxz < 0 && sz >= 0) sxz = Neighbour(sz, dirX);
        float h11 = sxz >= 0 ? SpanHeight[sxz] : h10 + h01 - h00;
        float a = h00 + (h10 - h00) * u;
        float b = h01 + (h11 - h01) * u;
        return a + (b - a) * v;
    }

    /// <summary>
    /// Moves across the surface from a point on <paramref name="span"/> toward <paramref name="target"/>
    /// (only x and z count), sliding along edges it cannot cross. Returns the span it ends on.
    /// </summary>
    internal int MoveAlongSurface(int span, Vector3 from, Vector3 target, out Vector3 result, out bool blocked)
    {
        blocked = false;
        int c = SpanColumn[span];
        int cx = c % Width, cz = c / Width;
        float sx0 = MinX + cx * CellSize, sz0 = MinZ + cz * CellSize;
        float x = Math.Clamp(from.X, sx0, sx0 + CellSize), z = Math.Clamp(from.Z, sz0, sz0 + CellSize);
        float tx = target.X, tz = target.Z;
        if (!float.IsFinite(tx) || !float.IsFinite(tz))
        {
            tx = x;
            tz = z;
        }
        for (int iter = 0; iter < 1024; iter++)
        {
            float x0 = MinX + cx * CellSize, x1 = x0 + CellSize;
            float z0 = MinZ + cz * CellSize, z1 = z0 + CellSize;
            if (tx >= x0 && tx <= x1 && tz >= z0 && tz <= z1)
            {
                x = tx;
                z = tz;
                break;
            }
            float mx = tx - x, mz = tz - z;
            float tX = mx > 0f ? (x1 - x) / mx : mx < 0f ? (x0 - x) / mx : float.PositiveInfinity;
            float tZ = mz > 0f ? (z1 - z) / mz : mz < 0f ? (z0 - z) / mz : float.PositiveInfinity;
            bool alongX = tX <= tZ;
            float t = Math.Clamp(alongX ? tX : tZ, 0f, 1f);
            int dir = alongX ? (mx > 0f ? 2 : 0) : (mz > 0f ? 1 : 3);
            float ex = x + mx * t, ez = z + mz * t;
            int n = Neighbour(span, dir);
            if (alongX) ex = mx > 0f ? x1 : x0;
            else ez = mz > 0f ? z1 : z0;
            x = ex;
            z = ez;
            if (n >= 0)
            {
                span = n;
                cx += NavOpenHeightfield.DirX[dir];
                cz += NavOpenHeightfield.DirZ[dir];
                continue;
            }
            // An edge: keep the motion along it and drop the part across it.
            blocked = true;
            if (alongX) tx = x;
            else tz = z;
        }
        float bx0 = MinX + cx * CellSize, bz0 = MinZ + cz * CellSize;
        x = Math.Clamp(x, bx0, bx0 + CellSize);
        z = Math.Clamp(z, bz0, bz0 + CellSize);
        result = new Vector3(x, SurfaceHeight(span, x, z), z);
        return span;
    }

    /// <summary>The span under a point that lies on <paramref name="rect"/> (clamped into it), or −1.</summary>
    internal int SpanInRect(int rect, float x, float z, out float cxPos, out float czPos)
    {
        ref NavRect r = ref Rects[rect];
        float ics = 1f / CellSize;
        int cx = Math.Clamp((int)MathF.Floor((x - MinX) * ics), r.X0, r.X1);
        int cz = Math.Clamp((int)MathF.Floor((z - MinZ) * ics), r.Z0, r.Z1);
        float x0 = MinX + cx * CellSize, z0 = MinZ + cz * CellSize;
        cxPos = Math.Clamp(x, x0, x0 + CellSize);
        czPos = Math.Clamp(z, z0, z0 + CellSize);
        int col = cx + cz * Width;
        int first = CellFirst[col], end = first + CellCount[col];
        for (int i = first; i < end; i++)
            if (SpanRect[i] == rect) return i;
        return -1;
    }

    /// <summary>A point on the surface of a rectangle: height taken from its cell under (x, z).</summary>
    internal Vector3 PointOnRect(int rect, float x, float z)
    {
        int s = SpanInRect(rect, x, z, out float px, out float pz);
        if (s < 0) return new Vector3(x, MinY, z);
        return new Vector3(x, SurfaceHeight(s, px, pz), z);
    }

    /// <summary>Finds a path; see <see cref="NavMesh.CalculatePath(Vector3, Vector3, NavMeshPath)"/>.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => Pathfinder.Find(from, to, path);

    /// <summary>How far around a query point the start and end are looked for on the surface.</summary>
    internal float QueryReach => MathF.Max(2f, 4f * Settings.Radius);

    internal float QueryVertical => MathF.Max(2f, Settings.Height);

    /// <summary>
    /// The band beside the surface that agents still walk to, straight: the radius the bake keeps
    /// off walls plus the cell rounding, so a point touching a wall is reached.
    /// </summary>
    internal float RimReach => Settings.Radius + CellSize;

    /// <summary>Whether a point lies off the surface but within the rim of its nearest surface point.</summary>
    internal bool IsOnRim(Vector3 p, Vector3 nearest)
    {
        float dx = p.X - nearest.X, dz = p.Z - nearest.Z;
        float across2 = dx * dx + dz * dz;
        float reach = RimReach + 1e-4f;
        return across2 > 1e-6f && across2 <= reach * reach && MathF.Abs(p.Y - nearest.Y) <= Settings.MaxStep;
    }
}
