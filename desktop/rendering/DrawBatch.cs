using System.Numerics;
using System.Runtime.CompilerServices;
using Redoubt.Engine;
using EngineMaterial = Redoubt.Engine.Material;

namespace Redoubt.Desktop;

/// <summary>One renderer to draw this pass, with what it needs for sorting and grouping.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Engine.Mesh Mesh;
    public EngineMaterial Material;
    public Matrix4x4 World;
    public float Depth;
    public int MeshKey;
    public int MaterialKey;

    public static DrawItem Make(MeshRenderer r, Engine.Mesh mesh, EngineMaterial m, Matrix4x4 world, float depth) => new()
    {
        Renderer = r,
        Mesh = mesh,
        Material = m,
        World = world,
        Depth = depth,
        MeshKey = RuntimeHelpers.GetHashCode(mesh),
        MaterialKey = RuntimeHelpers.GetHashCode(m),
    };
}

/// <summary>
/// Groups a pass's draws by mesh and material so identical props go out as one instanced draw
/// (300 crates cost a handful of calls instead of 300).
/// </summary>
internal sealed class DrawBatch
{
    /// <summary>Fewer copies than this are drawn one by one.</summary>
    public const int InstanceThreshold = 3;

    private static readonly Comparison<DrawItem> byGroup = static (x, y) =>
    {
        int c = x.MeshKey.CompareTo(y.MeshKey);
        if (c != 0) return c;
        c = x.MaterialKey.CompareTo(y.MaterialKey);
        if (c != 0) return c;
        return x.Renderer.ReceiveShadows.CompareTo(y.Renderer.ReceiveShadows);
    };

    private Matrix4x4[] transforms = new Matrix4x4[64];

    public List<DrawItem> Items { get; } = new();

    public void Clear() => Items.Clear();

    public void Add(in DrawItem item) => Items.Add(item);

    public void Sort() => Items.Sort(byGroup);

    /// <summary>Walks the sorted items as runs that share mesh, material and shadow receiving.</summary>
    public int NextGroupEnd(int start)
    {
        List<DrawItem> list = Items;
        DrawItem a = list[start];
        int end = start + 1;
        while (end < list.Count)
        {
            DrawItem b = list[end];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || !ReferenceEquals(a.Material, b.Material) || a.Renderer.ReceiveShadows != b.Renderer.ReceiveShadows) break;
            end++;
        }
        return end;
    }

    /// <summary>The Raylib model matrices of items [start, end), in a reused buffer.</summary>
    public Matrix4x4[] Transforms(int start, int end)
    {
        int n = end - start;
        if (transforms.Length < n) transforms = new Matrix4x4[Math.Max(n, transforms.Length * 2)];
        for (int i = 0; i < n; i++) transforms[i] = CoordinateSpace.ToRaylib(CoordinateSpace.Model(Items[start + i].World));
        return transforms;
    }
}
