namespace Tarnwell.Desktop;

/// <summary>How wide a run of characters is drawn.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text);
}

/// <summary>Breaks text into lines that fit a width, at spaces and line breaks.</summary>
public static class TextWrap
{
    /// <summary>
    /// Fills <paramref name="lines"/> with the start and length of each of the text's lines. A
    /// line that fits is kept as written (its spacing is part of the text); a longer one breaks
    /// between words, dropping the space at the break, and a word wider than the width stands
    /// on a line of its own.
    /// </summary>
    public static void Wrap<TMeasure>(ReadOnlySpan<char> text, float maxWidth, TMeasure measure, List<(int Start, int Length)> lines)
        where TMeasure : ITextMeasure
    {
        lines.Clear();
        int paragraphStart = 0;
        while (true)
        {
            int end = text[paragraphStart..].IndexOf('\n');
            int paragraphEnd = end < 0 ? text.Length : paragraphStart + end;
            WrapParagraph(text, paragraphStart, paragraphEnd, maxWidth, measure, lines);
            if (end < 0)
                return;
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static void WrapParagraph<TMeasure>(ReadOnlySpan<char> text, int start, int end, float maxWidth, TMeasure measure,
        List<(int Start, int Length)> lines) where TMeasure : ITextMeasure
    {
        if (measure.Width(text[start..end]) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        int lineStart = start;
        int lineEnd = WordEnd(text, start, end);
        while (lineEnd < end)
        {
            int nextEnd = WordEnd(text, lineEnd + 1, end);
            if (measure.Width(text[lineStart..nextEnd]) > maxWidth)
            {
                lines.Add((lineStart, lineEnd - lineStart));
                lineStart = lineEnd + 1;
            }
            lineEnd = nextEnd;
        }
        lines.Add((lineStart, lineEnd - lineStart));
    }

    private static int WordEnd(ReadOnlySpan<char> text, int from, int end)
    {
        int space = text[from..end].IndexOf(' ');
        return space < 0 ? end : from + space;
    }
}
