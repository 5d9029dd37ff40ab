using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Flat-shaded ground from a height function: a grid of cells, two faceted triangles each, coloured per triangle.</summary>
public static class TerrainMesh
{
    /// <param name="height">Height at a world (x, z).</param>
    /// <param name="color">Colour of a triangle from its centre and its normal's upward part (steep faces can read as rock); null for white.</param>
    public static Mesh Build(Func<float, float, float> height, Vector2 origin, Vector2 size, int cellsX, int cellsZ,
        Func<Vector3, float, Color>? color = null, string name = "Terrain")
    {
        cellsX = Math.Clamp(cellsX, 1, 512);
        cellsZ = Math.Clamp(cellsZ, 1, 512);
        var b = new MeshBuilder();
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        var heights = new float[(cellsX + 1) * (cellsZ + 1)];
        for (int j = 0; j <= cellsZ; j++)
        for (int i = 0; i <= cellsX; i++)
            heights[j * (cellsX + 1) + i] = height(origin.X + i * dx, origin.Y + j * dz);
        Vector3 P(int i, int j) => new(origin.X + i * dx, heights[j * (cellsX + 1) + i], origin.Y + j * dz);
        for (int j = 0; j < cellsZ; j++)
        for (int i = 0; i < cellsX; i++)
        {
            Vector3 a = P(i, j), bb = P(i, j + 1), c = P(i + 1, j + 1), d = P(i + 1, j);
            // Alternate the diagonal so the facets do not all lean one way.
            if (((i + j) & 1) == 0)
            {
                Tri(b, a, bb, c, color);
                Tri(b, a, c, d, color);
            }
            else
            {
                Tri(b, a, bb, d, color);
                Tri(b, bb, c, d, color);
            }
        }
        return b.Build(name);
    }

    private static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Func<Vector3, float, Color>? color)
    {
        if (color is not null)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            b.CurrentColor = color((p0 + p1 + p2) / 3f, n.Y);
        }
        var uv0 = new Vector2(p0.X, p0.Z) * 0.25f;
        var uv1 = new Vector2(p1.X, p1.Z) * 0.25f;
        var uv2 = new Vector2(p2.X, p2.Z) * 0.25f;
        b.Triangle(p0, p1, p2, uv0, uv1, uv2);
    }
}
