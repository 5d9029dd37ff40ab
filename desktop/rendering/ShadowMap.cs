using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// The sun's depth map: an orthographic view along the light around the area the camera looks at,
/// snapped to whole texels so edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D target;

    public ShadowMap(int size)
    {
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ok = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
    }

    private static readonly Engine.Material Shared = new("depth", Engine.Color.White);

    public int Size { get; }
    public bool Ok { get; }
    public uint DepthTextureId => target.Depth.Id;
    /// <summary>Raylib world → light clip space (row-vector).</summary>
    public Matrix4x4 ViewProj { get; private set; } = Matrix4x4.Identity;
    /// <summary>Half the side of the covered square, world units.</summary>
    public float Radius { get; set; } = 45f;

    private readonly DrawBatch casters = new();

    public void Render(RenderScene scene, Light sun, Vector3 focusEngine, ShaderLibrary shaders, MeshCache meshes, WorldMatrixCache matrices, RenderStats stats)
    {
        GpuShader depth = shaders.Get(ShaderLibrary.DepthShader) ?? shaders.Lit;
        GpuShader? depthInstanced = shaders.GetInstanced(ShaderLibrary.DepthShader);
        Vector3 toSun = -sun.Transform.Forward;
        Quaternion rot = Rotation.LookRotation(-toSun, MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the focus to the texel grid in light space.
        float texel = 2f * Radius / Size;
        Vector3 local = Vector3.Transform(focusEngine, Quaternion.Inverse(rot));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Vector3 focus = Vector3.Transform(local, rot);
        float distance = 150f;
        Vector3 eye = focus + toSun * distance;
        Matrix4x4 view = CoordinateSpace.View(eye, rot);
        Matrix4x4 proj = CoordinateSpace.Orthographic(Radius, Radius, 1f, distance * 2f);
        ViewProj = view * proj;

        Raylib.BeginTextureMode(target);
        Rlgl.Viewport(0, 0, Size, Size);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(CoordinateSpace.ToRaylib(proj));
        Rlgl.SetMatrixModelView(CoordinateSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        float rr = Radius * 1.5f;
        casters.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.MeshRenderers;
        for (int ri = 0; ri < renderers.Count; ri++)
        {
            MeshRenderer r = renderers[ri];
            if (!r.CastShadows || r.Mesh is null) continue;
            Engine.Material? m = r.SharedMaterial;
            if (m is not null && (m.Transparent || m.Unlit || m.Shader == Shaders.Water)) continue;
            Matrix4x4 world = matrices.Get(r.Transform);
            // Only what can throw a shadow into the covered square.
            Vector3 c = Vector3.Transform((r.Mesh.BoundsMin + r.Mesh.BoundsMax) * 0.5f, world);
            if (MathF.Abs(c.X - focus.X) > rr + 20f || MathF.Abs(c.Z - focus.Z) > rr + 20f) continue;
            // Materials do not matter for depth: group by mesh alone.
            casters.Add(DrawItem.Make(r, r.Mesh, Shared, world, 0f));
        }
        casters.Sort();
        List<DrawItem> items = casters.Items;
        for (int i = 0; i < items.Count;)
        {
            int end = casters.NextGroupEnd(i);
            if (meshes.TryGet(items[i].Mesh, out Raylib_cs.Mesh gpu))
            {
                if (depthInstanced is not null && end - i >= DrawBatch.InstanceThreshold)
                {
                    Raylib.DrawMeshInstanced(gpu, depthInstanced.Material, casters.Transforms(i, end), end - i);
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
            }
            i = end;
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
    }
}
