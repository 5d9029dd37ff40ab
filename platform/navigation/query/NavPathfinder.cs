/*
 * Snaps both ends of a request onto the walkable surface, finds a chain of rectangles between them
 * and reduces it to corner points in the caller's path. Find sets the order: Search leaves parent
 * links and entry points behind, BuildCorridor walks those links back from the rectangle reached,
 * and StringPull places corners from that corridor. Each stage reads arrays filled by the one
 * before, so they can't be reordered, and one instance can serve only one query at a time. An
 * unreachable destination still gives a path, ending in the explored rectangle nearest to it.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A* over the surface's rectangles, then string pulling (the funnel) through the shared edges of
/// the rectangles crossed. Scratch arrays belong to the surface, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    // Slightly greedy search: a third of the work on a cluttered map, and no longer paths once
    // string pulled (the cost between edge points is only an estimate of the pulled length anyway).
    private const float HeuristicScale = 1.2f;

    private readonly NavMeshData data;
    /// <summary>
    /// Cost from the start to nodePos; for the goal rectangle it also includes the last stretch to
    /// the goal. Meaningful only where visited holds the current generation.
    /// </summary>
    private readonly float[] g;
    /// <summary>
    /// Index into data.Links of the link used to enter the rectangle, or -1 for the start
    /// rectangle.
    /// </summary>
    private readonly int[] parentLink;
    private readonly Vector3[] nodePos;
    /// <summary>
    /// An entry counts only when it equals generation, so a new query drops the old state by
    /// raising one number instead of clearing arrays.
    /// </summary>
    private readonly int[] visited;
    private readonly int[] closed;
    private readonly int[] heap;
    private readonly float[] heapKey;
    /// <summary>
    /// Slot of each queued rectangle in heap, kept up to date on every move so DecreaseKey needs no
    /// scan. Entries of popped rectangles go stale.
    /// </summary>
    private readonly int[] heapIndex;
    private int heapCount;
    private int generation;

    /// <summary>
    /// After BuildCorridor, corridorLinks[i] is the link that enters corridor[i], with -1 at index
    /// 0. The two arrays must grow together.
    /// </summary>
    private int[] corridor = new int[64];
    private int[] corridorLinks = new int[64];
    private float[] portals = new float[64 * 4];

    public NavPathfinder(NavMeshData data)
    {
        this.data = data;
        // A rectangle is pushed at most once per search, so a heap of n slots can't overflow.
        int n = Math.Max(1, data.Rects.Length);
        g = new float[n];
        parentLink = new int[n];
        nodePos = new Vector3[n];
        visited = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapKey = new float[n];
        heapIndex = new int[n];
    }

    /// <summary>Nodes expanded by the last query (for benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Returns true for a partial path too, so callers must read Status to know whether the
    /// destination was reached. On false the path is left empty and PathInvalid.
    /// </summary>
    public bool Find(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        LastExpanded = 0;
        if (data.IsEmpty) return false;
        int startSpan = data.FindNearest(from, data.QueryReach, data.QueryVertical, out Vector3 start);
        if (startSpan < 0) return false;
        // With no surface near it, the destination itself becomes the search goal, and a NaN or
        // infinity would spread into heap keys and corners.
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return false;
        int endSpan = data.FindNearest(to, data.QueryReach, data.QueryVertical, out Vector3 end);
        int startRect = data.SpanRect[startSpan];
        // -1 matches no rectangle, so the search then explores all it can reach and the path comes
        // out partial.
        int endRect = endSpan >= 0 ? data.SpanRect[endSpan] : -1;
        // Points beside the surface (touching a wall, or an agent standing there) get a straight leg.
        bool rimStart = data.IsOnRim(from, start);
        bool rimEnd = endSpan >= 0 && data.IsOnRim(to, end);
        // Must come before the start corner: IsRimLeg takes corner 1 as the end of the starting
        // rim leg.
        if (rimStart) path.AddCorner(from);

        if (startRect == endRect)
        {
            path.AddCorner(start);
            path.AddCorner(end);
            FinishRim(path, rimStart, rimEnd, to);
            path.Status = NavMeshPathStatus.PathComplete;
            return true;
        }

        Vector3 goal = endSpan >= 0 ? end : to;
        int reached = Search(startRect, start, endRect, goal);
        bool complete = reached == endRect;
        int n = BuildCorridor(reached);
        Vector3 last = complete ? end : ClosestOnRect(reached, to);
        StringPull(start, last, n, path);
        FinishRim(path, rimStart, complete && rimEnd, to);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    private static void FinishRim(NavMeshPath path, bool rimStart, bool rimEnd, Vector3 to)
    {
        path.RimStart = rimStart;
        path.RimEnd = rimEnd;
        if (rimEnd) path.AddCorner(to);
    }

    /// <summary>Runs A*; returns the goal rectangle, or the explored one closest to the goal when it cannot be reached.</summary>
    private int Search(int startRect, Vector3 start, int endRect, Vector3 goal)
    {
        // The stamp restarts before it can overflow; both arrays are cleared first so old stamps
        // can't match the reused small numbers.
        if (++generation == int.MaxValue)
        {
            Array.Clear(visited);
            Array.Clear(closed);
            generation = 1;
        }
        heapCount = 0;
        NavRect[] rects = data.Rects;
        NavLink[] links = data.Links;
        visited[startRect] = generation;
        g[startRect] = 0f;
        parentLink[startRect] = -1;
        nodePos[startRect] = start;
        Push(startRect, Vector3.Distance(start, goal) * HeuristicScale);
        int best = startRect;
        float bestDist = float.PositiveInfinity;

        while (heapCount > 0)
        {
            int cur = Pop();
            closed[cur] = generation;
            LastExpanded++;
            // Tested on leaving the heap, not on discovery, so a cheaper way into the goal
            // rectangle can still replace the first one found.
            if (cur == endRect) return cur;
            float d = DistanceToRect(cur, goal);
            if (d < bestDist)
            {
                bestDist = d;
                best = cur;
            }
            ref NavRect r = ref rects[cur];
            Vector3 p = nodePos[cur];
            float gc = g[cur];
            for (int li = r.FirstLink, le = r.FirstLink + r.LinkCount; li < le; li++)
            {
                ref NavLink link = ref links[li];
                int nb = link.To;
                // Closed rectangles are not reopened, even if the scaled heuristic closed them at
                // a higher cost than needed; each is expanded at most once.
                if (closed[nb] == generation) continue;
                Vector3 q = ClosestOnPortal(ref link, p);
                float cost = gc + Vector3.Distance(p, q);
                float h;
                // The goal rectangle is charged its real remaining distance. With gc 3, a 2 unit
                // step and 4 units left, it gets cost 9 and h 0; another rectangle would get cost
                // 5 and h 4.8.
                if (nb == endRect)
                {
                    cost += Vector3.Distance(q, goal);
                    h = 0f;
                }
                else
                {
                    h = Vector3.Distance(q, goal) * HeuristicScale;
                }
                if (visited[nb] == generation)
                {
                    if (cost >= g[nb]) continue;
                    g[nb] = cost;
                    parentLink[nb] = li;
                    nodePos[nb] = q;
                    DecreaseKey(nb, cost + h);
                }
                else
                {
                    visited[nb] = generation;
                    g[nb] = cost;
                    parentLink[nb] = li;
                    nodePos[nb] = q;
                    Push(nb, cost + h);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Follows parent links from the last rectangle to the start, then reverses both arrays into
    /// walking order. Returns the rectangle count, at least 1.
    /// </summary>
    private int BuildCorridor(int last)
    {
        int n = 0;
        for (int r = last; ; )
        {
            if (n == corridor.Length)
            {
                Array.Resize(ref corridor, n * 2);
                Array.Resize(ref corridorLinks, n * 2);
            }
            corridor[n] = r;
            int li = parentLink[r];
            corridorLinks[n] = li;
            n++;
            if (li < 0) break;
            r = data.Links[li].From;
        }
        Array.Reverse(corridor, 0, n);
        Array.Reverse(corridorLinks, 0, n);
        return n;
    }

    /// <summary>Simple stupid funnel over the corridor's shared edges, in the ground plane.</summary>
    private void StringPull(Vector3 start, Vector3 end, int n, NavMeshPath path)
    {
        // Four floats per portal: left X, left Z, right X, right Z. Three rectangles give four
        // portals: the start, two shared edges and the end.
        int portalCount = n + 1;
        if (portals.Length < portalCount * 4) portals = new float[portalCount * 8];
        // Portal 0 is the start, portal n the end; portal i (1..n-1) enters corridor[i].
        portals[0] = start.X; portals[1] = start.Z; portals[2] = start.X; portals[3] = start.Z;
        NavLink[] links = data.Links;
        for (int i = 1; i < n; i++)
        {
            ref NavLink l = ref links[corridorLinks[i]];
            portals[i * 4] = l.LeftX; portals[i * 4 + 1] = l.LeftZ;
            portals[i * 4 + 2] = l.RightX; portals[i * 4 + 3] = l.RightZ;
        }
        // The end is a portal of zero width, so the funnel closes on it and any corner still
        // needed is emitted.
        portals[n * 4] = end.X; portals[n * 4 + 1] = end.Z; portals[n * 4 + 2] = end.X; portals[n * 4 + 3] = end.Z;

        path.AddCorner(start);
        int startCorners = path.CornerCount;
        float apexX = start.X, apexZ = start.Z;
        float leftX = apexX, leftZ = apexZ, rightX = apexX, rightZ = apexZ;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portalCount; i++)
        {
            float lx = portals[i * 4], lz = portals[i * 4 + 1];
            float rx = portals[i * 4 + 2], rz = portals[i * 4 + 3];

            // Zero or less means the new right end doesn't widen the funnel.
            if (TriArea2(apexX, apexZ, rightX, rightZ, rx, rz) <= 0f)
            {
                // A side lying on the apex has no direction yet, so any new end is accepted.
                if (Same(apexX, apexZ, rightX, rightZ) || TriArea2(apexX, apexZ, leftX, leftZ, rx, rz) > 0f)
                {
                    rightX = rx; rightZ = rz; rightIndex = i;
                }
                else
                {
                    // Right crossed over left: the left end is a corner.
                    AddCorner(path, leftX, leftZ, leftIndex, n);
                    apexX = leftX; apexZ = leftZ; apexIndex = leftIndex;
                    rightX = leftX = apexX; rightZ = leftZ = apexZ;
                    leftIndex = rightIndex = apexIndex;
                    // The loop's increment resumes at the portal after the new apex, so portals
                    // already passed are scanned again from there.
                    i = apexIndex;
                    continue;
                }
            }

            // Mirror of the right side, with the signs swapped.
            if (TriArea2(apexX, apexZ, leftX, leftZ, lx, lz) >= 0f)
            {
                if (Same(apexX, apexZ, leftX, leftZ) || TriArea2(apexX, apexZ, rightX, rightZ, lx, lz) < 0f)
                {
                    leftX = lx; leftZ = lz; leftIndex = i;
                }
                else
                {
                    AddCorner(path, rightX, rightZ, rightIndex, n);
                    apexX = rightX; apexZ = rightZ; apexIndex = rightIndex;
                    rightX = leftX = apexX; rightZ = leftZ = apexZ;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        Vector3 prev = path.GetCorner(path.CornerCount - 1);
        // With no corner pulled, the end is added even if it equals the start, so the path has at
        // least two corners. Otherwise a last corner that coincides with the end is overwritten by
        // it.
        if (path.CornerCount == startCorners || !Same(prev.X, prev.Z, end.X, end.Z) || MathF.Abs(prev.Y - end.Y) > 0.01f) path.AddCorner(end);
        else if (path.CornerCount > 1) path.ReplaceLast(end);
    }

    /// <summary>
    /// Takes the height from the rectangle entered through the portal, since the funnel itself
    /// works only in X and Z.
    /// </summary>
    private void AddCorner(NavMeshPath path, float x, float z, int portalIndex, int n)
    {
        if (portalIndex <= 0 || portalIndex >= n) return; // start or end, added separately
        Vector3 prev = path.GetCorner(path.CornerCount - 1);
        if (Same(prev.X, prev.Z, x, z)) return;
        path.AddCorner(data.PointOnRect(corridor[portalIndex], x, z));
    }

    /// <summary>
    /// Twice the signed area of triangle abc in the ground plane. From a (0,0) to b (0,1), c (1,0)
    /// gives +1: positive means c lies to the +X side when facing +Z.
    /// </summary>
    private static float TriArea2(float ax, float az, float bx, float bz, float cx, float cz)
    {
        float abx = bx - ax, abz = bz - az;
        float acx = cx - ax, acz = cz - az;
        return acx * abz - abx * acz;
    }

    /// <summary>
    /// Compares squared distance, so points closer than 0.0001 units count as one. Height is
    /// ignored.
    /// </summary>
    private static bool Same(float ax, float az, float bx, float bz)
    {
        float dx = ax - bx, dz = az - bz;
        return dx * dx + dz * dz < 1e-8f;
    }

    /// <summary>
    /// Projects p onto the edge in X and Z, clamps to its ends and interpolates height. For an edge
    /// from (0,0) to (4,0), p (1,3) gives t 0.25 and p (5,0) is clamped to t 1. A zero-length edge
    /// gives its left end.
    /// </summary>
    private static Vector3 ClosestOnPortal(ref NavLink l, Vector3 p)
    {
        float ex = l.RightX - l.LeftX, ez = l.RightZ - l.LeftZ;
        float len2 = ex * ex + ez * ez;
        float t = len2 > 0f ? Math.Clamp(((p.X - l.LeftX) * ex + (p.Z - l.LeftZ) * ez) / len2, 0f, 1f) : 0f;
        return new Vector3(l.LeftX + ex * t, l.LeftY + (l.RightY - l.LeftY) * t, l.LeftZ + ez * t);
    }

    /// <summary>
    /// Zero in X and Z when p is over the rectangle. X1 and Z1 are inclusive cells, hence the + 1:
    /// cells 2 to 4 of size 0.5 span 1.0 to 2.5 from MinX. Height is judged at the entry point, so
    /// nodePos must already be set.
    /// </summary>
    private float DistanceToRect(int rect, Vector3 p)
    {
        ref NavRect r = ref data.Rects[rect];
        float cs = data.CellSize;
        float x0 = data.MinX + r.X0 * cs, x1 = data.MinX + (r.X1 + 1) * cs;
        float z0 = data.MinZ + r.Z0 * cs, z1 = data.MinZ + (r.Z1 + 1) * cs;
        float dx = p.X < x0 ? x0 - p.X : p.X > x1 ? p.X - x1 : 0f;
        float dz = p.Z < z0 ? z0 - p.Z : p.Z > z1 ? p.Z - z1 : 0f;
        float dy = nodePos[rect].Y - p.Y;
        return MathF.Sqrt(dx * dx + dz * dz + dy * dy);
    }

    private Vector3 ClosestOnRect(int rect, Vector3 p)
    {
        ref NavRect r = ref data.Rects[rect];
        float cs = data.CellSize;
        // Keeps the point off the border shared with neighbouring cells. Cells must be wider than
        // twice this, or Math.Clamp throws.
        const float inset = 1e-3f;
        float x = Math.Clamp(p.X, data.MinX + r.X0 * cs + inset, data.MinX + (r.X1 + 1) * cs - inset);
        float z = Math.Clamp(p.Z, data.MinZ + r.Z0 * cs + inset, data.MinZ + (r.Z1 + 1) * cs - inset);
        return data.PointOnRect(rect, x, z);
    }

    // Binary min-heap keyed by f.
    private void Push(int node, float key)
    {
        int i = heapCount++;
        heap[i] = node;
        heapKey[i] = key;
        heapIndex[node] = i;
        SiftUp(i);
    }

    private void DecreaseKey(int node, float key)
    {
        int i = heapIndex[node];
        heapKey[i] = key;
        SiftUp(i);
    }

    /// <summary>
    /// The heap must not be empty. The last leaf fills the root and sinks to its place.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapKey[0] = heapKey[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>
    /// Parents are shifted down into the gap and the node is written once at the end. The parent of
    /// slot 4 is (4 - 1) &gt;&gt; 1 = 1.
    /// </summary>
    private void SiftUp(int i)
    {
        int node = heap[i];
        float key = heapKey[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heapKey[parent] <= key) break;
            heap[i] = heap[parent];
            heapKey[i] = heapKey[parent];
            heapIndex[heap[i]] = i;
            i = parent;
        }
        heap[i] = node;
        heapKey[i] = key;
        heapIndex[node] = i;
    }

    /// <summary>
    /// Sinks along the smaller child, so the one moved up doesn't exceed its sibling.
    /// </summary>
    private void SiftDown(int i)
    {
        int node = heap[i];
        float key = heapKey[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= key) break;
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            heapIndex[heap[i]] = i;
            i = child;
        }
        heap[i] = node;
        heapKey[i] = key;
        heapIndex[node] = i;
    }
}
