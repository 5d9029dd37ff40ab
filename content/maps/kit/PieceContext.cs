using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// What a kit piece builds with: its placement, colours, the ground, sinks for its triangles (in the
/// piece's own frame: +Z forward, y = 0 at its base) and the colliders it asks for.
/// </summary>
internal sealed class PieceContext
{
    private readonly PieceModel model;
    private readonly Matrix4x4 toWorld;
    private MeshBatch? own;
    private bool finished;

    public PieceContext(PlacedPiece piece, PieceModel model, Palette palette, TerrainShape terrain, TiledBatches batches)
    {
        Piece = piece;
        this.model = model;
        Palette = palette;
        Terrain = terrain;
        toWorld = Matrix4x4.CreateFromQuaternion(model.Rotation) * Matrix4x4.CreateTranslation(model.Position);
        Solid = new TransformedSink(new BatchSink(batches.For(MeshGroup.Solid, piece.Position)), toWorld);
        Ground = new TransformedSink(new BatchSink(batches.For(MeshGroup.Ground, piece.Position)), toWorld);
        Water = new TransformedSink(new BatchSink(batches.For(MeshGroup.Water, piece.Position)), toWorld);
    }

    public PlacedPiece Piece { get; }
    public Palette Palette { get; }
    public TerrainShape Terrain { get; }

    /// <summary>Size after the piece's scale.</summary>
    public Vector3 Size => Piece.Size * Piece.Scale;
    public string Variant => Piece.Variant;
    public int Seed => Piece.Seed;

    /// <summary>Lit, shadow-casting triangles.</summary>
    public ShapeSink Solid { get; private set; }
    /// <summary>Lit triangles that lie on the ground and cast no shadow (roads).</summary>
    public ShapeSink Ground { get; }
    public ShapeSink Water { get; }

    public static readonly Matrix4x4 I = Matrix4x4.Identity;

    /// <summary>The piece's main colour: the file's colour when it gives one, else the palette's <paramref name="name"/>.</summary>
    public Color Main(string name) => Piece.Color ?? Palette[name];

    public Color C(string name) => Palette[name];

    /// <summary>A shade of <paramref name="c"/> that differs a little from part to part.</summary>
    public Color Vary(Color c, int part, float amount = 0.07f) => Palette.Shade(c, 1f + amount * Hash.Signed(Seed * 31 + 5, part));

    public float Random(int index, float min, float max) => Hash.Range(Seed * 131 + 17, index, min, max);

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, toWorld);

    /// <summary>Ground height under a point of the piece's frame, as a height in that frame.</summary>
    public float GroundBelow(Vector3 local)
    {
        Vector3 w = ToWorld(local);
        return Terrain.Height(w.X, w.Z) - Piece.Position.Y;
    }

    /// <summary>Draws this piece with its own renderer instead of the map's merged meshes (pieces that move or get destroyed).</summary>
    public void UseOwnRenderer()
    {
        own = new MeshBatch();
        Solid = new BatchSink(own);
    }

    // ---- shape shortcuts in the piece's frame

    public void Box(Vector3 center, Vector3 size, Color color) => Shapes.Box(Solid, I, center, size, color);

    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Shapes.Box(Solid, I, center, size, rotation, color);

    /// <summary>A box resting on y = <paramref name="bottom"/>.</summary>
    public void Block(float x, float bottom, float z, Vector3 size, Color color) =>
        Shapes.Box(Solid, I, new Vector3(x, bottom + size.Y * 0.5f, z), size, color);

    /// <summary>A slab resting on y = <paramref name="bottom"/> that is also seen from below (roofs, ceilings, decks).</summary>
    public void Slab(float x, float bottom, float z, Vector3 size, Color color) =>
        Shapes.Box(Solid, I, new Vector3(x, bottom + size.Y * 0.5f, z), size, color, bottom: true);

    /// <summary>A turned slab seen from below too.</summary>
    public void Slab(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Shapes.Box(Solid, I, center, size, rotation, color, bottom: true);

    public void Beam(Vector3 from, Vector3 to, float radius, int sides, Color color) => Shapes.Beam(Solid, I, from, to, radius, sides, color);

    // ---- colliders

    /// <summary>Asks for a box collider in the piece's frame. The file's tag and cover choice win over the kind's.</summary>
    public void Collider(Vector3 center, Vector3 size, string tag, int layer, Quaternion? rotation = null, string? name = null, bool trigger = false)
    {
        if (!Piece.Solid) return;
        model.Colliders.Add(new ColliderSpec
        {
            Name = name ?? $"{model.Name}_{model.Colliders.Count}",
            Tag = Piece.Tag ?? tag,
            Layer = LayerFor(layer),
            Position = center,
            Rotation = rotation ?? Quaternion.Identity,
            Size = Vector3.Max(size, new Vector3(0.01f)),
            Trigger = trigger,
        });
    }

    /// <summary>A box collider resting on y = <paramref name="bottom"/>.</summary>
    public void ColliderBlock(float x, float bottom, float z, Vector3 size, string tag, int layer, string? name = null) =>
        Collider(new Vector3(x, bottom + size.Y * 0.5f, z), size, tag, layer, null, name);

    private int LayerFor(int layer) => Piece.Cover switch
    {
        true => GameLayers.Cover,
        false when layer == GameLayers.Cover => Layers.Default,
        _ => layer,
    };

    /// <summary>
    /// Finishes the piece: moves its own triangles into meshes and sets the object's tag and layer
    /// (those of its collider when it has exactly one, since that collider sits on the object itself).
    /// Later calls do nothing.
    /// </summary>
    public void Finish(string defaultTag, int defaultLayer)
    {
        if (finished) return;
        finished = true;
        if (model.Colliders.Count == 1)
        {
            model.Tag = model.Colliders[0].Tag;
            model.Layer = model.Colliders[0].Layer;
        }
        else
        {
            model.Tag = Piece.Tag ?? defaultTag;
            model.Layer = LayerFor(defaultLayer);
        }
        if (own is not null && own.TriangleCount > 0) model.OwnMeshes = own.Build($"{Piece.Kind}_{Piece.Variant}");
    }
}
