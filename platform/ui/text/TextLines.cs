namespace Redoubt.Engine;

/// <summary>
/// Breaks a text into the lines it is drawn as: at line breaks, and (when wrapping) between words
/// so that no line is wider than the box; a word wider than the box is split between characters.
/// </summary>
internal static class TextLines
{
    public static void Break(string text, bool wrap, float width, string font, float size, IUiMetrics metrics, List<string> lines,
        bool rightToLeft = false)
    {
        lines.Clear();
        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int len = end - start;
            if (len > 0 && text[end - 1] == '\r') len--;
            ReadOnlySpan<char> para = text.AsSpan(start, len);
            if (!wrap || metrics.MeasureText(para, font, size) <= width) lines.Add(para.ToString());
            else if (rightToLeft) WrapFromEnd(para, width, font, size, metrics, lines);
            else WrapParagraph(para, width, font, size, metrics, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> para, float width, string font, float size, IUiMetrics metrics, List<string> lines)
    {
        int lineStart = 0;
        while (lineStart < para.Length)
        {
            // Skip the spaces a break leaves at the start of a line.
            while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
            if (lineStart >= para.Length) break;
            int lastFit = -1;
            int i = lineStart;
            while (i < para.Length)
            {
                int wordEnd = i;
                while (wordEnd < para.Length && para[wordEnd] != ' ') wordEnd++;
                if (metrics.MeasureText(para[lineStart..wordEnd], font, size) > width) break;
                lastFit = wordEnd;
                i = wordEnd;
                while (i < para.Length && para[i] == ' ') i++;
            }
            if (lastFit < 0)
            {
                // One word is wider than the box: take as many characters as fit (at least one).
                int cut = lineStart + 1;
                while (cut < para.Length && para[cut] != ' ' && metrics.MeasureText(para[lineStart..(cut + 1)], font, size) <= width) cut++;
                lastFit = cut;
            }
            lines.Add(para[lineStart..lastFit].ToString());
            lineStart = lastFit;
        }
    }

    // A right-to-left paragraph in display order reads from its end: fill lines from the end.
    private static void WrapFromEnd(ReadOnlySpan<char> para, float width, string font, float size, IUiMetrics metrics, List<string> lines)
    {
        int lineEnd = para.Length;
        while (lineEnd > 0)
        {
            while (lineEnd > 0 && para[lineEnd - 1] == ' ') lineEnd--;
            if (lineEnd <= 0) break;
            int firstFit = -1;
            int i = lineEnd;
            while (i > 0)
            {
                int wordStart = i;
                while (wordStart > 0 && para[wordStart - 1] != ' ') wordStart--;
                if (metrics.MeasureText(para[wordStart..lineEnd], font, size) > width) break;
                firstFit = wordStart;
                i = wordStart;
                while (i > 0 && para[i - 1] == ' ') i--;
            }
            if (firstFit < 0)
            {
                int cut = lineEnd - 1;
                while (cut > 0 && para[cut - 1] != ' ' && metrics.MeasureText(para[(cut - 1)..lineEnd], font, size) <= width) cut--;
                firstFit = cut;
            }
            lines.Add(para[firstFit..lineEnd].ToString());
            lineEnd = firstFit;
        }
    }
}
