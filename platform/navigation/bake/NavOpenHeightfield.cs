namespace Redoubt.Engine;

/// <summary>
/// The open space above walkable solid spans, with links to the neighbouring spans an agent can
/// step to. Directions: 0 = −x, 1 = +z, 2 = +x, 3 = −z.
/// </summary>
internal sealed class NavOpenHeightfield
{
    public const int NotConnected = 0xff;

    public static ReadOnlySpan<int> DirX => [-1, 0, 1, 0];
    public static ReadOnlySpan<int> DirZ => [0, 1, 0, -1];

    public readonly int Width, Depth;
    public readonly int[] CellFirst;
    public readonly byte[] CellCount;
    public readonly int SpanCount;
    public readonly int[] SpanY;
    public readonly int[] SpanH;
    public readonly float[] SpanTop;
    /// <summary>Per span, four bytes: the neighbour's layer index within its column, or <see cref="NotConnected"/>.</summary>
    public readonly uint[] SpanCon;
    public readonly bool[] Walkable;

    public NavOpenHeightfield(NavSolidHeightfield hf, int walkableHeight, int climb)
    {
        Width = hf.Width;
        Depth = hf.Depth;
        int columns = Width * Depth;
        CellFirst = new int[columns];
        CellCount = new byte[columns];

        int count = 0;
        for (int c = 0; c < columns; c++)
            for (int s = hf.ColumnHead[c]; s != NavSolidHeightfield.NoSpan; s = hf.SpanNext[s])
                if (hf.SpanWalkable[s]) count++;
        SpanCount = count;
        SpanY = new int[count];
        SpanH = new int[count];
        SpanTop = new float[count];
        SpanCon = new uint[count];
        Walkable = new bool[count];

        int idx = 0;
        for (int c = 0; c < columns; c++)
        {
            CellFirst[c] = idx;
            int n = 0;
            for (int s = hf.ColumnHead[c]; s != NavSolidHeightfield.NoSpan; s = hf.SpanNext[s])
            {
                if (!hf.SpanWalkable[s]) continue;
                if (n == 254) break; // absurdly tall stacks: the rest is ignored
                int next = hf.SpanNext[s];
                int top = next != NavSolidHeightfield.NoSpan ? hf.SpanMin[next] : NavSolidHeightfield.MaxHeight;
                SpanY[idx] = hf.SpanMax[s];
                SpanH[idx] = top - hf.SpanMax[s];
                SpanTop[idx] = hf.SpanTop[s];
                Walkable[idx] = true;
                idx++;
                n++;
            }
            CellCount[c] = (byte)n;
        }
        SpanCount = idx;

        ReadOnlySpan<int> dx = DirX, dz = DirZ;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                int end = CellFirst[c] + CellCount[c];
                for (int i = CellFirst[c]; i < end; i++)
                {
                    uint con = 0xffffffffu;
                    int y = SpanY[i], top = y + SpanH[i];
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + dx[dir], nz = z + dz[dir];
                        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                        int nc = nx + nz * Width;
                        int nFirst = CellFirst[nc], nEnd = nFirst + CellCount[nc];
                        for (int k = nFirst; k < nEnd; k++)
                        {
                            int ny = SpanY[k];
                            int bot = Math.Max(y, ny);
                            int ntop = Math.Min(top, ny + SpanH[k]);
                            if (ntop - bot >= walkableHeight && Math.Abs(ny - y) <= climb)
                            {
                                con = (con & ~(0xffu << (dir * 8))) | ((uint)(k - nFirst) << (dir * 8));
                                break;
                            }
                        }
                    }
                    SpanCon[i] = con;
                }
            }
        }
    }

    public static int GetCon(uint con, int dir) => (int)((con >> (dir * 8)) & 0xff);

    /// <summary>The neighbour span index in a direction, or −1.</summary>
    public int Neighbour(int x, int z, int span, int dir)
    {
        int layer = GetCon(SpanCon[span], dir);
        if (layer == NotConnected) return -1;
        return CellFirst[x + DirX[dir] + (z + DirZ[dir]) * Width] + layer;
    }

    /// <summary>
    /// Removes walkable spans closer than <paramref name="radius"/> cells to a wall, a drop or the
    /// map edge (a two-pass chamfer distance), so an agent's centre anywhere on the rest clears them.
    /// </summary>
    public void Erode(int radius)
    {
        if (radius <= 0) return;
        var dist = new byte[SpanCount];
        Array.Fill(dist, (byte)0xff);
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                int end = CellFirst[c] + CellCount[c];
                for (int i = CellFirst[c]; i < end; i++)
                {
                    if (!Walkable[i])
                    {
                        dist[i] = 0;
                        continue;
                    }
                    int nc = 0;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int n = Neighbour(x, z, i, dir);
                        if (n >= 0 && Walkable[n]) nc++;
                    }
                    if (nc != 4) dist[i] = 0;
                }
            }
        }

        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                int end = CellFirst[c] + CellCount[c];
                for (int i = CellFirst[c]; i < end; i++)
                {
                    int di = dist[i];
                    int a = Neighbour(x, z, i, 0);
                    if (a >= 0)
                    {
                        di = Math.Min(di, dist[a] + 2);
                        int aa = Neighbour(x - 1, z, a, 3);
                        if (aa >= 0) di = Math.Min(di, dist[aa] + 3);
                    }
                    a = Neighbour(x, z, i, 3);
                    if (a >= 0)
                    {
                        di = Math.Min(di, dist[a] + 2);
                        int aa = Neighbour(x, z - 1, a, 2);
                        if (aa >= 0) di = Math.Min(di, dist[aa] + 3);
                    }
                    dist[i] = (byte)Math.Min(di, 255);
                }
            }
        }

        for (int z = Depth - 1; z >= 0; z--)
        {
            for (int x = Width - 1; x >= 0; x--)
            {
                int c = x + z * Width;
                int end = CellFirst[c] + CellCount[c];
                for (int i = CellFirst[c]; i < end; i++)
                {
                    int di = dist[i];
                    int a = Neighbour(x, z, i, 2);
                    if (a >= 0)
                    {
                        di = Math.Min(di, dist[a] + 2);
                        int aa = Neighbour(x + 1, z, a, 1);
                        if (aa >= 0) di = Math.Min(di, dist[aa] + 3);
                    }
                    a = Neighbour(x, z, i, 1);
                    if (a >= 0)
                    {
                        di = Math.Min(di, dist[a] + 2);
                        int aa = Neighbour(x, z + 1, a, 0);
                        if (aa >= 0) di = Math.Min(di, dist[aa] + 3);
                    }
                    dist[i] = (byte)Math.Min(di, 255);
                }
            }
        }

        int threshold = radius * 2;
        for (int i = 0; i < SpanCount; i++)
            if (dist[i] < threshold) Walkable[i] = false;
    }
}
