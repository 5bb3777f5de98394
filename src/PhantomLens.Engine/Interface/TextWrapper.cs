namespace PhantomLens.Engine;

/// <summary>
/// Breaks a text into lines the way the interface draws it, so the renderer and the tests use the
/// same breaks. Line breaks in the text ("\n", "\r\n" or a lone "\r") are kept; with wrapping on, a
/// line too wide for the rectangle breaks at the last space that fits (the spaces at the break are
/// dropped), and a single word wider than the whole rectangle breaks between characters.
/// </summary>
public static class TextWrapper
{
    public static List<string> Wrap(string? text, float fontSize, float maxWidth, bool wrap, ITextMeasurer? measurer = null, bool bold = false)
    {
        var lines = new List<string>();
        Wrap(text, fontSize, maxWidth, wrap, measurer ?? EstimatedTextMeasurer.Instance, bold, lines);
        return lines;
    }

    /// <summary>Adds the lines of a text to a list (cleared first).</summary>
    public static void Wrap(string? text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, bool bold, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        text ??= "";
        bool wrapping = wrap && maxWidth > 0f && float.IsFinite(maxWidth);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n' && text[i] != '\r')
            {
                continue;
            }
            if (wrapping)
            {
                WrapParagraph(text, start, i, fontSize, maxWidth, measurer, bold, lines);
            }
            else
            {
                lines.Add(text.Substring(start, i - start));
            }
            if (i < text.Length - 1 && text[i] == '\r' && text[i + 1] == '\n')
            {
                i++;
            }
            start = i + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, bool bold, List<string> lines)
    {
        int lineStart = start;
        int lineEnd = -1;
        int i = start;
        while (true)
        {
            int wordStart = i;
            while (wordStart < end && IsSpace(text[wordStart]))
            {
                wordStart++;
            }
            if (wordStart >= end)
            {
                break;
            }
            int wordEnd = wordStart;
            while (wordEnd < end && !IsSpace(text[wordEnd]))
            {
                wordEnd++;
            }
            i = wordEnd;
            if (Fits(text, lineStart, wordEnd, size, maxWidth, m, bold))
            {
                lineEnd = wordEnd;
                continue;
            }
            if (lineEnd >= 0)
            {
                lines.Add(text.Substring(lineStart, lineEnd - lineStart));
                lineStart = wordStart;
                lineEnd = -1;
                if (Fits(text, lineStart, wordEnd, size, maxWidth, m, bold))
                {
                    lineEnd = wordEnd;
                    continue;
                }
            }
            // One word wider than the whole line: cut it where it stops fitting.
            while (!Fits(text, lineStart, wordEnd, size, maxWidth, m, bold))
            {
                int cut = LongestFit(text, lineStart, wordEnd, size, maxWidth, m, bold);
                lines.Add(text.Substring(lineStart, cut - lineStart));
                lineStart = cut;
            }
            lineEnd = wordEnd;
        }
        lines.Add(lineEnd >= 0 ? text.Substring(lineStart, lineEnd - lineStart) : text.Substring(start, end - start));
    }

    // The end of the longest run from start that fits, at least one character (a surrogate pair stays whole).
    private static int LongestFit(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, bool bold)
    {
        int cut = NextCharacter(text, start, end);
        while (cut < end)
        {
            int next = NextCharacter(text, cut, end);
            if (!Fits(text, start, next, size, maxWidth, m, bold))
            {
                break;
            }
            cut = next;
        }
        return cut;
    }

    private static int NextCharacter(string text, int i, int end)
    {
        i++;
        // Keep surrogate pairs and trailing combining accents with their letter.
        while (i < end && (char.IsLowSurrogate(text[i]) || IsMark(text[i])))
        {
            i++;
        }
        return i;
    }

    private static bool IsMark(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;

    private static bool Fits(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, bool bold) =>
        m.MeasureWidth(text.AsSpan(start, end - start), size, bold) <= maxWidth + 1e-3f;

    private static bool IsSpace(char c) => c == ' ' || c == '\t';
}
