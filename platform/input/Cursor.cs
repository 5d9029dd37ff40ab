namespace Redoubt.Engine;

/// <summary>
/// The mouse pointer, for game code. Locked captures it: hidden, held in the window, mouse motion
/// turns the view and the UI stops following it. Play locks it; menus and pause free it.
/// </summary>
public static class Cursor
{
    public static bool Locked
    {
        get => Input.Model.PointerCaptureRequested;
        set => Input.Model.PointerCaptureRequested = value;
    }

    public static bool Visible
    {
        get => Input.Model.CursorVisible;
        set => Input.Model.CursorVisible = value;
    }
}
