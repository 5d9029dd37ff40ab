/*
 * Compacts an open heightfield to its walkable spans, then covers those with rectangles joined by
 * edge links. Build renumbers the kept spans, rewrites their neighbour links in the new numbering
 * and wraps the arrays in a NavMeshData. BuildRects then claims spans greedily, recording each
 * owner in the data's SpanRect. Only when every span has an owner does it walk the rectangle
 * borders through AddEdgeLinks and MakeLink, because a link names the rectangle on the far side.
 * Directions are 0 = −x, 1 = +z, 2 = +x, 3 = −z throughout, so (dir + 2) & 3 is the opposite one.
 */
namespace Redoubt.Engine;

/// <summary>
/// Turns the eroded open heightfield into the runtime surface: walkable spans only, symmetric
/// links between them, and a cover of the spans by rectangles with their shared edges.
/// </summary>
internal static class NavRegionBuilder
{
    public static NavMeshData Build(NavOpenHeightfield open, NavAgentSettings settings, float minX, float minY, float minZ, NavBakeStats stats)
    {
        int w = open.Width, d = open.Depth, columns = w * d;
        int[] oFirst = open.CellFirst;
        bool[] oWalk = open.Walkable;
        uint[] oCon = open.SpanCon;
        float[] oTop = open.SpanTop;

        // Keep walkable spans only; remember the new layer of each old one (−1 when dropped).
        var newLayer = new sbyte[open.SpanCount];
        // Running totals with one extra entry, so column c owns the spans from cellFirst[c] up to,
        // but not including, cellFirst[c + 1]. Columns that keep 2, 0 and 1 spans give 0, 2, 2, 3.
        var cellFirst = new int[columns + 1];
        var cellCount = new byte[columns];
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            cellFirst[c] = count;
            int end = oFirst[c + 1];
            int n = 0;
            for (int i = oFirst[c]; i < end; i++)
            {
                // Layers count from zero within the column and must stay at 127 or below, since a
                // negative value means dropped.
                if (oWalk[i]) newLayer[i] = (sbyte)n++;
                else newLayer[i] = -1;
            }
            cellCount[c] = (byte)n;
            count += n;
        }
        cellFirst[columns] = count;

        var spanHeight = new float[count];
        var spanColumn = new int[count];
        var spanCon = new uint[count];
        Span<int> offset = [-1, w, 1, -w];
        for (int c = 0; c < columns; c++)
        {
            int end = oFirst[c + 1];
            // The second pass visits spans in the same order as the first, so ni equals
            // cellFirst[c] + newLayer[i] for each kept span.
            int ni = cellFirst[c];
            for (int i = oFirst[c]; i < end; i++)
            {
                if (newLayer[i] < 0) continue;
                spanHeight[ni] = oTop[i];
                spanColumn[ni] = c;
                uint old = oCon[i];
                // One byte per direction, with 0xff for no link, so a span starts out unlinked on
                // all four sides.
                uint con = 0xffffffffu;
                for (int dir = 0; dir < 4; dir++)
                {
                    int l = (int)((old >> (dir * 8)) & 0xff);
                    if (l == 0xff) continue;
                    int nc = c + offset[dir];
                    // A link holds a layer within the neighbour column; adding that column's first
                    // index gives the old span index.
                    int o = oFirst[nc] + l;
                    int layer = newLayer[o];
                    if (layer < 0) continue;
                    // Only links both sides agree on, so moving and searching never disagree.
                    int back = (int)((oCon[o] >> (((dir + 2) & 3) * 8)) & 0xff);
                    if (back == 0xff || oFirst[c] + back != i) continue;
                    // The byte is cleared before it is written, as it starts at 0xff: layer 1 in
                    // direction 2 turns 0xffffffff into 0xff01ffff.
                    con = (con & ~(0xffu << (dir * 8))) | ((uint)layer << (dir * 8));
                }
                spanCon[ni++] = con;
            }
        }

