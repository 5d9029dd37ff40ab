namespace Redoubt.Engine;

/// <summary>Clean-up passes over the solid heightfield before walkable space is extracted.</summary>
internal static class NavHeightfieldFilters
{
    /// <summary>Low obstacles (a kerb, a stair nosing) on walkable floor are walkable when the step is small enough.</summary>
    public static void LowHangingObstacles(NavSolidHeightfield hf, int climb)
    {
        int columns = hf.Width * hf.Depth;
        for (int c = 0; c < columns; c++)
        {
            int prev = NavSolidHeightfield.NoSpan;
            bool prevWalkable = false;
            for (int s = hf.ColumnHead[c]; s != NavSolidHeightfield.NoSpan; s = hf.SpanNext[s])
            {
                bool walkable = hf.SpanWalkable[s];
                if (!walkable && prevWalkable && hf.SpanMax[s] - hf.SpanMax[prev] <= climb) hf.SpanWalkable[s] = true;
                // The original flag, so a stack of obstacles does not climb one step at a time.
                prevWalkable = walkable;
                prev = s;
            }
        }
    }

    /// <summary>
    /// Spans beside a drop higher than a step, or on ground too steep between neighbours, are
    /// not walkable: agents keep off roof edges and the tops of walls and low cover.
    /// </summary>
    public static void Ledges(NavSolidHeightfield hf, int walkableHeight, int climb)
    {
        const int max = NavSolidHeightfield.MaxHeight;
        int w = hf.Width, d = hf.Depth;
        ReadOnlySpan<int> dx = [-1, 0, 1, 0];
        ReadOnlySpan<int> dz = [0, 1, 0, -1];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int s = hf.ColumnHead[x + z * w]; s != NavSolidHeightfield.NoSpan; s = hf.SpanNext[s])
                {
                    if (!hf.SpanWalkable[s]) continue;
                    int bot = hf.SpanMax[s];
                    int next = hf.SpanNext[s];
                    int top = next != NavSolidHeightfield.NoSpan ? hf.SpanMin[next] : max;
                    int minNeighbour = max;
                    int accessibleMin = bot, accessibleMax = bot;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + dx[dir], nz = z + dz[dir];
                        if (nx < 0 || nz < 0 || nx >= w || nz >= d)
                        {
                            minNeighbour = Math.Min(minNeighbour, -climb - bot);
                            continue;
                        }
                        int ns = hf.ColumnHead[nx + nz * w];
                        // The open space below the neighbour's first span counts as a drop to minus infinity.
                        int nTop = ns != NavSolidHeightfield.NoSpan ? hf.SpanMin[ns] : max;
                        if (Math.Min(top, nTop) - bot >= walkableHeight) minNeighbour = Math.Min(minNeighbour, -climb - bot);
                        for (; ns != NavSolidHeightfield.NoSpan; ns = hf.SpanNext[ns])
                        {
                            int nBot = hf.SpanMax[ns];
                            int nNext = hf.SpanNext[ns];
                            nTop = nNext != NavSolidHeightfield.NoSpan ? hf.SpanMin[nNext] : max;
                            if (Math.Min(top, nTop) - Math.Max(bot, nBot) < walkableHeight) continue;
                            int step = nBot - bot;
                            minNeighbour = Math.Min(minNeighbour, step);
                            if (Math.Abs(step) <= climb)
                            {
                                if (nBot < accessibleMin) accessibleMin = nBot;
                                if (nBot > accessibleMax) accessibleMax = nBot;
                            }
                            else if (step < -climb)
                            {
                                break;
                            }
                        }
                    }
                    if (minNeighbour < -climb) hf.SpanWalkable[s] = false;
                    else if (accessibleMax - accessibleMin > climb) hf.SpanWalkable[s] = false;
                }
            }
        }
    }

    /// <summary>Floor with too little head room (under a low table or vehicle) is not walkable.</summary>
    public static void LowHeadroom(NavSolidHeightfield hf, int walkableHeight)
    {
        int columns = hf.Width * hf.Depth;
        for (int c = 0; c < columns; c++)
        {
            for (int s = hf.ColumnHead[c]; s != NavSolidHeightfield.NoSpan; s = hf.SpanNext[s])
            {
                int next = hf.SpanNext[s];
                int top = next != NavSolidHeightfield.NoSpan ? hf.SpanMin[next] : NavSolidHeightfield.MaxHeight;
                if (top - hf.SpanMax[s] < walkableHeight) hf.SpanWalkable[s] = false;
            }
        }
    }
}
