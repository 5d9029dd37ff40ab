using System.Collections.Concurrent;

namespace Redoubt.Engine;

/// <summary>An image made by code (noise, masks, bullet holes, soft particles), registered by name for materials to use.</summary>
public sealed class TextureAsset
{
    public TextureAsset(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Texture '{name}' needs {width}×{height} pixels, got {pixels.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row by row, top row first.</summary>
    public Color[] Pixels { get; }
    /// <summary>Bump after changing pixels so the renderer uploads them again.</summary>
    public int Version { get; set; }
    /// <summary>Nearest-pixel sampling keeps pixel art crisp; smooth otherwise.</summary>
    public bool Point { get; set; }
    public bool Repeat { get; set; } = true;
}

/// <summary>Code-made textures by name. Names not found here are looked up as image files under data/textures.</summary>
public static class TextureLibrary
{
    private static readonly ConcurrentDictionary<string, TextureAsset> assets = new(StringComparer.Ordinal);

    public static void Register(TextureAsset asset) => assets[asset.Name] = asset;

    public static bool TryGet(string name, out TextureAsset? asset) => assets.TryGetValue(name, out asset);

    public static TextureAsset? Get(string name) => assets.GetValueOrDefault(name);
}
