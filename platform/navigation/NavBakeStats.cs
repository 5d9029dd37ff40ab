namespace Redoubt.Engine;

/// <summary>What one bake did and how long each stage took (milliseconds of wall time).</summary>
public sealed class NavBakeStats
{
    public int Triangles { get; internal set; }
    /// <summary>Upright boxes, rasterised whole rather than as triangles.</summary>
    public int Boxes { get; internal set; }
    public int GridWidth { get; internal set; }
    public int GridDepth { get; internal set; }
    public int WalkableCells { get; internal set; }
    public int Regions { get; internal set; }
    public int Links { get; internal set; }
    public double RasterizeMs { get; internal set; }
    public double FilterMs { get; internal set; }
    public double ErodeMs { get; internal set; }
    public double RegionsMs { get; internal set; }
    public double TotalMs { get; internal set; }

    public override string ToString() =>
        $"{Boxes} boxes, {Triangles} triangles, grid {GridWidth}x{GridDepth}, {WalkableCells} walkable cells, {Regions} regions, {Links} links; " +
        $"{TotalMs:F1} ms (rasterise {RasterizeMs:F1}, filter {FilterMs:F1}, erode {ErodeMs:F1}, regions {RegionsMs:F1})";
}
