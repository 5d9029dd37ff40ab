using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;
using EngineGamepadAxis = Redoubt.Engine.GamepadAxis;
using EngineMouseButton = Redoubt.Engine.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Redoubt.Desktop;

/// <summary>
/// Feeds Raylib's keyboard, mouse and gamepad into the engine's input model before each frame,
/// passing only changes, and applies the model's pointer capture and cursor requests. Raylib's
/// desktop backend reports the mouse as touch point 0, so touches are not fed here (the model
/// treats the mouse as finger 0 when there is no touch screen).
/// </summary>
public sealed class DeviceInput
{
    private static readonly EngineGamepadAxis[] axes = Enum.GetValues<EngineGamepadAxis>();
    private readonly bool[] keyDown = new bool[KeyMap.Keys.Length];
    private readonly bool[] queued = new bool[KeyMap.Keys.Length];
    private static readonly int[] indexOfRaylibKey = IndexKeys();
    private readonly bool[] padDown = new bool[KeyMap.PadButtons.Length];
    private readonly bool[] mouseDown = new bool[3];
    private bool padConnected;
    private bool captured;
    private bool cursorHidden;
    private InputModel? model;

    public InputModel? Model => model;

    public void Attach(World world)
    {
        model = world.Services.Get<InputModel>();
        model.SetHasTouchScreen(false);
    }

    /// <summary>Copies this frame's device state into the model (call before <see cref="World.Step"/>).</summary>
    public void Sample()
    {
        if (model is null) return;
        DrainPressQueue();
        for (int i = 0; i < KeyMap.Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(KeyMap.Keys[i].Raylib);
            KeyEdges.Feed(model, KeyMap.Keys[i].Engine, keyDown[i], down, queued[i]);
            keyDown[i] = down;
            queued[i] = false;
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((RlMouseButton)b);
            if (down == mouseDown[b]) continue;
            mouseDown[b] = down;
            model.SetMouseButton((EngineMouseButton)b, down);
        }
        model.SetMouseWindowPosition(Raylib.GetMousePosition());
        Vector2 delta = Raylib.GetMouseDelta();
        if (delta != Vector2.Zero) model.AddMouseWindowMotion(delta);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) model.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad != padConnected)
        {
            padConnected = pad;
            model.SetGamepadConnected(pad);
        }
        if (pad)
        {
            for (int i = 0; i < KeyMap.PadButtons.Length; i++)
            {
                bool down = Raylib.IsGamepadButtonDown(0, KeyMap.PadButtons[i].Raylib);
                if (down == padDown[i]) continue;
                padDown[i] = down;
                model.SetGamepadButton(KeyMap.PadButtons[i].Engine, down);
            }
            foreach (EngineGamepadAxis a in axes) model.SetGamepadAxis(a, KeyMap.PadAxis(a, 0));
        }
    }

    /// <summary>Marks every key the library queued as pressed since the last sample (the queue holds sub-frame taps).</summary>
    private void DrainPressQueue()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < (uint)indexOfRaylibKey.Length && indexOfRaylibKey[k] >= 0) queued[indexOfRaylibKey[k]] = true;
        }
    }

    private static int[] IndexKeys()
    {
        var index = new int[512];
        Array.Fill(index, -1);
        for (int i = 0; i < KeyMap.Keys.Length; i++)
        {
            int k = (int)KeyMap.Keys[i].Raylib;
            if ((uint)k < (uint)index.Length) index[k] = i;
        }
        return index;
    }

    /// <summary>After the frame: lock and hide the pointer while the game asks for it.</summary>
    public void ApplyRequests(bool focused)
    {
        if (model is null) return;
        bool capture = focused && model.PointerCaptureRequested;
        if (capture != captured)
        {
            captured = capture;
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        bool hide = !captured && !model.CursorVisible;
        if (hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
    }

    /// <summary>The window lost focus: let go of everything held.</summary>
    public void FocusLost()
    {
        model?.ReleaseAll();
        Array.Clear(keyDown);
        Array.Clear(queued);
        Array.Clear(padDown);
        Array.Clear(mouseDown);
        if (captured)
        {
            captured = false;
            Raylib.EnableCursor();
        }
    }
}
