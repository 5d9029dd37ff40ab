/*
 * Builds closed and flat shapes by walking corner points and handing triangles to a new
 * MeshBuilder per call, which gives each triangle its own three vertices and normal. Corner order
 * is the rule throughout: clockwise seen from outside, because the builder derives the normal from
 * it and a swapped pair would turn that face inward. The shared properties wrap these same methods
 * at fixed sizes, while calling a method directly makes a new mesh each time. Cylinder and Cone
 * are both cases of Frustum.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Shared low-poly primitive meshes, unit sized and centred on the origin (the plane and quad lie at y = 0 / z = 0).</summary>
public static class Primitives
{
    /// <summary>
    /// Built on first access and then kept, so every user of the property holds the same Mesh
    /// instance; a change made to it would show wherever it is drawn.
    /// </summary>
    private static readonly Lazy<Mesh> cube = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> sphere = new(() => Sphere(0.5f, 12, 8));
    private static readonly Lazy<Mesh> cylinder = new(() => Cylinder(0.5f, 1f, 12));
    private static readonly Lazy<Mesh> cone = new(() => Cone(0.5f, 1f, 12));
    private static readonly Lazy<Mesh> capsule = new(() => Capsule(0.5f, 2f, 12, 4));
    private static readonly Lazy<Mesh> plane = new(() => Plane(10f, 10f));
    private static readonly Lazy<Mesh> quad = new(() => Quad(1f, 1f));

    public static Mesh Cube => cube.Value;
    public static Mesh UnitSphere => sphere.Value;
    public static Mesh UnitCylinder => cylinder.Value;
    public static Mesh UnitCone => cone.Value;
    /// <summary>Radius 0.5, height 2, axis Y.</summary>
    public static Mesh UnitCapsule => capsule.Value;
    /// <summary>10 × 10, facing up.</summary>
    public static Mesh UnitPlane => plane.Value;
    /// <summary>1 × 1 in the XY plane, facing −Z (toward a default camera).</summary>
    public static Mesh UnitQuad => quad.Value;

    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var b = new MeshBuilder();
        // Turns corner signs into positions: for size (2, 4, 6), h is (1, 2, 3) and P(1, -1, 1)
        // gives (1, -2, 3).
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // front (−Z)
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1)); // back (+Z)
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left (−X)
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1)); // right (+X)
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1)); // top
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
        return b.Build("Box");
    }

    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        // The builder's quad maps UVs from 0 to 1 across the face whatever its size, so a texture
        // stretches over a larger plane instead of tiling.
        b.Quad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z));
        return b.Build("Plane");
    }

    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        b.Quad(new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0));
        return b.Build("Quad");
    }

    /// <summary>
    /// Rings count bands from pole to pole and segments count slices around Y. One ring yields no
    /// triangles, since both halves of its band are skipped, so use at least two. No UVs are
    /// passed, so all of them stay at (0, 0).
    /// </summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        Vector3 P(int s, int r)
        {
            float theta = MathF.PI * r / rings;
            float phi = 2 * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)) * radius;
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            Vector3 a = P(s, r), c = P(s + 1, r), d = P(s + 1, r + 1), e = P(s, r + 1);
            // At the top pole a and c coincide, and at the bottom pole d and e do, so the triangle
            // using both would have no area. The unit sphere therefore has 12 × (2 × 8 - 2) = 168
            // triangles.
            if (r != 0) b.Triangle(a, e, c);
            if (r != rings - 1) b.Triangle(c, e, d);
        }
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments) => Frustum(radius, radius, height, segments, "Cylinder");

    public static Mesh Cone(float radius, float height, int segments) => Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>A truncated cone along Y, centred on the origin.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name = "Frustum")
    {
        var b = new MeshBuilder();
        float y0 = -height / 2, y1 = height / 2;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = d0 * bottomRadius + new Vector3(0, y0, 0), b1 = d1 * bottomRadius + new Vector3(0, y0, 0);
            Vector3 t0 = d0 * topRadius + new Vector3(0, y1, 0), t1 = d1 * topRadius + new Vector3(0, y1, 0);
            // With a top radius of 0, t0 and t1 are both the apex, so one triangle closes the side
            // and the top cap is left out. A 12-segment cone has 24 triangles, a cylinder 48.
            if (topRadius > 0) b.Quad(b1, t1, t0, b0);
            else b.Triangle(b1, t0, b0);
            // The caps are fans around the axis. The bottom runs b1 to b0 and the top t0 to t1,
            // opposite ways around, so that one faces down and the other up.
            b.Triangle(new Vector3(0, y0, 0), b1, b0);
            if (topRadius > 0) b.Triangle(new Vector3(0, y1, 0), t0, t1);
        }
        return b.Build(name);
    }

    /// <summary>A capsule along Y with total height <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height below
        // twice the radius clamps to 0, leaving a sphere that is taller than requested.
        float half = MathF.Max(0, height / 2 - radius);
        // Doubling keeps the count even, so ring capRings falls exactly on the equator.
        int rings = capRings * 2;
        Vector3 P(int s, int r)
        {
            // r from 0 (top pole) to rings (bottom pole); the cylinder part sits between the two hemispheres.
            float theta = MathF.PI * r / rings;
            float phi = 2 * MathF.PI * s / segments;
            // Moves the upper rings up and the lower ones down by half, putting the unit capsule's
            // poles at y = 1 and y = -1.
            float y = MathF.Cos(theta) * radius + (r <= capRings ? half : -half);
            return new Vector3(MathF.Sin(theta) * MathF.Sin(phi) * radius, y, MathF.Sin(theta) * MathF.Cos(phi) * radius);
        }
        for (int s = 0; s < segments; s++)
        {
            for (int r = 0; r < rings; r++)
            {
                Vector3 a = P(s, r), c = P(s + 1, r), d = P(s + 1, r + 1), e = P(s, r + 1);
                if (r != 0) b.Triangle(a, e, c);
                if (r != rings - 1) b.Triangle(c, e, d);
            }
            // Cylinder band between the hemispheres.
            float phi0 = 2 * MathF.PI * s / segments, phi1 = 2 * MathF.PI * (s + 1) / segments;
            Vector3 r0 = new(MathF.Sin(phi0) * radius, 0, MathF.Cos(phi0) * radius), r1 = new(MathF.Sin(phi1) * radius, 0, MathF.Cos(phi1) * radius);
            // With half at 0 the band's four corners would collapse into two points.
            if (half > 0)
                b.Quad(r1 + new Vector3(0, -half, 0), r1 + new Vector3(0, half, 0), r0 + new Vector3(0, half, 0), r0 + new Vector3(0, -half, 0));
        }
        return b.Build("Capsule");
    }
}
