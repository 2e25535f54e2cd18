/*
 * Builds a new dictionary from SDL scancodes to the engine's keys, listing irregular keys by hand
 * and filling letters, digits and function keys by counting through both enums. Return and keypad
 * Enter share one key, so the table cannot be inverted one to one.
 */
using SDL;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>The game's keys by the place of the key on the keyboard, whatever its layout prints on it.</summary>
public static class KeyTable
{
    public static Dictionary<SDL_Scancode, Key> Make()
    {
        var table = new Dictionary<SDL_Scancode, Key>
        {
            [SDL_Scancode.SDL_SCANCODE_SPACE] = Key.Space,
            [SDL_Scancode.SDL_SCANCODE_ESCAPE] = Key.Escape,
            [SDL_Scancode.SDL_SCANCODE_RETURN] = Key.Enter,
            [SDL_Scancode.SDL_SCANCODE_KP_ENTER] = Key.Enter,
            [SDL_Scancode.SDL_SCANCODE_TAB] = Key.Tab,
            [SDL_Scancode.SDL_SCANCODE_BACKSPACE] = Key.Backspace,
            [SDL_Scancode.SDL_SCANCODE_UP] = Key.Up,
            [SDL_Scancode.SDL_SCANCODE_DOWN] = Key.Down,
            [SDL_Scancode.SDL_SCANCODE_LEFT] = Key.Left,
            [SDL_Scancode.SDL_SCANCODE_RIGHT] = Key.Right,
            [SDL_Scancode.SDL_SCANCODE_LSHIFT] = Key.LeftShift,
            [SDL_Scancode.SDL_SCANCODE_RSHIFT] = Key.RightShift,
            [SDL_Scancode.SDL_SCANCODE_LCTRL] = Key.LeftControl,
            [SDL_Scancode.SDL_SCANCODE_RCTRL] = Key.RightControl,
            [SDL_Scancode.SDL_SCANCODE_LALT] = Key.LeftAlt,
            [SDL_Scancode.SDL_SCANCODE_RALT] = Key.RightAlt,
            [SDL_Scancode.SDL_SCANCODE_0] = Key.Digit0,
        };
        // Relies on both enums keeping A to Z consecutive: i = 2 pairs SDL's C with Key.A + 2.
        for (int i = 0; i < 26; i++)
            table[SDL_Scancode.SDL_SCANCODE_A + i] = Key.A + i;
        // The digit row runs 1 to 9, then 0.
        for (int i = 1; i < 10; i++)
            table[SDL_Scancode.SDL_SCANCODE_1 + (i - 1)] = Key.Digit0 + i;
        // Stops at F12 because SDL does not number F13 straight after it; one more step would map
        // Print Screen instead.
        for (int i = 0; i < 12; i++)
            table[SDL_Scancode.SDL_SCANCODE_F1 + i] = Key.F1 + i;
        return table;
    }
}
