/*
 * Keeps a GPU mesh for each engine mesh that was asked for. BeginFrame advances the frame counter
 * that TryGet stamps on the entries it serves, and now and then sweeps out those left idle; TryGet
 * uploads on first sight or after a version change. The returned struct points at buffers this
 * cache owns, so callers must not unload it or keep it beyond the frame.
 */
using Raylib_cs;
using EngineMesh = Redoubt.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Redoubt.Desktop;

/// <summary>
/// GPU copies of engine meshes: uploaded once per mesh instance, again when its version changes,
/// and released after a while unused. Shared corners are welded into an indexed mesh; a mesh with
/// more than 65 535 distinct corners goes up unindexed instead.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
    }

    /// <summary>
    /// Both the sweep interval and the idle limit, so an unused mesh goes after 601 to 1200 frames:
    /// last used in frame 599 it leaves at 1200, last used in frame 600 only at 1800.
    /// </summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by identity, so two meshes with equal contents get separate buffers.
    /// </summary>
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
        // Drops the references, so the list does not keep evicted meshes alive until the next
        // sweep.
        stale.Clear();
    }

    /// <summary>The GPU mesh, or false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out Entry? e))
        {
            // An empty mesh gets an entry as well, which saves building it again on each request.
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

    /// <summary>
    /// Normals are not part of the key: corners that differ only there weld, and the first one's
    /// normal is kept.
    /// </summary>
    private readonly record struct Corner(System.Numerics.Vector3 Position, uint Color, System.Numerics.Vector2 Uv);

    private RlMesh Upload(EngineMesh m)
    {
        int[] idx = m.Indices;
        // Leaves out an incomplete last triangle: 8 indices give n = 6.
        int n = idx.Length - idx.Length % 3;
        var gpu = new RlMesh { TriangleCount = n / 3 };
        if (n == 0) return gpu;
        // Faces light from the screen-space slope (see lighting.glsl), so corners shared by faces
        // with the same colour and texture position weld into one vertex: far fewer to shade.
        var corners = new Dictionary<Corner, int>(n / 2);
        // Holds the source vertex behind each welded vertex, while remap holds the welded vertex
        // for each index. A quad of two triangles with four distinct corners gives 4 entries in
        // order and 6 in remap.
        var order = new List<int>(n);
        var remap = new int[n];
        Engine.Color[]? colors = m.Colors;
        for (int i = 0; i < n; i++)
        {
            int k = idx[i];
            // Colours are compared after rounding to bytes, so tiny float differences do not stop
            // a weld. Vertices without a colour count as white, those without a texture position
            // as zero.
            Raylib_cs.Color c = colors is null || k >= colors.Length ? Raylib_cs.Color.White : GpuShader.ToRl(colors[k]);
            var key = new Corner(m.Vertices[k], (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24), k < m.Uvs.Length ? m.Uvs[k] : default);
            if (!corners.TryGetValue(key, out int v))
            {
                v = order.Count;
                corners[key] = v;
                order.Add(k);
            }
            remap[i] = v;
        }
        // Indices are 16-bit: 65 535 corners end at index 65 534 and fit. Beyond that each index
        // gets its own vertex, so count becomes n.
        bool indexed = order.Count <= ushort.MaxValue;
        int count = indexed ? order.Count : n;
        gpu.VertexCount = count;
        // Raylib's own allocator is needed, because UnloadMesh frees these arrays with its
        // counterpart.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int k = indexed ? order[i] : idx[i];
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
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
            for (int i = 0; i < n; i++) gpu.Indices[i] = (ushort)remap[i];
        }
        // False asks for static buffers; a changed mesh is replaced by a new upload, not updated
        // in place.
        Raylib.UploadMesh(ref gpu, false);
        Uploads++;
        VerticesUploaded += count;
        return gpu;
    }

    public long VerticesUploaded { get; private set; }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }
}
