using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Code-made images for the player's HUD pieces: the crosshairs (one per weapon number) and the
/// movement stick's ring and knob. White with a dark rim so they read on sand and on sky; the
/// HUD tints them. A name someone already registered is left alone.
/// </summary>
public static class HudTextures
{
    public const int CrosshairSize = 64;
    public const int StickSize = 128;

    public static void Register(int crosshairs = 9)
    {
        for (int n = 1; n <= crosshairs; n++) Add("crosshair_" + n, () => Crosshair(n));
        Add("stick_bg", StickRing);
        Add("stick_knob", StickKnob);
        Add("dot", StickKnob);
        Add("bullet", StickKnob);
        Add("panel", () => RoundedPanel(PanelSize, 10f));
        Add("loading_bg", () => RoundedPanel(PanelSize, 0f));
        Add(DamageVignette, HurtRim);
        Add(HealthIcon, MedicCross);
        Add(PauseIcon, PauseBars);
    }

    public const string HealthIcon = "icon_health";
    public const string PauseIcon = "icon_pause";

    /// <summary>A white cross on a disc with a dark rim: the health badge (the HUD tints the disc).</summary>
    private static Color[] MedicCross()
    {
        int s = CrosshairSize;
        var px = new Color[s * s];
        float c = (s - 1) / 2f, r = s / 2f - 1f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                float disc = Mathf.Clamp01(r - d + 0.5f);
                bool cross = (MathF.Abs(dx) < s * 0.09f && MathF.Abs(dy) < s * 0.3f) || (MathF.Abs(dy) < s * 0.09f && MathF.Abs(dx) < s * 0.3f);
                float rim = Mathf.Clamp01(d - (r - 3.5f));
                Color inner = cross ? new Color(0.96f, 0.95f, 0.9f, 1f) : new Color(0.3f, 0.6f, 0.25f, 1f);
                Color col = Color.Lerp(inner, new Color(0.05f, 0.06f, 0.05f, 1f), rim);
                px[y * s + x] = col.WithAlpha(disc);
            }
        }
        return px;
    }

    /// <summary>Two rounded bars: the pause button's face.</summary>
    private static Color[] PauseBars()
    {
        int s = CrosshairSize;
        var px = new Color[s * s];
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float yy = MathF.Abs(y - (s - 1) / 2f);
                float bar = MathF.Min(MathF.Abs(x - s * 0.36f), MathF.Abs(x - s * 0.64f));
                float a = Mathf.Clamp01(s * 0.09f - bar + 0.5f) * Mathf.Clamp01(s * 0.3f - yy + 0.5f);
                px[y * s + x] = new Color(1f, 1f, 1f, a);
            }
        }
        return px;
    }

    /// <summary>Dark red toward the edges, clear in the middle: the player's damage overlay.</summary>
    public const string DamageVignette = "damage_vignette";

    private static Color[] HurtRim()
    {
        const int s = PanelSize;
        var px = new Color[s * s];
        float c = (s - 1) / 2f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Mathf.Clamp01((d - 0.55f) / 0.6f);
                px[y * s + x] = new Color(0.72f, 0.04f, 0.03f, a * a * (3f - 2f * a) * 0.85f);
            }
        }
        return px;
    }

    public const int PanelSize = 64;

    /// <summary>White with softly rounded corners; the UI tints it.</summary>
    private static Color[] RoundedPanel(int s, float radius)
    {
        var px = new Color[s * s];
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = MathF.Max(0f, MathF.Max(radius - x, x - (s - 1 - radius)));
                float dy = MathF.Max(0f, MathF.Max(radius - y, y - (s - 1 - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                px[y * s + x] = new Color(1f, 1f, 1f, radius <= 0f ? 1f : Mathf.Clamp01(radius - d + 0.5f));
            }
        }
        return px;
    }

    private static void Add(string name, Func<Color[]> paint)
    {
        if (TextureLibrary.TryGet(name, out _)) return;
        int size = name.StartsWith("stick", StringComparison.Ordinal) || name is "dot" or "bullet" ? StickSize
            : name is "panel" or "loading_bg" or DamageVignette ? PanelSize : CrosshairSize;
        TextureLibrary.Register(new TextureAsset(name, size, size, paint()) { Repeat = false });
    }

    /// <summary>Four ticks round a gap with a centre dot; even weapon numbers add a thin ring.</summary>
    private static Color[] Crosshair(int variant)
    {
        const int s = CrosshairSize;
        var px = new Color[s * s];
        float c = (s - 1) / 2f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                bool tick = (ax <= 1.5f && ay >= 8f && ay <= 26f) || (ay <= 1.5f && ax >= 8f && ax <= 26f);
                bool dot = r <= 2f;
                bool ring = variant % 2 == 0 && MathF.Abs(r - 20f) <= 1f;
                bool rim = (ax <= 3f && ay >= 6.5f && ay <= 27.5f) || (ay <= 3f && ax >= 6.5f && ax <= 27.5f) || r <= 3.5f
                    || (variant % 2 == 0 && MathF.Abs(r - 20f) <= 2.2f);
                px[y * s + x] = tick || dot || ring ? Color.White : rim ? new Color(0f, 0f, 0f, 0.55f) : Color.Clear;
            }
        }
        return px;
    }

    private static Color[] StickRing() => Disc(inner: 0.86f, fill: 0.35f);

    private static Color[] StickKnob() => Disc(inner: 0f, fill: 1f);

    /// <summary>A disc with a soft edge: a bright rim from <paramref name="inner"/> to the edge, the inside at <paramref name="fill"/> opacity.</summary>
    private static Color[] Disc(float inner, float fill)
    {
        const int s = StickSize;
        var px = new Color[s * s];
        float c = (s - 1) / 2f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float edge = Mathf.Clamp01((1f - r) * c / 1.5f);
                float a = r >= inner ? 1f : fill;
                px[y * s + x] = new Color(1f, 1f, 1f, a * edge);
            }
        }
        return px;
    }
}
