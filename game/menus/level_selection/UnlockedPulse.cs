using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The newest open mission's card breathes (scale and glow) so the eye finds it; the others stay still.</summary>
public sealed class UnlockedPulse : Behaviour
{
    public bool unlocked;
    public Graphic? glow;
    public float period = 1.1f;

    private RectTransform? rect;
    private float t;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rect == null) return;
        if (!unlocked)
        {
            rect.Scale = 1f;
            if (glow != null) glow.Color = glow.Color with { A = 0f };
            return;
        }
        t += Time.UnscaledDeltaTime;
        float wave = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau / period);
        rect.Scale = 1f + 0.06f * wave;
        if (glow != null) glow.Color = glow.Color with { A = 0.35f + 0.5f * wave };
    }
}
