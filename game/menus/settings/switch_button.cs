/*
 * Picks the next picture by comparing the current one with sprite1 and sprite2; a picture matching
 * neither stays as it is.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A button that flips between two pictures.</summary>
public sealed class switch_button : Behaviour
{
    public Image? button;
    public string? sprite1;
    public string? sprite2;

    public void SwitchButton()
    {
        if (button == null) return;
        if (button.Sprite == sprite1) button.Sprite = sprite2;
        else if (button.Sprite == sprite2) button.Sprite = sprite1;
    }
}
