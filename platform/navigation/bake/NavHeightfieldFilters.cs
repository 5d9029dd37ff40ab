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
        const int none = NavSolidHeightfield.NoSpan;
        int w = hf.Width, d = hf.Depth;
        int[] head = hf.ColumnHead, smin = hf.SpanMin, smaxArr = hf.SpanMax, next = hf.SpanNext;
        bool[] walk = hf.SpanWalkable;
        Span<int> neighbourColumn = stackalloc int[4];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int column = x + z * w;
                for (int s = head[column]; s != none; s = next[s])
                {
                    if (!walk[s]) continue;
                    int bot = smaxArr[s];
                    int ns0 = next[s];
                    int top = ns0 != none ? smin[ns0] : max;
                    int minNeighbour = max;
                    int accessibleMin = bot, accessibleMax = bot;
                    neighbourColumn[0] = x > 0 ? column - 1 : -1;
                    neighbourColumn[1] = z + 1 < d ? column + w : -1;
                    neighbourColumn[2] = x + 1 < w ? column + 1 : -1;
                    neighbourColumn[3] = z > 0 ? column - w : -1;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nc = neighbourColumn[dir];
                        if (nc < 0)
                        {
                            minNeighbour = Math.Min(minNeighbour, -climb - bot);
                            break;
                        }
                        int ns = head[nc];
                        // The open space below the neighbour's first span counts as a drop to minus infinity.
                        int nTop = ns != none ? smin[ns] : max;
                        if (Math.Min(top, nTop) - bot >= walkableHeight)
                        {
                            minNeighbour = Math.Min(minNeighbour, -climb - bot);
                            break;
                        }
                        for (; ns != none; ns = next[ns])
                        {
                            int nBot = smaxArr[ns];
                            int nNext = next[ns];
                            nTop = nNext != none ? smin[nNext] : max;
                            if (Math.Min(top, nTop) - Math.Max(bot, nBot) < walkableHeight) continue;
                            int step = nBot - bot;
                            if (step < minNeighbour) minNeighbour = step;
                            if (step <= climb && step >= -climb)
                            {
                                if (nBot < accessibleMin) accessibleMin = nBot;
                                if (nBot > accessibleMax) accessibleMax = nBot;
                            }
                            else if (step < -climb)
                            {
                                break;
                            }
                        }
                        if (minNeighbour < -climb) break;
                    }
                    if (minNeighbour < -climb || accessibleMax - accessibleMin > climb) walk[s] = false;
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
