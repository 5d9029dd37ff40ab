using System.Numerics;

namespace Redoubt.Engine;

/// <summary>The immediate-mode GUI of one world: this frame's commands and the pointer tests its buttons make.</summary>
public sealed class GuiState
{
    private readonly UiState ui;
    private readonly List<GuiCommand> commands = new();

    internal GuiState(UiState ui) => this.ui = ui;

    /// <summary>The frame the commands belong to; the renderer draws them only for the frame it shows.</summary>
    public int Frame { get; private set; } = -1;

    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Tint for the commands recorded after it is set (reset to white each frame).</summary>
    public Color Color { get; set; } = Color.White;

    internal void BeginFrame(int frame)
    {
        commands.Clear();
        Frame = frame;
        Color = Color.White;
    }

    internal void Record(World world, GuiCommand command)
    {
        int frame = world.Clock.FrameCount;
        if (frame != Frame) BeginFrame(frame);
        commands.Add(command);
    }

    /// <summary>
    /// Whether a pointer was released over the rectangle this frame after being pressed over it
    /// (the mouse while not captured, or any finger); also whether one hovers or holds it.
    /// </summary>
    internal bool ButtonState(InputModel input, Rect guiRect, out bool hovered, out bool held)
    {
        float h = input.ScreenSize.Y;
        hovered = held = false;
        bool clicked = false;
        if (input.MousePresent && !input.PointerCaptureRequested)
        {
            Vector2 at = ToGui(input.RawMousePosition, h);
            Vector2 from = ToGui(input.MousePressPosition, h);
            hovered = guiRect.Contains(at);
            bool pressedInside = guiRect.Contains(from);
            held = input.RawMouseHeld && pressedInside;
            clicked = input.RawMouseWentUp && pressedInside && hovered;
        }
        IReadOnlyList<Touch> touches = input.RealTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            bool inside = guiRect.Contains(ToGui(t.Position, h));
            bool startedInside = guiRect.Contains(ToGui(t.StartPosition, h));
            if (t.Phase == TouchPhase.Ended) clicked |= inside && startedInside;
            else if (t.Phase != TouchPhase.Canceled)
            {
                hovered |= inside;
                held |= inside && startedInside;
            }
        }
        return clicked;
    }

    internal IUiMetrics Metrics => ui.Metrics;

    private static Vector2 ToGui(Vector2 screen, float height) => new(screen.X, height - screen.Y);
}
