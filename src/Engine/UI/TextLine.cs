// One laid-out line of a text: where it starts in the string, how many characters, and its width.
namespace Vorlic.Engine.UI;

/// <summary>
/// Start counts from the beginning of the whole string, and Length leaves out the newline and
/// trailing spaces.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks a string into lines that fit a width, at spaces where it can and inside a word where it must.</summary>
internal static class TextWrapper
{
    /// <summary>
    /// Replaces whatever the list held, so callers can reuse one. Each newline ends a paragraph,
    /// even an empty one: "" gives one empty line and "a\n" gives two lines.
    /// </summary>
    public static void Layout(string text, float size, float maxWidth, bool wrap, TextMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        int n = text.Length;
        int i = 0;
        while (true)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) end = n;
            LayoutParagraph(text, i, end, size, maxWidth, wrap, metrics, lines);
            if (end >= n) break;
            i = end + 1;
        }
    }

    private static void LayoutParagraph(string s, int start, int end, float size, float maxWidth, bool wrap, TextMetrics m, List<TextLine> lines)
    {
        int lineStart = start;
        while (true)
        {
            float width = 0f;
            int lastSpace = -1;
            float widthBeforeSpace = 0f;
            int i = lineStart;
            bool broke = false;
            for (; i < end; i++)
            {
                char c = s[i];
                // A carriage return takes no width, so "\r\n" breaks like "\n".
                if (c == '\r') continue;
                float adv = m.Advance(c, size);
                // Requiring i > lineStart puts at least one character on a line, so the loop moves
                // on even in a box narrower than a glyph. Spaces never start a break; they hang
                // past the edge. With advances of 10 and a width of 35, "aaa bbb" breaks at the
                // first b into (0, 3, 30) and a line starting at 4.
                if (wrap && i > lineStart && c != ' ' && width + adv > maxWidth + 0.01f)
                {
                    if (lastSpace > lineStart)
                    {
                        lines.Add(new TextLine(lineStart, TrimEnd(s, lineStart, lastSpace), widthBeforeSpace));
                        lineStart = SkipSpaces(s, lastSpace, end);
                    }
                    else
                    {
                        // No space to break at, so the word is cut before the character that
                        // overflowed.
                        lines.Add(new TextLine(lineStart, i - lineStart, width));
                        lineStart = i;
                    }
                    broke = true;
                    break;
                }
                // Only the first space of a run is recorded, so the saved width excludes the whole
                // run.
                if (c == ' ' && i > lineStart && s[i - 1] != ' ')
                {
                    lastSpace = i;
                    widthBeforeSpace = width;
                }
                width += adv;
            }
            if (!broke)
            {
                // The running width may include trailing spaces, so the trimmed text is measured
                // again.
                int len = TrimEnd(s, lineStart, end);
                lines.Add(new TextLine(lineStart, len, m.Measure(s.AsSpan(lineStart, len), size)));
                return;
            }
            if (lineStart >= end) return;
        }
    }

    /// <summary>
    /// Returns the trimmed length, not an end index.
    /// </summary>
    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\r')) end--;
        return end - start;
    }

    private static int SkipSpaces(string s, int i, int end)
    {
        while (i < end && s[i] == ' ') i++;
        return i;
    }
}
