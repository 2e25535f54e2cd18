using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Run;

/// <summary>
/// Writes the run clock on its label in the players' clock form ("2:05"), writing the text only
/// when the whole second changes.
/// </summary>
public sealed class ClockText
{
    private int shownSeconds = -1;

    public void Show(float timer, Label? label)
    {
        if (label is null)
            return;
        int seconds = ClockFormat.WholeSeconds(timer);
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        var text = new CharacterWriter(stackalloc char[ClockFormat.Room]);
        ClockFormat.Write(ref text, seconds);
        label.SetText(text.Written);
    }
}
