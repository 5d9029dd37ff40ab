using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// How a surface is drawn: a shader by name, a main colour and texture, and named parameters
/// ("_Brightness", "_TintColor", "_DisintegrateAmount"...). Renderers hand out their own instance
/// on first write so that changing one soldier's colour does not change all of them.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(string name, Color color, string shader = Shaders.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public string Name { get; set; }

    /// <summary>Shader by name (see <see cref="Shaders"/>); the renderer falls back to the lit shader for unknown names.</summary>
    public string Shader { get; set; }

    public Color Color { get; set; }

    /// <summary>Texture by content name, or null for plain colour.</summary>
    public string? Texture { get; set; }

    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Emissive surfaces ignore lighting (muzzle flashes, lasers, lamps).</summary>
    public bool Unlit { get; set; }

    public bool Transparent => Color.A < 0.999f;

    public int Version { get; private set; }

    public void SetFloat(string name, float v)
    {
        floats[name] = v;
        Version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Color c)
    {
        colors[name] = c;
        Version++;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.White;

    public void SetVector(string name, Vector4 v)
    {
        vectors[name] = v;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public Material Clone()
    {
        var m = new Material(Name, Color, Shader) { Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale, Unlit = Unlit };
        foreach ((string k, float v) in floats) m.floats[k] = v;
        foreach ((string k, Color v) in colors) m.colors[k] = v;
        foreach ((string k, Vector4 v) in vectors) m.vectors[k] = v;
        return m;
    }
}

/// <summary>Shader names the renderer knows.</summary>
public static class Shaders
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    /// <summary>The white hit flash of soldiers and turrets.</summary>
    public const string Ghost = "Character/Ghost Shader";
    public const string Water = "Water";
    public const string Sky = "Sky";
}
