/*
 * Checks generated geometry against values worked out independently. The prism test extrudes each
 * outline, derives cap area and enclosed volume from the mesh, and compares them with the
 * outline's own area. The terrain test builds a grid from a height function and evaluates the same
 * function at every vertex.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

public class ProceduralMeshTests
{
    public static TheoryData<Vector2[]> Outlines => new()
    {
        new Vector2[] { new(0, 0), new(4, 0), new(4, 3), new(0, 3) },            // square, counter-clockwise
        new Vector2[] { new(0, 0), new(0, 3), new(4, 3), new(4, 0) },            // the same, clockwise
        new Vector2[] { new(0, 0), new(6, 0), new(6, 6), new(3, 6), new(3, 3), new(0, 3) }, // L shape (concave)
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void ExtrudedPrismFacesOutwardWhicheverWayTheOutlineRuns(Vector2[] outline)
    {
        Mesh m = Extrusion.Prism(outline, 2f, bottom: true);
        Vector3 centroid = Vector3.Zero;
        foreach (Vector3 v in m.Vertices) centroid += v;
        centroid /= m.Vertices.Length;
        float area = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 n = m.Normals[m.Indices[t]];
            if (MathF.Abs(n.Y) > 0.9f)
            {
                // Caps: the top looks up, the bottom down.
                Assert.Equal(a.Y > 1f ? 1f : -1f, n.Y, 0.01f);
                // Just the top cap is summed, so the total matches one outline: 12 for the 4 by 3
                // rectangle, 27 for the L.
                if (n.Y > 0) area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
            }
        }
        // The sign of SignedArea depends on the running direction, so the two rectangle outlines
        // agree only after Abs.
        float expected = MathF.Abs(Extrusion.SignedArea(outline));
        Assert.Equal(expected, area, 0.01f);
        // Closed solid: the signed volume from outward normals is positive and equals area × height.
        float volume = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 n = m.Normals[m.Indices[t]];
            // Each triangle spans a tetrahedron with the origin, a third of base times height. The
            // sign comes from the stored normal, since the cross length is never negative; the
            // rectangle gives 12 × 2 = 24.
            volume += Vector3.Dot(a, n) * Vector3.Cross(b - a, c - a).Length() * 0.5f / 3f;
        }
        Assert.Equal(expected * 2f, volume, 0.05f);
        _ = centroid;
    }

    [Fact]
    public void TerrainFollowsItsHeightFunctionWithUpwardFacets()
    {
        static float H(float x, float z) => 0.1f * x + 0.05f * z * z;
        Mesh m = TerrainMesh.Build(H, new Vector2(-5, -5), new Vector2(10, 10), 8, 8);
        Assert.Equal(8 * 8 * 2, m.TriangleCount);
        foreach (Vector3 v in m.Vertices) Assert.Equal(H(v.X, v.Z), v.Y, 0.001f);
        // The cosine of 60 degrees is 0.5, so a facet passes while its slope is under that angle.
        foreach (Vector3 n in m.Normals) Assert.True(n.Y > 0.5f, "ground facets face up");
    }
}
