using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// Text typed in place: the characters the keyboard's layout makes, kept when they are letters, digits or the signs a
/// field allows; Backspace takes the last one back.
/// </summary>
public sealed class TypedText(int maxLength, string signs)
{
    private readonly StringBuilder typed = new(maxLength);

    public string Text => typed.ToString();

    public void Clear() => typed.Clear();

    /// <summary>Takes this frame's typing, and asks the host for the next frame's; true when the text changed.</summary>
    public bool Take(InputState input)
    {
        input.TextWanted = true;
        bool changed = false;
        if (input.KeyWentDown(Key.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            changed = true;
        }
        foreach (char c in input.Typed)
        {
            bool allowed = char.IsAsciiLetterOrDigit(c) || signs.Contains(c, StringComparison.Ordinal);
            if (!allowed || typed.Length >= maxLength)
                continue;
            typed.Append(c);
            changed = true;
        }
        return changed;
    }
}
