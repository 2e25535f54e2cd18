namespace Tarnwell.Engine;

/// <summary>How wide a run of characters is drawn at a font size, in the same pixels as the size.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>Text as the interface lays it out: lines broken at spaces and line breaks to fit a width.</summary>
public static class TextMeasure
{
    /// <summary>A line's height for its font size, as the hosts draw lines.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// How many lines the text takes at a width and how wide the widest is: a line that fits is
    /// kept whole, a longer one breaks between words, and a word wider than the width stands alone.
    /// </summary>
    public static (int Lines, float Widest) Wrap(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize, float maxWidth)
    {
        int lines = 0;
        float widest = 0f;
        while (true)
        {
            int end = text.IndexOf('\n');
            var paragraph = end < 0 ? text : text[..end];
            WrapParagraph(measurer, paragraph, fontSize, maxWidth, ref lines, ref widest);
            if (end < 0)
                return (lines, widest);
            text = text[(end + 1)..];
        }
    }

    private static void WrapParagraph(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize, float maxWidth,
        ref int lines, ref float widest)
    {
        float whole = measurer.Width(text, fontSize);
        if (whole <= maxWidth)
        {
            lines++;
            widest = MathF.Max(widest, whole);
            return;
        }
        int lineStart = 0;
        int lineEnd = WordEnd(text, 0);
        while (lineEnd < text.Length)
        {
            int nextEnd = WordEnd(text, lineEnd + 1);
            if (measurer.Width(text[lineStart..nextEnd], fontSize) > maxWidth)
            {
                lines++;
                widest = MathF.Max(widest, measurer.Width(text[lineStart..lineEnd], fontSize));
                lineStart = lineEnd + 1;
            }
            lineEnd = nextEnd;
        }
        lines++;
        widest = MathF.Max(widest, measurer.Width(text[lineStart..lineEnd], fontSize));
    }

    private static int WordEnd(ReadOnlySpan<char> text, int from)
    {
        int space = text[from..].IndexOf(' ');
        return space < 0 ? text.Length : from + space;
    }
}

/// <summary>
/// Widths without a font: each character's advance from its kind, close to the bold sans-serif
/// the desktop draws, so layouts made headless fit the window's text too.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float ems = 0f;
        foreach (char c in text)
            ems += Advance(c);
        return ems * fontSize;
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.35f,
        'i' or 'j' or 'l' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.36f,
        'f' or 't' or 'r' or '-' or '(' or ')' or '[' or ']' or '/' or '"' => 0.5f,
        'm' or 'w' or 'M' or 'W' or '%' or '@' => 1.03f,
        >= '0' and <= '9' => 0.7f,
        >= 'A' and <= 'Z' => 0.8f,
        >= 'a' and <= 'z' => 0.69f,
        '+' or '=' or '<' or '>' => 0.84f,
        _ => 0.75f,
    };
}
