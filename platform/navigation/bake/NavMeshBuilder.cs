/*
 * Turns collected static geometry into the walkable surface for one agent kind. Build repairs the
 * settings, fits a voxel grid round the input bounds, then runs the stages in a fixed order:
 * rasterise, filter, link and erode, cover with regions. Each stage reads or changes the previous
 * one's result, so they cannot be swapped. One stats object collects counts and timings along the
 * way and is also handed to the region builder.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Bakes a walkable surface from static geometry for one agent kind: voxelise the triangles,
/// drop what cannot be stood on (steep, under low ceilings, ledges), keep the agent's radius off
/// walls and drops, then cover what is left with rectangles for the path search.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>Largest grid a bake accepts; a bigger area is baked with coarser cells.</summary>
    public const int MaxColumns = 4 * 1024 * 1024;

    public static NavMeshData Build(NavBuildInput input, NavAgentSettings settings, Logger? log = null) =>
        Build(input, settings, log, MaxColumns);

    /// <summary>
    /// The grid limit is a parameter here, so callers inside the assembly can force the
    /// coarser-cell path on a small map.
    /// </summary>
    internal static NavMeshData Build(NavBuildInput input, NavAgentSettings settings, Logger? log, int maxColumns)
    {
        WallClock total = WallClock.StartNew();
        log ??= World.CurrentOrNull?.Log ?? Logger.Fallback;
        var stats = new NavBakeStats { Triangles = input.TriangleCount, Boxes = input.UprightBoxes.Count };
        // Must come before any division: it raises zero, negative or NaN cell sizes to a positive
        // minimum or default.
        settings = settings.Sanitised(out string? problem);
        if (problem is not null) log.Write(LogLevel.Warning, $"Navigation bake '{settings.Name}': {problem}; using safe values");
        if (input.RejectedShapes > 0)
            log.Write(LogLevel.Warning, $"Navigation bake '{settings.Name}': {input.RejectedShapes} shape(s) with invalid numbers were left out");
        // With nothing added and no limit set, the bounds are still inverted infinities, so the
        // grid arithmetic below must not run.
        if (input.IsEmpty)
        {
            log.Write(LogLevel.Warning, $"Navigation bake '{settings.Name}': no geometry, nothing is walkable");
            stats.TotalMs = total.Seconds * 1000.0;
            return NavMeshData.Empty(settings, stats);
        }

        Vector3 bmin = input.BoundsMin, bmax = input.BoundsMax;
        float cs = settings.CellSize;
        float spanX = bmax.X - bmin.X, spanZ = bmax.Z - bmin.Z;
        // Counted in double, because the product can exceed an int on a huge map. The +2 is the
        // margin cell on both sides: 100 m at 0.2 m gives 502 cells a side, 252,004 columns.
        double columns = Math.Ceiling(spanX / cs + 2) * Math.Ceiling(spanZ / cs + 2);
        if (columns > maxColumns)
        {
            // Column count falls with the square of the cell size, hence the root: four times too
            // many columns turns 0.2 m cells into about 0.404 m, including one percent extra for
            // rounding.
            float coarser = cs * MathF.Sqrt((float)(columns / maxColumns)) * 1.01f;
            log.Write(LogLevel.Warning, $"Navigation bake '{settings.Name}': area {spanX:F0} x {spanZ:F0} m is too big for {cs} m cells; using {coarser:F2} m");
            // The settings copy must change along with cs, because the region builder receives the
            // settings and has to work on the same grid.
            settings = settings with { CellSize = coarser };
            cs = coarser;
        }
        float ch = settings.CellHeight;
        // One empty cell of margin all round, so the map edge reads as an edge.
        float minX = bmin.X - cs, minZ = bmin.Z - cs;
        int width = (int)MathF.Ceiling(spanX / cs) + 2;
        int depth = (int)MathF.Ceiling(spanZ / cs) + 2;
        float minY = bmin.Y - ch;
        // Leaves room above the highest bound for an agent to stand there, but caps the range so
        // heights in voxels stay below MaxHeight.
        float maxY = MathF.Min(bmax.Y + settings.Height + ch, minY + (NavSolidHeightfield.MaxHeight - 1) * ch);
        stats.GridWidth = width;
        stats.GridDepth = depth;

        // Rounding goes against the agent each time: height and radius up, step down. A soldier's
        // 0.45 m step on 0.1 m voxels becomes 4, and a car's 1.6 m radius on 0.5 m cells becomes
        // 4.
        int walkableHeight = (int)MathF.Ceiling(settings.Height / ch);
        int climb = (int)MathF.Floor(settings.MaxStep / ch);
        int radius = (int)MathF.Ceiling(settings.Radius / cs);
        float cosSlope = MathF.Cos(settings.MaxSlope * Mathf.Deg2Rad);

        WallClock stage = WallClock.StartNew();
        var solid = new NavSolidHeightfield(width, depth, minX, minY, minZ, maxY, cs, ch);
        Rasterize(input, solid, cosSlope, climb);
        stats.RasterizeMs = stage.Seconds * 1000.0;

        stage = WallClock.StartNew();
        // This pass is the one that turns spans walkable, so it goes first; run later, it could
        // bring back spans the other two had cleared.
        NavHeightfieldFilters.LowHangingObstacles(solid, climb);
        NavHeightfieldFilters.Ledges(solid, walkableHeight, climb);
        NavHeightfieldFilters.LowHeadroom(solid, walkableHeight);
        stats.FilterMs = stage.Seconds * 1000.0;

        stage = WallClock.StartNew();
        var open = new NavOpenHeightfield(solid, walkableHeight, climb);
        // Clears walkable flags in place, so it has to finish before regions are built.
        open.Erode(radius);
        stats.ErodeMs = stage.Seconds * 1000.0;

        stage = WallClock.StartNew();
        NavMeshData data = NavRegionBuilder.Build(open, settings, minX, minY, minZ, stats);
        stats.RegionsMs = stage.Seconds * 1000.0;
        stats.WalkableCells = data.SpanCount;
        stats.Regions = data.RegionCount;
        stats.Links = data.Links.Length;
        stats.TotalMs = total.Seconds * 1000.0;
        if (data.IsEmpty) log.Write(LogLevel.Warning, $"Navigation bake '{settings.Name}': nothing is walkable for this agent size");
        return data;
    }

    private static void Rasterize(NavBuildInput input, NavSolidHeightfield solid, float cosSlope, int climb)
    {
        ReadOnlySpan<float> v = input.Vertices;
        ReadOnlySpan<int> all = input.Indices;
        bool[] walkable = new bool[Math.Max(1, all.Length / 3)];
        for (int t = 0; t + 2 < all.Length; t += 3)
        {
            int a = all[t] * 3, b = all[t + 1] * 3, c = all[t + 2] * 3;
            // Normal's y over its length: either winding counts as facing up.
            float e0x = v[b] - v[a], e0y = v[b + 1] - v[a + 1], e0z = v[b + 2] - v[a + 2];
            float e1x = v[c] - v[a], e1y = v[c + 1] - v[a + 1], e1z = v[c + 2] - v[a + 2];
            float nx = e0y * e1z - e0z * e1y;
            float ny = e0z * e1x - e0x * e1z;
            float nz = e0x * e1y - e0y * e1x;
            float len = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
            // The length test rejects triangles with no area, which would otherwise pass as 0 >=
            // 0. With a 45 degree limit the cosine is about 0.707, so a 30 degree slope (0.866)
            // passes.
            walkable[t / 3] = len > 1e-12f && MathF.Abs(ny) >= cosSlope * len;
        }
        // Upright boxes are stored without triangles, so the slope flags above do not cover them.
        foreach (NavUprightBox box in input.UprightBoxes) solid.RasterizeUpright(box, climb);
        foreach (NavShapeRange shape in input.Shapes)
        {
            ReadOnlySpan<int> idx = all.Slice(shape.FirstIndex, shape.IndexCount);
            // Indices are appended in threes, so a shape's first index divides evenly into its
            // first triangle's flag.
            ReadOnlySpan<bool> flags = walkable.AsSpan(shape.FirstIndex / 3, shape.IndexCount / 3);
            if (shape.Solid)
            {
                // A solid is handed over whole, since filling its inside depends on all its faces
                // together.
                solid.RasterizeSolid(v, idx, flags, climb);
                continue;
            }
            for (int t = 0, f = 0; t + 2 < idx.Length; t += 3, f++)
            {
                int a = idx[t] * 3, b = idx[t + 1] * 3, c = idx[t + 2] * 3;
                solid.RasterizeTriangle(v[a], v[a + 1], v[a + 2], v[b], v[b + 1], v[b + 2], v[c], v[c + 1], v[c + 2], flags[f], climb);
            }
        }
    }
}
