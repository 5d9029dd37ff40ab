using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The current world's input, for game code. Axis and button names come from the bindings table
/// (the game installs its table in <see cref="InputModel.Bindings"/>); an unknown name logs one warning and reads as idle.
/// Screen positions are pixels, origin bottom left.
/// </summary>
public static class Input
{
    public static InputModel Model => World.Current.Services.Get<InputModel>();

    public static float GetAxis(string name) => Model.GetAxis(name);

    public static float GetAxisRaw(string name) => Model.GetAxisRaw(name);

    public static bool GetButton(string name) => Model.GetButton(name);

    public static bool GetButtonDown(string name) => Model.GetButtonDown(name);

    public static bool GetButtonUp(string name) => Model.GetButtonUp(name);

    public static bool GetKey(KeyCode key) => Model.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Model.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Model.GetKeyUp(key);

    /// <summary>By name: "f", "G", "space", "left shift", "1"...</summary>
    public static bool GetKey(string name) => Model.GetKey(name);

    public static bool GetKeyDown(string name) => Model.GetKeyDown(name);

    public static bool GetKeyUp(string name) => Model.GetKeyUp(name);

    public static bool AnyKey => Model.AnyKey;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Model.GetMouseButton((MouseButton)button);

    public static bool GetMouseButtonDown(int button) => Model.GetMouseButtonDown((MouseButton)button);

    public static bool GetMouseButtonUp(int button) => Model.GetMouseButtonUp((MouseButton)button);

    public static Vector2 MousePosition => Model.MousePosition;

    public static Vector2 MouseDelta => Model.MouseDelta;

    public static float MouseScrollDelta => Model.MouseScrollDelta;

    public static int TouchCount => Model.TouchCount;

    public static Touch GetTouch(int index) => Model.GetTouch(index);

    public static IReadOnlyList<Touch> Touches => Model.Touches;

    /// <summary>The device the player used last: the touch screen (on-screen controls), keyboard and mouse, or a gamepad.</summary>
    public static InputDevice ActiveDevice => Model.ActiveDevice;

    /// <summary>Whether the on-screen stick, look pad and action buttons are shown and work.</summary>
    public static bool OnScreenControlsEnabled
    {
        get => Model.OnScreenControlsEnabled;
        set => Model.OnScreenControlsEnabled = value;
    }

    /// <summary>The look-sensitivity setting, 0.1 to 1 (0.5 = as bound).</summary>
    public static float LookSensitivity
    {
        get => Model.LookSensitivity;
        set => Model.LookSensitivity = value;
    }

    /// <summary>The drawable area in pixels.</summary>
    public static Vector2 ScreenSize => Model.ScreenSize;
}
