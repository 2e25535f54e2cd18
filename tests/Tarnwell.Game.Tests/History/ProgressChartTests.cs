/*
 * Checks the charts in the statistics window, each of which picks one mode's runs out of the
 * shared history. A test first puts runs into the world's history, either as raw JSON lines or
 * through RunHistory, then loads the menu and steps one frame. Only then does it read the chart
 * component's score, accuracy and daily series, so history added after the load would not be what
 * these tests check.
 */
using Tarnwell.Core;
using Tarnwell.History;
using Tarnwell.Menu;

namespace Tarnwell.Tests;

/// <summary>The statistics window's charts show each mode's latest runs from the history, or say there are none.</summary>
public class ProgressChartTests : GameTest
{
    /// <summary>
    /// Builds a history line by hand. The doubled dollar sign makes double braces the placeholders,
    /// so the single braces stay literal JSON.
    /// </summary>
    private static string Run(string mode, int score, int shots, int greens) =>
        $$"""{"when":"2024-05-01T10:00:00","mode":"{{mode}}","score":{{score}},"seconds":60,"shots":{{shots}},"hits":{"Green":{{greens}}},"stage":1,"revived":false,"gun":"Pistol","ending":"game over"}""";

    private ProgressChart ChartOf(string path) => Host.Require($"Canvas/StatisticsWindow/{path}").GetComponent<ProgressChart>()!;

    [Fact]
    public void Each_mode_charts_its_own_runs_oldest_first_with_the_best_marked()
    {
        World.History.Add(Run(RunRecord.Classic, 300, 10, 5));
        World.History.Add(Run(RunRecord.AimShoot, 9000, 100, 90));
        World.History.Add(Run(RunRecord.Classic, 1200, 20, 20));
        // A run without shots must chart an accuracy of 0 and not the result of 0 / 0.
        World.History.Add(Run(RunRecord.Classic, 700, 0, 0));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var classic = ChartOf("ClassicChart");
        Assert.Equal([300f, 1200f, 700f], [classic.scores![0], classic.scores[1], classic.scores[2]]);
        Assert.Equal(3, classic.scores.Count);
        // Marked is an index into the charted runs, not a score: 1200 is the second of the three.
        Assert.Equal(1, classic.scores.Marked);
        // The axis ends above the best score, here at 2000 for 1200, and in the next test at 10000
        // for 9000.
        Assert.Equal(2000f, classic.scores.Max);
        Assert.Equal([0.5f, 1f, 0f], [classic.accuracy![0], classic.accuracy[1], classic.accuracy[2]]);
        Assert.True(classic.chart!.Enabled);
        Assert.False(classic.emptyText!.Enabled);
        Assert.Contains("best 1200", classic.caption!.Text);
        Assert.Equal(1, ChartOf("AimShootChart").scores!.Count);
    }

    [Fact]
    public void The_counted_dailies_have_a_line_of_their_own_on_the_same_score_axis()
    {
        World.History.Add(Run(RunRecord.Classic, 300, 10, 5));
        RunHistory.Add(World, new RunRecord(DateTime.Now, RunRecord.Classic, 2500, 60f, 10, new Dictionary<string, int>(), 1, false, "Pistol",
            RunRecord.GameOver, "2026-03-14"));
        RunHistory.Add(World, new RunRecord(DateTime.Now, RunRecord.Classic, 9000, 60f, 10, new Dictionary<string, int>(), 1, false, "Pistol",
            RunRecord.GameOver, "2026-03-14", Practice: true));
        RunHistory.Add(World, new RunRecord(DateTime.Now, RunRecord.AimShoot, 700, 60f, 10, new Dictionary<string, int>(), 1, false, "Pistol",
            RunRecord.GameOver, "2026-03-14"));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var classic = ChartOf("ClassicChart");
        // Of the three dailies, the practice one and the one in the other mode are left out of
        // this line.
        Assert.Equal(1, classic.dailyScores!.Count);
        Assert.Equal(2500f, classic.dailyScores[0]);
        // Both lines share one axis, so equal heights mean equal scores even though the best daily
        // is far below the top.
        Assert.Equal(classic.scores!.Max, classic.dailyScores.Max);
        Assert.Equal(10000f, classic.scores.Max); // the practice run is charted with the others
    }

    [Fact]
    public void Only_the_latest_runs_are_charted()
    {
        // Scores rise by one from 1, so a score tells which run it was. With five runs too many, 1
        // to 5 drop out and the first charted is 6.
        for (int score = 1; score <= ProgressChart.Runs + 5; score++)
            World.History.Add(Run(RunRecord.Classic, score, 1, 1));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var scores = ChartOf("ClassicChart").scores!;
        Assert.Equal(ProgressChart.Runs, scores.Count);
        Assert.Equal(6f, scores[0]);
        // The newest run is also the best, so the mark sits on the last index.
        Assert.Equal(ProgressChart.Runs - 1, scores.Marked);
    }

    [Fact]
    public void Without_runs_the_charts_say_so_instead_of_an_empty_frame()
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        foreach (var path in new[] { "ClassicChart", "AimShootChart" })
        {
            var chart = ChartOf(path);
            // The chart and its empty text swap places: exactly one of the two is enabled, here
            // the text and with runs the chart.
            Assert.False(chart.chart!.Enabled);
            Assert.Equal(ProgressChart.EmptyText, chart.emptyText!.Text);
            Assert.True(chart.emptyText.Enabled);
        }
    }
}
