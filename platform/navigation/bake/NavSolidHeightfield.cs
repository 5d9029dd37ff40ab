/*
 * Turns triangles, convex solids and upright boxes into merged vertical spans on a grid. The
 * rasterising methods cut shapes into z rows, and triangles further into x cells where needed,
 * using DividePoly, then pass a height range per column to AddClampedSpan. That converts heights
 * to voxels and calls AddSpan, which keeps each column's linked list sorted and free of touching
 * spans. RasterizeSolid first diverts the ranges of its faces into the acc buffers and emits one
 * span per column afterwards. The buffers and span pool belong to the instance, so calls must not
 * overlap.
 */
namespace Redoubt.Engine;

/// <summary>
/// Voxelised solid geometry: per grid column, a sorted list of solid spans (bottom and top in
/// voxel units) with a walkable flag for the span's top surface. First stage of the bake.
/// </summary>
internal sealed class NavSolidHeightfield
{
    public const int MaxHeight = 0xffff;
    /// <summary>
    /// Ends both a column's list and the free list; it is negative because 0 is a valid span index.
    /// </summary>
    public const int NoSpan = -1;

    public readonly int Width, Depth;
    public readonly float MinX, MinY, MinZ, CellSize, CellHeight;
    public readonly float MaxYWorld;
    /// <summary>
    /// Index of the lowest span in each column, at x + z * Width.
    /// </summary>
    public readonly int[] ColumnHead;

    // Span pool (struct of arrays).
    public int[] SpanMin = new int[1024];
    /// <summary>
    /// Growing the pool replaces these arrays, so a reference taken before a span is added may be
    /// stale afterwards; span indices survive growth.
    /// </summary>
    public int[] SpanMax = new int[1024];
    /// <summary>Exact world height of each span's top (the voxel top rounds up).</summary>
    public float[] SpanTop = new float[1024];
    public bool[] SpanWalkable = new bool[1024];
    /// <summary>
    /// The next higher span in the column or, for a freed slot, the next free slot.
    /// </summary>
    public int[] SpanNext = new int[1024];
    /// <summary>
    /// Slots handed out so far, including those now on the free list, so it is not the number of
    /// live spans.
    /// </summary>
    private int spanCount;
    private int freeList = NoSpan;

    // Filling a convex solid: per column of its footprint, the lowest and highest point of any face.
    private bool accumulating;
    /// <summary>
    /// Grid origin and row width of the solid being filled; they place column (x, z) at x − accX0 +
    /// (z − accZ0) * accW in the buffers below.
    /// </summary>
    private int accX0, accZ0, accW;
    private float[] accMin = new float[256];
    private float[] accMax = new float[256];
    private bool[] accWalkable = new bool[256];

    public NavSolidHeightfield(int width, int depth, float minX, float minY, float minZ, float maxY, float cellSize, float cellHeight)
    {
        Width = width;
        Depth = depth;
        MinX = minX;
        MinY = minY;
        MinZ = minZ;
        MaxYWorld = maxY;
        CellSize = cellSize;
        CellHeight = cellHeight;
        ColumnHead = new int[width * depth];
        Array.Fill(ColumnHead, NoSpan);
        // Room for one span per column plus some spare, so simple maps rarely need to grow the
        // pool.
        int expected = width * depth + 1024;
        Grow(expected);
    }

    /// <summary>
    /// Resizes the five arrays together, because Allocate checks the length of SpanMin only.
    /// </summary>
    private void Grow(int capacity)
    {
        if (capacity <= SpanMin.Length) return;
        Array.Resize(ref SpanMin, capacity);
        Array.Resize(ref SpanMax, capacity);
        Array.Resize(ref SpanTop, capacity);
        Array.Resize(ref SpanWalkable, capacity);
        Array.Resize(ref SpanNext, capacity);
    }

    /// <summary>
    /// Reuses freed slots before extending the pool. A reused slot still holds its old values, so
    /// the caller has to set every field.
    /// </summary>
    private int Allocate()
    {
        if (freeList != NoSpan)
        {
            int s = freeList;
            freeList = SpanNext[s];
            return s;
        }
        if (spanCount == SpanMin.Length) Grow(SpanMin.Length * 2);
        return spanCount++;
    }

    /// <summary>
    /// Overwrites the slot's SpanNext, so the caller must read the following span first and unlink
    /// this one from its column.
    /// </summary>
    private void Free(int s)
    {
        SpanNext[s] = freeList;
        freeList = s;
    }

