/*
 * Fills the history, loads the menu and reads the chart components of the statistics window. The
 * menu has to be loaded after the runs are added, as the charts are then built from the history.
 * Each chart holds a score series, an accuracy series and a series of dailies, and the tests check
 * their values, their places and the axis they share. Some runs go in as raw JSON lines through
 * World.History, others as records through RunHistory.Add; both end up in the same order of play.
 */
using Tarnwell.Core;
using Tarnwell.History;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.History;

/// <summary>The statistics window's charts show each mode's latest runs from the history, or say there are none.</summary>
public class ProgressChartTests : GameTest
{
    /// <summary>
    /// With two dollar signs a single brace is literal JSON and a double one inserts a value. The
    /// property names must match what the history reader expects, or the line gives no run.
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
        World.History.Add(Run(RunRecord.Classic, 700, 0, 0));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var classic = ChartOf("ClassicChart");
        Assert.Equal([300f, 1200f, 700f], [classic.scores![0], classic.scores[1], classic.scores[2]]);
        Assert.Equal(3, classic.scores.Count);
        // Marked is an index into the series, not a score: 1200 is the second Classic run, so it
        // is 1.
        Assert.Equal(1, classic.scores.Marked);
        // The axis ends at a round figure above the best score, here 2000 for 1200.
        Assert.Equal(2000f, classic.scores.Max);
        // Accuracy is hits over shots: 5 of 10, then 20 of 20. The last run has no shots and gives
        // 0 rather than a division by zero.
        Assert.Equal([0.5f, 1f, 0f], [classic.accuracy![0], classic.accuracy[1], classic.accuracy[2]]);
        Assert.True(classic.chart!.Enabled);
        Assert.False(classic.emptyText!.Enabled);
        Assert.Contains("best 1200", classic.caption!.Text);
        Assert.Equal(1, ChartOf("AimShootChart").scores!.Count);
    }

    private static RunRecord Daily(string mode, int score, string day, bool practice = false) =>
        new(DateTime.Now, mode, score, 60f, 10, new Dictionary<string, int>(), 1, false, "Pistol", RunRecord.GameOver, day, practice);

    [Fact]
    public void The_counted_dailies_are_marked_at_their_runs_places_on_the_same_score_axis()
    {
        World.History.Add(Run(RunRecord.Classic, 300, 10, 5));
        RunHistory.Add(World, Daily(RunRecord.Classic, 2500, "2026-03-14"));
        World.History.Add(Run(RunRecord.Classic, 400, 10, 5));
        RunHistory.Add(World, Daily(RunRecord.Classic, 9000, "2026-03-14", practice: true));
        RunHistory.Add(World, Daily(RunRecord.AimShoot, 700, "2026-03-14"));
        RunHistory.Add(World, Daily(RunRecord.Classic, 1500, "2026-03-15"));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var classic = ChartOf("ClassicChart");
        var dailies = classic.dailyScores!;
        Assert.Equal([2500f, 1500f], [dailies[0], dailies[1]]);
        // The Classic runs in order are 300, 2500, 400, 9000 and 1500, so the dailies take slots 1
        // and 4. The practice run uses up slot 3 without being marked, and the Aim and shoot daily
        // takes no slot here.
        Assert.Equal([1, 4], [dailies.SlotOf(0), dailies.SlotOf(1)]);
        // Both series need the same top value, or equal scores would be drawn at different
        // heights.
        Assert.Equal(classic.scores!.Max, dailies.Max);
        Assert.Equal(10000f, classic.scores.Max); // the practice run is charted with the others
        // Drawn where the runs they are stand.
        var chart = classic.chart!;
        Assert.Equal(chart.PointAt(classic.scores, 1), chart.PointAt(dailies, 0));
        Assert.Equal(chart.PointAt(classic.scores, 4), chart.PointAt(dailies, 1));
    }

    [Fact]
    public void The_axis_figures_and_the_points_stand_at_their_values()
    {
        World.History.Add(Run(RunRecord.Classic, 0, 10, 0));
        World.History.Add(Run(RunRecord.Classic, 1000, 10, 10));
        World.History.Add(Run(RunRecord.Classic, 500, 10, 5));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        // The window is opened before the positions of its labels are measured.
        Assert.True(Host.Tap("Canvas/Menu/StatisticsButton"));
        Host.Step();

        var classic = ChartOf("ClassicChart");
        var chart = classic.chart!;
        var frame = chart.Bounds;
        var scores = classic.scores!;
        // A best score that is itself a round figure stays the top of the axis, so this run
        // touches the top line.
        Assert.Equal(1000f, scores.Max);
        Assert.Equal("1000", classic.topScore!.Text);
        // A score of 0 on the bottom line, the top score on the top line, half way half way; oldest left, latest right.
        Assert.Equal(new System.Numerics.Vector2(frame.X, frame.Y + frame.Height), chart.PointAt(scores, 0));
        // With three runs the middle one stands at half the width. Y grows downwards, so frame.Y
        // is the top line.
        Assert.Equal(new System.Numerics.Vector2(frame.X + frame.Width / 2f, frame.Y), chart.PointAt(scores, 1));
        Assert.Equal(frame.Y + frame.Height / 2f, chart.PointAt(scores, 2).Y, 2);
        Assert.Equal(frame.X + frame.Width, chart.PointAt(scores, 2).X, 2);
        // The figures read level with the lines they name, left of the frame.
        var top = Host.Label("Canvas/StatisticsWindow/ClassicChart/Plot/TopScore");
        var zero = Host.Label("Canvas/StatisticsWindow/ClassicChart/Plot/Zero");
        Assert.Equal(frame.Y, top.Center.Y, 1);
        Assert.Equal(frame.Y + frame.Height, zero.Center.Y, 1);
        // The right edge of each label may touch the frame but not cross it.
        Assert.True(top.Bounds.X + top.Bounds.Width <= frame.X && zero.Bounds.X + zero.Bounds.Width <= frame.X);
    }

    [Fact]
    public void Runs_never_played_are_neither_charted_nor_averaged()
    {
        World.History.Add(Run(RunRecord.Classic, 800, 10, 5));
        World.History.Add(Run(RunRecord.Classic, 0, 0, 0)); // left at the instructions
        World.History.Add(Run(RunRecord.Classic, 400, 10, 5));
        World.History.Add(Run(RunRecord.Classic, 0, 0, 0));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var scores = ChartOf("ClassicChart").scores!;
        // A run with no shots and no score counts as never played. No shots alone is not enough:
        // the 700 run without shots in the first test is charted.
        Assert.Equal(2, scores.Count);
        Assert.Equal([800f, 400f], [scores[0], scores[1]]);
        var figures = RecentFigures.Of(RunHistory.Read(World), RunRecord.Classic);
        // The average is (800 + 400) / 2 = 600; with the two unplayed runs it would have been 300.
        Assert.Equal((2, 600), (figures.Runs, figures.AverageScore));
    }

    [Fact]
    public void Only_the_latest_runs_are_charted()
    {
        // Five more runs than fit, with scores rising from 1. Scores 1 to 5 drop out, so the first
        // charted is 6 and the best is the last slot.
        for (int score = 1; score <= ProgressChart.Runs + 5; score++)
            World.History.Add(Run(RunRecord.Classic, score, 1, 1));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();

        var scores = ChartOf("ClassicChart").scores!;
        Assert.Equal(ProgressChart.Runs, scores.Count);
        Assert.Equal(6f, scores[0]);
        Assert.Equal(ProgressChart.Runs - 1, scores.Marked);
    }

    [Fact]
    public void Without_runs_the_charts_say_so_instead_of_an_empty_frame()
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        // The frame and the text exclude each other: a chart with runs hides the text, one without
        // runs hides the frame.
        foreach (var path in new[] { "ClassicChart", "AimShootChart" })
        {
            var chart = ChartOf(path);
            Assert.False(chart.chart!.Enabled);
            Assert.Equal(ProgressChart.EmptyText, chart.emptyText!.Text);
            Assert.True(chart.emptyText.Enabled);
        }
    }
}
