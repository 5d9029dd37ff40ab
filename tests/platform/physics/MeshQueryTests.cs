/*
 * Probes a triangle mesh at the places where casts tend to fail: on edges and vertices shared by
 * several triangles. Ground builds the grid and Spots lists the places, which three of the tests
 * run through, casting from above, from above a shifted ground and from below. The rules checked
 * are that a cast from above finds the ground once, however many triangles meet there, and that
 * one from below finds nothing.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;
using P = Redoubt.Engine.Physics;

namespace Redoubt.Tests.Platform.Physics;

/// <summary>Casts against a flat mesh ground made of a 3 m grid of triangles, on and off its shared edges.</summary>
public class MeshQueryTests
{
    private const float Cell = 3f;

    /// <summary>A 12 m square of 3 m cells from −6 to 6, two front-up triangles per cell split along x = z.</summary>
    private static MeshCollider Ground(PhysicsScene s, Vector3 position = default, float height = 0f)
    {
        const int n = 4;
        // Five vertices a side, 25 in all, with Z running fastest: the vertex at column i, row j
        // has index i × 5 + j.
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                verts[i * (n + 1) + j] = new Vector3(-6f + i * Cell, height, -6f + j * Cell);
        var indices = new List<int>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Corners of one cell: b is the next along Z, d the next along X and c the one
                // opposite a. The first cell has a = 0, b = 1, c = 6, d = 5, and both triangles
                // share the diagonal 0 to 6.
                int a = i * (n + 1) + j, b = a + 1, c = a + n + 2, d = a + n + 1;
                // The winding makes the face normal (b - a) × (c - a) point up. Reversing it would
                // turn the ground over, and the casts from above would meet its back.
                indices.AddRange(new[] { a, b, c, a, c, d });
            }
        // The normals passed in are zero vectors, so the upward normal asserted on a hit has to
        // come from the triangles themselves.
        var mesh = new Mesh("grid", verts, new Vector3[verts.Length], new Vector2[verts.Length], indices.ToArray());
        var go = new GameObject("ground") { Layer = GameLayers.Terrain };
        go.Transform.Position = position;
        return go.AddComponent(new MeshCollider { Mesh = mesh });
    }

    /// <summary>
    /// Coordinates are relative to the ground's centre. Grid lines lie at -6, -3, 0, 3 and 6, and
    /// cell diagonals run where x and z are equal or differ by a multiple of 3.
    /// </summary>
    public static TheoryData<string, float, float> Spots => new()
    {
        { "interior", 1.5f, 0.7f },
        { "near an edge", 0.001f, 0.7f },
        { "grid edge along z", 0f, 0.7f },
        { "grid edge along x", 0.7f, 0f },
        { "grid edge on the border of a cell far from the centre", 3f, -4.2f },
        { "diagonal edge", 0.7f, 0.7f },
        { "diagonal edge off the centre", -4.5f, -4.5f },
        { "shared vertex at the centre", 0f, 0f },
        { "shared vertex", 3f, -3f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void CastsStraightDownHitTheGroundOnEdgesAndVertices(string spot, float x, float z)
    {
        using var s = new PhysicsScene();
        MeshCollider ground = Ground(s);
        var from = new Vector3(x, 1f, z);
        var down = -Vector3.UnitY;

        Assert.True(P.Raycast(from, down, out RaycastHit hit, 10f), $"Raycast at {spot}");
        Assert.Same(ground, hit.Collider);
        Assert.Equal(1f, hit.Distance, 3);
        Assert.Equal(new Vector3(x, 0f, z), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 3);

        RaycastHit[] all = P.RaycastAll(from, down, 10f);
        // Two triangles meet on an edge and six at an inner vertex, yet the collider must appear
        // once.
        Assert.True(all.Length == 1, $"RaycastAll at {spot}: {all.Length} hits");
        Assert.Same(ground, all[0].Collider);
        Assert.Equal(1f, all[0].Distance, 3);

        // Four slots leave room for duplicates, so a count of 1 is not merely the array's limit.
        var buffer = new RaycastHit[4];
        Assert.True(P.RaycastNonAlloc(from, down, buffer, 10f) == 1, $"RaycastNonAlloc at {spot}");
        Assert.Equal(1f, buffer[0].Distance, 3);

        Assert.True(P.Linecast(from, new Vector3(x, -1f, z), out RaycastHit line), $"Linecast at {spot}");
        // Measured from the start point in metres, not as a fraction of the 2 m line.
        Assert.Equal(1f, line.Distance, 3);

        Assert.True(P.SphereCast(from, 0.2f, down, out RaycastHit sphere, 10f), $"SphereCast at {spot}");
        Assert.Same(ground, sphere.Collider);
        // The distance is how far the sphere's centre travels: 1 m less the radius of 0.2.
        Assert.Equal(0.8f, sphere.Distance, 2);
        RaycastHit[] sphereAll = P.SphereCastAll(from, 0.2f, down, 10f);
        Assert.True(sphereAll.Length == 1, $"SphereCastAll at {spot}: {sphereAll.Length} hits");
        Assert.Equal(0.8f, sphereAll[0].Distance, 2);
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void GroundMovedOffTheOriginIsHitOnItsEdgesToo(string spot, float x, float z)
    {
        // Near the origin, and far enough out that float rounding of the positions shows.
        foreach (Vector3 offset in new[] { new Vector3(30f, 2f, -12f), new Vector3(1200f, 35f, -2400f) })
        {
            // Declared inside the loop, so the first ground's world is disposed before the next
            // offset is tried.
            using var s = new PhysicsScene();
            Ground(s, offset);
            // The ground's surface lies at offset.Y, so the start is 1.5 m above it whatever the
            // offset.
            Vector3 from = offset + new Vector3(x, 1.5f, z);
            Assert.True(P.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 10f), $"Raycast at {spot} off {offset}");
            Assert.Equal(1.5f, hit.Distance, 3);
            Assert.True(P.Linecast(from, from - new Vector3(0f, 3f, 0f)), $"Linecast at {spot} off {offset}");
            Assert.Single(P.RaycastAll(from, -Vector3.UnitY, 10f));
        }
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void TrianglesStayOneSidedOnTheirEdges(string spot, float x, float z)
    {
        // A cast that became lenient on edges without checking the facing would pass the downward
        // tests and fail here.
        using var s = new PhysicsScene();
        Ground(s);
        var from = new Vector3(x, -1f, z);
        Assert.False(P.Raycast(from, Vector3.UnitY, 10f), $"Raycast from below at {spot}");
        Assert.Empty(P.RaycastAll(from, Vector3.UnitY, 10f));
        Assert.False(P.Linecast(from, new Vector3(x, 1f, z)), $"Linecast from below at {spot}");
    }

    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0f, 0f)]
    public void SlantedCastsThroughAnEdgeHit(float x, float z)
    {
        using var s = new PhysicsScene();
        Ground(s);
        var target = new Vector3(x, 0f, z);
        // The third start lies diagonally behind the target, so for the spots with x = z the ray
        // runs right above the shared diagonal. The first does the same along the grid line x = 0.
        foreach (Vector3 from in new[] { new Vector3(x, 2f, z + 2f), new Vector3(x + 2f, 2f, z), new Vector3(x - 1f, 3f, z - 1f) })
        {
            // The direction is not normalised, yet the distance must be in metres: from 2 m up and
            // 2 m aside it is √8, about 2.83.
            Assert.True(P.Raycast(from, target - from, out RaycastHit hit, 10f), $"from {from}");
            Assert.Equal(Vector3.Distance(from, target), hit.Distance, 3);
            Assert.Single(P.RaycastAll(from, target - from, 10f));
        }
    }
}
