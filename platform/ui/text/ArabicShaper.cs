using System.Text;

namespace Redoubt.Engine;

/// <summary>How <see cref="ArabicShaper"/> writes its output.</summary>
public readonly record struct ArabicShapingOptions(bool DropTashkeel = false, bool EasternDigits = false);

/// <summary>
/// Turns Arabic text in reading order into what a left-to-right glyph renderer must draw: each
/// letter in its joined form (isolated, initial, medial, final), lam-alef as one ligature, harakat
/// kept on their letter or dropped, digits Western or Eastern, and each line in display order
/// (right to left, with Latin words and numbers kept left to right and brackets mirrored).
/// </summary>
public static class ArabicShaper
{
    /// <summary>Shaped and in display order, line by line.</summary>
    public static string ToDisplay(string text, ArabicShapingOptions options = default)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            string line = nl < 0 ? text[start..] : text[start..nl];
            BidiLine.AppendDisplayOrder(Shape(line, options), sb);
            if (nl < 0) break;
            sb.Append('\n');
            start = nl + 1;
        }
        return sb.ToString();
    }

    /// <summary>Joined forms only, still in reading order.</summary>
    public static string Shape(string text, ArabicShapingOptions options = default)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (ArabicLetters.IsTashkeel(c))
            {
                if (!options.DropTashkeel) sb.Append(c);
                continue;
            }
            if (c is >= '0' and <= '9')
            {
                sb.Append(options.EasternDigits ? (char)('\u0660' + (c - '0')) : c);
                continue;
            }
            if (!ArabicLetters.TryGet(c, out ArabicLetters.Forms forms))
            {
                sb.Append(c);
                continue;
            }
            bool joinsBefore = JoinsForward(Previous(text, i));
            int nextIndex = NextIndex(text, i);
            char next = nextIndex < text.Length ? text[nextIndex] : '\0';
            if (c == ArabicLetters.Lam && ArabicLetters.TryLamAlef(next, out char iso, out char fin))
            {
                sb.Append(joinsBefore ? fin : iso);
                // Marks between the lam and the alef stay with the ligature.
                for (int k = i + 1; k < nextIndex; k++)
                    if (!options.DropTashkeel) sb.Append(text[k]);
                i = nextIndex;
                continue;
            }
            bool joinsAfter = forms.JoinsBothSides && ArabicLetters.TryGet(next, out _);
            sb.Append(joinsBefore && joinsAfter ? forms.Medial
                : joinsBefore ? forms.Final
                : joinsAfter ? forms.Initial
                : forms.Isolated);
        }
        return sb.ToString();
    }

    private static char Previous(string text, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!ArabicLetters.IsTashkeel(text[k])) return text[k];
        return '\0';
    }

    private static int NextIndex(string text, int i)
    {
        int k = i + 1;
        while (k < text.Length && ArabicLetters.IsTashkeel(text[k])) k++;
        return k;
    }

    private static bool JoinsForward(char c) => ArabicLetters.TryGet(c, out ArabicLetters.Forms f) && f.JoinsBothSides;
}
