namespace Redoubt.Engine;

/// <summary>Recolouring of effects by hue: each colour keeps its saturation, brightness and alpha and takes the new hue.</summary>
public static class ColorByHue
{
    public static Color WithHue(Color c, float hue)
    {
        ToHsv(c, out _, out float s, out float v);
        return Color.FromHsv(hue, s, v, c.A);
    }

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        v = max;
        float d = max - min;
        s = max > 0f ? d / max : 0f;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        if (max == c.R) h = (c.G - c.B) / d / 6f;
        else if (max == c.G) h = ((c.B - c.R) / d + 2f) / 6f;
        else h = ((c.R - c.G) / d + 4f) / 6f;
        if (h < 0f) h += 1f;
    }

    /// <summary>Recolours every particle system and point light under <paramref name="root"/> (the effect spawned on impact).</summary>
    public static void Recolour(GameObject root, float hue)
    {
        foreach (ParticleSystem p in root.GetComponentsInChildren<ParticleSystem>(true)) p.SetHue(hue);
        foreach (Light l in root.GetComponentsInChildren<Light>(true))
            if (l.Type == LightType.Point) l.Color = WithHue(l.Color, hue);
    }
}
