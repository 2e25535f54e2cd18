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
/// Widths without a font: each printable character's advance in the bold sans-serif the desktop
/// draws today, so layouts made headless fit the window's text too; other characters take an
/// average letter's.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    private const float OtherAdvance = 0.75f;

    // Advances in ems from ' ' to '~'.
    private static readonly float[] Advances =
    [
        0.35f, 0.46f, 0.52f, 0.84f, 0.70f, 1.00f, 0.87f, 0.31f, 0.46f, 0.46f, 0.52f, 0.84f, 0.38f, 0.42f, 0.38f, 0.37f,
        0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.70f, 0.40f, 0.40f, 0.84f, 0.84f, 0.84f, 0.58f,
        1.00f, 0.77f, 0.76f, 0.73f, 0.83f, 0.68f, 0.68f, 0.82f, 0.84f, 0.37f, 0.37f, 0.77f, 0.64f, 1.00f, 0.84f, 0.85f,
        0.73f, 0.85f, 0.77f, 0.72f, 0.68f, 0.81f, 0.77f, 1.10f, 0.77f, 0.72f, 0.73f, 0.46f, 0.37f, 0.46f, 0.84f, 0.50f,
        0.50f, 0.67f, 0.72f, 0.59f, 0.72f, 0.68f, 0.44f, 0.72f, 0.71f, 0.34f, 0.34f, 0.67f, 0.34f, 1.04f, 0.71f, 0.69f,
        0.72f, 0.72f, 0.49f, 0.60f, 0.48f, 0.71f, 0.65f, 0.92f, 0.65f, 0.65f, 0.58f, 0.71f, 0.37f, 0.71f, 0.84f,
    ];

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float ems = 0f;
        foreach (char c in text)
            ems += c is >= ' ' and <= '~' ? Advances[c - ' '] : OtherAdvance;
        return ems * fontSize;
    }
}
