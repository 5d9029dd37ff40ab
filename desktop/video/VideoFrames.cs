/*
 * Turns a playing video into a texture on demand. TextureOf finds the player's entry, makes a
 * fresh black texture when its clip changes, and loads a PNG only when the player's frame number
 * differs from the last one tried. Between those moments it returns the same texture without
 * touching the disk.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Decodes the frames of playing videos for raw images: one texture per player, refreshed from
/// the frame's PNG when the player moves on. Frames the wrong size or unreadable keep the last picture.
/// </summary>
internal sealed unsafe class VideoFrames : IDisposable
{
    private sealed class Decoded
    {
        public Texture2D Texture;
        public int Frame = -1;
        public VideoClip? Clip;
    }

    /// <summary>
    /// Keys are held weakly, so an entry does not keep its player alive.
    /// </summary>
    private readonly ConditionalWeakTable<VideoPlayer, Decoded> decoded = new();
    private readonly List<Texture2D> all = new();

    public Texture2D? TextureOf(object source)
    {
        if (source is not VideoPlayer player || player.Clip is null) return null;
        VideoClip clip = player.Clip;
        Decoded d = decoded.GetOrCreateValue(player);
        if (d.Clip != clip)
        {
            if (d.Texture.Id != 0) Raylib.UnloadTexture(d.Texture);
            Raylib_cs.Image blank = Raylib.GenImageColor(clip.Width, clip.Height, Raylib_cs.Color.Black);
            d.Texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            all.Add(d.Texture);
            d.Clip = clip;
            // Forces a load for the new clip even when its frame number equals the old clip's.
            d.Frame = -1;
        }
        if (d.Frame != player.Frame)
        {
            // Recorded before the file is checked, so a missing or unreadable frame is tried once,
            // not on every call.
            d.Frame = player.Frame;
            string path = clip.FramePath(player.Frame);
            if (File.Exists(path))
            {
                Raylib_cs.Image img = Raylib.LoadImage(path);
                // UpdateTexture reads as many pixels as the texture holds, so a smaller image
                // would be read past its end. A failed load has size zero and is normally rejected
                // here too.
                if (img.Width == clip.Width && img.Height == clip.Height)
                {
                    // The upload uses the texture's own RGBA format, so a PNG without alpha must
                    // be converted first.
                    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                    Raylib.UpdateTexture(d.Texture, img.Data);
                }
                Raylib.UnloadImage(img);
            }
        }
        return d.Texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in all) Raylib.UnloadTexture(t);
        all.Clear();
    }
}
