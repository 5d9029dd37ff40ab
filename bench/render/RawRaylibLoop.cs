/*
 * Draws a frozen copy of a render scene with direct Raylib and rlgl calls, as a baseline for the
 * engine's renderer. The constructor does the one-time work: it loads shaders, copies camera, sun
 * and fog values, uploads each distinct mesh, flattens the renderers into a list and creates the
 * shadow map. Draw then replays that data each frame as shadow, lit, sky and particle passes, in
 * that order, because later passes rely on the depth and GL state left by earlier ones. Later
 * changes to the scene do not show. Construction, drawing and disposal all need the window's GL
 * context.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop;
using Redoubt.Engine;
using EngineMesh = Redoubt.Engine.Mesh;

namespace Redoubt.Bench.Render;

/// <summary>
/// The same picture with no engine in the way: meshes uploaded once, matrices and colours taken
/// once, then every frame a shadow pass, the lit shader over a flat list, the sky quad and the
/// particles as fixed billboards. It is what the engine's renderer costs on top of bare Raylib.
/// </summary>
internal sealed unsafe class RawRaylibLoop : IDisposable
{
    private readonly struct Item(Raylib_cs.Mesh mesh, Matrix4x4 model, Raylib_cs.Color color, bool shadow)
    {
        public readonly Raylib_cs.Mesh Mesh = mesh;
        public readonly Matrix4x4 Model = model;
        public readonly Raylib_cs.Color Color = color;
        public readonly bool Shadow = shadow;
    }

    private readonly List<Item> items = new();
    /// <summary>
    /// Keyed by reference, so renderers that share a mesh object share one upload, and Dispose
    /// unloads it once.
    /// </summary>
    private readonly Dictionary<EngineMesh, Raylib_cs.Mesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Vector3 Pos, float Size, Raylib_cs.Color Color)> particles = new();
    private readonly Shader lit, depth, sky;
    private readonly Raylib_cs.Material litMat, depthMat;
    private readonly uint shadowFbo, shadowTex;
    private readonly Vector3 camPos;
    private readonly Quaternion camRot;
    /// <summary>
    /// sunDir points from the scene towards the sun and is already in Raylib space, unlike camPos,
    /// which is converted at each use.
    /// </summary>
    private readonly Vector3 sunDir, sunColor, ambient, fogColor;
    private readonly float fogDensity;
    private readonly Matrix4x4 lightViewProj, lightView, lightProj;
    private readonly Texture2D dot;

    /// <summary>
    /// Reset at the start of each Draw. It counts one per mesh in each pass, one for the sky and
    /// one for all particles together.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// The scene must have a main camera and a sun, since both are dereferenced without a check.
    /// </summary>
    public RawRaylibLoop(RenderScene scene, RenderSettings settings, Logger log)
    {
        string folder = Path.Combine(ContentFolder.Path, "shaders");
        // GLSL has no #include of its own, so the shared lighting source is pasted in before
        // compiling. The directive must match this text exactly, spacing included, to be replaced.
        string Src(string f) => File.ReadAllText(Path.Combine(folder, f)).Replace("#include \"lighting.glsl\"", File.ReadAllText(Path.Combine(folder, "lighting.glsl")));
        lit = Raylib.LoadShaderFromMemory(Src("lit.vs"), Src("lit.fs"));
        depth = Raylib.LoadShaderFromMemory(Src("depth.vs"), Src("depth.fs"));
        sky = Raylib.LoadShaderFromMemory(Src("sky.vs"), Src("sky.fs"));
        litMat = Raylib.LoadMaterialDefault();
        litMat.Shader = lit;
        depthMat = Raylib.LoadMaterialDefault();
        depthMat.Shader = depth;

        Camera cam = Camera.Main!;
        camPos = cam.Transform.Position;
        camRot = cam.Transform.Rotation;
        Light sun = scene.Sun!;
        sunDir = CoordinateSpace.ToRaylib(-sun.Transform.Forward);
        sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        ambient = new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B);
        fogColor = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        fogDensity = settings.FogDensity;

        foreach (MeshRenderer r in scene.MeshRenderers)
        {
            if (r.Mesh is null) continue;
            if (!uploaded.TryGetValue(r.Mesh, out Raylib_cs.Mesh gpu))
            {
                gpu = Upload(r.Mesh);
                uploaded[r.Mesh] = gpu;
            }
            Redoubt.Engine.Color c = r.SharedMaterial?.Color ?? Redoubt.Engine.Color.White;
            // Matrix, colour and shadow flag are captured here once, so Draw never touches the
            // engine's transforms or materials.
            items.Add(new Item(gpu, CoordinateSpace.ToRaylib(CoordinateSpace.Model(r.Transform.LocalToWorldMatrix)), GpuShader.ToRl(c), r.CastShadows));
        }
        // Each emitter adds at most 40 billboards in a fixed pattern that climbs 0.1 per particle.
        // Number 7, for example, sits at an offset of (0.6, 0.7, 0.3).
        foreach (ParticleSystem ps in scene.ParticleSystems)
        {
            // As many particles as the emitters hold in steady state, frozen.
            for (int i = 0; i < Math.Min(ps.MaxParticles, 40); i++)
                particles.Add((ps.Transform.Position + new Vector3(i % 5 * 0.3f, i * 0.1f, i % 3 * 0.3f), 0.8f, new Raylib_cs.Color(120, 120, 120, 120)));
        }

        // Shadow map, the same size and framing as the engine's.
        shadowFbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(shadowFbo);
        // Depth is the only attachment. Passing false asks for a texture instead of a
        // renderbuffer, because the lit shader has to sample it.
        shadowTex = Rlgl.LoadTextureDepth(2048, 2048, false);
        Rlgl.FramebufferAttach(shadowFbo, shadowTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // The light's view is built in engine space, so this direction stays unconverted, unlike
        // sunDir.
        Vector3 toSun = -sun.Transform.Forward;
        Quaternion rot = Rotation.LookRotation(-toSun);
        // The shadow area is centred 27 units ahead of the camera, so that the map's texels go to
        // what is in view.
        Vector3 focus = camPos + cam.Transform.Forward * 27f;
        // The light's eye is 150 units back towards the sun, which puts the focus about midway
        // through the 1 to 300 depth range.
        lightView = CoordinateSpace.View(focus + toSun * 150f, rot);
        lightProj = CoordinateSpace.Orthographic(45f, 45f, 1f, 300f);
        // System.Numerics multiplies row vectors, so the view comes first and the projection
        // second.
        lightViewProj = lightView * lightProj;

        Raylib_cs.Image img = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _ = log;
    }

    /// <summary>
    /// Expands the indexed mesh into one vertex per index: a quad with 4 vertices and 6 indices
    /// becomes 6 vertices and 2 triangles. Raylib's own index buffers are 16-bit, and this form
    /// does without them. Normals are required; colours may be null.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        int n = m.Indices.Length;
        var gpu = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
        // Raylib's allocator is needed because UnloadMesh later frees these arrays with it. Sizes
        // are in bytes: 12 for three floats, 8 for two, 4 for a colour.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int k = m.Indices[i];
            gpu.Vertices[i * 3] = m.Vertices[k].X;
            gpu.Vertices[i * 3 + 1] = m.Vertices[k].Y;
            gpu.Vertices[i * 3 + 2] = m.Vertices[k].Z;
            gpu.Normals[i * 3] = m.Normals[k].X;
            gpu.Normals[i * 3 + 1] = m.Normals[k].Y;
            gpu.Normals[i * 3 + 2] = m.Normals[k].Z;
            gpu.TexCoords[i * 2] = 0;
            gpu.TexCoords[i * 2 + 1] = 0;
            Raylib_cs.Color c = m.Colors is null ? Raylib_cs.Color.White : GpuShader.ToRl(m.Colors[k]);
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            gpu.Colors[i * 4 + 3] = c.A;
        }
        // Takes the mesh by reference to write the GPU buffer ids into it, so the copy returned
        // must be made afterwards. False marks the buffers as static.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Looks the uniform up by name on every call, which is part of the measured frame.
    /// </summary>
    private void Set(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    private void Set(Shader s, string name, float v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Float);

    /// <summary>
    /// The argument's type picks the overload: 1 is sent as an int and 1f as a float, so a literal
    /// must match the type the shader declares.
    /// </summary>
    private void Set(Shader s, string name, int v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Int);

    /// <summary>
    /// Call between BeginDrawing and EndDrawing. The camera stays fixed; only the aspect ratio and
    /// the sky's time can differ between calls.
    /// </summary>
    public void Draw(int width, int height, float time)
    {
        DrawCalls = 0;
        // Shadow pass.
        var shadowTarget = new RenderTexture2D { Id = shadowFbo };
        // BeginTextureMode takes its viewport from this size, so it must equal the size of the
        // depth texture.
        shadowTarget.Texture.Width = 2048;
        shadowTarget.Texture.Height = 2048;
        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        // Set after BeginTextureMode, which installs a 2D projection of its own.
        Rlgl.SetMatrixProjection(CoordinateSpace.ToRaylib(lightProj));
        Rlgl.SetMatrixModelView(CoordinateSpace.ToRaylib(lightView));
        Rlgl.EnableDepthTest();
        // Both sides of a caster write depth, so thin or open meshes cast a shadow whichever way
        // they face.
        Rlgl.DisableBackfaceCulling();
        foreach (Item it in items)
        {
            if (!it.Shadow) continue;
            Raylib.DrawMesh(it.Mesh, depthMat, it.Model);
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        // Returns to the window's framebuffer, viewport and 2D projection, so the main pass must
        // set its matrices after this.
        Raylib.EndTextureMode();

        // Main pass.
        Raylib.ClearBackground(GpuShader.ToRl(new Redoubt.Engine.Color(fogColor.X, fogColor.Y, fogColor.Z)));
        Matrix4x4 view = CoordinateSpace.View(camPos, camRot);
        // The cast avoids integer division: 1280 by 720 gives 1.78, not 1.
        Matrix4x4 proj = CoordinateSpace.Perspective(55f, (float)width / height, 0.1f, 600f);
        Matrix4x4 saved = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(CoordinateSpace.ToRaylib(proj));
        Rlgl.SetMatrixModelView(CoordinateSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 culls back faces; the default 1 is put back at the
        // end.
        Rlgl.SetCullFace(0);
        Set(lit, "uSunDir", sunDir);
        Set(lit, "uSunColor", sunColor);
        Set(lit, "uAmbient", ambient);
        Set(lit, "uFogColor", fogColor);
        Set(lit, "uFogDensity", fogDensity);
        Set(lit, "uCameraPos", CoordinateSpace.ToRaylib(camPos));
        Set(lit, "uShadowsOn", 1);
        Set(lit, "uShadowTexel", 1f / 2048f);
        Set(lit, "uReceiveShadows", 1f);
        // A sampler uniform holds a texture unit number, so the shadow texture is bound to this
        // same unit below. Unit 0 is then made active again for Raylib's own binds.
        Set(lit, "uShadowMap", FrameLighting.ShadowSlot);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "uTexOffsetScale"), new Vector4(0, 0, 1, 1), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(lit, Raylib.GetShaderLocation(lit, "uLightVP"), CoordinateSpace.ToRaylib(lightViewProj));
        Rlgl.ActiveTextureSlot(FrameLighting.ShadowSlot);
        Rlgl.EnableTexture(shadowTex);
        Rlgl.ActiveTextureSlot(0);
        foreach (Item it in items)
        {
            // Maps is a pointer, so this changes the one shared material in place. DrawMesh reads
            // the colour at the call, so it must be set just before.
            litMat.Maps[0].Color = it.Color;
            Raylib.DrawMesh(it.Mesh, litMat, it.Model);
            DrawCalls++;
        }
        // Sky.
        Matrix4x4.Invert(view * proj, out Matrix4x4 inv);
        Raylib.SetShaderValueMatrix(sky, Raylib.GetShaderLocation(sky, "uInvViewProj"), CoordinateSpace.ToRaylib(inv));
        Set(sky, "uCameraPos", CoordinateSpace.ToRaylib(camPos));
        Set(sky, "uSunDir", sunDir);
        Set(sky, "uSunColor", sunColor);
        Set(sky, "uTime", time);
        // The sky leaves no depth behind. Depth writes stay off through the particles too, so they
        // are hidden by solid meshes but do not cut into each other.
        Rlgl.DisableDepthMask();
        // The quad would otherwise depend on its winding under the cull mode chosen above.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        DrawCalls++;
        // Particles as billboards.
        Vector3 right = Vector3.Transform(Vector3.UnitX, camRot), up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach ((Vector3 pos, float size, Raylib_cs.Color c) in particles)
        {
            // The corners run bottom left, top left, top right, bottom right as the camera sees
            // them. Size is half an edge, so 0.8 makes a billboard 1.6 wide.
            Vector3 a = CoordinateSpace.ToRaylib(pos - (right + up) * size), b = CoordinateSpace.ToRaylib(pos - (right - up) * size),
                cc = CoordinateSpace.ToRaylib(pos + (right + up) * size), d = CoordinateSpace.ToRaylib(pos + (right - up) * size);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
        // rlgl only queues these vertices. They must be flushed while the 3D matrices and depth
        // state are still set, or they would be drawn with the state restored below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.ActiveTextureSlot(FrameLighting.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        // Raylib's 2D state is put back for whatever EndDrawing still flushes and for the next
        // frame.
        Rlgl.SetMatrixProjection(saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Must run before the window closes, because each call here releases an object of its GL
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (Raylib_cs.Mesh m in uploaded.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
        Raylib.UnloadTexture(dot);
        Rlgl.UnloadFramebuffer(shadowFbo);
        Rlgl.UnloadTexture(shadowTex);
    }
}
