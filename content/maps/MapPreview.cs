using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>How a map is shown on its own (the preview scenes): sky, light, fog and camera viewpoints.</summary>
public sealed record MapPreview
{
    public string Sky { get; init; } = "clear_day";
    public Color Ambient { get; init; } = new(0.5f, 0.5f, 0.55f);
    public Color Sun { get; init; } = Color.FromHex("#fff3de");
    /// <summary>Sun elevation and heading in degrees.</summary>
    public Vector2 SunAngles { get; init; } = new(50f, -35f);
    public Color FogColor { get; init; } = new(0.75f, 0.78f, 0.82f);
    public float FogDensity { get; init; } = 0.0025f;
    public List<MapView> Views { get; init; } = new();
}

/// <summary>A camera viewpoint: position, heading and downward pitch in degrees.</summary>
public sealed record MapView(Vector3 Position, float Yaw, float Pitch);