    /// <summary>
    /// Adds a solid span to a column, merging it with the spans it touches. The merged span's
    /// top is walkable when the surface forming it is (either one, when both tops are within
    /// <paramref name="mergeThreshold"/> of each other).
    /// </summary>
    public void AddSpan(int x, int z, int smin, int smax, float top, bool walkable, int mergeThreshold)
    {
        // The column must lie inside the grid; nothing here checks it, and the callers clip x and
        // z beforehand.
        int column = x + z * Width;
        int prev = NoSpan;
        int cur = ColumnHead[column];
        while (cur != NoSpan)
        {
            // The list is sorted, so no later span can reach the new one either. The comparison is
            // strict, so touching spans merge: 2..5 added to 5..8 becomes 2..8.
            if (SpanMin[cur] > smax) break;
            if (SpanMax[cur] < smin)
            {
                prev = cur;
                cur = SpanNext[cur];
                continue;
            }
            // Overlap: merge into the new span; the top surface decides walkability.
            int curMax = SpanMax[cur];
            // With a threshold of 1, tops at 10 and 11 are walkable if either is, while of 10 and
            // 15 only the one at 15 counts. This and the top update compare against smax, so both
            // must run before smax is raised.
            if (Math.Abs(curMax - smax) <= mergeThreshold) walkable |= SpanWalkable[cur];
            else if (curMax > smax) walkable = SpanWalkable[cur];
            if (SpanMin[cur] < smin) smin = SpanMin[cur];
            if (curMax > smax || curMax == smax && SpanTop[cur] > top) top = SpanTop[cur];
            if (curMax > smax) smax = curMax;
            // Has to be read before Free reuses the field for the free list.
            int next = SpanNext[cur];
            Free(cur);
            if (prev == NoSpan) ColumnHead[column] = next;
            else SpanNext[prev] = next;
            cur = next;
        }
        int s = Allocate();
        SpanMin[s] = smin;
        SpanMax[s] = smax;
        SpanTop[s] = top;
        SpanWalkable[s] = walkable;
        // prev is the last span wholly below the merged one, so inserting after it, or at the head
        // when there is none, keeps the column sorted.
        if (prev == NoSpan)
        {
            SpanNext[s] = ColumnHead[column];
            ColumnHead[column] = s;
        }
        else
        {
            SpanNext[s] = SpanNext[prev];
            SpanNext[prev] = s;
        }
    }

