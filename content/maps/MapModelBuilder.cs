/*
 * Build makes the terrain shape first, because scattering and the piece builders both query it.
 * Each piece then writes into the shared batches and into its own PieceModel, so the batches may
 * be turned into meshes only after the piece loop has ended. Scatter is a lazy iterator that runs
 * inside that loop, and Boundary adds its walls without going through KitCatalog.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Turns a map definition into its model: ground, merged meshes and every piece's colliders.</summary>
internal static class MapModelBuilder
{
    public static MapModel Build(MapDefinition def)
    {
        var terrain = new TerrainShape(def.Terrain);
        var batches = new TiledBatches();
        TerrainMeshes.BuildVisual(terrain, def.Palette, (a, b, c, color) => batches.For(MeshGroup.Ground, (a + b + c) / 3f).Triangle(a, b, c, color));
        var pieces = new List<PieceModel>();
        int index = 0;
        foreach (PlacedPiece p in def.Pieces.Concat(Scatter(def, terrain)))
        {
            // An unknown kind is skipped without using up an index.
            if (!KitCatalog.TryGet(p.Kind, out PieceKind kind)) continue;
            var model = new PieceModel
            {
                Name = $"{p.Kind}_{index++}",
                Kind = p.Kind,
                Position = p.Position,
                Rotation = Rotation.Euler(0f, p.Yaw, 0f),
            };
            var context = new PieceContext(p, model, def.Palette, terrain, batches);
            kind.Build(context);
            context.Finish(kind.Tag, kind.Layer);
            // A piece with no collider and no mesh of its own needs no scene object, since what it
            // drew is already in the batches. Its index stays used, so names can have gaps.
            if (model.Colliders.Count > 0 || model.OwnMeshes is not null) pieces.Add(model);
        }
        if (def.Boundary is MapBoundary boundary) pieces.Add(Boundary(boundary));
        Color water = def.Palette["water"];
        return new MapModel
        {
            Name = def.Name,
            Meshes = batches.Build(def.Name),
            Pieces = pieces,
            GroundCollider = TerrainMeshes.BuildCollider(terrain),
            GroundTag = def.Terrain.Tag,
            SolidMaterial = new Material($"{def.Name}_solid", Color.White),
            WaterMaterial = new Material($"{def.Name}_water", water, Shaders.Water),
            Terrain = terrain,
        };
    }

    /// <summary>
    /// Expands scatter rules into pieces standing on the ground. Points come from a hash of the rule's
    /// seed, so the same file always gives the same scenery; points in kept-clear areas, inside the
    /// inner square or over river beds are skipped (up to four tries per wanted piece).
    /// </summary>
    public static IEnumerable<PlacedPiece> Scatter(MapDefinition def, TerrainShape terrain)
    {
        for (int r = 0; r < def.Scatters.Count; r++)
        {
            ScatterRule rule = def.Scatters[r];
            if (!KitCatalog.TryGet(rule.Kind, out PieceKind kind)) continue;
            Vector3 size = kind.DefaultSize(rule.Variant);
            int placed = 0;
            // The tries are one shared budget: a Count of 10 allows 40 in total, and a crowded
            // area may yield fewer than 10 pieces.
            for (int attempt = 0; attempt < rule.Count * 4 && placed < rule.Count; attempt++)
            {
                // Adding the rule's position lets two rules with the same Seed differ: Seed 1
                // gives 7919 for rule 0 and 7920 for rule 1. Reordering rules therefore changes
                // the scenery.
                int seed = rule.Seed * 7919 + r;
                // Each attempt owns four hash indices, for x, z, yaw and scale; attempt 2 uses 8
                // to 11. A rejected point therefore never shifts the numbers of later attempts.
                float x = Hash.Range(seed, attempt * 4, rule.Area.X, rule.Area.Z);
                float z = Hash.Range(seed, attempt * 4 + 1, rule.Area.Y, rule.Area.W);
                // The larger of the two distances makes this a square around the origin: with
                // Inner 20, (5, -19) is rejected and (5, 20) is kept.
                if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) < rule.Inner) continue;
                if (rule.Avoid.Any(a => x >= a.X && x <= a.Z && z >= a.Y && z <= a.W)) continue;
                float ground = terrain.Height(x, z);
                if (ground < rule.MinGround || terrain.RiverFactor(x, z) > 0f) continue;
                placed++;
                yield return new PlacedPiece
                {
                    Kind = rule.Kind,
                    Variant = rule.Variant,
                    Position = new Vector3(x, ground - 0.05f, z),
                    Yaw = Hash.Range(seed, attempt * 4 + 2, 0f, 360f),
                    Size = size,
                    Scale = Hash.Range(seed, attempt * 4 + 3, rule.ScaleRange.X, rule.ScaleRange.Y),
                    Solid = rule.Solid,
                    Seed = (int)(Hash.Mix(seed, attempt) & 0x7fffffff),
                    Source = $"scatter[{r}]",
                };
            }
        }
    }

    /// <summary>Invisible walls around the play area: they stop walkers but casts skip them ("Ignore Raycast").</summary>
    private static PieceModel Boundary(MapBoundary b)
    {
        var model = new PieceModel { Name = "boundary", Kind = "boundary", Position = Vector3.Zero, Rotation = Quaternion.Identity, Layer = Layers.IgnoreRaycast };
        // The inner faces lie exactly on Half, and the two walls along x are longer by t at each
        // end to close the corners. With Half (50, 40) and Height 10, those walls are 102 long,
        // centred at z 40.5 and -40.5, and reach from y -2 to 10.
        const float t = 1f;
        (Vector3 Center, Vector3 Size)[] walls =
        [
            (new Vector3(0, b.Height / 2 - 1f, b.Half.Y + t / 2), new Vector3(b.Half.X * 2 + 2 * t, b.Height + 2f, t)),
            (new Vector3(0, b.Height / 2 - 1f, -b.Half.Y - t / 2), new Vector3(b.Half.X * 2 + 2 * t, b.Height + 2f, t)),
            (new Vector3(b.Half.X + t / 2, b.Height / 2 - 1f, 0), new Vector3(t, b.Height + 2f, b.Half.Y * 2)),
            (new Vector3(-b.Half.X - t / 2, b.Height / 2 - 1f, 0), new Vector3(t, b.Height + 2f, b.Half.Y * 2)),
        ];
        int i = 0;
        // With four colliders, MapInstance gives each wall its own child, which takes tag and
        // layer from the spec, so the layer must be set here too.
        foreach ((Vector3 center, Vector3 size) in walls)
            model.Colliders.Add(new ColliderSpec { Name = $"boundary_{i++}", Tag = GameObject.Untagged, Layer = Layers.IgnoreRaycast, Position = center, Size = size });
        return model;
    }
}
