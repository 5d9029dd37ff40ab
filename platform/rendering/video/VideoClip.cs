using System.Globalization;

namespace Redoubt.Engine;

/// <summary>
/// A video in our own format: a folder holding "video.txt" (lines "fps 25", "frames 120",
/// "size 640 360", optionally "audio sound.wav"), the pictures "frames/00001.png" … in order, and
/// the sound as a WAV file. We can make it with any tool that writes PNG and WAV, and decode it
/// with what the game already has.
/// </summary>
public sealed class VideoClip
{
    public const string ManifestName = "video.txt";

    private VideoClip(string folder, float fps, int frames, int width, int height, string? audio)
    {
        Folder = folder;
        Name = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        FramesPerSecond = fps;
        FrameCount = frames;
        Width = width;
        Height = height;
        AudioPath = audio is null ? null : Path.Combine(folder, audio);
    }

    public string Name { get; }
    public string Folder { get; }
    public float FramesPerSecond { get; }
    public int FrameCount { get; }
    public int Width { get; }
    public int Height { get; }
    public string? AudioPath { get; }
    public float Length => FrameCount / FramesPerSecond;

    /// <summary>The picture of frame <paramref name="index"/> (0-based).</summary>
    public string FramePath(int index) => Path.Combine(Folder, "frames", (Math.Clamp(index, 0, FrameCount - 1) + 1).ToString("D5", CultureInfo.InvariantCulture) + ".png");

    /// <summary>Reads a video folder; a missing or bad manifest logs one line naming the file and field and gives null.</summary>
    public static VideoClip? Load(string folder, Logger log)
    {
        string manifest = Path.Combine(folder, ManifestName);
        if (!File.Exists(manifest))
        {
            log.Write(LogLevel.Error, $"Video '{folder}': no {ManifestName}");
            return null;
        }
        float fps = 0;
        int frames = 0, w = 0, h = 0;
        string? audio = null;
        foreach (string raw in File.ReadAllLines(manifest))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            bool ok = p[0] switch
            {
                "fps" => p.Length == 2 && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out fps) && fps > 0 && fps <= 120,
                "frames" => p.Length == 2 && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0,
                "size" => p.Length == 3 && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out w) &&
                          int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out h) && w > 0 && h > 0 && w <= 8192 && h <= 8192,
                "audio" => p.Length == 2 && !p[1].Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(p[1]) && (audio = p[1]) is not null,
                _ => false,
            };
            if (!ok)
            {
                log.Write(LogLevel.Error, $"Video '{manifest}': bad line '{line}'");
                return null;
            }
        }
        if (fps <= 0 || frames <= 0 || w <= 0)
        {
            log.Write(LogLevel.Error, $"Video '{manifest}': needs fps, frames and size");
            return null;
        }
        return new VideoClip(folder, fps, frames, w, h, audio);
    }
}
