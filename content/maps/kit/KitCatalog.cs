/*
 * Holds one table that ties the kind name written in a map file to the variants, default size,
 * build method, tag and layer of that piece. The table is filled once, when the class is first
 * used, and is only read afterwards. MapModelBuilder looks kinds up through TryGet, both for
 * placed pieces and for scatter rules, and skips names that are not found. Adding a kind means
 * adding one row in Build.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Every kind of piece a map file can place, by name.</summary>
internal static class KitCatalog
{
    /// <summary>
    /// Filled by a static initializer, so an exception in Build makes the whole class unusable, not
    /// just one kind.
    /// </summary>
    private static readonly Dictionary<string, PieceKind> kinds = Build();

    /// <summary>
    /// When the result is false, kind is null despite its non-null type, so callers must test the
    /// result first. Matching is by exact case: "Wall" does not find "wall".
    /// </summary>
    public static bool TryGet(string name, out PieceKind kind) => kinds.TryGetValue(name, out kind!);

    /// <summary>
    /// Sorted by character code on each read, so the order depends neither on the table's row order
    /// nor on the machine's language.
    /// </summary>
    public static IEnumerable<string> Names => kinds.Keys.Order(StringComparer.Ordinal);

    private static Dictionary<string, PieceKind> Build()
    {
        // Some rows give one fixed size, as sandbags do with 3 by 1 by 0.7, while others hand over
        // a size member of their piece class; Scatter asks either sort through DefaultSize with
        // the rule's variant. The tag and layer at the end of a row go to the piece's context
        // after its build method has run. Renaming a row makes existing map files lose those
        // pieces, because unknown kinds are passed over silently.
        PieceKind[] all =
        [
            new("wall", WallPieces.Variants, WallPieces.DefaultSize, WallPieces.Build, SurfaceTags.Wall, GameLayers.Terrain),
            new("low_cover", CoverPieces.LowVariants, CoverPieces.LowSize, CoverPieces.BuildLow, SurfaceTags.Concrete, GameLayers.Cover),
            new("high_cover", CoverPieces.HighVariants, CoverPieces.HighSize, CoverPieces.BuildHigh, SurfaceTags.Concrete, GameLayers.Cover),
            new("sandbags", SandbagPieces.Variants, new Vector3(3f, 1.0f, 0.7f), SandbagPieces.Build, SurfaceTags.Sand, GameLayers.Cover),
            new("building", BuildingPieces.Variants, BuildingPieces.DefaultSize, BuildingPieces.Build, SurfaceTags.Wall, GameLayers.Terrain),
            new("tower", TowerPieces.Variants, new Vector3(3f, 4.5f, 3f), TowerPieces.Build, SurfaceTags.Wood, GameLayers.Terrain),
            new("crate", CratePieces.Variants, CratePieces.DefaultSize, CratePieces.Build, SurfaceTags.Wood, Layers.Default),
            new("barrel", BarrelPieces.Variants, new Vector3(0.6f, 0.9f, 0.6f), BarrelPieces.Build, SurfaceTags.ExplosionBarrel, Layers.Default),
            new("fence", FencePieces.Variants, FencePieces.DefaultSize, FencePieces.Build, SurfaceTags.Wood, Layers.Default),
            new("pine", ["tall", "young"], new Vector3(1f, 9f, 1f), TreePieces.BuildPine, SurfaceTags.Wood, Layers.Default),
            new("palm", ["leaning", "straight"], new Vector3(1f, 7f, 1f), TreePieces.BuildPalm, SurfaceTags.Wood, Layers.Default),
            new("tree", ["round", "tall"], new Vector3(1f, 7f, 1f), TreePieces.BuildBroadleaf, SurfaceTags.Wood, Layers.Default),
            new("bush", ["green", "dry"], new Vector3(1.6f, 1.1f, 1.6f), TreePieces.BuildBush, GameObject.Untagged, GameLayers.SeeThrough),
            new("cactus", ["saguaro", "barrel"], new Vector3(1f, 2.4f, 1f), TreePieces.BuildCactus, SurfaceTags.Wood, Layers.Default),
            new("rock", RockPieces.Variants, new Vector3(1.8f, 1.2f, 1.5f), RockPieces.Build, SurfaceTags.Wall, GameLayers.Terrain),
            new("water", ["river", "pond"], new Vector3(10f, 1f, 10f), WaterPieces.BuildWater, SurfaceTags.Water, Layers.Water),
            new("bridge", ["wood", "concrete"], new Vector3(4f, 0.3f, 14f), WaterPieces.BuildBridge, SurfaceTags.Wood, GameLayers.Terrain),
            new("road", RoadPieces.Variants, new Vector3(7f, 0f, 40f), RoadPieces.Build, GameObject.Untagged, Layers.Default),
            new("container", ["blue", "rust", "green"], new Vector3(6.1f, 2.6f, 2.44f), PropPieces.BuildContainer, SurfaceTags.Metal, Layers.Default),
            new("wreck", ["car", "truck"], new Vector3(1.9f, 1.45f, 4.3f), PropPieces.BuildWreck, SurfaceTags.Metal, Layers.Default),
            new("tent", ["military", "canvas"], new Vector3(4f, 2.5f, 5f), PropPieces.BuildTent, GameObject.Untagged, Layers.Default),
            new("stall", ["striped", "plain"], new Vector3(3f, 2.4f, 2f), PropPieces.BuildStall, SurfaceTags.Wood, Layers.Default),
            new("well", ["stone"], new Vector3(1.8f, 2.4f, 1.8f), PropPieces.BuildWell, SurfaceTags.Wall, Layers.Default),
            new("log_pile", ["logs"], new Vector3(3f, 1.2f, 1.6f), PropPieces.BuildLogPile, SurfaceTags.Wood, Layers.Default),
            new("water_tank", ["metal"], new Vector3(3f, 6.5f, 3f), PropPieces.BuildWaterTank, SurfaceTags.Metal, Layers.Default),
            new("pole", ["wood", "post"], new Vector3(0.3f, 7f, 0.3f), PropPieces.BuildPole, SurfaceTags.Wood, Layers.Default),
            new("campfire", ["stones"], new Vector3(1.2f, 0.5f, 1.2f), PropPieces.BuildCampfire, GameObject.Untagged, Layers.Default),
        ];
        var d = new Dictionary<string, PieceKind>(StringComparer.Ordinal);
        // Add throws on a repeated name, so two rows cannot quietly replace each other.
        foreach (PieceKind k in all) d.Add(k.Name, k);
        return d;
    }
}
