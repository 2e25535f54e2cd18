/*
 * Turns a key into display text: digits by their distance from Digit0, so Digit7 gives "7", listed
 * modifiers from fixed names, and the rest by their enum name.
 */
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

/// <summary>How a key is named to the player.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };
}
