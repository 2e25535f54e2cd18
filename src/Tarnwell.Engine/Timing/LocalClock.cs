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
    private readonly TimeSpan? pinnedOffset;

    internal LocalClock(Clock clock, DateTime? pinnedStart, TimeSpan? pinnedOffset = null)
    {
        this.clock = clock;
        // Whoever pins it, the clock stays in the sane years and a real time zone's offset.
        this.pinnedStart = pinnedStart is { } start ? WorldStart.SanePinned(start) : null;
        this.pinnedOffset = pinnedOffset is { } offset
            ? TimeSpan.FromTicks(Math.Clamp(offset.Ticks, -WorldStart.MaxUtcOffset.Ticks, WorldStart.MaxUtcOffset.Ticks))
            : null;
    }

    public bool IsPinned => pinnedStart.HasValue;

    // The local clock is where the system's time comes in; everything else reads it from here.
#pragma warning disable RS0030
    public DateTime Now => pinnedStart is { } start ? start.AddSeconds(clock.RealTime) : DateTime.Now;
#pragma warning restore RS0030

    /// <summary>The same instant in UTC: the same for every player at once, whatever their time zone.</summary>
    public DateTime UtcNow
    {
        get
        {
            if (pinnedStart is not { } start)
#pragma warning disable RS0030
                return DateTime.UtcNow;
#pragma warning restore RS0030
            var local = start.AddSeconds(clock.RealTime);
            var offset = pinnedOffset ?? TimeZoneInfo.Local.GetUtcOffset(local);
            return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
        }
    }
}
