using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Merged geometry of a map, kept apart by group and by 64 m tile near the middle (so that the
/// renderer can skip what is off screen) and by one of eight wide sectors further out, where the
/// scenery is sparse: the draw calls stay few either way.
/// </summary>
internal sealed class TiledBatches
{
    // Tiles small enough that the camera's frustum drops most of the town behind and beside it.
    public const float TileSize = 32f;
    public const float NearHalf = 128f;
    // The backdrop beyond: sectors by angle and by distance band, so one in view is a small slice.
    public const int FarSectors = 16;
    public const float FarBand = 128f;

    private readonly Dictionary<(MeshGroup, int, int), MeshBatch> batches = new();

    public MeshBatch For(MeshGroup group, Vector3 at)
    {
        // The ground is cheap per triangle and fills every tile: it keeps twice the tile size.
        float tile = group == MeshGroup.Ground ? TileSize * 2f : TileSize;
        var key = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) < NearHalf
            ? (group, (int)MathF.Floor(at.X / tile), (int)MathF.Floor(at.Z / tile))
            : (group, 1000 + Sector(at), Band(at));
        if (!batches.TryGetValue(key, out MeshBatch? b))
        {
            b = new MeshBatch();
            batches[key] = b;
        }
        return b;
    }

    private static int Sector(Vector3 at)
    {
        float a = MathF.Atan2(at.Z, at.X) + MathF.PI;
        return Math.Clamp((int)(a / MathF.Tau * FarSectors), 0, FarSectors - 1);
    }

    private static int Band(Vector3 at) =>
        Math.Min(1, (int)MathF.Floor((MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) - NearHalf) / FarBand));

    public List<MergedMesh> Build(string mapName)
    {
        var list = new List<MergedMesh>();
        foreach (((MeshGroup group, int tx, int tz), MeshBatch batch) in batches.OrderBy(k => k.Key))
        {
            if (batch.TriangleCount == 0) continue;
            foreach (Mesh m in batch.Build($"{mapName}_{group.ToString().ToLowerInvariant()}_{tx}_{tz}")) list.Add(new MergedMesh(m, group));
        }
        return list;
    }
}
