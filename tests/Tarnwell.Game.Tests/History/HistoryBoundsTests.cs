/*
 * Feeds the run history figures no run can have, along with the largest ones a record may hold,
 * and checks what the statistics make of them. Records go in through RunHistory.Add and come back
 * through RunHistory.Read or, in the first test, as text in the statistics window. The reading is
 * kept between calls, so the tests also pin down that a bad run is reported once and that a run
 * added later still shows up.
 */
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.History;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.History;

/// <summary>Runs in the history with figures no run can have are set aside; the history is read once and kept.</summary>
public class HistoryBoundsTests : GameTest
{
    private static RunRecord Run(int score, int shots, Dictionary<string, int> hits, float seconds = 60f, int stage = 1,
        IReadOnlyList<int>? samples = null) =>
        new(DateTime.Now, RunRecord.AimShoot, score, seconds, shots, hits, stage, false, "Pistol", RunRecord.GameOver, Samples: samples);

    /// <summary>
    /// Each row spoils one kind of figure and keeps the others plausible, so a failure points at
    /// the check that let it through.
    /// </summary>
    public static TheoryData<string, RunRecord> Extreme => new()
    {
        { "a negative score", Run(-2_000_000_000, 10, new() { [Targets.Green] = 5 }) },
        { "a score past any run", Run(int.MaxValue, 10, new() { [Targets.Green] = 5 }) },
        { "negative shots", Run(300, -1, new() { [Targets.Green] = 5 }) },
        { "negative hits", Run(300, 4, new() { [Targets.Green] = -42 }) },
        { "hits that sum past the integers", Run(300, 4, new() { [Targets.Green] = int.MaxValue, [Targets.Blue] = int.MaxValue }) },
        { "a negative run time", Run(300, 4, new() { [Targets.Green] = 1 }, seconds: -5f) },
        { "a stage that does not exist", Run(300, 4, new() { [Targets.Green] = 1 }, stage: 99) },
        { "a negative sample", Run(300, 4, new() { [Targets.Green] = 1 }, samples: [0, -5]) },
    };

    [Theory]
    [MemberData(nameof(Extreme))]
    public void A_run_with_figures_out_of_range_is_set_aside_with_one_line_and_the_statistics_stay_sane(string why, RunRecord extreme)
    {
        RunHistory.Add(World, Run(300, 4, new() { [Targets.Blue] = 2, [Targets.Green] = 2 }));
        RunHistory.Add(World, extreme);

        for (int visit = 0; visit < 3; visit++)
        {
            Host.LoadScene(SceneIndex.Menu);
            Host.Step();
        }
        Assert.True(Host.Tap("Canvas/Menu/StatisticsButton"));

        // The sane run alone gives these figures: 300 over 1 run, and 2 + 2 hits from 4 shots make
        // 100%.
        Assert.StartsWith("Aim and shoot, last 1: average 300, 100% hit\ngreen 2, blue 2,", Host.ShownText("Canvas/StatisticsWindow/RecentRuns/AimShoot"));
        // Read once and kept: three menu starts, one line.
        Assert.True(Host.LogLines.Count(line => line.StartsWith("Run history: set aside 1 runs")) == 1, why);
    }

    [Fact]
    public void Ten_runs_at_the_most_a_record_holds_average_without_wrapping_round()
    {
        var history = Enumerable.Range(0, RecentFigures.Window)
            .Select(_ => Run(RunRecord.MaxCount, RunRecord.MaxCount, new() { [Targets.Green] = RunRecord.MaxCount }))
            .ToList();

        // Ten times the largest count is summed here. The average still has to come back as
        // MaxCount, while the total of green hits stops at int.MaxValue instead of turning
        // negative.
        var figures = RecentFigures.Of(history, RunRecord.AimShoot);

        Assert.Equal(RunRecord.MaxCount, figures.AverageScore);
        Assert.Equal(1f, figures.Accuracy);
        Assert.Equal(int.MaxValue, figures.GreenHits);
    }

    [Fact]
    public void A_run_added_after_the_history_was_read_is_in_the_next_reading()
    {
        RunHistory.Add(World, Run(100, 1, new() { [Targets.Green] = 1 }));
        var first = RunHistory.Read(World);
        Assert.Single(first);

        RunHistory.Add(World, Run(200, 1, new() { [Targets.Green] = 1 }));

        Assert.Equal([100, 200], RunHistory.Read(World).Select(run => run.Score));
    }
}
