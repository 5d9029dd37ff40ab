/*
 * Holds the two off-screen pictures and runs a camera's image effects over them. For each camera
 * the order is Source, then the camera draws into the picture it returned, then Run brings that to
 * the screen rectangle. Run reads the size that Source stored, so Source must not be called with
 * another size in between. Collect supplies the list of passes and reuses it, so the result is
 * valid only until the next Collect.
 */
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Stackable full-screen passes: the camera draws into an off-screen picture, each pass redraws it
/// through its shader (ping-ponging between two pictures), the last one onto the screen.
/// </summary>
internal sealed unsafe class PostChain : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly TextureCache textures;
    private readonly List<ImageEffect> passes = new();
    private RenderTexture2D a, b;
    private int width, height;

    public PostChain(ShaderLibrary shaders, TextureCache textures)
    {
        this.shaders = shaders;
        this.textures = textures;
    }

    /// <summary>The picture the camera draws into, sized to the screen.</summary>
    public RenderTexture2D Source(int w, int h)
    {
        // A zero id means nothing is loaded yet or Release has run. A new size unloads both
        // pictures, so copies from earlier calls become invalid.
        if (w != width || h != height || a.Id == 0)
        {
            Release();
            width = w;
            height = h;
            a = Raylib.LoadRenderTexture(w, h);
            b = Raylib.LoadRenderTexture(w, h);
            // Bilinear, because the last draw may stretch a smaller picture to the screen.
            Raylib.SetTextureFilter(a.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(b.Texture, TextureFilter.Bilinear);
        }
        return a;
    }

    /// <summary>The enabled passes of a camera, in order (then component order).</summary>
    public List<ImageEffect> Collect(Camera cam)
    {
        passes.Clear();
        IReadOnlyList<Component> components = cam.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ImageEffect e && e.IsActiveAndEnabled) passes.Add(e);
        // Insertion sort, chosen over List.Sort because it is stable: orders 2, 1, 2 become 1, 2,
        // 2 with both 2s still in component order.
        for (int i = 1; i < passes.Count; i++)
        {
            ImageEffect e = passes[i];
            int j = i - 1;
            while (j >= 0 && passes[j].Order > e.Order)
            {
                passes[j + 1] = passes[j];
                j--;
            }
            passes[j + 1] = e;
        }
        return passes;
    }

    /// <summary>
    /// Runs the passes over the source picture; the last lands on the screen rectangle, through the
    /// final filter when there is one (the edge filter), else scaled as it is.
    /// </summary>
    public void Run(List<ImageEffect> list, Rectangle screenRect, float time, RenderStats stats, GpuShader? finalFilter = null)
    {
        // Only these local copies are swapped, so a remains the camera's picture. Two passes go a
        // to b, then b to screen; with a final filter they go a to b, b to a, and Final draws a.
        RenderTexture2D src = a, dst = b;
        for (int i = 0; i < list.Count; i++)
        {
            ImageEffect e = list[i];
            e.PrepareForRender();
            GpuShader? s = shaders.Get(e.ShaderName);
            bool last = i == list.Count - 1 && finalFilter is null;
            if (!last) Raylib.BeginTextureMode(dst);
            // With no shader the picture is still copied, so a pass that fails to load does not
            // break the chain.
            if (s is not null) Raylib.BeginShaderMode(s.Shader);
            if (s is not null)
            {
                s.ApplyParams(e.Material);
                s.SetFloat(s.Loc("uTime"), time);
                BindSamplers(s, e.Material);
            }
            // Render textures are stored bottom row first; the negative height turns the picture
            // upright.
            var srcRect = new Rectangle(0, 0, width, -height);
            Rectangle dstRect = last ? screenRect : new Rectangle(0, 0, width, height);
            Raylib.DrawTexturePro(src.Texture, srcRect, dstRect, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            // Ending shader mode flushes the queued quad, so the samplers have to stay bound until
            // after this call.
            if (s is not null) Raylib.EndShaderMode();
            if (!last) Raylib.EndTextureMode();
            UnbindSamplers(s);
            stats.DrawCalls++;
            stats.Passes++;
            (src, dst) = (dst, src);
        }
        // An empty list also ends here, as otherwise nothing would reach the screen.
        if (finalFilter is not null || list.Count == 0) Final(src, screenRect, finalFilter, stats);
    }

    private void Final(RenderTexture2D src, Rectangle screenRect, GpuShader? filter, RenderStats stats)
    {
        if (filter is not null)
        {
            Raylib.BeginShaderMode(filter.Shader);
            // One source pixel in texture coordinates: 1/960 by 1/540 for a 960x540 picture,
            // whatever the screen size.
            filter.SetVec2(filter.Loc("uTexel"), new System.Numerics.Vector2(1f / width, 1f / height));
        }
        Raylib.DrawTexturePro(src.Texture, new Rectangle(0, 0, width, -height), screenRect, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (filter is not null) Raylib.EndShaderMode();
        stats.DrawCalls++;
        stats.Passes++;
    }

    /// <summary>Draws the source picture as it is (no pass left enabled).</summary>
    public void Blit(Rectangle screenRect) =>
        Raylib.DrawTexturePro(a.Texture, new Rectangle(0, 0, width, -height), screenRect, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);

    private void BindSamplers(GpuShader s, Engine.Material m)
    {
        // Unit 0 belongs to the picture being drawn, so extra textures start at 1.
        int slot = 1;
        for (int i = 0; i < s.Params.Length; i++)
        {
            ShaderParam p = s.Params[i];
            if (p.Kind != ShaderParamKind.Texture || s.ParamLocations[i] < 0) continue;
            string? name = m.GetTexture(p.Name) ?? DefaultTexture(p.Name);
            Texture2D tex = textures.Get(name);
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(tex.Id);
            s.SetInt(s.ParamLocations[i], slot);
            slot++;
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Counts texture parameters without a location too, which BindSamplers skips, so it clears at
    /// least the units that were used.
    /// </summary>
    private static void UnbindSamplers(GpuShader? s)
    {
        if (s is null) return;
        int slot = 1;
        foreach (ShaderParam p in s.Params)
        {
            if (p.Kind != ShaderParamKind.Texture) continue;
            Rlgl.ActiveTextureSlot(slot++);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private static string? DefaultTexture(string param)
    {
        ProceduralTextures.EnsureRegistered();
        if (param.Contains("Mask", StringComparison.Ordinal)) return ProceduralTextures.Vignette;
        if (param.Contains("Noise", StringComparison.Ordinal)) return ProceduralTextures.Noise;
        return null;
    }

    private void Release()
    {
        if (a.Id != 0) Raylib.UnloadRenderTexture(a);
        if (b.Id != 0) Raylib.UnloadRenderTexture(b);
        // Zeroed ids make a second Release do nothing and let Source load afresh.
        a = b = default;
    }

    public void Dispose() => Release();
}
