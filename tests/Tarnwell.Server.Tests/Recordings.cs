using Tarnwell.ServerBench;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnwell.Server.Tests;

/// <summary>
/// Daily runs as the game records them, each under the ticket it is played for: two modes on the test's day, and one
/// of the day before. One of each is kept for the tests that only need a replay's bytes.
/// </summary>
public static class Recordings
{
    public const string Day = "2026-12-25";
    public static readonly DateTime DayStart = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>A ticket no server gave, for the replays kept for their bytes.</summary>
    public const string NoTicket = "00000000000000000000000000000000";

    public static RecordedRun Classic(string ticket) => DailyPlay.Record(SceneIndex.Classic, DayStart, seconds: 40, ticket);

    /// <summary>Long enough for several slow motions.</summary>
    public static RecordedRun Longer(string ticket) => DailyPlay.Record(SceneIndex.Classic, DayStart, seconds: 90, ticket);

    public static RecordedRun Aim(string ticket) => DailyPlay.Record(SceneIndex.AimShoot, DayStart, seconds: 30, ticket, seed: 9, offsetMinutes: -300);

    public static RecordedRun DayBefore(string ticket) => DailyPlay.Record(SceneIndex.Classic, DayStart.AddDays(-1), seconds: 20, ticket);

    private static readonly Lazy<RecordedRun> KeptClassic = new(() => Classic(NoTicket));

    /// <summary>A Classic run under no server's ticket: bytes for requests that are refused before any replay plays.</summary>
    public static RecordedRun AnyClassic => KeptClassic.Value;

    /// <summary>A server's clock on the test's day, a little after the runs were played there.</summary>
    public static ManualClock NewClock() => new(new DateTimeOffset(DayStart.AddHours(2)));
}
