using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Builds flat-shaded meshes triangle by triangle (each triangle gets its own normal: the low-poly look).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    public Color CurrentColor { get; set; } = Color.White;

    /// <summary>Adds a triangle wound clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        // Clockwise seen from the front: the plain cross product already points out of the face.
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        colors.Add(CurrentColor); colors.Add(CurrentColor); colors.Add(CurrentColor);
        if (CurrentColor != Color.White) anyColor = true;
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>Adds a quad a-b-c-d, clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));
        Triangle(a, c, d, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0));
    }

    /// <summary>Appends another mesh's triangles moved by a matrix (for merging static pieces).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        Color saved = CurrentColor;
        int[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Color c = mesh.Colors is null ? tint : mesh.Colors[idx[t]] * tint;
            CurrentColor = c;
            Triangle(Vector3.Transform(mesh.Vertices[idx[t]], transform), Vector3.Transform(mesh.Vertices[idx[t + 1]], transform),
                Vector3.Transform(mesh.Vertices[idx[t + 2]], transform));
        }
        CurrentColor = saved;
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);
}
