using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and cuts them into meshes small enough for
/// 16-bit indices (each triangle owns its three vertices, so a mesh holds at most 21,000 triangles).
/// </summary>
internal sealed class MeshBatch
{
    public const int MaxTrianglesPerMesh = 21_000;

    private readonly List<Vector3> vertices = new();
    private readonly List<Color> colors = new();

    public int TriangleCount => vertices.Count / 3;

    /// <summary>Adds a triangle wound clockwise seen from the front (its normal is cross(b − a, c − a)).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(color);
    }

    public List<Mesh> Build(string name)
    {
        var meshes = new List<Mesh>();
        int total = TriangleCount;
        for (int first = 0, part = 0; first < total; first += MaxTrianglesPerMesh, part++)
        {
            int count = Math.Min(MaxTrianglesPerMesh, total - first);
            var v = new Vector3[count * 3];
            var n = new Vector3[count * 3];
            var uv = new Vector2[count * 3];
            var col = new Color[count * 3];
            var idx = new int[count * 3];
            for (int t = 0; t < count; t++)
            {
                int s = (first + t) * 3, d = t * 3;
                Vector3 a = vertices[s], b = vertices[s + 1], c = vertices[s + 2];
                Vector3 normal = Vector3.Cross(b - a, c - a);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                Color k = colors[first + t];
                v[d] = a; v[d + 1] = b; v[d + 2] = c;
                n[d] = n[d + 1] = n[d + 2] = normal;
                // World-planar coordinates, so a textured material tiles evenly across merged pieces.
                uv[d] = new Vector2(a.X + a.Y, a.Z) * 0.25f;
                uv[d + 1] = new Vector2(b.X + b.Y, b.Z) * 0.25f;
                uv[d + 2] = new Vector2(c.X + c.Y, c.Z) * 0.25f;
                col[d] = col[d + 1] = col[d + 2] = k;
                idx[d] = d; idx[d + 1] = d + 1; idx[d + 2] = d + 2;
            }
            string meshName = total <= MaxTrianglesPerMesh ? name : $"{name}_{part}";
            meshes.Add(new Mesh(meshName, v, n, uv, idx, col));
        }
        return meshes;
    }
}
