using Tarnwell.Engine;

namespace Tarnwell.Core;

/// <summary>
/// A clock as players read one: "2:05" under an hour and "1:02:05" past it. The seconds are
/// whole seconds gone (never rounded up), so they never read 60.
/// </summary>
public static class ClockFormat
{
    // Room for the longest clock text, hours of any size included.
    public const int Room = 24;

    public static int WholeSeconds(float seconds) => seconds <= 0f ? 0 : (int)Math.Min(seconds, int.MaxValue);

    public static string Format(float seconds)
    {
        var text = new CharacterWriter(stackalloc char[Room]);
        Write(ref text, WholeSeconds(seconds));
        return new string(text.Written);
    }

    public static void Write(ref CharacterWriter text, int wholeSeconds)
    {
        int hours = wholeSeconds / 3600;
        int minutes = wholeSeconds / 60 % 60;
        int seconds = wholeSeconds % 60;
        if (hours > 0)
        {
            text.Append(hours);
            text.Append(":");
            TwoDigits(ref text, minutes);
        }
        else
            text.Append(minutes);
        text.Append(":");
        TwoDigits(ref text, seconds);
    }

    private static void TwoDigits(ref CharacterWriter text, int value)
    {
        if (value < 10)
            text.Append("0");
        text.Append(value);
    }
}
