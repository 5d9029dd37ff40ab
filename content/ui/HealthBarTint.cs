using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Tints a filled bar from its full colour toward the low one as it empties (below half).</summary>
public sealed class HealthBarTint : Behaviour
{
    public Color Full = Color.White;
    public Color Low = Color.White;
    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image == null) return;
        float t = Mathf.Clamp01(image.FillAmount * 2f);
        image.Color = Color.Lerp(Low, Full, t * t * (3f - 2f * t));
    }
}
