/*
 * Compiles shader programs on first request and keeps each result, failures included, until
 * Dispose. ForMaterial and Lit go through Get, which asks Load only for a name it has not cached;
 * Load reads both stages through ShaderSource, compiles them with Raylib and wraps the program and
 * its parameters in a GpuShader. GetInstanced does the same with another vertex file and a cache
 * of its own. Compiling and unloading are Raylib calls, so both need a live graphics context.
 */
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Shader names → our GLSL files, loaded on first use. An unknown or broken shader falls back to the lit one with one log line.</summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    /// <summary>Vertex file (null: Raylib's default) and fragment file per shader name.</summary>
    private static readonly Dictionary<string, (string? Vs, string Fs)> files = new(StringComparer.Ordinal)
    {
        [Shaders.Lit] = ("lit.vs", "lit.fs"),
        [Shaders.Unlit] = ("lit.vs", "unlit.fs"),
        [Shaders.Ghost] = ("lit.vs", "ghost.fs"),
        [Shaders.Water] = ("water.vs", "water.fs"),
        [Shaders.Dissolve] = ("lit.vs", "dissolve.fs"),
        [Shaders.Shock] = ("lit.vs", "shock.fs"),
        [Shaders.Tint] = ("lit.vs", "tint.fs"),
        [Shaders.Sky] = ("sky.vs", "sky.fs"),
        [Shaders.NightVision] = (null, "nightvision.fs"),
        [Shaders.ThermalVision] = (null, "thermal.fs"),
        [Shaders.HeatVision] = (null, "heat.fs"),
        [Shaders.DamageOverlay] = (null, "damage.fs"),
        [Shaders.ScreenFade] = (null, "fade.fs"),
        [Shaders.CameraShake] = (null, "shake.fs"),
        [DepthShader] = ("depth.vs", "depth.fs"),
        [ParticleShader] = (null, "particle.fs"),
        [EdgeFilterShader] = (null, "fxaa.fs"),
    };

    public const string DepthShader = "Internal/Depth";
    public const string ParticleShader = "Internal/Particle";
    public const string EdgeFilterShader = "Internal/EdgeFilter";

    private readonly string folder;
    private readonly Logger log;
    /// <summary>
    /// A null value records a failed load, so a broken shader is neither recompiled nor logged
    /// again on each request.
    /// </summary>
    private readonly Dictionary<string, GpuShader?> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuShader?> instanced = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public ShaderLibrary(string folder, Logger log)
    {
        this.folder = folder;
        this.log = log;
    }

    public static bool HasFile(string shaderName) => files.ContainsKey(shaderName);

    /// <summary>
    /// There is no fallback below this one: if the lit shader failed, its cached null makes every
    /// later call throw too.
    /// </summary>
    public GpuShader Lit => Get(Shaders.Lit) ?? throw new InvalidOperationException("The lit shader failed to load");

    /// <summary>The shader for a material; the lit shader for names we have no file for.</summary>
    public GpuShader ForMaterial(string name)
    {
        GpuShader? s = Get(name);
        if (s is not null) return s;
        // Add returns true only the first time a name is seen, which keeps a per-draw call from
        // flooding the log.
        if (warned.Add(name)) log.Write(LogLevel.Warning, $"Shader '{name}' is not available; drawing with '{Shaders.Lit}'");
        return Lit;
    }

    public GpuShader? Get(string name)
    {
        if (loaded.TryGetValue(name, out GpuShader? s)) return s;
        s = Load(name);
        loaded[name] = s;
        return s;
    }

    /// <summary>
    /// The variant of a mesh shader that draws many copies of one mesh at once (per-copy model
    /// matrix as a vertex attribute); null when the shader has none.
    /// </summary>
    public GpuShader? GetInstanced(string name)
    {
        if (instanced.TryGetValue(name, out GpuShader? s)) return s;
        s = null;
        // Only these two vertex files have an instanced twin. Ghost, for example, becomes
        // lit_instanced.vs + ghost.fs, while Water and Sky cache null and the caller must draw
        // copies one by one.
        if (files.TryGetValue(name, out (string? Vs, string Fs) f) && (f.Vs == "lit.vs" || f.Vs == "depth.vs"))
        {
            s = Load(name, f.Vs == "lit.vs" ? "lit_instanced.vs" : "depth_instanced.vs");
            // DrawMeshInstanced feeds the per-copy matrices to the attribute stored in the
            // MatrixModel slot, so that slot must point at instanceTransform instead of a uniform.
            // Locs is a pointer, so the write reaches the shader's own table.
            if (s is not null) s.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s.Shader, "instanceTransform");
        }
        instanced[name] = s;
        return s;
    }

    private GpuShader? Load(string name, string? vertexOverride = null)
    {
        if (!files.TryGetValue(name, out (string? Vs, string Fs) f)) return null;
        // The tuple is a local copy, so the override leaves the shared table untouched.
        if (vertexOverride is not null) f.Vs = vertexOverride;
        try
        {
            string? vs = f.Vs is null ? null : ShaderSource.Load(folder, f.Vs);
            string fs = ShaderSource.Load(folder, f.Fs);
            Shader shader = Raylib.LoadShaderFromMemory(vs, fs);
            // Raylib hands back its default shader's id when compiling fails, so a nonzero id
            // alone does not prove success.
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                log.Write(LogLevel.Error, $"Shader '{name}' failed to compile ({f.Vs ?? "default"} + {f.Fs})");
                return null;
            }
            // The newline keeps the last vertex line apart from the first fragment line, as the
            // parameter pattern matches from a line start.
            var parameters = ShaderSource.Params((vs ?? "") + "\n" + fs);
            return new GpuShader(name, shader, parameters);
        }
        catch (IOException e)
        {
            log.Write(LogLevel.Error, $"Shader '{name}': {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        // Normal and instanced variants are separately compiled programs, so nothing is unloaded
        // twice; clearing the caches makes a second call harmless.
        foreach (GpuShader? s in loaded.Values.Concat(instanced.Values))
            if (s is not null) Raylib.UnloadShader(s.Shader);
        loaded.Clear();
        instanced.Clear();
    }
}