    /// <summary>
    /// Rasterises a convex solid given by its faces: each column it covers gets one span from its
    /// lowest to its highest point there, so nothing reads as open space inside it.
    /// </summary>
    public void RasterizeSolid(ReadOnlySpan<float> v, ReadOnlySpan<int> idx, ReadOnlySpan<bool> walkable, int mergeThreshold)
    {
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        foreach (int i in idx)
        {
            float x = v[i * 3], z = v[i * 3 + 2];
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (z < minZ) minZ = z;
            if (z > maxZ) maxZ = z;
        }
        float ics = 1f / CellSize;
        // Clamping to the grid leaves an inverted range for a solid that lies wholly outside,
        // which the check below rejects. With cells of 0.5, x from 1.2 to 2.6 past MinX covers
        // columns 2 to 5.
        int x0 = Math.Max(0, (int)MathF.Floor((minX - MinX) * ics)), x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - MinX) * ics));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - MinZ) * ics)), z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - MinZ) * ics));
        if (x1 < x0 || z1 < z0) return;
        int w = x1 - x0 + 1, d = z1 - z0 + 1;
        if (accMin.Length < w * d)
        {
            accMin = new float[w * d];
            accMax = new float[w * d];
            accWalkable = new bool[w * d];
        }
        // A minimum above the maximum marks a column no face has touched. The buffers can be
        // larger than this solid and hold older values, so the part in use is reset each time.
        accMin.AsSpan(0, w * d).Fill(float.PositiveInfinity);
        accMax.AsSpan(0, w * d).Fill(float.NegativeInfinity);
        accWalkable.AsSpan(0, w * d).Clear();
        accX0 = x0;
        accZ0 = z0;
        accW = w;
        // From here AddClampedSpan collects ranges instead of creating spans.
        accumulating = true;
        // walkable holds one flag per face, that is, per three indices.
        for (int t = 0, f = 0; t + 2 < idx.Length; t += 3, f++)
        {
            int a = idx[t] * 3, b = idx[t + 1] * 3, c = idx[t + 2] * 3;
            RasterizeTriangle(v[a], v[a + 1], v[a + 2], v[b], v[b + 1], v[b + 2], v[c], v[c + 1], v[c + 2], walkable[f], mergeThreshold);
        }
        // Must be off before the loop below, or its spans would go back into the buffers. A floor
        // face at 0 and a roof face at 2 over one column now give a single span from 0 to 2.
        accumulating = false;

        float rangeY = MaxYWorld - MinY, ich = 1f / CellHeight;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int k = x + z * w;
                if (accMin[k] > accMax[k]) continue;
                AddClampedSpan(x0 + x, z0 + z, accMin[k], accMax[k], rangeY, ich, accWalkable[k], mergeThreshold);
            }
        }
    }

    /// <summary>An upright box: every column its footprint touches gets its full height, with a walkable (flat) top.</summary>
    public void RasterizeUpright(in NavUprightBox box, int mergeThreshold)
    {
        float rangeY = MaxYWorld - MinY, ich = 1f / CellHeight, ics = 1f / CellSize;
        float smin = box.MinY - MinY, smax = box.MaxY - MinY;
        float minZ = MathF.Min(MathF.Min(box.Az, box.Bz), MathF.Min(box.Cz, box.Dz));
        float maxZ = MathF.Max(MathF.Max(box.Az, box.Bz), MathF.Max(box.Cz, box.Dz));
        // Row −1 stands for everything before the grid: its cut removes that part of the
        // footprint, so row 0 starts at the grid edge.
        int z0 = Math.Clamp((int)MathF.Floor((minZ - MinZ) * ics), -1, Depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - MinZ) * ics), 0, Depth - 1);
        Span<float> buf = stackalloc float[3 * 12 * 3];
        Span<float> inPoly = buf.Slice(0, 36);
        Span<float> row = buf.Slice(36, 36);
        Span<float> rest = buf.Slice(72, 36);
        // The corners must run in order round the footprint, as DividePoly expects a convex
        // outline. The y slots are not filled, since the heights come from the box itself.
        inPoly[0] = box.Ax; inPoly[2] = box.Az;
        inPoly[3] = box.Bx; inPoly[5] = box.Bz;
        inPoly[6] = box.Cx; inPoly[8] = box.Cz;
        inPoly[9] = box.Dx; inPoly[11] = box.Dz;
        int nIn = 4;
        for (int z = z0; z <= z1; z++)
        {
            // Takes the strip below the row's far edge and leaves the remainder in rest, which the
            // swap makes the input for the next row.
            DividePoly(inPoly, nIn, row, out int nRow, rest, out nIn, MinZ + (z + 1) * CellSize, 2);
            Swap(ref inPoly, ref rest);
            // Fewer than three corners enclose no area. The test follows the cut and swap because
            // a skipped row must still be removed from the remainder.
            if (nRow < 3 || z < 0) continue;
            float rminX = row[0], rmaxX = row[0];
            for (int i = 1; i < nRow; i++)
            {
                float vx = row[i * 3];
                if (vx < rminX) rminX = vx;
                if (vx > rmaxX) rmaxX = vx;
            }
            int x0 = Math.Max(0, (int)MathF.Floor((rminX - MinX) * ics));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((rmaxX - MinX) * ics));
            for (int x = x0; x <= x1; x++) AddClampedSpan(x, z, smin, smax, rangeY, ich, true, mergeThreshold);
        }
    }

    /// <summary>Conservative rasterisation: every column the triangle touches gets the triangle's height range over that column.</summary>
    public void RasterizeTriangle(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz,
        bool walkable, int mergeThreshold)
    {
        float tminX = MathF.Min(ax, MathF.Min(bx, cx)), tmaxX = MathF.Max(ax, MathF.Max(bx, cx));
        float tminY = MathF.Min(ay, MathF.Min(by, cy)), tmaxY = MathF.Max(ay, MathF.Max(by, cy));
        float tminZ = MathF.Min(az, MathF.Min(bz, cz)), tmaxZ = MathF.Max(az, MathF.Max(bz, cz));
        float maxX = MinX + Width * CellSize, maxZ = MinZ + Depth * CellSize;
        if (tminX > maxX || tmaxX < MinX || tminZ > maxZ || tmaxZ < MinZ || tminY > MaxYWorld || tmaxY < MinY) return;

        float ics = 1f / CellSize, ich = 1f / CellHeight;
        float rangeY = MaxYWorld - MinY;
        int z0 = Math.Clamp((int)MathF.Floor((tminZ - MinZ) * ics), -1, Depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((tmaxZ - MinZ) * ics), 0, Depth - 1);

        // Fast path: a triangle inside one column needs no clipping.
        int x0t = (int)MathF.Floor((tminX - MinX) * ics), x1t = (int)MathF.Floor((tmaxX - MinX) * ics);
        // The x columns are compared unclamped, so a triangle that is partly outside in x goes
        // through clipping instead.
        if (z0 == z1 && x0t == x1t && z0 >= 0 && x0t >= 0 && x0t < Width)
        {
            AddClampedSpan(x0t, z0, tminY - MinY, tmaxY - MinY, rangeY, ich, walkable, mergeThreshold);
            return;
        }

        Span<float> buf = stackalloc float[4 * 12 * 3];
        Span<float> inPoly = buf.Slice(0, 36);
        Span<float> row = buf.Slice(36, 36);
        Span<float> cell = buf.Slice(72, 36);
        Span<float> rest = buf.Slice(108, 36);
        inPoly[0] = ax; inPoly[1] = ay; inPoly[2] = az;
        inPoly[3] = bx; inPoly[4] = by; inPoly[5] = bz;
        inPoly[6] = cx; inPoly[7] = cy; inPoly[8] = cz;
        int nIn = 3;

        for (int z = z0; z <= z1; z++)
        {
            float cellZ = MinZ + z * CellSize;
            DividePoly(inPoly, nIn, row, out int nRow, rest, out nIn, cellZ + CellSize, 2);
            Swap(ref inPoly, ref rest);
            if (nRow < 3 || z < 0) continue;

            float rminX = row[0], rmaxX = row[0];
            for (int i = 1; i < nRow; i++)
            {
                float vx = row[i * 3];
                if (vx < rminX) rminX = vx;
                if (vx > rmaxX) rmaxX = vx;
            }
            int x0 = (int)MathF.Floor((rminX - MinX) * ics);
            int x1 = (int)MathF.Floor((rmaxX - MinX) * ics);
            // A piece wholly beside the grid has to be dropped before clamping, which would
            // otherwise pull it into an edge column.
            if (x1 < 0 || x0 >= Width) continue;
            x0 = Math.Clamp(x0, -1, Width - 1);
            x1 = Math.Clamp(x1, 0, Width - 1);

            // A row piece that is flat in y needs no per-cell clipping either.
            float rminY = row[1], rmaxY = row[1];
            for (int i = 1; i < nRow; i++)
            {
                float vy = row[i * 3 + 1];
                if (vy < rminY) rminY = vy;
                if (vy > rmaxY) rmaxY = vy;
            }
            // Giving the whole piece's height range to each column is off by less than half a
            // voxel here, and it saves a cut per cell.
            if (rmaxY - rminY < CellHeight * 0.5f)
            {
                for (int x = Math.Max(0, x0); x <= x1; x++)
                    AddClampedSpan(x, z, rminY - MinY, rmaxY - MinY, rangeY, ich, walkable, mergeThreshold);
                continue;
            }

            // The inner cuts overwrite row and rest only. The part of the triangle still to be
            // processed is in inPoly after the swap above, so it survives for the next z row.
            int nRest = nRow;
            for (int x = x0; x <= x1; x++)
            {
                float cellX = MinX + x * CellSize;
                DividePoly(row, nRest, cell, out int nCell, rest, out nRest, cellX + CellSize, 0);
                Swap(ref row, ref rest);
                if (nCell < 3 || x < 0) continue;
                float smin = cell[1], smax = cell[1];
                for (int i = 1; i < nCell; i++)
                {
                    float vy = cell[i * 3 + 1];
                    if (vy < smin) smin = vy;
                    if (vy > smax) smax = vy;
                }
                AddClampedSpan(x, z, smin - MinY, smax - MinY, rangeY, ich, walkable, mergeThreshold);
            }
        }
    }

    /// <summary>
    /// Heights come in relative to MinY. While a solid is being filled they only widen the column's
    /// collected range; otherwise they become voxel units and go to AddSpan.
    /// </summary>
    private void AddClampedSpan(int x, int z, float smin, float smax, float rangeY, float ich, bool walkable, int mergeThreshold)
    {
        if (accumulating)
        {
            int k = x - accX0 + (z - accZ0) * accW;
            // The unsigned comparison rejects columns on either side of the solid's x range, as a
            // negative offset becomes a huge number.
            if ((uint)(x - accX0) >= (uint)accW || k < 0 || k >= accMin.Length) return;
            if (smin < accMin[k]) accMin[k] = smin;
            float tie = CellHeight * 0.5f;
            // Tops within half a voxel count as the same surface and share the walkable flag. With
            // a cell height of 0.2 and a top at 1.0, a face at 1.15 takes over the flag, one at
            // 1.05 is combined with it, and one at 0.8 leaves it alone.
            if (smax > accMax[k] + tie)
            {
                accMax[k] = smax;
                accWalkable[k] = walkable;
            }
            else if (smax >= accMax[k] - tie)
            {
                accMax[k] = MathF.Max(accMax[k], smax);
                accWalkable[k] |= walkable;
            }
            return;
        }
        if (smax < 0f || smin > rangeY) return;
        smin = MathF.Max(0f, smin);
        smax = MathF.Min(rangeY, smax);
        // A little tolerance so a floor exactly on a voxel boundary does not round a whole voxel up.
        int ismin = Math.Clamp((int)MathF.Floor(smin * ich + 1e-3f), 0, MaxHeight);
        // At least one voxel thick, so flat surfaces still make a span: with a cell height of 0.2,
        // a floor at 1.0 becomes 5..6. Its exact height is passed on separately as the top.
        int ismax = Math.Clamp((int)MathF.Ceiling(smax * ich - 1e-3f), ismin + 1, MaxHeight);
        AddSpan(x, z, ismin, ismax, MinY + smax, walkable, mergeThreshold);
    }

    /// <summary>
    /// Exchanges the two views only; no vertices are copied.
    /// </summary>
    private static void Swap(ref Span<float> a, ref Span<float> b)
    {
        Span<float> t = a;
        a = b;
        b = t;
    }

    /// <summary>Splits a convex polygon by the plane "axis = offset": below goes to <paramref name="below"/>, above to <paramref name="above"/>.</summary>
    private static void DividePoly(Span<float> poly, int n, Span<float> below, out int nBelow, Span<float> above, out int nAbove, float offset, int axis)
    {
        // Signed distance to the plane, zero or positive on the below side. The buffer limits the
        // input to 12 corners.
        Span<float> d = stackalloc float[12];
        for (int i = 0; i < n; i++) d[i] = offset - poly[i * 3 + axis];
        int m = 0, k = 0;
        // Walks the edges from b to a, starting with the closing edge from the last corner to the
        // first.
        for (int a = 0, b = n - 1; a < n; b = a, a++)
        {
            bool sameSide = d[a] >= 0f == d[b] >= 0f;
            if (!sameSide)
            {
                // Fraction of the way from b to a where the edge meets the plane: distances 1 and
                // −3 give 0.25. The two lie on different sides, so the divisor is not zero.
                float s = d[b] / (d[b] - d[a]);
                float px = poly[b * 3] + (poly[a * 3] - poly[b * 3]) * s;
                float py = poly[b * 3 + 1] + (poly[a * 3 + 1] - poly[b * 3 + 1]) * s;
                float pz = poly[b * 3 + 2] + (poly[a * 3 + 2] - poly[b * 3 + 2]) * s;
                // The crossing point goes to both halves, so they share the cut edge without a
                // gap.
                below[m * 3] = px; below[m * 3 + 1] = py; below[m * 3 + 2] = pz; m++;
                above[k * 3] = px; above[k * 3 + 1] = py; above[k * 3 + 2] = pz; k++;
                // When a lies exactly on the plane it is the crossing point just added, so neither
                // branch adds it twice.
                if (d[a] > 0f)
                {
                    below[m * 3] = poly[a * 3]; below[m * 3 + 1] = poly[a * 3 + 1]; below[m * 3 + 2] = poly[a * 3 + 2]; m++;
                }
                else if (d[a] < 0f)
                {
                    above[k * 3] = poly[a * 3]; above[k * 3 + 1] = poly[a * 3 + 1]; above[k * 3 + 2] = poly[a * 3 + 2]; k++;
                }
            }
            else
            {
                if (d[a] >= 0f)
                {
                    below[m * 3] = poly[a * 3]; below[m * 3 + 1] = poly[a * 3 + 1]; below[m * 3 + 2] = poly[a * 3 + 2]; m++;
                    // A corner on the plane belongs to both halves, so it falls through and is
                    // added above as well.
                    if (d[a] != 0f) continue;
                }
                above[k * 3] = poly[a * 3]; above[k * 3 + 1] = poly[a * 3 + 1]; above[k * 3 + 2] = poly[a * 3 + 2]; k++;
            }
        }
        nBelow = m;
        nAbove = k;
    }
}
