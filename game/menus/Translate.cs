using System.Globalization;

namespace Redoubt.Game;

/// <summary>
/// The lookup for texts written from code (numbers inserted, panels filled at run time): the
/// translator's text when there is one, otherwise the English key itself.
/// </summary>
public static class Translate
{
    public static string Text(string key)
    {
        Language_Changer_Manager? t = Language_Changer_Manager.Instance;
        return t == null ? key : t.GetText(key);
    }

    /// <summary>A text to put into a <see cref="Format"/>: translated, not yet shaped.</summary>
    public static string Raw(string key)
    {
        Language_Changer_Manager? t = Language_Changer_Manager.Instance;
        return t == null ? key : t.GetRawText(key);
    }

    /// <summary>A key holding {0}-style places, filled in after translation (and before shaping).</summary>
    public static string Format(string key, params object[] args)
    {
        Language_Changer_Manager? t = Language_Changer_Manager.Instance;
        if (t == null) return string.Format(CultureInfo.InvariantCulture, key, args);
        return t.Format(key, args);
    }

    /// <summary>The language in use reads right to left.</summary>
    public static bool RightToLeft
    {
        get
        {
            Language_Changer_Manager? t = Language_Changer_Manager.Instance;
            return t != null && t.RightToLeft;
        }
    }
}
