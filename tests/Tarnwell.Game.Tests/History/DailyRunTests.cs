using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.History;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.History;

/// <summary>A daily run draws from the UTC day alone; it is recorded as the day's, and only its first try counts.</summary>
public class DailyRunTests
{
    // The first draws of the shared generator once a daily Classic scene has started on a host whose local clock
    // reads this instant with this offset from UTC.
    private static int[] DailyDraws(DateTime localNow, TimeSpan offset, int seed, bool daily = true)
    {
        // The seed goes to both the host and its start, so a caller can vary it to show that a
        // daily ignores it.
        var host = TarnwellGame.StartHeadless(seed: seed, start: new WorldStart(seed, localNow, offset));
        DailyRun.chosen = daily;
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        // Six draws over nearly the whole range of int make a chance match between two different
        // seeds practically impossible.
        var draws = new int[6];
        for (int i = 0; i < draws.Length; i++)
            draws[i] = host.World.Random.Range(0, int.MaxValue);
        return draws;
    }

    /// <summary>
    /// In the second row 23:30 at +9 is 14:30 UTC and 04:15 at -5 is 09:15 UTC. In the third, 01:00
    /// on the 15th at +13 is 12:00 UTC on the 14th, and 22:00 on the 13th at -10 is 08:00 UTC on
    /// the 14th.
    /// </summary>
    [Theory]
    // Same UTC day, 2026-03-14: the local clocks read different hours, even different local dates.
    [InlineData("2026-03-14T10:00:00.123", 0, "2026-03-14T10:00:00.987", 0)]
    [InlineData("2026-03-14T23:30:00.100", 9, "2026-03-14T04:15:00.700", -5)]
    [InlineData("2026-03-15T01:00:00.250", 13, "2026-03-13T22:00:00.500", -10)]
    public void Two_hosts_on_the_same_utc_day_play_the_same_daily(string localA, int hoursA, string localB, int hoursB)
    {
        // The seeds differ on purpose, 3 here and 11 below, so equal draws can come only from the
        // shared day.
        var a = DailyDraws(DateTime.Parse(localA), TimeSpan.FromHours(hoursA), seed: 3);
        var b = DailyDraws(DateTime.Parse(localB), TimeSpan.FromHours(hoursB), seed: 11);
        Assert.Equal(a, b);
        Assert.Equal(new DateOnly(2026, 3, 14), DailyRun.Day);
    }

    /// <summary>
    /// In the second row noon at +13 is 23:00 UTC on the 13th, the day before the other host's.
    /// </summary>
    [Theory]
    // The same local reading on both hosts, but a different UTC day.
    [InlineData("2026-03-14T12:00:00.500", 0, "2026-03-15T12:00:00.500", 0)]
    [InlineData("2026-03-14T12:00:00.500", 0, "2026-03-14T12:00:00.500", 13)]
    public void Different_utc_days_play_different_dailies(string localA, int hoursA, string localB, int hoursB)
    {
        // Both hosts use the same seed here, which leaves the day as the cause of the difference.
        var a = DailyDraws(DateTime.Parse(localA), TimeSpan.FromHours(hoursA), seed: 3);
        var b = DailyDraws(DateTime.Parse(localB), TimeSpan.FromHours(hoursB), seed: 3);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void An_ordinary_run_still_seeds_from_the_local_clock()
    {
        var when = DateTime.Parse("2026-03-14T12:00:00.100");
        // Seed, day and second are the same; 400 milliseconds alone must change the draws.
        Assert.NotEqual(DailyDraws(when, TimeSpan.Zero, 3, daily: false), DailyDraws(when.AddMilliseconds(400), TimeSpan.Zero, 3, daily: false));
        Assert.Null(DailyRun.Day);
    }

    [Fact]
    public void Only_the_first_daily_of_a_day_and_mode_counts_and_the_rest_are_practice()
    {
        var host = TarnwellGame.StartHeadless(seed: 5);
        DailyRun.chosen = true;
        // A daily left from its instructions was never played: it takes nothing and leaves nothing in the history.
        host.LoadScene(SceneIndex.AimShoot);
        host.Step();
        host.StepSeconds(1f);
        for (int i = 0; i < 2; i++)
        {
            host.LoadScene(SceneIndex.AimShoot);
            host.Step();
            Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
            host.StepSeconds(1f);
        }
        Assert.Equal($"Daily {DailyRun.Name(DailyRun.Day!.Value)}: practice", host.ShownText("Canvas/DailyMark"));
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        host.Step();
        Assert.Equal($"Daily {DailyRun.Name(DailyRun.Day!.Value)}", host.ShownText("Canvas/DailyMark"));
        DailyRun.chosen = false;
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        Assert.Null(host.ShownText("Canvas/DailyMark"));
        host.LoadScene(SceneIndex.Menu);

        var runs = RunHistory.Read(host.World);
        string today = DailyRun.Name(DateOnly.FromDateTime(host.World.LocalTime.UtcNow));
        Assert.Equal(
            [(RunRecord.AimShoot, today, false), (RunRecord.AimShoot, today, true), (RunRecord.Classic, today, false), (RunRecord.Classic, null, false)],
            runs.Select(run => (run.Mode, run.Daily, run.Practice)).ToArray());
        Assert.Same(runs[0], RunHistory.DailyOf(runs, RunRecord.AimShoot, today));
        Assert.Same(runs[2], RunHistory.BestDaily(runs, RunRecord.Classic));
    }

    [Fact]
    public void Retry_keeps_the_daily_and_the_menu_forgets_it()
    {
        var host = TarnwellGame.StartHeadless(seed: 5);
        DailyRun.chosen = true;
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        // Kept to prove that Retry really built a new run; otherwise the day could still be set
        // merely because nothing had happened.
        var first = GameManager.instance;
        UIManager.instance!.Retry();
        host.StepSeconds(1f);
        Assert.NotSame(first, GameManager.instance);
        Assert.NotNull(DailyRun.Day);

        // The choice is not touched here, so only the visit to the menu can have cleared it.
        host.LoadScene(SceneIndex.Menu);
        host.Step();
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        Assert.Null(DailyRun.Day);
    }
}
