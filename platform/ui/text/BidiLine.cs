using System.Text;

namespace Redoubt.Engine;

/// <summary>
/// Display order of one right-to-left line, enough for interface texts: runs of Latin letters and
/// digits stay left to right, everything else runs right to left; spaces and punctuation between two
/// left-to-right runs belong to them. Marks stay after their letter, so a renderer that draws marks
/// with no advance puts them on it.
/// </summary>
internal static class BidiLine
{
    public static void AppendDisplayOrder(string line, StringBuilder sb)
    {
        int n = line.Length;
        if (n == 0) return;
        Span<bool> ltr = n <= 512 ? stackalloc bool[n] : new bool[n];
        for (int i = 0; i < n; i++) ltr[i] = IsStrongLtr(line[i]);
        // A neutral between two left-to-right characters joins them; anything else reads right to left.
        for (int i = 0; i < n; i++)
        {
            if (ltr[i] || IsStrongRtl(line[i]) || ArabicLetters.IsTashkeel(line[i])) continue;
            int a = i - 1, b = i + 1;
            while (b < n && !IsStrong(line[b])) b++;
            while (a >= 0 && !IsStrong(line[a])) a--;
            if (a >= 0 && b < n && IsStrongLtr(line[a]) && IsStrongLtr(line[b])) ltr[i] = true;
        }
        int end = n;
        while (end > 0)
        {
            int start = end - 1;
            bool runLtr = ltr[start];
            while (start > 0 && ltr[start - 1] == runLtr) start--;
            if (runLtr) sb.Append(line, start, end - start);
            else AppendReversedClusters(line, start, end, sb);
            end = start;
        }
    }

    private static void AppendReversedClusters(string line, int start, int end, StringBuilder sb)
    {
        int clusterEnd = end;
        for (int i = end - 1; i >= start; i--)
        {
            if (ArabicLetters.IsTashkeel(line[i]) && i > start) continue;
            for (int k = i; k < clusterEnd; k++) sb.Append(k == i ? Mirror(line[k]) : line[k]);
            clusterEnd = i;
        }
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };

    private static bool IsStrong(char c) => IsStrongLtr(c) || IsStrongRtl(c);

    private static bool IsStrongRtl(char c) => ArabicLetters.IsArabic(c) && !(c is >= '\u0660' and <= '\u0669') && !ArabicLetters.IsTashkeel(c);

    private static bool IsStrongLtr(char c) => char.IsAsciiDigit(c) || c is >= '\u0660' and <= '\u0669' || (char.IsLetter(c) && !ArabicLetters.IsArabic(c));
}
