/*
 * Turns the walkable spans of a solid heightfield into flat arrays of standing surfaces and links
 * each to the neighbours an agent can step to. The constructor counts the spans, fills the arrays
 * column by column, then links them, which needs every column filled. Erode follows those links to
 * measure how far each span is from an edge and clears Walkable on those too close. Spans and
 * links stay in place after erosion, so indices remain valid but readers must check Walkable
 * themselves.
 */
namespace Redoubt.Engine;

/// <summary>
/// The open space above walkable solid spans, with links to the neighbouring spans an agent can
/// step to. Directions: 0 = −x, 1 = +z, 2 = +x, 3 = −z.
/// </summary>
internal sealed class NavOpenHeightfield
{
    /// <summary>
    /// Cannot clash with a real layer: a column keeps at most 127 spans, so layers run from 0 to
    /// 126.
    /// </summary>
    public const int NotConnected = 0xff;

    /// <summary>
    /// The order is shared with the column offsets in the constructor and in Erode, and with the
    /// byte positions in SpanCon; change them together.
    /// </summary>
    public static ReadOnlySpan<int> DirX => [-1, 0, 1, 0];
    public static ReadOnlySpan<int> DirZ => [0, 1, 0, -1];

    public readonly int Width, Depth;
    /// <summary>
    /// Column c owns spans CellFirst[c] up to, not including, CellFirst[c + 1]. The extra last
    /// entry makes this hold for the final column too.
    /// </summary>
    public readonly int[] CellFirst;
    public readonly byte[] CellCount;
    public readonly int SpanCount;
    public readonly int[] SpanY;
    /// <summary>
    /// Free voxels from the floor to the next solid span, or to MaxHeight when nothing is above.
    /// </summary>
    public readonly int[] SpanH;
    public readonly float[] SpanTop;
    /// <summary>Per span, four bytes: the neighbour's layer index within its column, or <see cref="NotConnected"/>.</summary>
    public readonly uint[] SpanCon;
    public readonly bool[] Walkable;

