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
    private readonly Dictionary<string, string> textures = new(StringComparer.Ordinal);

    /// <summary>The main texture's parameter name; its offset and scale are <see cref="TextureOffset"/> and <see cref="TextureScale"/>.</summary>
    public const string MainTexture = "_MainTex";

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

    /// <summary>A texture parameter by name ("_MainTex" is the main texture, "_NoiseTex", "_MaskTex"...); null clears it.</summary>
    public void SetTexture(string name, string? texture)
    {
        if (name == MainTexture) Texture = texture;
        else if (texture is null) textures.Remove(name);
        else textures[name] = texture;
        Version++;
    }

    public string? GetTexture(string name) => name == MainTexture ? Texture : textures.GetValueOrDefault(name);

    /// <summary>Texture offset by parameter name; only the main texture has one.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name != MainTexture) return;
        TextureOffset = offset;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTexture ? TextureOffset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name != MainTexture) return;
        TextureScale = scale;
        Version++;
    }

    public IReadOnlyDictionary<string, string> Textures => textures;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public Material Clone()
    {
        var m = new Material(Name, Color, Shader) { Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale, Unlit = Unlit };
        foreach ((string k, float v) in floats) m.floats[k] = v;
        foreach ((string k, Color v) in colors) m.colors[k] = v;
        foreach ((string k, Vector4 v) in vectors) m.vectors[k] = v;
        foreach ((string k, string v) in textures) m.textures[k] = v;
        return m;
    }
}

/// <summary>Shader names the renderer knows. Content may register more names that the desktop program maps to its own files.</summary>
public static class Shaders
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    /// <summary>The white hit flash of soldiers and turrets: lit, plus white scaled by "_Brightness".</summary>
    public const string Ghost = "Character/Ghost Shader";
    public const string Water = "Water";
    public const string Sky = "Sky";
    /// <summary>Lit with a noisy dissolve driven by "_DisintegrateAmount" (0 whole, 1 gone).</summary>
    public const string Dissolve = "Effects/Dissolve";
    /// <summary>A ripple from "_Center" (texture coordinates) growing with "_WaveTime".</summary>
    public const string Shock = "Effects/Shock";
    /// <summary>Unlit, coloured by "_TintColor" (alpha blended).</summary>
    public const string Tint = "Effects/Tint";

    // Full-screen passes.
    public const string NightVision = "Hidden/NightVision";
    public const string ThermalVision = "Hidden/ThermalVision";
    public const string HeatVision = "Hidden/ThermalVision2";
    /// <summary>Red vignette: "_TintColor" (alpha is the strength).</summary>
    public const string DamageOverlay = "Hidden/DamageOverlay";
    /// <summary>Blend to "_Color" by its alpha.</summary>
    public const string ScreenFade = "Hidden/ScreenFade";
    /// <summary>Shifts the image by "_Amount" (fraction of the screen) with "_Time".</summary>
    public const string CameraShake = "Hidden/CameraShake";

    private static readonly HashSet<string> known = new(StringComparer.Ordinal)
    {
        Lit, Unlit, Ghost, Water, Sky, Dissolve, Shock, Tint,
        NightVision, ThermalVision, HeatVision, DamageOverlay, ScreenFade, CameraShake,
    };
    private static readonly Lock gate = new();

    /// <summary>The shader's name when the renderer has it, else null (a lookup by name, as scenes do).</summary>
    public static string? Find(string name)
    {
        lock (gate) return known.Contains(name) ? name : null;
    }

    public static bool Exists(string name) => Find(name) is not null;

    /// <summary>Makes a content shader name known (the desktop program must have a file for it).</summary>
    public static void Register(string name)
    {
        lock (gate) known.Add(name);
    }
}
