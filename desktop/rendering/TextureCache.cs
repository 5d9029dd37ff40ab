/*
 * Hands out GPU textures by name, loading each on first request and keeping it in a dictionary
 * until Dispose. Get asks TextureLibrary first, so a code-made texture wins over a PNG of the same
 * name, and its version number decides whether the kept copy is still current. Names with neither
 * source go into a set and yield White. The class needs a live graphics context from construction
 * through Dispose.
 */
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>Textures by name: code-made ones from <see cref="TextureLibrary"/>, else PNG files under data/textures. Missing ones log once and draw white.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<string, (Texture2D Tex, int Version)> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly string folder;
    private readonly Logger log;

    public TextureCache(string folder, Logger log)
    {
        this.folder = folder;
        this.log = log;
        // Raylib's built-in default texture, wrapped by hand. It never enters the dictionary, so
        // Dispose leaves it alone.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D White { get; }

    /// <summary>A texture's size when it exists (loading it if needed).</summary>
    public bool TryGetSize(string name, out System.Numerics.Vector2 size)
    {
        Texture2D t = Get(name);
        // White's id marks a failed lookup. An empty name counts as known whatever texture comes
        // back.
        bool known = t.Id != White.Id || name.Length == 0;
        size = known ? new System.Numerics.Vector2(t.Width, t.Height) : default;
        return known;
    }

    public Texture2D Get(string? name)
    {
        if (name is null) return White;
        TextureAsset? asset = TextureLibrary.Get(name);
        // File textures are stored with version 0 and stay valid while the library has no asset of
        // that name. A changed asset version falls through to a reload, which frees the old
        // texture, so callers should ask again rather than keep the returned struct.
        if (loaded.TryGetValue(name, out (Texture2D Tex, int Version) t) && (asset is null || asset.Version == t.Version)) return t.Tex;
        if (asset is null && missing.Contains(name)) return White;
        // On a first load the failed lookup left t at its default, whose id is 0, so only a
        // replaced texture is freed.
        if (t.Tex.Id != 0) Raylib.UnloadTexture(t.Tex);
        Texture2D tex;
        if (asset is not null) tex = FromAsset(asset);
        else
        {
            string path = Path.Combine(folder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
            if (!File.Exists(path))
            {
                missing.Add(name);
                log.Write(LogLevel.Warning, $"Texture '{name}' not found (looked in {folder}); drawing white");
                return White;
            }
            tex = Raylib.LoadTexture(path);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        loaded[name] = (tex, asset?.Version ?? 0);
        return tex;
    }

    private static Texture2D FromAsset(TextureAsset a)
    {
        Raylib_cs.Image img = Raylib.GenImageColor(a.Width, a.Height, Raylib_cs.Color.White);
        var px = (Raylib_cs.Color*)img.Data;
        // GenImageColor makes four-byte RGBA pixels, which is what lets the buffer be written as
        // Color values.
        for (int i = 0; i < a.Pixels.Length; i++) px[i] = GpuShader.ToRl(a.Pixels[i]);
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, a.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, a.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach ((Texture2D tex, _) in loaded.Values) Raylib.UnloadTexture(tex);
        loaded.Clear();
    }
}