    public NavOpenHeightfield(NavSolidHeightfield hf, int walkableHeight, int climb)
    {
        Width = hf.Width;
        Depth = hf.Depth;
        int w = Width, d = Depth, columns = w * d;
        CellFirst = new int[columns + 1];
        CellCount = new byte[columns];
        int[] head = hf.ColumnHead, sMin = hf.SpanMin, sMax = hf.SpanMax, sNext = hf.SpanNext;
        bool[] sWalk = hf.SpanWalkable;
        float[] sTop = hf.SpanTop;

        // Counts first so the arrays can be allocated once. Where the per-column cap drops spans,
        // the arrays end up longer than SpanCount, so loop to SpanCount and not to their length.
        int count = 0;
        for (int c = 0; c < columns; c++)
            for (int s = head[c]; s != NavSolidHeightfield.NoSpan; s = sNext[s])
                if (sWalk[s]) count++;
        SpanY = new int[count];
        SpanH = new int[count];
        SpanTop = new float[count];
        SpanCon = new uint[count];
        Walkable = new bool[count];
        int[] spanY = SpanY, spanH = SpanH;
        float[] spanTop = SpanTop;
        int[] cellFirst = CellFirst;
        byte[] cellCount = CellCount;

        int idx = 0;
        for (int c = 0; c < columns; c++)
        {
            cellFirst[c] = idx;
            int n = 0;
            for (int s = head[c]; s != NavSolidHeightfield.NoSpan; s = sNext[s])
            {
                if (!sWalk[s]) continue;
                if (n == 127) break; // absurdly tall stacks: the rest is ignored
                // The next solid span limits the head room even if it is not walkable itself. A
                // floor at 10 under a span starting at 30 gets Y 10 and H 20.
                int next = sNext[s];
                int top = next != NavSolidHeightfield.NoSpan ? sMin[next] : NavSolidHeightfield.MaxHeight;
                spanY[idx] = sMax[s];
                spanH[idx] = top - sMax[s];
                spanTop[idx] = sTop[s];
                idx++;
                n++;
            }
            cellCount[c] = (byte)n;
        }
        cellFirst[columns] = idx;
        SpanCount = idx;
        Array.Fill(Walkable, true);

        uint[] spanCon = SpanCon;
        Span<int> offset = [-1, w, 1, -w];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = x + z * w;
                int end = cellFirst[c + 1];
                for (int i = cellFirst[c]; i < end; i++)
                {
                    // Starts with all four bytes at NotConnected, so directions off the map or
                    // without a match need no further work.
                    uint con = 0xffffffffu;
                    int y = spanY[i], top = y + spanH[i];
                    for (int dir = 0; dir < 4; dir++)
                    {
                        if (dir == 0 && x == 0 || dir == 1 && z == d - 1 || dir == 2 && x == w - 1 || dir == 3 && z == 0) continue;
                        int nc = c + offset[dir];
                        int nFirst = cellFirst[nc], nEnd = cellFirst[nc + 1];
                        for (int k = nFirst; k < nEnd; k++)
                        {
                            int ny = spanY[k];
                            int dy = ny - y;
                            if (dy > climb || dy < -climb) continue;
                            int ntop = ny + spanH[k];
                            // The agent must fit in the opening both spans share. With floors at
                            // 10 and 13 and ceilings at 40 and 30, the shared gap is 30 - 13 = 17,
                            // so a walker needing 18 gets no link although the step is small.
                            if (Math.Min(top, ntop) - Math.Max(y, ny) >= walkableHeight)
                            {
                                // Replaces only this direction's byte: layer 2 in direction 1
                                // turns 0xffffffff into 0xffff02ff. The first match in column
                                // order wins.
                                con = (con & ~(0xffu << (dir * 8))) | ((uint)(k - nFirst) << (dir * 8));
                                break;
                            }
                        }
                    }
                    spanCon[i] = con;
                }
            }
        }
    }

    /// <summary>
    /// Removes walkable spans closer than <paramref name="radius"/> cells to a wall, a drop or the
    /// map edge (a two-pass chamfer distance), so an agent's centre anywhere on the rest clears them.
    /// </summary>
    public void Erode(int radius)
    {
        if (radius <= 0) return;
        int w = Width, d = Depth;
        int[] cellFirst = CellFirst;
        uint[] spanCon = SpanCon;
        bool[] walkable = Walkable;
        // Distances are in half cells: 2 for a straight step and 3 for a diagonal, close to the
        // true ratio of 1.41 without fractions.
        var dist = new byte[SpanCount];
        Span<int> offset = [-1, w, 1, -w];

        // Spans at an edge (any link missing) start at 0, the rest far away.
        for (int i = 0; i < dist.Length; i++)
        {
            uint con = spanCon[i];
            dist[i] = walkable[i] && (con & 0x80808080u) == 0 ? (byte)0xff : (byte)0;
        }
        // A missing link's byte is 0xff, so its top bit is set; layers stay below 0x80.

        for (int z = 0; z < d; z++)
        {
            // Going up in z and x, the −x and −z neighbours have already been updated in this
            // pass, so distances spread across the whole grid in one sweep.
            int rowBase = z * w;
            for (int x = 0; x < w; x++)
            {
                int c = rowBase + x;
                int end = cellFirst[c + 1];
                for (int i = cellFirst[c]; i < end; i++)
                {
                    int di = dist[i];
                    if (di == 0) continue;
                    uint con = spanCon[i];
                    int l = (int)(con & 0xff);
                    if (l != 0xff)
                    {
                        // An existing link proves the neighbour column is on the map, so the index
                        // needs no bounds test.
                        int a = cellFirst[c - 1] + l;
                        di = Math.Min(di, dist[a] + 2);
                        // Diagonals have no link of their own and are reached in two hops, here −x
                        // and then −z. If the second hop is missing, that neighbour is an edge at
                        // 0 and the straight step already covers it.
                        int l2 = (int)((spanCon[a] >> 24) & 0xff);
                        if (l2 != 0xff) di = Math.Min(di, dist[cellFirst[c - 1 - w] + l2] + 3);
                    }
                    l = (int)((con >> 24) & 0xff);
                    if (l != 0xff)
                    {
                        int a = cellFirst[c - w] + l;
                        di = Math.Min(di, dist[a] + 2);
                        int l2 = (int)((spanCon[a] >> 16) & 0xff);
                        if (l2 != 0xff) di = Math.Min(di, dist[cellFirst[c - w + 1] + l2] + 3);
                    }
                    dist[i] = (byte)Math.Min(di, 255);
                }
            }
        }

        // The reverse sweep brings in distances from the +x and +z sides. It must start from the
        // first sweep's results; together they cover all eight neighbours.
        for (int z = d - 1; z >= 0; z--)
        {
            int rowBase = z * w;
            for (int x = w - 1; x >= 0; x--)
            {
                int c = rowBase + x;
                int end = cellFirst[c + 1];
                for (int i = cellFirst[c]; i < end; i++)
                {
                    int di = dist[i];
                    if (di == 0) continue;
                    uint con = spanCon[i];
                    int l = (int)((con >> 16) & 0xff);
                    if (l != 0xff)
                    {
                        int a = cellFirst[c + 1] + l;
                        di = Math.Min(di, dist[a] + 2);
                        int l2 = (int)((spanCon[a] >> 8) & 0xff);
                        if (l2 != 0xff) di = Math.Min(di, dist[cellFirst[c + 1 + w] + l2] + 3);
                    }
                    l = (int)((con >> 8) & 0xff);
                    if (l != 0xff)
                    {
                        int a = cellFirst[c + w] + l;
                        di = Math.Min(di, dist[a] + 2);
                        int l2 = (int)(spanCon[a] & 0xff);
                        if (l2 != 0xff) di = Math.Min(di, dist[cellFirst[c + w - 1] + l2] + 3);
                    }
                    dist[i] = (byte)Math.Min(di, 255);
                }
            }
        }

        // Two units per cell, to match the distances. Radius 2 gives 4: going inwards from an
        // edge, the spans at 0 and 2 are removed and the one at 4 stays.
        int threshold = radius * 2;
        for (int i = 0; i < dist.Length; i++)
            if (dist[i] < threshold) walkable[i] = false;
    }
}
