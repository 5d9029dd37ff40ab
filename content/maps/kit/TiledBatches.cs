using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Merged geometry of a map, kept apart by group and by 64 m tile so that the renderer can skip
/// what is off screen while the draw calls stay few.
/// </summary>
internal sealed class TiledBatches
{
    public const float TileSize = 64f;

    private readonly Dictionary<(MeshGroup, int, int), MeshBatch> batches = new();

    public MeshBatch For(MeshGroup group, Vector3 at)
    {
        var key = (group, (int)MathF.Floor(at.X / TileSize), (int)MathF.Floor(at.Z / TileSize));
        if (!batches.TryGetValue(key, out MeshBatch? b))
        {
            b = new MeshBatch();
            batches[key] = b;
        }
        return b;
    }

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
