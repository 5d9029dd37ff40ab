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

        // Keep walkable spans only; remember the new index of each old one.
        var remap = new int[open.SpanCount];
        var cellFirst = new int[columns];
        var cellCount = new byte[columns];
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            cellFirst[c] = count;
            int end = open.CellFirst[c] + open.CellCount[c];
            int n = 0;
            for (int i = open.CellFirst[c]; i < end; i++)
            {
                if (open.Walkable[i])
                {
                    remap[i] = count++;
                    n++;
                }
                else
                {
                    remap[i] = -1;
                }
            }
            cellCount[c] = (byte)n;
        }

        var spanHeight = new float[count];
        var spanColumn = new int[count];
        var spanCon = new uint[count];
        ReadOnlySpan<int> dx = NavOpenHeightfield.DirX, dz = NavOpenHeightfield.DirZ;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = x + z * w;
                int end = open.CellFirst[c] + open.CellCount[c];
                for (int i = open.CellFirst[c]; i < end; i++)
                {
                    int ni = remap[i];
                    if (ni < 0) continue;
                    spanHeight[ni] = open.SpanTop[i];
                    spanColumn[ni] = c;
                    uint con = 0xffffffffu;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int o = open.Neighbour(x, z, i, dir);
                        if (o < 0 || remap[o] < 0) continue;
                        // Only links both sides agree on, so moving and searching never disagree.
                        int back = open.Neighbour(x + dx[dir], z + dz[dir], o, (dir + 2) & 3);
                        if (back != i) continue;
                        int nc = x + dx[dir] + (z + dz[dir]) * w;
                        int layer = remap[o] - cellFirst[nc];
                        con = (con & ~(0xffu << (dir * 8))) | ((uint)layer << (dir * 8));
                    }
                    spanCon[ni] = con;
                }
            }
        }

        var data = new NavMeshData(settings, w, d, minX, minY, minZ, cellFirst, cellCount, spanHeight, spanColumn, spanCon, stats);
        BuildRects(data, settings.MaxRegionCells);
        return data;
    }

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
        var row = new int[maxCells];
        var candidate = new int[maxCells];

        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = x + z * w;
                int end = data.CellFirst[c] + data.CellCount[c];
                for (int i = data.CellFirst[c]; i < end; i++)
                {
                    if (rectOf[i] >= 0) continue;
                    int id = rects.Count;
                    rectSpanStart.Add(rectSpanCount);

                    int width = 1;
                    row[0] = i;
                    rectOf[i] = id;
                    while (width < maxCells)
                    {
                        int n = data.Neighbour(row[width - 1], 2);
                        if (n < 0 || rectOf[n] >= 0) break;
                        row[width++] = n;
                        rectOf[n] = id;
                    }
                    for (int k = 0; k < width; k++) rectSpans[rectSpanCount++] = row[k];

                    int height = 1;
                    while (height < maxCells && z + height < d)
                    {
                        bool ok = true;
                        for (int k = 0; k < width; k++)
                        {
                            int n = data.Neighbour(row[k], 1);
                            if (n < 0 || rectOf[n] >= 0 || (k > 0 && data.Neighbour(candidate[k - 1], 2) != n))
                            {
                                ok = false;
                                break;
                            }
                            candidate[k] = n;
                        }
                        if (!ok) break;
                        for (int k = 0; k < width; k++)
                        {
                            row[k] = candidate[k];
                            rectOf[candidate[k]] = id;
                            rectSpans[rectSpanCount++] = candidate[k];
                        }
                        height++;
                    }
                    rects.Add(new NavRect { X0 = x, Z0 = z, X1 = x + width - 1, Z1 = z + height - 1 });
                }
            }
        }
        rectSpanStart.Add(rectSpanCount);

        var links = new List<NavLink>(rects.Count * 6);
        NavRect[] rectArray = rects.ToArray();
        for (int r = 0; r < rectArray.Length; r++)
        {
            ref NavRect rect = ref rectArray[r];
            rect.FirstLink = links.Count;
            int rw = rect.X1 - rect.X0 + 1, rh = rect.Z1 - rect.Z0 + 1;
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
        float ya = data.SpanHeight[rectSpans[start + first * stride]];
        float yb = data.SpanHeight[rectSpans[start + last * stride]];
        float lowX, lowZ, highX, highZ; // ends at the low and high coordinate along the edge
        if (dir == 1 || dir == 3)
        {
            float ez = data.MinZ + (dir == 1 ? rect.Z1 + 1 : rect.Z0) * cs;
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
