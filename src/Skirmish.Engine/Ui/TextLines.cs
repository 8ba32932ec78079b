namespace Skirmish.Engine;

/// <summary>One line of a broken text: a run of its codepoints and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at line feeds, and when wrapping, before a line would grow wider than
/// the box (spaces may hang past it), at the last space or next to a Chinese character (which may break anywhere); a word
/// longer than the box breaks where it must.
/// </summary>
public static class TextLines
{
    public static void Break(ReadOnlySpan<int> text, bool wrap, float maxWidth, Func<int, float> advance, float spacing, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var width = 0f;
            var breakAt = -1;
            var i = start;
            int end, next;
            while (true)
            {
                if (i == text.Length) { end = i; next = -1; break; }
                var c = text[i];
                if (c == '\n') { end = i; next = i + 1; break; }
                var w = advance(c) + (i > start ? spacing : 0f);
                if (wrap && c != ' ' && i > start && width + w > maxWidth)
                {
                    end = breakAt > start ? breakAt : i;
                    next = SkipSpaces(text, end);
                    break;
                }
                if (IsWide(c) && i > start) breakAt = i;
                width += w;
                i++;
                if (c == ' ' || IsWide(c)) breakAt = i;
            }
            while (end > start && text[end - 1] == ' ') end--;
            lines.Add(new TextLine(start, end - start, Measure(text[start..end], advance, spacing)));
            if (next < 0) return;
            start = next;
        }
    }

    public static float Measure(ReadOnlySpan<int> run, Func<int, float> advance, float spacing)
    {
        if (run.IsEmpty) return 0f;
        var width = spacing * (run.Length - 1);
        foreach (var c in run) width += advance(c);
        return width;
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: a line may break before or after each.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    private static int SkipSpaces(ReadOnlySpan<int> text, int i)
    {
        while (i < text.Length && text[i] == ' ') i++;
        return i;
    }
}
