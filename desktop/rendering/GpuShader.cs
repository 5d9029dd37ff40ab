/*
 * Wraps a shader program together with a raylib material that uses it, and sends values to its
 * uniforms. Loc resolves names through a cache, and the setters ignore a negative location, so
 * callers may set uniforms that a given shader lacks. ApplyParams compares each material parameter
 * with the value it sent last; this holds only while nothing else writes those non-texture
 * uniforms.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;
using RlColor = Raylib_cs.Color;

namespace Redoubt.Desktop;

/// <summary>
/// One loaded GLSL program: uniform locations looked up once, the material parameters it declares,
/// and the last value written to each so unchanged values are not sent again.
/// </summary>
internal sealed unsafe class GpuShader
{
    /// <summary>
    /// Misses are cached too: a uniform the program lacks is stored with its negative location and
    /// not looked up again.
    /// </summary>
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs parallel to Params, as do ParamLocations and paramSet.
    /// </summary>
    private readonly Vector4[] lastParam;
    /// <summary>
    /// Tells "not sent yet" from "sent as zero"; without it a first value of all zeros would match
    /// the fresh lastParam entry and be skipped.
    /// </summary>
    private readonly bool[] paramSet;

    /// <summary>
    /// Shader must be assigned before the Loc calls below, since Loc reads it. Material is one
    /// instance per program, so its maps hold whatever the last draw put there.
    /// </summary>
    public GpuShader(string name, Shader shader, List<ShaderParam> parameters)
    {
        Name = name;
        Shader = shader;
        Params = parameters.ToArray();
        ParamLocations = new int[Params.Length];
        for (int i = 0; i < Params.Length; i++) ParamLocations[i] = Raylib.GetShaderLocation(shader, Params[i].Name);
        lastParam = new Vector4[Params.Length];
        paramSet = new bool[Params.Length];
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        LocTexOffsetScale = Loc("uTexOffsetScale");
        LocReceiveShadows = Loc("uReceiveShadows");
        LocInvViewProj = Loc("uInvViewProj");
    }

    public string Name { get; }
    public Shader Shader { get; }
    public Raylib_cs.Material Material;
    public ShaderParam[] Params { get; }
    public int[] ParamLocations { get; }
    public int LocTexOffsetScale { get; }
    public int LocReceiveShadows { get; }
    public int LocInvViewProj { get; }
    /// <summary>Frame of the last scene-wide uniform upload.</summary>
    public int SceneUniformFrame = -1;

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    public void SetFloat(int loc, float v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    public void SetInt(int loc, int v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }

    public void SetVec2(int loc, Vector2 v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    public void SetVec3(int loc, Vector3 v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void SetVec4(int loc, Vector4 v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The count is in vectors, not floats, and the memory behind v must stay pinned for the
    /// duration of the call.
    /// </summary>
    public void SetVec3Array(int loc, Vector3* v, int count)
    {
        if (loc < 0 || count <= 0) return;
        Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec3, count);
    }

    public void SetFloatArray(int loc, float* v, int count)
    {
        if (loc < 0 || count <= 0) return;
        Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Float, count);
    }

    /// <summary>Raylib matrices: pass a row-vector matrix, it is converted here.</summary>
    public void SetMatrix(int loc, Matrix4x4 rowVector)
    {
        if (loc < 0) return;
        Raylib.SetShaderValueMatrix(Shader, loc, CoordinateSpace.ToRaylib(rowVector));
    }

    /// <summary>Writes every declared material parameter from the material (or its default); texture parameters are the caller's.</summary>
    public void ApplyParams(Engine.Material? material)
    {
        for (int i = 0; i < Params.Length; i++)
        {
            ShaderParam p = Params[i];
            if (p.Kind == ShaderParamKind.Texture || ParamLocations[i] < 0) continue;
            // The default stands unless the material has an entry of that name, so a value left by
            // the previous material does not leak into this one.
            Vector4 v = p.Default;
            if (material is not null)
            {
                // Float parameters look only in Floats. Others try Colors first and then Vectors,
                // so a colour wins when both hold the name.
                if (p.Kind == ShaderParamKind.Float)
                {
                    if (material.Floats.TryGetValue(p.Name, out float f)) v = new Vector4(f, 0, 0, 0);
                }
                else if (material.Colors.TryGetValue(p.Name, out Engine.Color c)) v = c.ToVector4();
                else if (material.Vectors.TryGetValue(p.Name, out Vector4 vec)) v = vec;
            }
            if (paramSet[i] && lastParam[i] == v) continue;
            paramSet[i] = true;
            lastParam[i] = v;
            // A float travels in X of the vector, which lets one lastParam array serve both kinds.
            if (p.Kind == ShaderParamKind.Float) SetFloat(ParamLocations[i], v.X);
            else SetVec4(ParamLocations[i], v);
        }
    }

    /// <summary>
    /// Clamps and rounds to the nearest byte: 0.5 becomes 127.5 + 0.5 = 128, while 1.7 becomes 255
    /// and -0.2 becomes 0. Values above 1 are therefore lost here.
    /// </summary>
    public static RlColor ToRl(Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
