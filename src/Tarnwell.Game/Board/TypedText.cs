using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// Text typed in place, a key at a time: letters (Shift for capitals), digits, and the signs a field allows. The
/// keys are read by their place on a US keyboard: Shift with - gives _, Shift with ; gives :.
/// </summary>
public sealed class TypedText(int maxLength, string signs)
{
    private readonly StringBuilder typed = new(maxLength);

    public string Text => typed.ToString();

    public void Clear() => typed.Clear();

    /// <summary>Takes this frame's keys; true when the text changed.</summary>
    public bool Take(InputState input)
    {
        bool shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        bool changed = false;
        if (input.KeyWentDown(Key.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            changed = true;
        }
        for (var key = Key.A; key <= Key.Z; key++)
            changed |= Add(input, key, (char)((shift ? 'A' : 'a') + (key - Key.A)));
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
            changed |= Add(input, key, (char)('0' + (key - Key.Digit0)));
        changed |= Add(input, Key.Space, ' ');
        changed |= Add(input, Key.Minus, shift ? '_' : '-');
        changed |= Add(input, Key.Period, '.');
        changed |= Add(input, Key.Slash, '/');
        changed |= Add(input, Key.Semicolon, shift ? ':' : ';');
        return changed;
    }

    private bool Add(InputState input, Key key, char c)
    {
        bool allowed = char.IsAsciiLetterOrDigit(c) || signs.Contains(c, StringComparison.Ordinal);
        if (!allowed || !input.KeyWentDown(key) || typed.Length >= maxLength)
            return false;
        typed.Append(c);
        return true;
    }
}
