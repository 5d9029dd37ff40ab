namespace Redoubt.Engine;

/// <summary>Per-world look of the scene: ambient light, exponential fog and the sky.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor = new(0.45f, 0.47f, 0.52f);
    public bool Fog = true;
    public Color FogColor = new(0.7f, 0.75f, 0.8f);
    /// <summary>Exponential fog density (0.002–0.003 is typical for a mission).</summary>
    public float FogDensity = 0.0025f;
    /// <summary>The sky: gradient, sun and clouds; a material so missions can swap it and animate "_Rotation".</summary>
    public Material Sky = DefaultSky();

    public static Material DefaultSky()
    {
        var m = new Material("Sky", new Color(0.38f, 0.58f, 0.85f), Shaders.Sky);
        m.SetColor("_HorizonColor", new Color(0.82f, 0.86f, 0.9f));
        m.SetColor("_GroundColor", new Color(0.42f, 0.4f, 0.36f));
        m.SetFloat("_Clouds", 0.5f);
        m.SetFloat("_Rotation", 0f);
        return m;
    }

    /// <summary>The current world's settings.</summary>
    public static RenderSettings Current => World.Current.Services.Get<RenderSettings>();
}
