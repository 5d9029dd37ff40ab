/*
 * Builds the strike jet's mesh on the first read of Jet and hands that same instance to later
 * reads. Build appends coloured primitives to one MeshBuilder, each posed by Place, so the whole
 * aircraft ends up as a single mesh with its nose toward +Z.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The low-poly strike jet: a tapered fuselage along +Z, swept wings, tail fins, canopy and engine glow.</summary>
internal static class AircraftMesh
{
    private static readonly Lazy<Mesh> jet = new(Build);

    public static Mesh Jet => jet.Value;

    /// <summary>
    /// Row-vector order: the left matrix acts first. The size therefore stretches a part along its
    /// own axes before it is turned and moved; with rotation ahead of scale, the yawed wings would
    /// come out sheared.
    /// </summary>
    private static Matrix4x4 Place(Vector3 size, Vector3 at, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(at);

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        Color hull = Color.FromHex("#6f7a80");
        Color belly = Color.FromHex("#8d979c");
        Color dark = Color.FromHex("#3b4246");
        Color glass = Color.FromHex("#2e4a5e");
        // Fuselage: a cylinder laid along Z, a cone nose and a narrower tail.
        b.Append(Primitives.Cylinder(0.75f, 9f, 10), Place(Vector3.One, new Vector3(0, 0, -1f), pitch: 90f), hull);
        b.Append(Primitives.Cone(0.75f, 3.2f, 10), Place(Vector3.One, new Vector3(0, 0, 3.5f), pitch: 90f), belly);
        // The sections meet by their numbers: 9 long about z -1 reaches from -5.5 to 3.5, where
        // the nose is placed, and this 2 long tail about -6.5 ends at -5.5 with the same 0.75
        // radius. Changing one length means moving its neighbours.
        b.Append(Primitives.Frustum(0.5f, 0.75f, 2f, 10), Place(Vector3.One, new Vector3(0, 0, -6.5f), pitch: 90f), hull);
        // Canopy.
        b.Append(Primitives.UnitSphere, Place(new Vector3(0.8f, 0.6f, 2.4f), new Vector3(0, 0.6f, 1.8f)), glass);
        // Swept wings and tailplanes.
        foreach (int side in new[] { -1, 1 })
        {
            // side flips both the offset and the angle, so the halves mirror: x 3 with yaw -24, x
            // -3 with yaw 24.
            b.Append(Primitives.Cube, Place(new Vector3(5.2f, 0.16f, 2.6f), new Vector3(side * 3f, -0.1f, -1.6f), yaw: side * -24f), hull);
            b.Append(Primitives.Cube, Place(new Vector3(0.3f, 0.3f, 1.6f), new Vector3(side * 4.4f, -0.35f, -2.2f)), dark);
            b.Append(Primitives.Cube, Place(new Vector3(2.2f, 0.12f, 1.3f), new Vector3(side * 1.4f, 0.1f, -6.6f), yaw: side * -28f), hull);
            b.Append(Primitives.Cube, Place(new Vector3(0.12f, 1.6f, 1.3f), new Vector3(side * 0.45f, 1f, -6.4f), roll: side * 12f), dark);
        }
        // Engine exhaust.
        b.Append(Primitives.Cylinder(0.42f, 0.3f, 10), Place(Vector3.One, new Vector3(0, 0, -7.6f), pitch: 90f), Color.FromHex("#ff9a3c"));
        return b.Build("strike_jet");
    }
}
