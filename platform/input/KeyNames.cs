/*
 * Answers lookups from one table that is filled when the class is first used and only read after
 * that. Build adds the enum's own names, then digit forms, then aliases, so a later entry replaces
 * an earlier one with the same spelling. Unknown names make TryParse return false instead of
 * throwing.
 */
namespace Redoubt.Engine;

/// <summary>
/// Turns key names as game code writes them ("f", "G", "space", "left shift", "1", "Alpha1")
/// into <see cref="KeyCode"/>s. Case does not matter.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> byName = Build();

    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (byName.TryGetValue(name, out key)) return true;
        // The second lookup drops outer whitespace only: " f " is found, while "left  shift" with
        // two inner spaces is not.
        return byName.TryGetValue(name.Trim(), out key);
    }

    private static Dictionary<string, KeyCode> Build()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            // None stays out of the table, so the text "none" fails to parse rather than
            // succeeding with no key.
            if (k != KeyCode.None) d[k.ToString()] = k;
        }
        for (int i = 0; i <= 9; i++)
        {
            // Adding i relies on the digit keys having consecutive enum values: "3" gives Alpha0 +
            // 3, "[3]" gives Keypad0 + 3.
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
            d[$"[{i}]"] = KeyCode.Keypad0 + i;
        }
        (string, KeyCode)[] aliases =
        [
            ("return", KeyCode.Enter), ("esc", KeyCode.Escape), ("backspace", KeyCode.Backspace),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("left", KeyCode.LeftArrow), ("right", KeyCode.RightArrow),
            ("left shift", KeyCode.LeftShift), ("right shift", KeyCode.RightShift), ("shift", KeyCode.LeftShift),
            ("left ctrl", KeyCode.LeftControl), ("right ctrl", KeyCode.RightControl), ("ctrl", KeyCode.LeftControl),
            ("left alt", KeyCode.LeftAlt), ("right alt", KeyCode.RightAlt), ("alt", KeyCode.LeftAlt),
            ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
            ("-", KeyCode.Minus), ("=", KeyCode.Equals), ("[", KeyCode.LeftBracket), ("]", KeyCode.RightBracket),
            (";", KeyCode.Semicolon), ("'", KeyCode.Quote), (",", KeyCode.Comma), (".", KeyCode.Period),
            ("/", KeyCode.Slash), ("\\", KeyCode.Backslash), ("`", KeyCode.BackQuote),
            ("enter", KeyCode.Enter), ("[enter]", KeyCode.KeypadEnter), ("[+]", KeyCode.KeypadPlus), ("[-]", KeyCode.KeypadMinus),
        ];
        // The indexer overwrites where Add would throw, and names such as "enter" can already be
        // present from the enum pass.
        foreach ((string name, KeyCode key) in aliases) d[name] = key;
        return d;
    }
}
