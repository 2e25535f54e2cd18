using Tarnwell.ServerBench;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnwell.Server.Tests;

/// <summary>Daily runs recorded once for all the tests: two modes on the test's day, a longer one, and one of the day before.</summary>
public static class Recordings
{
    public const string Day = "2026-12-25";
    public static readonly DateTime DayStart = new(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);

    private static readonly Lazy<RecordedRun> ClassicRun = new(() => DailyPlay.Record(SceneIndex.Classic, DayStart, seconds: 40));
    private static readonly Lazy<RecordedRun> AimRun = new(() => DailyPlay.Record(SceneIndex.AimShoot, DayStart, seconds: 30, seed: 9, offsetMinutes: -300));
    private static readonly Lazy<RecordedRun> DayBeforeRun = new(() => DailyPlay.Record(SceneIndex.Classic, DayStart.AddDays(-1), seconds: 20));

    // Long enough for several slow motions.
    private static readonly Lazy<RecordedRun> LongerRun = new(() => DailyPlay.Record(SceneIndex.Classic, DayStart, seconds: 90));

    public static RecordedRun Classic => ClassicRun.Value;
    public static RecordedRun Longer => LongerRun.Value;
    public static RecordedRun Aim => AimRun.Value;
    public static RecordedRun DayBefore => DayBeforeRun.Value;

    /// <summary>The Classic run as another player would have played it: the same play and score from an input of their own.</summary>
    public static RecordedRun ClassicBy(int player) => Classic with { Replay = ReplayBytes.Variant(Classic.Replay, player) };

    /// <summary>A server's clock on the test's day, a little after the runs were played there.</summary>
    public static ManualClock NewClock() => new(new DateTimeOffset(DayStart.AddHours(2)));
}
