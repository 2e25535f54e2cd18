/*
 * Checks where TextWrap.Wrap breaks lines, using a measure that makes widths easy to count: 150
 * pixels hold 15 characters.
 */
namespace Tarnwell.Desktop.Tests;

public sealed class TextWrapTests
{
    // Every character is 10 pixels wide.
    private readonly struct TenPixels : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text) => text.Length * 10f;
    }

    [Theory]
    [InlineData("0 hrs  : 0 mins  : 0 secs ", 400f, new[] { "0 hrs  : 0 mins  : 0 secs " })]
    [InlineData("green and blue boards score", 150f, new[] { "green and blue", "boards score" })]
    [InlineData("all-colour-board wins", 100f, new[] { "all-colour-board", "wins" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("two  spaces kept when it fits", 170f, new[] { "two  spaces kept", "when it fits" })]
    [InlineData("ends with\n", 1000f, new[] { "ends with", "" })]
    [InlineData("", 100f, new[] { "" })]
    public void Breaks_lines_only_where_they_do_not_fit(string text, float width, string[] expected)
    {
        var lines = new List<(int Start, int Length)>();
        TextWrap.Wrap(text, width, new TenPixels(), lines);
        // Each line is a range of the text, and the space or newline at a break lies in none.
        // "green and blue" takes 140 of 150 pixels; "all-colour-board" needs 160 of 100 yet stays
        // whole.
        Assert.Equal(expected, lines.Select(line => text.Substring(line.Start, line.Length)));
    }
}
