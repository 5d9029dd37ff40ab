using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The keyboard keys a player can rebind, stored as "key_" + action, applied to the input model
/// on top of the default bindings. Giving an action a key another action has swaps the two.
/// </summary>
public static class KeyBindingSettings
{
    /// <summary>An action: its caption (a text key), the named inputs it drives, whether it is action control 1, its default key.</summary>
    public sealed record Rebindable(string Id, string Caption, string[] Inputs, bool CoverControl, KeyCode Default);

    public static readonly Rebindable[] Actions =
    [
        new("cover", "TAKE COVER", ["Fire3"], true, KeyCode.C),
        new("jump", "JUMP", ["Jump"], false, KeyCode.Space),
        new("sprint", "SPRINT", ["Sprint"], false, KeyCode.LeftShift),
        new("reload", "RELOAD", ["Reload"], false, KeyCode.R),
        new("change", "CHANGE WEAPON", ["Change"], false, KeyCode.Q),
        new("interact", "PICK UP WEAPON", ["Interact"], false, KeyCode.E),
        new("grenade", "GRENADE", ["Grenade"], false, KeyCode.G),
        new("air_strike", "AIR STRIKE", ["AirStrike"], false, KeyCode.Alpha1),
        new("medic_kit", "MEDIC KIT", ["MedicKit"], false, KeyCode.Alpha2),
        new("shoulder", "SWITCH SHOULDER", ["Aim Shoulder"], false, KeyCode.Tab),
    ];

    /// <summary>Keys the menus and the game keep for themselves.</summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape or KeyCode.Enter or KeyCode.KeypadEnter
        or KeyCode.F3 or KeyCode.F4 or KeyCode.F11 or KeyCode.F12;

    public static string StoreKey(Rebindable a) => "key_" + a.Id;

    public static KeyCode Current(Rebindable a)
    {
        string key = StoreKey(a);
        if (!Prefs.HasKey(key)) return a.Default;
        int v = Prefs.GetInt(key);
        // A damaged or foreign value falls back to the default rather than leaving the action unbound.
        if (!Enum.IsDefined(typeof(KeyCode), v) || IsReserved((KeyCode)v))
        {
            Log.Warning($"Stored key for '{a.Id}' ({v}) is not usable; using {a.Default}");
            return a.Default;
        }
        return (KeyCode)v;
    }

    /// <summary>Gives the action the key (a reserved key is refused); the action that had it takes this one's old key.</summary>
    public static bool Assign(Rebindable a, KeyCode key)
    {
        if (IsReserved(key)) return false;
        KeyCode old = Current(a);
        foreach (Rebindable other in Actions)
            if (other != a && Current(other) == key) Prefs.SetInt(StoreKey(other), (int)old);
        Prefs.SetInt(StoreKey(a), (int)key);
        Apply(Input.Model);
        return true;
    }

    public static void Reset()
    {
        foreach (Rebindable a in Actions) Prefs.DeleteKey(StoreKey(a));
        Apply(Input.Model);
    }

    /// <summary>Hands the input model the default bindings with the stored keys in place of the default ones.</summary>
    public static void Apply(InputModel model)
    {
        InputBindings b = DefaultBindings.Create();
        foreach (Rebindable a in Actions)
        {
            KeyCode key = Current(a);
            if (key == a.Default) continue;
            foreach (string name in a.Inputs)
            {
                AxisBinding? axis = b.Find(name);
                if (axis != null) Replace(axis.Positive, a.Default, key);
            }
            if (a.CoverControl) Replace(b.KeyboardAction(1), a.Default, key);
        }
        model.Bindings = b;
    }

    private static void Replace(List<InputControl> controls, KeyCode from, KeyCode to)
    {
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] == InputControl.Key(from)) controls[i] = InputControl.Key(to);
    }

    /// <summary>How a key is written on its button: letters and digits as they are, named keys by their text key.</summary>
    public static string Caption(KeyCode key)
    {
        string name = key.ToString();
        if (name.StartsWith("Alpha", StringComparison.Ordinal)) return name[5..];
        if (key == KeyCode.Space) return Translate.Text("SPACE");
        if (key is KeyCode.LeftShift or KeyCode.RightShift) return "SHIFT";
        if (key is KeyCode.LeftControl or KeyCode.RightControl) return "CTRL";
        if (key is KeyCode.LeftAlt or KeyCode.RightAlt) return "ALT";
        return name.ToUpper(CultureInfo.InvariantCulture);
    }
}
