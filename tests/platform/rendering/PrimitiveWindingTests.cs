/*
 * Checks that triangles of closed primitives wind outward and agree with their stored normals.
 * Shape names feed the theory, and a switch builds a small mesh for each. The test then walks the
 * index buffer in threes.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

public class PrimitiveWindingTests
{
    public static TheoryData<string> Closed => new() { "box", "sphere", "capsule", "cylinder", "cone", "frustum" };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(1, 2, 3)),
        "sphere" => Primitives.Sphere(0.5f, 8, 6),
        "capsule" => Primitives.Capsule(0.5f, 2f, 8, 3),
        "cylinder" => Primitives.Cylinder(0.5f, 1f, 8),
        "cone" => Primitives.Cone(0.5f, 1f, 8),
        _ => Primitives.Frustum(0.5f, 0.3f, 1f, 8),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void EveryTriangleOfAClosedPrimitiveFacesOutward(string kind)
    {
        Mesh m = Make(kind);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            // Needs a convex shape with the origin inside, so that the centroid itself points the
            // way out.
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{kind} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(m.Normals[m.Indices[t]], n) > 0f, $"{kind} triangle {t / 3} normal disagrees with its winding");
        }
    }
}
