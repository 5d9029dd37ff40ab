using System.Numerics;

namespace Redoubt.Engine;

/// <summary>A graphic's place this frame: its own space mapped to the screen, its rectangle, its groups' fade and its clip.</summary>
internal readonly struct UiElementContext(Matrix3x2 localToScreen, Rect localRect, float groupAlpha, bool clipped, Rect clip)
{
    public readonly Matrix3x2 LocalToScreen = localToScreen;
    public readonly Rect LocalRect = localRect;
    public readonly float GroupAlpha = groupAlpha;
    public readonly bool Clipped = clipped;
    public readonly Rect Clip = clip;

    /// <summary>Screen pixels per local unit (the canvas scale times every element scale on the way).</summary>
    public float PixelScale => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();

    /// <summary>Rotation on screen in degrees, counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * Mathf.Rad2Deg;
}
