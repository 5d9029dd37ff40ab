namespace Redoubt.Engine;

/// <summary>Brightens a point light at once and lets it die away (muzzle flashes, explosions); replays when re-enabled.</summary>
public sealed class LightFlash : Behaviour
{
    private Light? light;
    private float age;

    public float PeakIntensity = 3f;
    public float Duration = 0.15f;

    protected internal override void OnEnable()
    {
        if (light == null) light = GetComponent<Light>();
        age = 0f;
        if (light != null)
        {
            light.Intensity = PeakIntensity;
            light.Enabled = true;
        }
    }

    protected internal override void Update()
    {
        if (light == null) return;
        age += World.Current.Clock.DeltaTime;
        float t = Duration > 0f ? age / Duration : 1f;
        light.Intensity = PeakIntensity * MathF.Max(0f, 1f - t) * MathF.Max(0f, 1f - t);
        if (t >= 1f) light.Enabled = false;
    }
}
