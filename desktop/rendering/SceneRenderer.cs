/*
 * Turns the cameras, lights and renderers of a world into raylib draw calls. Render is the entry
 * for a frame: it resets the per-frame caches, draws the shadow maps once, then calls DrawCamera
 * for the off-screen targets and the visible screen cameras, the latter directly or through
 * PostChain. DrawCamera gathers lighting, culls and sorts the renderers, draws them by way of
 * Prepare, and puts back the matrices and viewport it replaced. Lists, poses and matrices are
 * fields reused from camera to camera, so Render must not be re-entered.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;
using EngineMaterial = Redoubt.Engine.Material;

namespace Redoubt.Desktop;

/// <summary>
/// Draws a world as it stands after its frame: render-target cameras first, then the screen
/// cameras from the top-most full-screen one up (a higher-depth camera that covers the screen
/// hides those below it), each with the sun's shadow map, opaque meshes, the sky, transparent
/// meshes, lines and particles, and its full-screen passes.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Comparison<DrawItem> farToNear = static (x, y) => y.Depth.CompareTo(x.Depth);

    private readonly ShaderLibrary shaders;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly ShadowMap shadow;
    private readonly ShadowMap? nearShadow;
    private readonly PostChain post;
    private readonly EffectBatch effects;
    private readonly FrameLighting lighting = new();
    private readonly WorldMatrixCache matrices = new();
    private readonly WallClock gatherClock = WallClock.StartNew();
    private readonly NavigationDebugDraw navDebug = new();
    /// <summary>
    /// Made once in the constructor, so the debug view does not allocate a delegate on each draw.
    /// </summary>
    private readonly Action<Engine.Mesh, EngineMaterial> drawPlain;
    private World? world;
    /// <summary>
    /// Set by Render before any camera is drawn; DrawCamera relies on it being non-null.
    /// </summary>
    private DrawnPoses? poses;
    private readonly List<Camera> cameras = new();
    private readonly List<DrawItem> transparent = new();
    private readonly DrawBatch opaque = new();
    /// <summary>
    /// Keyed by identity. A texture is made on first use with the target's size at that moment and
    /// kept until Dispose.
    /// </summary>
    private readonly Dictionary<RenderTarget, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly EngineMaterial fallbackMaterial = new("Default", new Engine.Color(0.7f, 0.7f, 0.7f));
    private readonly Logger log;
    /// <summary>
    /// Goes up with each DrawCamera, not each frame; FrameLighting.Apply compares it with the stamp
    /// on the shader.
    /// </summary>
    private int passStamp;
    /// <summary>
    /// True once this frame's main shadow map is drawn. It stops cameras from sampling a map left
    /// over from an earlier frame.
    /// </summary>
    private bool shadowDone;

    /// <summary>
    /// Needs an open window, since shaders and framebuffers are created here. An incomplete shadow
    /// framebuffer only logs a warning and Render leaves shadows out, whereas a missing lit shader
    /// throws.
    /// </summary>
    public SceneRenderer(string dataFolder, Logger log, RenderQuality? quality = null)
    {
        this.log = log;
        Quality = quality ?? RenderQuality.Medium;
        shaders = new ShaderLibrary(Path.Combine(dataFolder, "shaders"), log);
        textures = new TextureCache(Path.Combine(dataFolder, "textures"), log);
        shadow = new ShadowMap(Quality.ShadowMapSize) { Radius = Quality.ShadowRadius };
        // Size 0 in the preset means no near map, so the field stays null and later uses must
        // check it.
        if (Quality.NearShadowMapSize > 0) nearShadow = new ShadowMap(Quality.NearShadowMapSize) { Radius = Quality.NearShadowRadius };
        ShadowsEnabled = Quality.Shadows;
        if (!shadow.Ok) log.Write(LogLevel.Warning, "Shadow map framebuffer is incomplete; drawing without shadows");
        post = new PostChain(shaders, textures);
        effects = new EffectBatch(textures);
        ProceduralTextures.EnsureRegistered();
        if (shaders.Get(Shaders.Lit) is null) throw new InvalidOperationException("The lit shader did not load; see the log");
        drawPlain = (mesh, m) => DrawLoose(mesh, m);
    }

    /// <summary>
    /// Cleared at the start of Render, so between frames it shows the totals of the last one.
    /// </summary>
    public RenderStats Stats { get; } = new();

    internal TextureCache Textures => textures;

    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>The preset this renderer was made for (shadow map size and reach are fixed at creation).</summary>
    public RenderQuality Quality { get; private set; }

    /// <summary>Edge filter and render scale may change at any time (the settings screen).</summary>
    public void SetPictureOptions(AntiAliasing aa, float renderScale) =>
        Quality = Quality with { AntiAliasing = aa, RenderScale = Math.Clamp(renderScale, 0.25f, 1f) };

    /// <summary>Off: every shadow caster is drawn every frame (the benchmark's comparison).</summary>
    public bool CacheStaticShadows
    {
        get => shadow.CacheStatic;
        set
        {
            shadow.CacheStatic = value;
            if (nearShadow is not null) nearShadow.CacheStatic = value;
        }
    }

    public int ShadowCacheRedraws => shadow.CacheRedraws + (nearShadow?.CacheRedraws ?? 0);

    public int MeshesOnGpu => meshes.Count;

    /// <summary>What a render-target camera drew last (for raw images such as the minimap).</summary>
    public bool TryGetTargetTexture(RenderTarget target, out Texture2D texture)
    {
        // When the target has not been drawn yet, the result is false and the texture is a default
        // value. The texture belongs to this renderer and must not be unloaded by the caller.
        bool ok = targets.TryGetValue(target, out RenderTexture2D rt);
        texture = rt.Texture;
        return ok;
    }

    public void Render(World world, int width, int height, float time)
    {
        this.world = world;
        Stats.Clear();
        // Drives the cache's idle counter and eviction, so it must run once per frame, before the
        // first mesh request.
        meshes.BeginFrame();
        DrawnPoses poses = DrawnPoses.Of(world);
        this.poses = poses;
        // Comes after the poses are fetched, because the world matrices of this frame are built
        // from them.
        matrices.BeginFrame(poses);
        shadowDone = false;
        lighting.Time = time;
        RenderScene scene = RenderScene.Of(world);
        RenderSettings settings = world.Services.Get<RenderSettings>();
        bool passesAllowed = world.Services.Get<RenderCapabilities>().SupportsImageEffects;
        scene.SortedCameras(cameras);

        // Ends as the last camera in sorted order that covers the whole screen, since later
        // matches overwrite earlier ones. With a full view, a second full view and a corner view,
        // first is 1: the first camera is skipped and the corner is drawn on top.
        int first = -1;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is null && c.ViewportX <= 0f && c.ViewportY <= 0f && c.ViewportWidth >= 1f && c.ViewportHeight >= 1f) first = i;
        }
        if (first < 0)
        {
            // No camera covers the screen, so the areas between the viewports would otherwise keep
            // old pixels.
            Raylib.ClearBackground(new Raylib_cs.Color(20, 22, 26, 255));
        }
        // One shadow map per frame, framed for the camera the player sees.
        Camera? viewer = first >= 0 ? cameras[first] : cameras.Count > 0 ? cameras[^1] : null;
        Light? sun = scene.Sun;
        if (viewer != null && ShadowsEnabled && shadow.Ok && sun != null && sun.Shadows)
        {
            poses.TryGet(viewer.Transform, out Vector3 viewerAt, out Quaternion viewerTurn);
            // Shifts the centre of the map ahead of the viewer, so that more of it lies in view
            // than behind: a radius of 45 puts it 27 units forward.
            Vector3 focus = viewerAt + Vector3.Transform(Vector3.UnitZ, viewerTurn) * (shadow.Radius * 0.6f);
            shadow.Render(scene, sun, focus, shaders, meshes, matrices, Stats);
            shadowDone = true;
            if (nearShadow is not null && nearShadow.Ok)
                nearShadow.Render(scene, sun, viewer.Transform.Position + viewer.Transform.Forward * (nearShadow.Radius * 0.55f), shaders, meshes, matrices, Stats);
            // Shadow draws are counted on their own during the shadow step and added to the total
            // here, once for both maps.
            Stats.DrawCalls += Stats.ShadowDrawCalls;
        }
        // Off-screen cameras first so the screen can show their pictures this frame.
        foreach (Camera c in cameras)
        {
            if (c.TargetTexture is null) continue;
            RenderTexture2D rt = TargetFor(c.TargetTexture);
            Raylib.BeginTextureMode(rt);
            DrawCamera(c, scene, settings, rt.Texture.Width, rt.Texture.Height, new Rectangle(0, 0, rt.Texture.Width, rt.Texture.Height));
            Raylib.EndTextureMode();
        }
        // Starts at the covering camera, or at 0 when there is none; the cameras before it would
        // be painted over.
        for (int i = Math.Max(0, first); i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is not null) continue;
            // Viewport Y counts from the bottom, the rectangle from the top. Y 0.7 with height 0.3
            // gives 1 - 0.7 - 0.3 = 0, the top edge.
            var vp = new Rectangle(c.ViewportX * width, (1f - c.ViewportY - c.ViewportHeight) * height, c.ViewportWidth * width, c.ViewportHeight * height);
            if (vp.Width < 1 || vp.Height < 1) continue;
            List<ImageEffect>? passes = passesAllowed && c.HasImageEffects ? post.Collect(c) : null;
            // The picture the player sees may be drawn smaller and edge-filtered on its way to the screen.
            bool fullScreen = i == first;
            // Only the covering camera is scaled and filtered; smaller views above it keep full
            // resolution.
            float scale = fullScreen ? Quality.RenderScale : 1f;
            GpuShader? filter = fullScreen && Quality.AntiAliasing == AntiAliasing.Fxaa ? shaders.Get(ShaderLibrary.EdgeFilterShader) : null;
            // The detour through a picture is taken only if a pass, the filter or a reduced scale
            // needs it. At scale 0.75 a 1280x720 view is drawn at 960x540, and post.Run stretches
            // it back to vp.
            if (passes is { Count: > 0 } || filter is not null || scale < 0.999f)
            {
                int sw = Math.Max(1, (int)MathF.Round(vp.Width * scale)), sh = Math.Max(1, (int)MathF.Round(vp.Height * scale));
                RenderTexture2D src = post.Source(sw, sh);
                Raylib.BeginTextureMode(src);
                DrawCamera(c, scene, settings, sw, sh, new Rectangle(0, 0, sw, sh));
                Raylib.EndTextureMode();
                post.Run(passes ?? noPasses, vp, time, Stats, filter);
            }
            else
            {
                DrawCamera(c, scene, settings, width, height, vp);
            }
        }
    }

    /// <summary>
    /// Passed when only the filter or scaling is wanted. Shared, so it must stay empty; Run just
    /// reads it.
    /// </summary>
    private static readonly List<ImageEffect> noPasses = new();

    private RenderTexture2D TargetFor(RenderTarget t)
    {
        if (!targets.TryGetValue(t, out RenderTexture2D rt))
        {
            // At least one pixel each way, so a target with zero size still gets a texture.
            rt = Raylib.LoadRenderTexture(Math.Max(1, t.Width), Math.Max(1, t.Height));
            targets[t] = rt;
        }
        return rt;
    }

    /// <summary>
    /// Draws one camera into the framebuffer that is bound. The target size is that of the whole
    /// framebuffer; vp is the camera's part of it, measured from the top left.
    /// </summary>
    private void DrawCamera(Camera cam, RenderScene scene, RenderSettings settings, int targetW, int targetH, Rectangle vp)
    {
        Stats.Cameras++;
        poses!.TryGet(cam.Transform, out Vector3 camPos, out Quaternion camRot);
        float aspect = vp.Width / MathF.Max(1f, vp.Height);
        // Keeps the depth range valid: near 0 becomes 0.01, and far ends up at least 0.1 beyond
        // near.
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(near + 0.1f, cam.FarClip);
        Matrix4x4 view = CoordinateSpace.View(camPos, camRot);
        Matrix4x4 proj = CoordinateSpace.Perspective(Math.Clamp(cam.FieldOfView, 1f, 170f), aspect, near, far);
        lighting.Gather(scene, settings, camPos, poses);

        // Gather does not touch the shadow fields, so they are copied from the maps here, before
        // the first shader upload of the pass.
        lighting.Shadows = shadowDone;
        lighting.LightViewProj = shadow.ViewProj;
        lighting.ShadowTexel = 1f / shadow.Size;
        // The map spans twice its radius: 90 units over 2048 texels is about 0.044 units per
        // texel.
        lighting.ShadowTexelWorld = 2f * shadow.Radius / shadow.Size;
        lighting.NearShadows = nearShadow is not null && nearShadow.Ok;
        if (nearShadow is not null)
        {
            lighting.NearLightViewProj = nearShadow.ViewProj;
            lighting.NearShadowTexel = 1f / nearShadow.Size;
            lighting.NearShadowTexelWorld = 2f * nearShadow.Radius / nearShadow.Size;
        }
        // Makes each shader take the new lighting at its next use; without it shaders would keep
        // the previous camera's values.
        passStamp++;

        // Queued 2D geometry is drawn with the matrices current at flush time, so it has to go out
        // before they change.
        Rlgl.DrawRenderBatchActive();
        Engine.Color clear = cam.DrawSky ? settings.FogColor : cam.ClearColor;
        // Clearing ignores the viewport, so the scissor confines it to this camera's rectangle.
        // Depth is cleared with the colour, which lets a view on top start fresh without erasing
        // its neighbours.
        Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
        Raylib.ClearBackground(GpuShader.ToRl(clear.WithAlpha(1f)));
        Raylib.EndScissorMode();
        // OpenGL counts the viewport from the bottom: in a 720-pixel target, a 216-pixel view at
        // the top (Y 0) starts at 504.
        Rlgl.Viewport((int)vp.X, targetH - (int)vp.Y - (int)vp.Height, (int)vp.Width, (int)vp.Height);
        Matrix4x4 savedProj = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(CoordinateSpace.ToRaylib(proj));
        Rlgl.SetMatrixModelView(CoordinateSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // Engine front faces are clockwise on screen; OpenGL calls counter-clockwise front: cull those.
        Rlgl.SetCullFace(CoordinateSpace.FrontFacesClockwise ? 0 : 1);
        Rlgl.ActiveTextureSlot(FrameLighting.ShadowSlot);
        Rlgl.EnableTexture(shadow.DepthTextureId);
        if (nearShadow is not null)
        {
            Rlgl.ActiveTextureSlot(FrameLighting.NearShadowSlot);
            Rlgl.EnableTexture(nearShadow.DepthTextureId);
        }
        Rlgl.ActiveTextureSlot(0);

        var frustum = ViewFrustum.For(camPos, camRot, cam.FieldOfView, aspect, near, far);
        double gather0 = gatherClock.Seconds;
        transparent.Clear();
        opaque.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.MeshRenderers;
        for (int ri = 0; ri < renderers.Count; ri++)
        {
            MeshRenderer r = renderers[ri];
            Engine.Mesh? mesh = r.Mesh;
            // The mask has one bit per layer: layer 3 is tested against 1 << 3 = 8.
            if (mesh is null || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            // This local matrix hides the field of the same name inside the loop.
            Matrix4x4 world = matrices.Get(r.Transform);
            Vector3 center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            // A sphere around the box: half its diagonal times the largest axis scale. A 2x2x2 box
            // stretched threefold on one axis gives 1.73 * 3 = 5.2, large enough for any rotation.
            float radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MaxScale(world);
            if (!frustum.Sees(center, radius))
            {
                Stats.Culled++;
                continue;
            }
            EngineMaterial m = r.SharedMaterial ?? fallbackMaterial;
            // Water joins the blended list even if its material is not marked transparent.
            if (m.Transparent || m.Shader == Shaders.Water)
            {
                transparent.Add(DrawItem.Make(r, mesh, m, world, frustum.Depth(center)));
                continue;
            }
            // Nearest extent along the view: drawing near things first lets the depth test skip
            // shading what they hide (a software rasteriser pays for every shaded pixel).
            opaque.Add(DrawItem.Make(r, mesh, m, world, frustum.Depth(center) - radius));
        }
        // Added up over the cameras of the frame and taken before drawing starts, so it covers
        // culling and list building only.
        Stats.GatherMs += (gatherClock.Seconds - gather0) * 1000.0;
        DrawOpaque();

        if (cam.DrawSky) DrawSky(settings.Sky, view, proj);

        if (transparent.Count > 0)
        {
            // Blending needs the farthest first. Depth is that of the bounds' centre, so large
            // overlapping meshes are ordered only roughly.
            transparent.Sort(farToNear);
            Rlgl.DrawRenderBatchActive();
            // Blended surfaces are still tested against opaque depth but write none, so one cannot
            // cut out another behind it.
            Rlgl.DisableDepthMask();
            foreach (DrawItem item in transparent)
                DrawRenderer(item.Renderer, item.Material, item.Mesh, item.World);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        // Lines and particles are visible from both sides and, like the blended meshes, leave
        // depth untouched.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        effects.DrawLines(scene, camPos, cam.CullingMask, Stats);
        effects.DrawParticles(scene, camPos, camRot, lighting, cam.CullingMask, Stats);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Debug shapes are kept out of off-screen pictures; world is the field here, not the
        // loop's matrix.
        if (cam.TargetTexture is null && world is not null && NavigationDebugDraw.Wanted(world)) navDebug.Draw(world, drawPlain, Stats);

        Rlgl.DrawRenderBatchActive();
        // From here on the state is put back for whatever is drawn next: culling, texture units,
        // matrices, depth test and the full viewport. The flush comes first, so that queued
        // geometry still uses this camera's matrices.
        Rlgl.SetCullFace(1);
        Rlgl.ActiveTextureSlot(FrameLighting.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(FrameLighting.NearShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    /// <summary>
    /// A stretch of the sorted opaque items; End is exclusive.
    /// </summary>
    private struct Run
    {
        public int Start, End;
        public float Depth;
    }

    private static readonly IComparer<Run> nearFirst = Comparer<Run>.Create(static (x, y) => x.Depth.CompareTo(y.Depth));
    /// <summary>
    /// Scratch space that doubles when full and is kept between frames; entries past the current
    /// run count are leftovers.
    /// </summary>
    private Run[] runs = new Run[256];

    private void DrawOpaque()
    {
        // Has to come before NextGroupEnd, which finds groups among neighbouring items.
        opaque.Sort();
        List<DrawItem> items = opaque.Items;
        // Runs that share mesh and material (instanced together), ordered by their nearest item.
        int runCount = 0;
        for (int i = 0; i < items.Count;)
        {
            int end = opaque.NextGroupEnd(i);
            float depth = float.MaxValue;
            // The nearest item places the whole run: depths 12, 3 and 8 give 3.
            for (int k = i; k < end; k++) depth = MathF.Min(depth, items[k].Depth);
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { Start = i, End = end, Depth = depth };
            i = end;
        }
        // Sorts only the filled part, so leftovers of an earlier pass stay out.
        Array.Sort(runs, 0, runCount, nearFirst);
        for (int ri = 0; ri < runCount; ri++)
        {
            int i = runs[ri].Start, end = runs[ri].End;
            DrawItem first = items[i];
            // Small groups, and shaders without an instanced variant, fall back to one draw per
            // item below.
            GpuShader? inst = end - i >= DrawBatch.InstanceThreshold ? shaders.GetInstanced(ShaderName(first.Material)) : null;
            if (inst is not null && meshes.TryGet(first.Mesh, out Raylib_cs.Mesh gpu))
            {
                // The first item's material and shadow flag are applied to the entire run.
                Prepare(inst, first.Material, first.Renderer.ReceiveShadows);
                Raylib.DrawMeshInstanced(gpu, inst.Material, opaque.Transforms(i, end), end - i);
                Stats.DrawCalls++;
                Stats.Renderers += end - i;
                Stats.Triangles += gpu.TriangleCount * (end - i);
            }
            else
            {
                for (int k = i; k < end; k++) DrawRenderer(items[k].Renderer, items[k].Material, items[k].Mesh, items[k].World);
            }
        }
    }

    /// <summary>
    /// The Unlit flag only replaces the standard lit shader; a material that names another shader
    /// keeps it.
    /// </summary>
    private static string ShaderName(EngineMaterial m) => m.Unlit && m.Shader == Shaders.Lit ? Shaders.Unlit : m.Shader;

    /// <summary>
    /// Must run right before its draw call: materials that share a shader share its raylib material
    /// and uniforms, so the next Prepare overwrites these values. Lighting is sent once per pass
    /// and unchanged parameters are skipped, while texture offset, scale and the shadow flag are
    /// sent on each call.
    /// </summary>
    private void Prepare(GpuShader s, EngineMaterial m, bool receiveShadows)
    {
        lighting.Apply(s, passStamp);
        s.ApplyParams(m);
        Vector2 off = m.TextureOffset, scale = m.TextureScale;
        s.SetVec4(s.LocTexOffsetScale, new Vector4(off.X, off.Y, scale.X, scale.Y));
        s.SetFloat(s.LocReceiveShadows, receiveShadows ? 1f : 0f);
        s.Material.Maps[0].Color = GpuShader.ToRl(m.Color);
        s.Material.Maps[0].Texture = textures.Get(m.Texture);
    }

    private void DrawRenderer(MeshRenderer r, EngineMaterial m, Engine.Mesh mesh, Matrix4x4 world)
    {
        if (!meshes.TryGet(mesh, out Raylib_cs.Mesh gpu)) return;
        GpuShader s = shaders.ForMaterial(ShaderName(m));
        Prepare(s, m, r.ReceiveShadows);
        Raylib.DrawMesh(gpu, s.Material, CoordinateSpace.ToRaylib(CoordinateSpace.Model(world)));
        Stats.DrawCalls++;
        Stats.Renderers++;
        Stats.Triangles += gpu.TriangleCount;
    }

    /// <summary>A mesh that belongs to no renderer (debug views), at the origin.</summary>
    private void DrawLoose(Engine.Mesh mesh, EngineMaterial m)
    {
        // Adds nothing to Stats, so the caller counts these draws. It uses the current pass's
        // lighting and therefore belongs inside DrawCamera.
        if (!meshes.TryGet(mesh, out Raylib_cs.Mesh gpu)) return;
        GpuShader s = shaders.ForMaterial(ShaderName(m));
        Prepare(s, m, false);
        // Vertices are uploaded in engine space, so even a mesh without a transform needs the
        // mirror.
        Raylib.DrawMesh(gpu, s.Material, CoordinateSpace.ToRaylib(CoordinateSpace.Mirror));
    }

    private void DrawSky(EngineMaterial sky, Matrix4x4 view, Matrix4x4 proj)
    {
        // An unknown sky shader falls back to the standard one; if that is missing too, the
        // fog-coloured background remains.
        GpuShader? s = shaders.Get(sky.Shader) ?? shaders.Get(Shaders.Sky);
        if (s is null) return;
        Rlgl.DrawRenderBatchActive();
        lighting.Apply(s, passStamp);
        s.ApplyParams(sky);
        // Row-vector order, view before projection. The inverse leads from clip space back to
        // world space.
        Matrix4x4.Invert(view * proj, out Matrix4x4 inv);
        s.SetMatrix(s.LocInvViewProj, inv);
        s.SetVec4(s.Loc("uSkyTop"), sky.Color.ToVector4());
        // The sky writes no depth, so transparent things drawn after it are not hidden by it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(s.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        // Flushes the quad while depth writes and culling are still off; they may be turned on
        // only afterwards.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Stats.DrawCalls++;
    }

    /// <summary>
    /// With row vectors the first three rows are the scaled axes, so their lengths are the scales.
    /// Squares are compared and one root is taken at the end: lengths 1, 3 and 2 give 3.
    /// </summary>
    private static float MaxScale(Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Frees GPU objects, so the window must still be open. Textures handed out by
    /// TryGetTargetTexture are invalid afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (RenderTexture2D rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        post.Dispose();
        shadow.Dispose();
        nearShadow?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shaders.Dispose();
        _ = log;
    }
}
