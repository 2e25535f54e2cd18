/*
 * Checks that TextMeasure.Lines splits text into the expected pieces and that Wrap reports the
 * same number of lines and the width of the widest, using a fixed-width measurer so that both
 * follow from counting characters.
 */
namespace Tarnwell.Engine.Tests;

public sealed class TextLinesTests
{
    // Every character is half its font size wide: 10 pixels at 20.
    private sealed class HalfEm : ITextMeasurer
    {
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize / 2f;
    }

    /// <summary>
    /// At a width of 150, 15 characters fit, so a line ends after the 14 of "green and blue". A
    /// word too long for the width, such as the 16 characters of "all-colour-board" at 100, stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("0 hrs  : 0 mins  : 0 secs ", 400f, new[] { "0 hrs  : 0 mins  : 0 secs " })]
    [InlineData("green and blue boards score", 150f, new[] { "green and blue", "boards score" })]
    [InlineData("all-colour-board wins", 100f, new[] { "all-colour-board", "wins" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("two  spaces kept when it fits", 170f, new[] { "two  spaces kept", "when it fits" })]
    [InlineData("ends with\n", 1000f, new[] { "ends with", "" })]
    [InlineData("", 100f, new[] { "" })]
    public void Breaks_lines_only_where_they_do_not_fit_and_counts_them_as_the_layout_does(string text, float width, string[] expected)
    {
        var lines = new List<(int Start, int Length)>();
        TextMeasure.Lines(new HalfEm(), text, 20f, width, lines);

        // Lines yields positions in the original text, and the space or line break at a split
        // belongs to neither piece.
        Assert.Equal(expected, lines.Select(line => text.Substring(line.Start, line.Length)));
        Assert.Equal((expected.Length, expected.Max(line => line.Length) * 10f), TextMeasure.Wrap(new HalfEm(), text, 20f, width));
    }
}
