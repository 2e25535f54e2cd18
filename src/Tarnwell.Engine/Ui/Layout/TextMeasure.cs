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
        var sizes = new LineSizes();
        Break(measurer, text, fontSize, maxWidth, ref sizes);
        return (sizes.Count, sizes.Widest);
    }

    /// <summary>
    /// The same lines as <see cref="Wrap"/>, each as its start and length in the text: a line that fits keeps its spacing
    /// as written, a break drops the space it falls on.
    /// </summary>
    public static void Lines(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize, float maxWidth, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var ranges = new LineRanges(lines);
        Break(measurer, text, fontSize, maxWidth, ref ranges);
    }

    private interface ILineSink
    {
        void Line(int start, int length, float width);
    }

    private struct LineSizes : ILineSink
    {
        public int Count;
        public float Widest;

        public void Line(int start, int length, float width)
        {
            Count++;
            Widest = MathF.Max(Widest, width);
        }
    }

    private readonly struct LineRanges(List<(int Start, int Length)> lines) : ILineSink
    {
        public void Line(int start, int length, float width) => lines.Add((start, length));
    }

    private static void Break<TSink>(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize, float maxWidth, ref TSink sink)
        where TSink : struct, ILineSink
    {
        int paragraphStart = 0;
        while (true)
        {
            int end = text[paragraphStart..].IndexOf('\n');
            int paragraphEnd = end < 0 ? text.Length : paragraphStart + end;
            BreakParagraph(measurer, text, paragraphStart, paragraphEnd, fontSize, maxWidth, ref sink);
            if (end < 0)
                return;
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static void BreakParagraph<TSink>(ITextMeasurer measurer, ReadOnlySpan<char> text, int start, int end, float fontSize,
        float maxWidth, ref TSink sink) where TSink : struct, ILineSink
    {
        float whole = measurer.Width(text[start..end], fontSize);
        if (whole <= maxWidth)
        {
            sink.Line(start, end - start, whole);
            return;
        }
        int lineStart = start;
        int lineEnd = WordEnd(text, start, end);
        while (lineEnd < end)
        {
            int nextEnd = WordEnd(text, lineEnd + 1, end);
            if (measurer.Width(text[lineStart..nextEnd], fontSize) > maxWidth)
            {
                sink.Line(lineStart, lineEnd - lineStart, measurer.Width(text[lineStart..lineEnd], fontSize));
                lineStart = lineEnd + 1;
            }
            lineEnd = nextEnd;
        }
        sink.Line(lineStart, lineEnd - lineStart, measurer.Width(text[lineStart..lineEnd], fontSize));
    }

    private static int WordEnd(ReadOnlySpan<char> text, int from, int end)
    {
        int space = text[from..end].IndexOf(' ');
        return space < 0 ? end : from + space;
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
