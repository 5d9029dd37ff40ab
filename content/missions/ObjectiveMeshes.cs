/*
 * Builds the objective props in code from cubes, cylinders and cones. Each mesh sits in a Lazy
 * that runs Build on first use and then hands out the same Mesh, so a change to it shows on each
 * object that uses it. Build gives the shape delegate a fresh MeshBuilder, and Place makes the
 * matrix that sizes, turns and moves a part.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Low-poly objective props: the bomb, the fuel depot it brings down and its rubble, the extraction pad and its beacon.</summary>
internal static class ObjectiveMeshes
{
    /// <summary>
    /// White, because the colour of each part is passed to Append.
    /// </summary>
    public static readonly Material Material = new("objective_props", Color.White);

    private static readonly Lazy<Mesh> bomb = new(() => Build("bomb", b =>
    {
        b.Append(Primitives.Cube, Place(new Vector3(0.7f, 0.35f, 0.45f), new Vector3(0, 0.18f, 0)), Color.FromHex("#4b5234"));
        b.Append(Primitives.Cube, Place(new Vector3(0.3f, 0.08f, 0.2f), new Vector3(0.1f, 0.39f, 0)), Color.FromHex("#1f2320"));
        b.Append(Primitives.Cube, Place(new Vector3(0.06f, 0.05f, 0.06f), new Vector3(-0.2f, 0.4f, 0.1f)), Color.FromHex("#ff3b2a"));
        b.Append(Primitives.Cylinder(0.02f, 0.5f, 6), Place(Vector3.One, new Vector3(-0.2f, 0.6f, -0.1f)), Color.FromHex("#2b2b2b"));
    }));

    private static readonly Lazy<Mesh> depot = new(() => Build("fuel_depot", b =>
    {
        Color steel = Color.FromHex("#9aa2a0"), stripe = Color.FromHex("#c9372c"), rust = Color.FromHex("#6e4a36");
        b.Append(Primitives.Cube, Place(new Vector3(7f, 0.4f, 4f), new Vector3(0, 0.2f, 0)), Color.FromHex("#777a72"));
        // The tanks stand 2.2 apart with a radius of 0.95, which leaves gaps of 0.3. Centred at y
        // = 2 with a height of 3.2, each runs from 0.4, the top of the slab, to 3.6, where its
        // cone begins.
        foreach (float x in new[] { -2.2f, 0f, 2.2f })
        {
            b.Append(Primitives.Cylinder(0.95f, 3.2f, 12), Place(Vector3.One, new Vector3(x, 2f, 0)), steel);
            // The radius is 0.02 larger than the tank's, or the stripe would be lost in its
            // surface.
            b.Append(Primitives.Cylinder(0.97f, 0.3f, 12), Place(Vector3.One, new Vector3(x, 2.6f, 0)), stripe);
            b.Append(Primitives.Cone(0.95f, 0.4f, 12), Place(Vector3.One, new Vector3(x, 3.8f, 0)), steel);
        }
        b.Append(Primitives.Cube, Place(new Vector3(6.6f, 0.15f, 0.15f), new Vector3(0, 1f, 1.1f)), rust);
    }));

    private static readonly Lazy<Mesh> rubble = new(() => Build("rubble", b =>
    {
        // The fixed seed gives the same heap on each run. The draws come from one sequence, so
        // adding or reordering one changes the chunks after it.
        var rng = new RandomSource(5);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(rng.Range(-3f, 3f), rng.Range(0.1f, 0.5f), rng.Range(-1.6f, 1.6f));
            var size = new Vector3(rng.Range(0.5f, 1.6f), rng.Range(0.2f, 0.7f), rng.Range(0.4f, 1.2f));
            b.Append(Primitives.Cube, Place(size, at, rng.Range(0f, 180f), rng.Range(-20f, 20f)), Color.Lerp(Color.FromHex("#2a2a28"), Color.FromHex("#6e6a62"), rng.Value));
        }
    }));

    private static readonly Lazy<Mesh> pad = new(() => Build("extraction_pad", b =>
    {
        b.Append(Primitives.Cube, Place(new Vector3(3.2f, 0.1f, 3.2f), new Vector3(0, 0.05f, 0)), Color.FromHex("#3f6f3a"));
        // Centred at 0.11 with a thickness of 0.02, the bars start at 0.1, the slab's top, and so
        // stay visible above it.
        b.Append(Primitives.Cube, Place(new Vector3(2.2f, 0.02f, 0.35f), new Vector3(0, 0.11f, 0)), Color.FromHex("#f1ecdc"));
        b.Append(Primitives.Cube, Place(new Vector3(0.35f, 0.02f, 2.2f), new Vector3(0, 0.11f, 0)), Color.FromHex("#f1ecdc"));
        b.Append(Primitives.Cylinder(0.05f, 3f, 6), Place(Vector3.One, new Vector3(1.5f, 1.5f, 1.5f)), Color.FromHex("#444444"));
        // A width of 0.9 around x = 1.95 puts the panel's near edge at x = 1.5, on the pole.
        b.Append(Primitives.Cube, Place(new Vector3(0.9f, 0.55f, 0.03f), new Vector3(1.95f, 2.7f, 1.5f)), Color.FromHex("#e0b341"));
    }));

    private static readonly Lazy<Mesh> beacon = new(() => Build("beacon", b =>
        b.Append(Primitives.Cylinder(0.12f, 4f, 8), Place(Vector3.One, new Vector3(0, 2f, 0)), Color.White)));

    public static Mesh Bomb => bomb.Value;
    public static Mesh FuelDepot => depot.Value;
    public static Mesh Rubble => rubble.Value;
    public static Mesh ExtractionPad => pad.Value;
    public static Mesh Beacon => beacon.Value;

    /// <summary>
    /// System.Numerics applies the left matrix first: scale, then turn, then move. With the move
    /// first, the offset would be scaled and turned as well.
    /// </summary>
    private static Matrix4x4 Place(Vector3 size, Vector3 at, float yaw = 0f, float pitch = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, 0f)) * Matrix4x4.CreateTranslation(at);

    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var b = new MeshBuilder();
        shape(b);
        return b.Build(name);
    }
}
