/*
 * Turns a sky name into a sky-shader material: Get picks the colours and cloud cover for the name,
 * and Sky writes them into a new Material.
 */
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The skies missions choose from by name: gradient colours, sun and cloud cover.</summary>
public static class SkyPresets
{
    /// <summary>
    /// An unknown name does not fail: it gets the clear_day sky, and the material is then called
    /// "sky_clear_day", not after the name asked for. Each call makes a new Material.
    /// </summary>
    public static Material Get(string name) => name switch
    {
        "desert_noon" => Sky(name, "#5f93d6", "#e9dcc0", "#a68f6c", 0.25f, "#fff3d8"),
        "overcast" => Sky(name, "#8a97a3", "#c9cfd2", "#59605a", 0.9f, "#e6eaec"),
        "dusk" => Sky(name, "#38406e", "#f0a86a", "#4a3a34", 0.45f, "#ffc38a"),
        "night" => Sky(name, "#0b1026", "#26304f", "#10131c", 0.3f, "#aab8e6"),
        "snow" => Sky(name, "#9fb6cf", "#e8eef3", "#d5dde3", 0.7f, "#ffffff"),
        _ => Sky("clear_day", "#4d86d1", "#cfe1ee", "#6b6a5e", 0.45f, "#fff6e0"),
    };

    private static Material Sky(string name, string zenith, string horizon, string ground, float clouds, string sun)
    {
        var m = new Material("sky_" + name, Color.FromHex(zenith), Shaders.Sky);
        m.SetColor("_HorizonColor", Color.FromHex(horizon));
        m.SetColor("_GroundColor", Color.FromHex(ground));
        m.SetColor("_SunColor", Color.FromHex(sun));
        m.SetFloat("_Clouds", clouds);
        m.SetFloat("_Rotation", 0f);
        return m;
    }
}
