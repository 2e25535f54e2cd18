using System.Text;

namespace Tarnwell.Desktop;

/// <summary>
/// A message box's text, wrapped by the game: the window library sizes its box to the longest line, so one long line
/// made a box wider than a small screen. At this width the box fits a 640 pixel wide screen.
/// </summary>
public static class MessageText
{
    public const int LineLength = 50;

    /// <summary>Each line broken at spaces to at most <see cref="LineLength"/> characters; a longer word (a path) stands alone, broken where it must be.</summary>
    public static string Wrap(string text, int lineLength = LineLength)
    {
        var wrapped = new StringBuilder(text.Length + 16);
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (wrapped.Length > 0)
                wrapped.Append('\n');
            int lineStart = wrapped.Length;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                for (var rest = word.AsSpan(); rest.Length > 0;)
                {
                    int used = wrapped.Length - lineStart;
                    if (used > 0 && used + 1 + Math.Min(rest.Length, lineLength) > lineLength)
                    {
                        wrapped.Append('\n');
                        lineStart = wrapped.Length;
                        used = 0;
                    }
                    else if (used > 0)
                    {
                        wrapped.Append(' ');
                        used++;
                    }
                    int take = Math.Min(rest.Length, lineLength - used);
                    wrapped.Append(rest[..take]);
                    rest = rest[take..];
                    if (rest.Length > 0)
                    {
                        wrapped.Append('\n');
                        lineStart = wrapped.Length;
                    }
                }
            }
        }
        return wrapped.ToString();
    }
}
