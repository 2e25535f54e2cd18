namespace Tarnwell.Engine;

/// <summary>
/// How a world begins: the seed of its random generator and, for a run that replays, the instant its local
/// clock is pinned to and that clock's offset from UTC (the system's time zone when not given).
/// </summary>
public readonly record struct WorldStart(int Seed, DateTime? PinnedNow, TimeSpan? PinnedUtcOffset = null)
{
    private static readonly DateTime ReferenceInstant = new(2024, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A pinned clock stays within these years (the latest excluded), far from the calendar's ends, so the dates the
    /// game works out from it (a day, an instant in UTC, hours of play later) always exist.
    /// </summary>
    public static readonly DateTime EarliestPinned = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public static readonly DateTime LatestPinned = new(2200, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The largest offset from UTC a time zone has.</summary>
    public static readonly TimeSpan MaxUtcOffset = TimeSpan.FromHours(14);

    public static bool IsSanePinnedClock(long ticks) => ticks >= EarliestPinned.Ticks && ticks < LatestPinned.Ticks;

    /// <summary>A pinned instant moved into the sane years.</summary>
    public static DateTime SanePinned(DateTime pinned) =>
        IsSanePinnedClock(pinned.Ticks) ? pinned : pinned.Ticks < EarliestPinned.Ticks ? EarliestPinned : LatestPinned.AddDays(-1);

    /// <summary>
    /// A run that is a function of the seed and the frame times. The pinned instant moves with
    /// the seed, so what the game seeds from the clock's milliseconds follows the seed too.
    /// </summary>
    public static WorldStart Reproducible(int seed) => new(seed, ReferenceInstant.AddMilliseconds((uint)seed % 1000));

    /// <summary>A run of its own: the system's clock, and a seed taken from it.</summary>
#pragma warning disable RS0030
    public static WorldStart FromSystemClock() => new(unchecked((int)DateTime.Now.Ticks), null);
#pragma warning restore RS0030
}
