using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The menus' pictures, painted in code: the switch in its two states and the padlock of locked missions.</summary>
public static class MenuTextures
{
    public const string ToggleOn = "toggle_on";
    public const string ToggleOff = "toggle_off";
    public const string Lock = "lock";
    public const string FocusOutline = "focus_frame";

    public static void Register()
    {
        HudTextures.Register();
        Add(ToggleOn, 96, 48, (x, y) => Switch(x, y, on: true));
        Add(ToggleOff, 96, 48, (x, y) => Switch(x, y, on: false));
        Add(Lock, 64, 64, Padlock);
        Add(FocusOutline, 64, 64, Outline);
    }

    private static void Add(string name, int w, int h, Func<float, float, Color> paint)
    {
        if (TextureLibrary.TryGet(name, out _)) return;
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) px[y * w + x] = paint(x + 0.5f, y + 0.5f);
        TextureLibrary.Register(new TextureAsset(name, w, h, px) { Repeat = false });
    }

    // A pill track with a round knob: gold on the right when on, grey on the left when off.
    private static Color Switch(float x, float y, bool on)
    {
        const float r = 22f, cy = 24f;
        float dx = MathF.Max(0f, MathF.Max(24f - x, x - 72f));
        float track = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + (y - cy) * (y - cy)) + 0.5f);
        float kx = on ? 72f : 24f;
        float knob = Mathf.Clamp01(17f - MathF.Sqrt((x - kx) * (x - kx) + (y - cy) * (y - cy)) + 0.5f);
        Color trackColor = on ? Color.FromHex("#4f8a3c") : Color.FromHex("#3a3d36");
        Color knobColor = on ? Color.FromHex("#ffe08a") : Color.FromHex("#b9b29c");
        Color c = Color.Lerp(trackColor with { A = track }, knobColor, knob);
        return c with { A = MathF.Max(track, knob) };
    }

    // A rounded ring 4 pixels wide, nine-sliced round the focused control.
    private static Color Outline(float x, float y)
    {
        const float r = 12f, w = 4f;
        float dx = MathF.Max(0f, MathF.Max(r - x, x - (64f - r)));
        float dy = MathF.Max(0f, MathF.Max(r - y, y - (64f - r)));
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float outer = Mathf.Clamp01(r - d + 0.5f);
        float inner = Mathf.Clamp01(r - w - d + 0.5f);
        // Inside the corners' reach the ring is the band between the two arcs; along the edges, the band by the edge.
        float edge = MathF.Min(MathF.Min(x, 64f - x), MathF.Min(y, 64f - y));
        float a = dx > 0f && dy > 0f ? outer - inner : edge <= w ? 1f : 0f;
        return Color.White with { A = Mathf.Clamp01(a) };
    }

    // Shackle arc above a square body with a keyhole; white, tinted by the UI.
    private static Color Padlock(float x, float y)
    {
        float cx = 32f;
        bool body = x >= 14f && x <= 50f && y >= 30f && y <= 58f;
        float dx = x - cx, dy = y - 30f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool shackle = y <= 30f && r >= 10f && r <= 16f;
        bool keyhole = (MathF.Sqrt(dx * dx + (y - 41f) * (y - 41f)) <= 4f) || (MathF.Abs(dx) <= 1.6f && y >= 41f && y <= 51f);
        return (body && !keyhole) || shackle ? Color.White : Color.Clear;
    }
}
