namespace Tarnwell.Desktop;

/// <summary>How long a frame's first press waited before the frame read it, from the events' own times.</summary>
public static class PressAge
{
    /// <param name="readAt">When the frame read its input, on the host's clock in nanoseconds.</param>
    /// <param name="pressedAt">When each kind of press happened, in the same units; 0 for a kind not pressed.</param>
    /// <returns>Seconds, 0 without a press; never below 0, as a clock read a little early could make it.</returns>
    public static float Of(ulong readAt, params ReadOnlySpan<ulong> pressedAt)
    {
        ulong first = 0;
        foreach (ulong at in pressedAt)
        {
            if (at != 0 && (first == 0 || at < first))
                first = at;
        }
        return first == 0 || first >= readAt ? 0f : (float)((readAt - first) / 1e9);
    }
}
