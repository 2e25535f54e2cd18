namespace Tarnwell.Core;

/// <summary>
/// The day's boards as a ticket lays them out: every board of the day comes in the same order at the same time for
/// everyone, and the ticket picks, board by board, one of a few equal ways of placing it (lanes swapped, sides mirrored).
/// So a run made for one ticket meets its boards elsewhere under another. A run under no ticket has the plain layout.
/// </summary>
public static class DailyLayout
{
    /// <summary>Which of <paramref name="ways"/> the board numbered <paramref name="board"/> takes: 0 is the plain way.</summary>
    public static int Way(int board, int ways)
    {
        if (DailyRun.Ticket is not { } ticket || ways <= 1)
            return 0;
        return (int)(Mix(KeyOf(ticket) + (ulong)board) % (ulong)ways);
    }

    // The ticket's first 16 hexadecimal digits; a ticket is random, so these are too.
    private static ulong KeyOf(string ticket)
    {
        ulong key = 0;
        for (int i = 0; i < 16 && i < ticket.Length; i++)
        {
            char c = ticket[i];
            ulong digit = char.IsAsciiDigit(c) ? (ulong)(c - '0') : char.IsAsciiHexDigit(c) ? (ulong)((c | 0x20) - 'a' + 10) : 0;
            key = key << 4 | digit;
        }
        return key;
    }

    private static ulong Mix(ulong value)
    {
        value += 0x9E3779B97F4A7C15UL;
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9UL;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EBUL;
        return value ^ (value >> 31);
    }
}