        var data = new NavMeshData(settings, w, d, minX, minY, minZ, cellFirst, cellCount, spanHeight, spanColumn, spanCon, stats);
        BuildRects(data, settings.MaxRegionCells);
        return data;
    }

    /// <summary>
    /// Greedy cover: cells are scanned by z, then x, and each span still unclaimed seeds a
    /// rectangle of at least one cell, so no span is left without an owner. maxCells limits both
    /// sides and must be at least 1 when there are spans, because the seed goes into rows[0].
    /// </summary>
    private static void BuildRects(NavMeshData data, int maxCells)
    {
        int w = data.Width, d = data.Depth;
        int count = data.SpanCount;
        int[] rectOf = data.SpanRect;
        Array.Fill(rectOf, -1);
        var rects = new List<NavRect>(1024);
        // Spans of each rectangle, row by row, for the edge scan below.
        var rectSpans = new int[count];
        var rectSpanStart = new List<int>(1024);
        int rectSpanCount = 0;
        // The free spans above the seed, row by row (rows[h * maxCells + k]).
        var rows = new int[maxCells * maxCells];
        int[] cellFirst = data.CellFirst;

        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = x + z * w;
                int end = cellFirst[c + 1];
                for (int i = cellFirst[c]; i < end; i++)
                {
                    if (rectOf[i] >= 0) continue;
                    int id = rects.Count;
                    rectSpanStart.Add(rectSpanCount);

                    // Free run along +x from the seed.
                    int width = 1;
                    rows[0] = i;
                    while (width < maxCells)
                    {
                        int n = data.Neighbour(rows[width - 1], 2);
                        if (n < 0 || rectOf[n] >= 0) break;
                        rows[width++] = n;
                    }
                    // Grow upward while the rows stay free and linked; keep the widest-area choice.
                    int bestW = width, bestH = 1, bestArea = width;
                    int h = 1;
                    while (h < maxCells && z + h < d && width > 0)
                    {
                        int baseRow = (h - 1) * maxCells, thisRow = h * maxCells;
                        int k = 0;
                        for (; k < width; k++)
                        {
                            int n = data.Neighbour(rows[baseRow + k], 1);
                            // A cell must be linked to the one below it and also to its left
                            // neighbour in the same row. Without the second test a row could step
                            // onto another layer where floors overlap.
                            if (n < 0 || rectOf[n] >= 0 || (k > 0 && data.Neighbour(rows[thisRow + k - 1], 2) != n)) break;
                            rows[thisRow + k] = n;
                        }
                        width = k;
                        if (width == 0) break;
                        h++;
                        if (width * h > bestArea)
                        {
                            bestArea = width * h;
                            bestW = width;
                            bestH = h;
                        }
                    }
                    // Spans are claimed only now, so rows and columns that were tried but not
                    // chosen stay free for later seeds.
                    for (int r = 0; r < bestH; r++)
                    {
                        for (int k = 0; k < bestW; k++)
                        {
                            int sp = rows[r * maxCells + k];
                            rectOf[sp] = id;
                            rectSpans[rectSpanCount++] = sp;
                        }
                    }
                    rects.Add(new NavRect { X0 = x, Z0 = z, X1 = x + bestW - 1, Z1 = z + bestH - 1 });
                }
            }
        }
        rectSpanStart.Add(rectSpanCount);

        var links = new List<NavLink>(rects.Count * 6);
        // Links need a second pass, since a rectangle's neighbours may be created after it.
        NavRect[] rectArray = rects.ToArray();
        for (int r = 0; r < rectArray.Length; r++)
        {
            ref NavRect rect = ref rectArray[r];
            rect.FirstLink = links.Count;
            int rw = rect.X1 - rect.X0 + 1, rh = rect.Z1 - rect.Z0 + 1;
            // Spans were stored row by row, so row h, column k is at baseIndex + h * rw + k. For 4
            // by 3 cells the last row starts at +8 with stride 1, and the last column at +3 with
            // stride 4.
            int baseIndex = rectSpanStart[r];
            // −z edge: first row, walking +x.
            AddEdgeLinks(data, rectSpans, links, r, 3, baseIndex, 1, rw, rect);
            // +z edge: last row.
            AddEdgeLinks(data, rectSpans, links, r, 1, baseIndex + (rh - 1) * rw, 1, rw, rect);
            // −x edge: first column, walking +z.
            AddEdgeLinks(data, rectSpans, links, r, 0, baseIndex, rw, rh, rect);
            // +x edge: last column.
            AddEdgeLinks(data, rectSpans, links, r, 2, baseIndex + rw - 1, rw, rh, rect);
            rect.LinkCount = links.Count - rect.FirstLink;
        }
        data.SetRegions(rectArray, links.ToArray());
    }

    /// <summary>Walks one edge of a rectangle and adds a link per run of cells that face the same neighbour.</summary>
    private static void AddEdgeLinks(NavMeshData data, int[] rectSpans, List<NavLink> links, int self, int dir, int start, int stride, int length, NavRect rect)
    {
        int runTo = -1, runStart = 0;
        // The extra step at k == length has no target, which closes a run reaching the end of the
        // edge. Targets 5, 5, −1, 7 give one link to 5 over cells 0 to 1 and one to 7 over cell 3.
        for (int k = 0; k <= length; k++)
        {
            int to = -1;
            if (k < length)
            {
                int n = data.Neighbour(rectSpans[start + k * stride], dir);
                if (n >= 0) to = data.SpanRect[n];
                if (to == self) to = -1;
            }
            if (to == runTo) continue;
            if (runTo >= 0) links.Add(MakeLink(data, rectSpans, self, runTo, dir, rect, start, stride, runStart, k - 1));
            runTo = to;
            runStart = k;
        }
    }

    private static NavLink MakeLink(NavMeshData data, int[] rectSpans, int self, int to, int dir, NavRect rect, int start, int stride, int first, int last)
    {
        float cs = data.CellSize;
        // Heights come from this rectangle's own border cells at both ends of the run, not from
        // the neighbour's side.
        float ya = data.SpanHeight[rectSpans[start + first * stride]];
        float yb = data.SpanHeight[rectSpans[start + last * stride]];
        float lowX, lowZ, highX, highZ; // ends at the low and high coordinate along the edge
        if (dir == 1 || dir == 3)
        {
            float ez = data.MinZ + (dir == 1 ? rect.Z1 + 1 : rect.Z0) * cs;
            // Cell bounds are inclusive, hence the + 1 at the high end. With X0 = 10, cells 2 to 4
            // and a cell size of 0.5, the link spans MinX + 6 to MinX + 7.5.
            lowX = data.MinX + (rect.X0 + first) * cs;
            highX = data.MinX + (rect.X0 + last + 1) * cs;
            lowZ = highZ = ez;
        }
        else
        {
            float ex = data.MinX + (dir == 2 ? rect.X1 + 1 : rect.X0) * cs;
            lowZ = data.MinZ + (rect.Z0 + first) * cs;
            highZ = data.MinZ + (rect.Z0 + last + 1) * cs;
            lowX = highX = ex;
        }
        // Facing +x the left hand is +z; facing +z it is −x (left-handed, y up).
        bool lowIsLeft = dir == 0 || dir == 1;
        var link = new NavLink { From = self, To = to };
        // Left and right are as seen when leaving the rectangle. Each height must move with its
        // own end when the two are exchanged.
        if (lowIsLeft)
        {
            link.LeftX = lowX; link.LeftZ = lowZ; link.LeftY = ya;
            link.RightX = highX; link.RightZ = highZ; link.RightY = yb;
        }
        else
        {
            link.LeftX = highX; link.LeftZ = highZ; link.LeftY = yb;
            link.RightX = lowX; link.RightZ = lowZ; link.RightY = ya;
        }
        return link;
    }
}
