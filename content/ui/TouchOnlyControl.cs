using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Marks a HUD button as an on-screen control: hidden, like the stick and look pad, while a real device is in use.</summary>
public sealed class TouchOnlyControl : OnScreenControl
{
    protected override void Release()
    {
        // Holds nothing: the button acts on click.
    }
}
