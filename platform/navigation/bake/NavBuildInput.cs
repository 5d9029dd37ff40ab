using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The static geometry a walkable surface is baked from, as world-space triangles. Boxes (walls,
/// cover, buildings, floors), ramps (sloped boxes), stairs, terrain heightfields and triangle
/// meshes all end up here; the scene collector fills it from the scene's static colliders.
/// </summary>
public sealed class NavBuildInput
{
    private float[] vertices = new float[3 * 256];
    private int vertexCount;
    private int[] indices = new int[3 * 256];
    private int indexCount;
    private Vector3 min = new(float.PositiveInfinity);
    private Vector3 max = new(float.NegativeInfinity);
    private bool hasLimit;
    private Vector3 limitMin, limitMax;
    private readonly List<NavShapeRange> shapes = new();
    private readonly List<NavUprightBox> uprights = new();

    public int TriangleCount => indexCount / 3;

    public int ShapeCount { get; private set; }

    /// <summary>Shapes dropped because they held non-finite numbers (the bake logs this).</summary>
    public int RejectedShapes { get; private set; }

    /// <summary>Smallest box around everything added (or the limit, when one is set).</summary>
    public Vector3 BoundsMin => hasLimit ? limitMin : min;

    public Vector3 BoundsMax => hasLimit ? limitMax : max;

    public bool IsEmpty => indexCount == 0 && uprights.Count == 0;

    internal ReadOnlySpan<float> Vertices => vertices.AsSpan(0, vertexCount * 3);

    internal ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    /// <summary>Each shape's run of triangles, and whether it is a convex solid (filled) or a bare surface.</summary>
    internal IReadOnlyList<NavShapeRange> Shapes => shapes;

    internal List<NavUprightBox> UprightBoxes => uprights;

    /// <summary>Bakes only inside this box (for example the playable area of a big map).</summary>
    public void LimitTo(Vector3 boundsMin, Vector3 boundsMax)
    {
        hasLimit = true;
        limitMin = Vector3.Min(boundsMin, boundsMax);
        limitMax = Vector3.Max(boundsMin, boundsMax);
    }

    public void Clear()
    {
        vertexCount = indexCount = 0;
        ShapeCount = RejectedShapes = 0;
        shapes.Clear();
        uprights.Clear();
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        hasLimit = false;
    }

    /// <summary>A solid box: centre, rotation and full size in world space.</summary>
    public void AddBox(Vector3 center, Quaternion rotation, Vector3 size) =>
        AddBox(Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(center), Vector3.Zero, size);

    /// <summary>A box given in an object's local space (a box collider's centre and size) and that object's local-to-world matrix.</summary>
    public void AddBox(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localSize)
    {
        if (!IsFinite(localCenter) || !IsFinite(localSize) || !IsFinite(localToWorld))
        {
            RejectedShapes++;
            return;
        }
        Vector3 h = Vector3.Abs(localSize) * 0.5f;
        if (TryAddUpright(localToWorld, localCenter, h)) return;
        int first = vertexCount;
        int firstIndex = indexCount;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            AddVertex(Vector3.Transform(localCenter + corner, localToWorld));
        }
        // Faces as quads of corner bits (x=1, y=2, z=4); winding does not matter to the bake.
        ReadOnlySpan<int> quads = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        for (int q = 0; q < 24; q += 4)
        {
            AddTriangle(first + quads[q], first + quads[q + 1], first + quads[q + 2]);
            AddTriangle(first + quads[q], first + quads[q + 2], first + quads[q + 3]);
        }
        EndShape(firstIndex, true);
    }

    /// <summary>
    /// A ramp: a sloped slab whose walkable top runs from <paramref name="foot"/> (middle of its
    /// lower edge) to <paramref name="top"/> (middle of its upper edge).
    /// </summary>
    public void AddRamp(Vector3 foot, Vector3 top, float width, float thickness = 0.3f)
    {
        Vector3 along = top - foot;
        float length = along.Length();
        if (!(length > 1e-4f) || !IsFinite(foot) || !IsFinite(top) || !float.IsFinite(width) || !float.IsFinite(thickness))
        {
            RejectedShapes++;
            return;
        }
        Quaternion rot = Rotation.LookRotation(along / length, Vector3.UnitY);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 center = (foot + top) * 0.5f - up * (thickness * 0.5f);
        AddBox(center, rot, new Vector3(width, thickness, length));
    }

    /// <summary>Solid stairs climbing along <paramref name="forward"/> from <paramref name="foot"/> (middle of the first step's front edge, on the floor).</summary>
    public void AddStairs(Vector3 foot, Vector3 forward, int steps, float rise, float depth, float width)
    {
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f || steps <= 0 || !float.IsFinite(rise + depth + width) || !IsFinite(foot))
        {
            RejectedShapes++;
            return;
        }
        forward = Vector3.Normalize(forward);
        Quaternion rot = Rotation.LookRotation(forward, Vector3.UnitY);
        for (int i = 0; i < steps; i++)
        {
            float h = rise * (i + 1);
            Vector3 c = foot + forward * (depth * (i + 0.5f)) + new Vector3(0f, h * 0.5f, 0f);
            AddBox(c, rot, new Vector3(width, h, depth));
        }
    }

    /// <summary>
    /// Triangles of a mesh in its local space, moved by the object's local-to-world matrix. A
    /// <paramref name="convexSolid"/> mesh is filled in (nothing stands inside it); otherwise only its surface counts.
    /// </summary>
    public void AddTriangles(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshIndices, Matrix4x4 localToWorld, bool convexSolid = false)
    {
        if (!IsFinite(localToWorld))
        {
            RejectedShapes++;
            return;
        }
        foreach (Vector3 v in meshVertices)
        {
            if (IsFinite(v)) continue;
            RejectedShapes++;
            return;
        }
        int first = vertexCount;
        int firstIndex = indexCount;
        foreach (Vector3 v in meshVertices) AddVertex(Vector3.Transform(v, localToWorld));
        for (int i = 0; i + 2 < meshIndices.Length; i += 3)
        {
            int a = meshIndices[i], b = meshIndices[i + 1], c = meshIndices[i + 2];
            if ((uint)a >= (uint)meshVertices.Length || (uint)b >= (uint)meshVertices.Length || (uint)c >= (uint)meshVertices.Length) continue;
            AddTriangle(first + a, first + b, first + c);
        }
        EndShape(firstIndex, convexSolid);
    }

    /// <summary>
    /// Terrain: <paramref name="heights"/> holds <paramref name="columns"/> × <paramref name="rows"/>
    /// samples (row-major, x fastest) spaced <paramref name="spacing"/> apart from <paramref name="origin"/>.
    /// </summary>
    public void AddHeightfield(Vector3 origin, float spacing, int columns, int rows, ReadOnlySpan<float> heights)
    {
        if (columns < 2 || rows < 2 || heights.Length < columns * rows || !(spacing > 0f) || !IsFinite(origin))
        {
            RejectedShapes++;
            return;
        }
        int first = vertexCount;
        int firstIndex = indexCount;
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                float y = heights[z * columns + x];
                AddVertex(origin + new Vector3(x * spacing, float.IsFinite(y) ? y : 0f, z * spacing));
            }
        }
        for (int z = 0; z + 1 < rows; z++)
        {
            for (int x = 0; x + 1 < columns; x++)
            {
                int i = first + z * columns + x;
                AddTriangle(i, i + columns, i + columns + 1);
                AddTriangle(i, i + columns + 1, i + 1);
            }
        }
        EndShape(firstIndex, false);
    }

    /// <summary>
    /// Most boxes stand upright (walls, buildings, cover, floors): their footprint and height range
    /// are kept as such and rasterised exactly, without clipping faces.
    /// </summary>
    private bool TryAddUpright(Matrix4x4 m, Vector3 localCenter, Vector3 h)
    {
        Vector3 c = Vector3.Transform(localCenter, m);
        Vector3 ax = Vector3.TransformNormal(new Vector3(h.X, 0f, 0f), m);
        Vector3 ay = Vector3.TransformNormal(new Vector3(0f, h.Y, 0f), m);
        Vector3 az = Vector3.TransformNormal(new Vector3(0f, 0f, h.Z), m);
        Vector3 up, a1, a2;
        if (IsVertical(ay) && IsFlat(ax) && IsFlat(az)) (up, a1, a2) = (ay, ax, az);
        else if (IsVertical(ax) && IsFlat(ay) && IsFlat(az)) (up, a1, a2) = (ax, ay, az);
        else if (IsVertical(az) && IsFlat(ax) && IsFlat(ay)) (up, a1, a2) = (az, ax, ay);
        else return false;
        float y0 = c.Y - MathF.Abs(up.Y), y1 = c.Y + MathF.Abs(up.Y);
        var box = new NavUprightBox(
            c.X + a1.X + a2.X, c.Z + a1.Z + a2.Z,
            c.X + a1.X - a2.X, c.Z + a1.Z - a2.Z,
            c.X - a1.X - a2.X, c.Z - a1.Z - a2.Z,
            c.X - a1.X + a2.X, c.Z - a1.Z + a2.Z,
            y0, y1);
        uprights.Add(box);
        Extend(new Vector3(box.Ax, y0, box.Az));
        Extend(new Vector3(box.Bx, y1, box.Bz));
        Extend(new Vector3(box.Cx, y0, box.Cz));
        Extend(new Vector3(box.Dx, y1, box.Dz));
        ShapeCount++;
        return true;

        static bool IsVertical(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Z) <= 1e-4f * MathF.Max(1f, MathF.Abs(v.Y));
        static bool IsFlat(Vector3 v) => MathF.Abs(v.Y) <= 1e-4f * MathF.Max(1f, MathF.Abs(v.X) + MathF.Abs(v.Z));
    }

    private void Extend(Vector3 v)
    {
        min = Vector3.Min(min, v);
        max = Vector3.Max(max, v);
    }

    private void EndShape(int firstIndex, bool solid)
    {
        ShapeCount++;
        if (indexCount > firstIndex) shapes.Add(new NavShapeRange(firstIndex, indexCount - firstIndex, solid));
    }

    private void AddVertex(Vector3 v)
    {
        if (vertexCount * 3 + 3 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        int o = vertexCount * 3;
        vertices[o] = v.X;
        vertices[o + 1] = v.Y;
        vertices[o + 2] = v.Z;
        vertexCount++;
        Extend(v);
    }

    private void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);
}

/// <summary>A shape's triangles within the input: [first, first + count) of the index list.</summary>
internal readonly record struct NavShapeRange(int FirstIndex, int IndexCount, bool Solid);

/// <summary>A box standing upright: its footprint corners in order round the edge, and its height range.</summary>
internal readonly record struct NavUprightBox(float Ax, float Az, float Bx, float Bz, float Cx, float Cz, float Dx, float Dz, float MinY, float MaxY);
