namespace Redoubt.Engine;

public enum GuiCommandKind
{
    Texture,
    Button,
    Label,
}

/// <summary>
/// One immediate-mode GUI element drawn this frame. Rectangles are in GUI space: window pixels
/// with the origin at the top left, y down, as the game's GUI code writes them.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string? Texture, string? Text, Color Color, bool Hovered, bool Pressed);
