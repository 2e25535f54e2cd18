using System.Globalization;
using System.Text;

namespace Tarnwell.Engine;

/// <summary>Text from outside the game (a file's content, a path) made safe for a log line: one line, no control characters.</summary>
public static class LogText
{
    public static string Escape(string text) => Escape(text, backslashes: true);

    /// <summary>
    /// A whole log line kept to one line: its line breaks and control characters escaped, its backslashes left as they
    /// are (a Windows path reads as itself, and a part already escaped reads the same).
    /// </summary>
    public static string OneLine(string line) => Escape(line, backslashes: false);

    private static string Escape(string text, bool backslashes)
    {
        if (!NeedsEscaping(text, backslashes))
            return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                case '\\' when backslashes: escaped.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    private static bool NeedsEscaping(string text, bool backslashes)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) || (backslashes && c == '\\') || c is '\u2028' or '\u2029')
                return true;
        }
        return false;
    }
}
