using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>How much the renderer spends on a frame. Auto lets the program pick for the machine.</summary>
public enum QualityPreset
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}

/// <summary>
/// The graphics settings kept in the progress store: the quality preset and an optional render
/// scale (1 = native resolution). Readers clamp what they find, so a hand-edited store cannot
/// ask for a zero-sized picture.
/// </summary>
public static class GraphicsSettings
{
    public const string QualityKey = "graphics_quality";
    public const string RenderScaleKey = "render_scale";
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    public static QualityPreset ReadQuality(ProgressStore store)
    {
        int v = store.GetInt(QualityKey, (int)QualityPreset.Auto);
        return v is >= (int)QualityPreset.Auto and <= (int)QualityPreset.High ? (QualityPreset)v : QualityPreset.Auto;
    }

    public static void WriteQuality(ProgressStore store, QualityPreset preset) => store.SetInt(QualityKey, (int)preset);

    /// <summary>The stored render scale; 0 or absent means "the preset's own".</summary>
    public static float ReadRenderScale(ProgressStore store)
    {
        float v = store.GetFloat(RenderScaleKey, 0f);
        if (!float.IsFinite(v) || v <= 0f) return 0f;
        return Math.Clamp(v, MinRenderScale, MaxRenderScale);
    }

    public static void WriteRenderScale(ProgressStore store, float scale) =>
        store.SetFloat(RenderScaleKey, scale <= 0f ? 0f : Math.Clamp(scale, MinRenderScale, MaxRenderScale));
}
