using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Run;

/// <summary>
/// Writes the run clock as "H hrs  : M mins  : S secs ", writing the text only when one of
/// the three numbers changes.
/// </summary>
public sealed class ClockText
{
    // Room for the longest clock text, hours of any size included.
    private const int Room = 64;

    private int shownHours = -1;
    private int shownMinutes = -1;
    private int shownSeconds = -1;

    public static (int Hours, int Minutes, int Seconds) Split(float timer)
    {
        int whole = (int)timer;
        int hours = whole / 3600;
        int minutes = whole / 60 % 60;
        // The seconds are the rounded remainder, so they read 60 in the last half second of a minute.
        int seconds = (int)Math.Round(timer % 60f, MidpointRounding.AwayFromZero);
        return (hours, minutes, seconds);
    }

    public static string Format(int hours, int minutes, int seconds)
    {
        var text = new CharacterWriter(stackalloc char[Room]);
        Write(ref text, hours, minutes, seconds);
        return new string(text.Written);
    }

    private static void Write(ref CharacterWriter text, int hours, int minutes, int seconds)
    {
        text.Append(hours);
        text.Append(" hrs  : ");
        text.Append(minutes);
        text.Append(" mins  : ");
        text.Append(seconds);
        text.Append(" secs ");
    }

    public void Show(float timer, Label? label)
    {
        if (label is null)
            return;
        var (hours, minutes, seconds) = Split(timer);
        if (hours == shownHours && minutes == shownMinutes && seconds == shownSeconds)
            return;
        shownHours = hours;
        shownMinutes = minutes;
        shownSeconds = seconds;
        var text = new CharacterWriter(stackalloc char[Room]);
        Write(ref text, hours, minutes, seconds);
        label.SetText(text.Written);
    }
}
