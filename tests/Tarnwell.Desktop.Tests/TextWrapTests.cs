namespace Tarnwell.Desktop.Tests;

public sealed class TextWrapTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string text) => text.Length * 10f;

    [Theory]
    [InlineData("0 hrs  : 0 mins  : 0 secs ", 400f, new[] { "0 hrs  : 0 mins  : 0 secs " })]
    [InlineData("green and blue boards score", 150f, new[] { "green and blue", "boards score" })]
    [InlineData("all-colour-board wins", 100f, new[] { "all-colour-board", "wins" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("", 100f, new[] { "" })]
    public void Breaks_lines_only_where_they_do_not_fit(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        TextWrap.Wrap(text, width, Measure, lines);
        Assert.Equal(expected, lines);
    }
}
