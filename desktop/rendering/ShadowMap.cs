using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// The sun's depth map: an orthographic view along the light around the area the camera looks at.
/// Casters that have not moved for a while are drawn once into a cached layer, which is copied
/// under the moving casters each frame; the cache is redrawn only when the framed area has to
/// move on, the sun turns, or a cached caster moves, appears or goes.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Frames a caster must keep still before it joins the cached layer.</summary>
    private const int StableFrames = 30;
    /// <summary>Frames between redraws caused only by casters that newly settled.</summary>
    private const int SettleRedrawInterval = 30;

    private static readonly Engine.Material Shared = new("depth", Engine.Color.White);

    private DepthTarget target, cache;
    private readonly DrawBatch casters = new();
    private readonly DrawBatch settled = new();
    private readonly Dictionary<MeshRenderer, CasterState> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stale = new();
    private Quaternion lightRot = Quaternion.Identity;
    private Vector3 centre;
    private bool framed;
    private int frame, cachedCount, lastCacheFrame = -SettleRedrawInterval;

    public ShadowMap(int size)
    {
        Size = size;
        target = DepthTarget.Create(size);
        cache = DepthTarget.Create(size);
        Ok = target.Ok && cache.Ok;
    }

    public int Size { get; }
    public bool Ok { get; }
    public uint DepthTextureId => target.DepthId;
    /// <summary>Raylib world → light clip space (row-vector).</summary>
    public Matrix4x4 ViewProj { get; private set; } = Matrix4x4.Identity;
    /// <summary>Half the side of the covered square, world units.</summary>
    public float Radius { get; set; } = 45f;
    /// <summary>Off with it, every caster is drawn every frame (the cost the cache saves).</summary>
    public bool CacheStatic { get; set; } = true;
    /// <summary>How often the cached layer was drawn (for the benchmark and the overlay).</summary>
    public int CacheRedraws { get; private set; }

    private struct CasterState
    {
        public Matrix4x4 World;
        public int StillFrames;
        public int SeenFrame;
        public bool Cached;
        public int MeshVersion;
    }

    public void Render(RenderScene scene, Light sun, Vector3 focusEngine, ShaderLibrary shaders, MeshCache meshes, WorldMatrixCache matrices, RenderStats stats)
    {
        frame++;
        Forget();
        Vector3 toSun = -sun.Transform.Forward;
        Quaternion rot = Rotation.LookRotation(-toSun, MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        bool reframe = !framed || Quaternion.Dot(rot, lightRot) < 0.99999f
            || Vector3.DistanceSquared(Flatten(focusEngine, rot), Flatten(centre, rot)) > Sq(Radius * 0.15f);
        if (reframe) Frame(focusEngine, rot);

        // Sort this frame's casters into settled and moving; note what changes the cached layer.
        float reach = Radius * 1.05f;
        Quaternion inv = Quaternion.Inverse(lightRot);
        bool cacheDirty = reframe || !CacheStatic;
        int cachedSeen = 0;
        casters.Clear();
        settled.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.MeshRenderers;
        for (int ri = 0; ri < renderers.Count; ri++)
        {
            MeshRenderer r = renderers[ri];
            Engine.Mesh? mesh = r.Mesh;
            if (!r.CastShadows || mesh is null) continue;
            Engine.Material? m = r.SharedMaterial;
            if (m is not null && (m.Transparent || m.Unlit || m.Shader == Shaders.Water)) continue;
            Matrix4x4 world = matrices.Get(r.Transform);
            // Only what can throw a shadow into the covered square.
            Vector3 c = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            float radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MaxScale(world);
            Vector3 local = Vector3.Transform(c - centre, inv);
            if (MathF.Abs(local.X) > reach + radius || MathF.Abs(local.Y) > reach + radius) continue;

            ref CasterState st = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(states, r, out bool existed);
            bool still = existed && st.World == world && st.MeshVersion == mesh.Version;
            st.StillFrames = still ? st.StillFrames + 1 : 0;
            st.World = world;
            st.MeshVersion = mesh.Version;
            st.SeenFrame = frame;
            if (st.Cached && !still)
            {
                st.Cached = false;
                cacheDirty = true;
            }
            DrawItem item = DrawItem.Make(r, mesh, Shared, world, 0f);
            if (CacheStatic && (st.Cached || st.StillFrames >= StableFrames))
            {
                if (st.Cached) cachedSeen++;
                else if (frame - lastCacheFrame >= SettleRedrawInterval) cacheDirty = true;
                else
                {
                    casters.Add(item);
                    continue;
                }
                settled.Add(item);
            }
            else
            {
                casters.Add(item);
            }
        }
        // A cached caster that was destroyed, hidden or left the square leaves a stale shadow.
        if (cachedSeen != cachedCount) cacheDirty = true;

        GpuShader depth = shaders.Get(ShaderLibrary.DepthShader) ?? shaders.Lit;
        GpuShader? depthInstanced = shaders.GetInstanced(ShaderLibrary.DepthShader);
        Matrix4x4 view = CoordinateSpace.View(centre + -(Vector3.Transform(Vector3.UnitZ, lightRot)) * Distance, lightRot);
        Matrix4x4 proj = CoordinateSpace.Orthographic(Radius, Radius, 1f, Distance * 2f);
        ViewProj = view * proj;

        if (cacheDirty && CacheStatic)
        {
            cachedCount = settled.Items.Count;
            foreach (DrawItem item in settled.Items)
                System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(states, item.Renderer).Cached = true;
            Begin(cache, view, proj);
            DrawAll(settled, depth, depthInstanced, meshes, stats);
            End();
            lastCacheFrame = frame;
            CacheRedraws++;
        }
        else if (cacheDirty)
        {
            cachedCount = 0;
        }

        Begin(target, view, proj, clear: !CacheStatic);
        if (CacheStatic) CopyDepth(cache, target, Size);
        if (!CacheStatic) DrawAll(settled, depth, depthInstanced, meshes, stats);
        DrawAll(casters, depth, depthInstanced, meshes, stats);
        End();
    }

    private const float Distance = 150f;

    /// <summary>Centres the square ahead of the camera, snapped to whole texels so edges do not crawl.</summary>
    private void Frame(Vector3 focus, Quaternion rot)
    {
        float texel = 2f * Radius / Size;
        Vector3 local = Vector3.Transform(focus, Quaternion.Inverse(rot));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        centre = Vector3.Transform(local, rot);
        lightRot = rot;
        framed = true;
    }

    private static Vector3 Flatten(Vector3 p, Quaternion rot)
    {
        Vector3 l = Vector3.Transform(p, Quaternion.Inverse(rot));
        return new Vector3(l.X, l.Y, 0f);
    }

    private static float Sq(float x) => x * x;

    private void Begin(DepthTarget t, Matrix4x4 view, Matrix4x4 proj, bool clear = true)
    {
        Raylib.BeginTextureMode(t.Texture);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(CoordinateSpace.ToRaylib(proj));
        Rlgl.SetMatrixModelView(CoordinateSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.EnableBackfaceCulling();
        // Also puts back the screen's viewport and matrices.
        Raylib.EndTextureMode();
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;

    private static void CopyDepth(DepthTarget from, DepthTarget to, int size)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from.FramebufferId);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.FramebufferId);
        RlglExtra.BlitFramebuffer(0, 0, size, size, 0, 0, size, size, (int)DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, to.FramebufferId);
    }

    private static void DrawAll(DrawBatch batch, GpuShader depth, GpuShader? depthInstanced, MeshCache meshes, RenderStats stats)
    {
        batch.Sort();
        List<DrawItem> items = batch.Items;
        for (int i = 0; i < items.Count;)
        {
            int end = batch.NextGroupEnd(i);
            if (meshes.TryGet(items[i].Mesh, out Raylib_cs.Mesh gpu))
            {
                // Materials do not matter for depth: grouped by mesh alone.
                if (depthInstanced is not null && end - i >= DrawBatch.InstanceThreshold)
                {
                    Raylib.DrawMeshInstanced(gpu, depthInstanced.Material, batch.Transforms(i, end), end - i);
                    stats.ShadowDrawCalls++;
                }
                else
                {
                    for (int k = i; k < end; k++)
                    {
                        Raylib.DrawMesh(gpu, depth.Material, CoordinateSpace.ToRaylib(CoordinateSpace.Model(items[k].World)));
                        stats.ShadowDrawCalls++;
                    }
                }
                stats.ShadowTriangles += gpu.TriangleCount * (end - i);
            }
            i = end;
        }
    }

    /// <summary>Drops the state of casters not seen for a while (destroyed objects).</summary>
    private void Forget()
    {
        if (frame % 600 != 0) return;
        stale.Clear();
        foreach ((MeshRenderer r, CasterState s) in states)
            if (frame - s.SeenFrame > 600) stale.Add(r);
        foreach (MeshRenderer r in stale) states.Remove(r);
        stale.Clear();
    }

    private static float MaxScale(Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    public void Dispose()
    {
        target.Dispose();
        cache.Dispose();
    }

    /// <summary>A framebuffer with only a depth texture.</summary>
    private struct DepthTarget
    {
        public RenderTexture2D Texture;
        public bool Ok;
        public readonly uint FramebufferId => Texture.Id;
        public readonly uint DepthId => Texture.Depth.Id;

        public static DepthTarget Create(int size)
        {
            var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            rt.Texture.Width = size;
            rt.Texture.Height = size;
            Rlgl.EnableFramebuffer(rt.Id);
            rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
            rt.Depth.Width = size;
            rt.Depth.Height = size;
            rt.Depth.Format = (PixelFormat)19;
            rt.Depth.Mipmaps = 1;
            Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool ok = Rlgl.FramebufferComplete(rt.Id);
            Rlgl.DisableFramebuffer();
            return new DepthTarget { Texture = rt, Ok = ok };
        }

        public void Dispose()
        {
            if (Texture.Id != 0) Rlgl.UnloadFramebuffer(Texture.Id);
            if (Texture.Depth.Id != 0) Rlgl.UnloadTexture(Texture.Depth.Id);
            this = default;
        }
    }
}
