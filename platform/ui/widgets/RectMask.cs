namespace Redoubt.Engine;

/// <summary>Clips drawing and pointer hits below it to its own on-screen bounds (scroll views).</summary>
public sealed class RectMask : Behaviour
{
}
