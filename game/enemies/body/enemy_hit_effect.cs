using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The white hit flash of a soldier's body: every mesh under <see cref="Hit_Effect"/> is switched
/// to the flash shader on the first frame; a hit lights it for 0.5 s. Overlapping hits each end
/// 0.5 s after they came, and the first to end puts the flash out.
/// </summary>
public sealed class enemy_hit_effect : Behaviour
{
    public const float FlashSeconds = 0.5f;
    public const string BrightnessName = "_Brightness";

    public GameObject? Hit_Effect;
    public MeshRenderer[] SKR = [];

    private readonly float[] pendingEnds = new float[16];
    private int pending;

    public bool IsFlashing { get; private set; }

    protected override void Start()
    {
        GameObject body = Hit_Effect != null ? Hit_Effect : GameObject;
        SKR = body.GetComponentsInChildren<MeshRenderer>(true);
        foreach (MeshRenderer r in SKR) r.SwapShader(Shaders.Ghost);
    }

    public void hit_effect()
    {
        SetBrightness(2f);
        IsFlashing = true;
        if (pending < pendingEnds.Length) pendingEnds[pending++] = Time.TimeSinceStart + FlashSeconds;
    }

    protected override void Update()
    {
        if (pending == 0) return;
        float now = Time.TimeSinceStart;
        for (int i = pending - 1; i >= 0; i--)
        {
            if (pendingEnds[i] > now) continue;
            pendingEnds[i] = pendingEnds[--pending];
            SetBrightness(0f);
            IsFlashing = false;
        }
    }

    private void SetBrightness(float value)
    {
        foreach (MeshRenderer r in SKR)
            if (r != null && r.Material != null) r.Material!.SetFloat(BrightnessName, value);
    }
}
