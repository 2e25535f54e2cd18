namespace Tarnwell.Desktop;

/// <summary>Breaks text into lines that fit a width, at spaces and line breaks.</summary>
public static class TextWrap
{
    /// <summary>
    /// Fills <paramref name="lines"/> with the text's lines. A line that fits is kept as written
    /// (its spacing is part of the text); a longer one breaks between words, and a word wider
    /// than the width stands on a line of its own.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0)
                {
                    line = word;
                    continue;
                }
                string longer = line + " " + word;
                if (measure(longer) <= maxWidth)
                {
                    line = longer;
                }
                else
                {
                    lines.Add(line);
                    line = word;
                }
            }
            lines.Add(line);
        }
    }
}
