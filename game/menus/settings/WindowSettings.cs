using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The window's fullscreen flag and size, stored and asked of the window; the program applies them at start too.</summary>
public static class WindowSettings
{
    public const string FullScreenKey = "display_fullscreen";
    public const string WidthKey = "display_width";
    public const string HeightKey = "display_height";

    /// <summary>Window sizes offered, 16:9, 16:10 and 4:3 among them.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    [
        (1024, 768), (1280, 720), (1280, 800), (1440, 900), (1600, 900), (1600, 1200), (1920, 1080), (1920, 1200),
    ];

    public static bool StoredFullScreen => Prefs.GetInt(FullScreenKey) == 1;

    /// <summary>The stored size, when one was chosen and is still offered.</summary>
    public static (int Width, int Height)? StoredSize
    {
        get
        {
            if (!Prefs.HasKey(WidthKey) || !Prefs.HasKey(HeightKey)) return null;
            (int, int) s = (Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey));
            return Array.IndexOf(Sizes, s) >= 0 ? s : null;
        }
    }

    public static void SetFullScreen(bool on)
    {
        Remember(on);
        WindowRequests.Current.RequestFullScreen(on);
    }

    /// <summary>Stores a change the window made itself (F11).</summary>
    public static void Remember(bool fullScreen) => Prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);

    /// <summary>Moves to the next (or previous) offered size from the current one and asks the window for it.</summary>
    public static (int Width, int Height) StepSize(int by)
    {
        (int, int) now = StoredSize ?? (Screen.Width, Screen.Height);
        int i = Array.IndexOf(Sizes, now);
        if (i < 0) i = Nearest(now);
        (int w, int h) = Sizes[((i + by) % Sizes.Length + Sizes.Length) % Sizes.Length];
        Prefs.SetInt(WidthKey, w);
        Prefs.SetInt(HeightKey, h);
        WindowRequests.Current.RequestSize(w, h);
        return (w, h);
    }

    public static string Caption((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + " × " + size.Height.ToString(CultureInfo.InvariantCulture);

    private static int Nearest((int Width, int Height) s)
    {
        int best = 0;
        for (int i = 1; i < Sizes.Length; i++)
            if (Math.Abs(Sizes[i].Width * Sizes[i].Height - s.Width * s.Height) < Math.Abs(Sizes[best].Width * Sizes[best].Height - s.Width * s.Height)) best = i;
        return best;
    }
}
