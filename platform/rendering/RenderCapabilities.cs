namespace Redoubt.Engine;

/// <summary>What the device that draws this world can do. The desktop program fills it in; headless worlds claim everything.</summary>
public sealed class RenderCapabilities
{
    /// <summary>Full-screen passes over a camera's image (vision modes, damage overlay, fades).</summary>
    public bool SupportsImageEffects { get; set; } = true;

    public static RenderCapabilities Current => World.Current.Services.Get<RenderCapabilities>();
}
