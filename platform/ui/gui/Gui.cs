using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The immediate-mode GUI, for a component's OnGUI pass: each call records a command for this
/// frame, which the renderer draws over the UI. Rectangles are window pixels, origin top left.
/// </summary>
public static class Gui
{
    private static GuiState State(World w) => w.Services.Get<UiState>().Gui;

    /// <summary>Tint of what is drawn next this frame.</summary>
    public static Color Color
    {
        get => State(World.Current).Color;
        set => State(World.Current).Color = value;
    }

    public static void DrawTexture(Rect rect, string texture)
    {
        World w = World.Current;
        GuiState s = State(w);
        s.Record(w, new GuiCommand(GuiCommandKind.Texture, rect, texture, null, s.Color, false, false));
    }

    /// <summary>Draws a texture at its own pixel size, centred on the screen (a crosshair).</summary>
    public static void DrawTextureCentred(string texture)
    {
        Vector2 size = TextureSize(texture);
        Vector2 screen = Input.ScreenSize;
        DrawTexture(new Rect((screen - size) * 0.5f, size), texture);
    }

    /// <summary>A labelled button; true on the frame it is clicked (pressed and released over it).</summary>
    public static bool Button(Rect rect, string label)
    {
        World w = World.Current;
        GuiState s = State(w);
        bool clicked = s.ButtonState(w.Services.Get<InputModel>(), rect, out bool hovered, out bool held);
        s.Record(w, new GuiCommand(GuiCommandKind.Button, rect, null, label, s.Color, hovered, held));
        return clicked;
    }

    public static void Label(Rect rect, string text)
    {
        World w = World.Current;
        GuiState s = State(w);
        s.Record(w, new GuiCommand(GuiCommandKind.Label, rect, null, text, s.Color, false, false));
    }

    /// <summary>A texture's size in pixels as the renderer knows it; zero when unknown.</summary>
    public static Vector2 TextureSize(string texture) =>
        State(World.Current).Metrics.TryGetTextureSize(texture, out Vector2 size) ? size : Vector2.Zero;
}
