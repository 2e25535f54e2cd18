namespace Tarnwell.Engine;

/// <summary>
/// The local date and time as the game reads it. A live clock follows the system's; a pinned
/// one starts at a fixed instant and runs with the world's real time, so a run that replays
/// the same frame times reads the same instants.
/// </summary>
public sealed class LocalClock
{
    private readonly Clock clock;
    private readonly DateTime? pinnedStart;

    internal LocalClock(Clock clock, DateTime? pinnedStart)
    {
        this.clock = clock;
        this.pinnedStart = pinnedStart;
    }

    public bool IsPinned => pinnedStart.HasValue;

    public DateTime Now => pinnedStart is { } start ? start.AddSeconds(clock.RealTime) : DateTime.Now;
}
