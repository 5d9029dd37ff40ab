using Raylib_cs;
using EngineMesh = Redoubt.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Redoubt.Desktop;

/// <summary>
/// GPU copies of engine meshes: uploaded once per mesh instance, again when its version changes,
/// and released after a while unused. Vertices are expanded (no index buffer), so there is no
/// 65 535-vertex limit and flat shading needs nothing more.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
    }

    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private int frame;

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        stale.Clear();
        foreach ((EngineMesh m, Entry e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(m);
        foreach (EngineMesh m in stale)
        {
            Raylib.UnloadMesh(entries[m].Gpu);
            entries.Remove(m);
        }
        stale.Clear();
    }

    /// <summary>The GPU mesh, or false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            entries[mesh] = e;
        }
        else if (e.Version != mesh.Version)
        {
            Raylib.UnloadMesh(e.Gpu);
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        gpu = e.Gpu;
        return gpu.VertexCount > 0;
    }

    private RlMesh Upload(EngineMesh m)
    {
        int[] idx = m.Indices;
        int n = idx.Length - idx.Length % 3;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = n / 3 };
        if (n == 0) return gpu;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        Engine.Color[]? colors = m.Colors;
        for (int i = 0; i < n; i++)
        {
            int k = idx[i];
            // Engine-space positions: the model matrix carries the mirror (see CoordinateSpace).
            System.Numerics.Vector3 v = m.Vertices[k], nn = k < m.Normals.Length ? m.Normals[k] : System.Numerics.Vector3.UnitY;
            System.Numerics.Vector2 uv = k < m.Uvs.Length ? m.Uvs[k] : default;
            gpu.Vertices[i * 3] = v.X;
            gpu.Vertices[i * 3 + 1] = v.Y;
            gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = nn.X;
            gpu.Normals[i * 3 + 1] = nn.Y;
            gpu.Normals[i * 3 + 2] = nn.Z;
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = uv.Y;
            Raylib_cs.Color c = colors is null || k >= colors.Length ? Raylib_cs.Color.White : GpuShader.ToRl(colors[k]);
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            gpu.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(ref gpu, false);
        Uploads++;
        return gpu;
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }
}
