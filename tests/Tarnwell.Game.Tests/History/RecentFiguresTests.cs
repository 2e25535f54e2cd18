/*
 * Checks the sums RecentFigures.Of makes over a list of runs, first on lists built by hand and
 * then as text in the statistics window. It picks one mode's runs, keeps the latest ones up to
 * Window, and adds up scores, shots and hits by kind of target.
 */
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.History;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.History;

/// <summary>The statistics window's figures over each mode's last ten runs.</summary>
public class RecentFiguresTests : GameTest
{
    private static RunRecord Run(string mode, int score, int shots, Dictionary<string, int> hits, string ending = RunRecord.GameOver,
        bool revived = false) =>
        new(DateTime.Now, mode, score, 60f, shots, hits, 1, revived, "Pistol", ending);

    [Fact]
    public void Only_the_modes_last_ten_runs_count()
    {
        var history = new List<RunRecord>();
        // These five are older than the window; any of them counted would push the average far
        // above 450.
        for (int i = 0; i < 5; i++)
            history.Add(Run(RunRecord.Classic, 100000, 1, new() { [Targets.Green] = 1 }));
        for (int i = 0; i < RecentFigures.Window; i++)
        {
            history.Add(Run(RunRecord.Classic, 100 * i, 10, new() { [Targets.Green] = 2, [Targets.BlueBlue] = 1, [Targets.GreenBlue] = 1, [Targets.Red] = 1 }));
            history.Add(Run(RunRecord.AimShoot, 5, 1, new() { [Targets.AllColors] = 1 }));
        }

        var classic = RecentFigures.Of(history, RunRecord.Classic);
        // Scores 0 to 900 average 450. Each run has 2 + 1 + 1 + 1 = 5 hits from 10 shots, so red
        // hits count towards accuracy too.
        Assert.Equal(new RecentFigures(10, 450, 0.5f, 20, 10, 10, 0, 10, 0), classic);
        // An empty history gives zeros throughout, with no division by zero runs or shots.
        Assert.Equal(new RecentFigures(0, 0, 0f, 0, 0, 0, 0, 0, 0), RecentFigures.Of([], RunRecord.Classic));
    }

    [Theory]
    [InlineData(1, false, RunRecord.GameOver, true)]
    [InlineData(1, true, RunRecord.GameOver, false)] // revived after the black one, then the reds ended it
    [InlineData(2, true, RunRecord.GameOver, true)]
    [InlineData(1, false, RunRecord.Left, false)] // left at the revive offer
    [InlineData(0, false, RunRecord.GameOver, false)]
    public void A_run_is_ended_by_black_when_a_black_hit_emptied_the_health_for_good(int blackHits, bool revived, string ending, bool byBlack)
    {
        // A revive uses up one black hit, so a revived run needs a second one to be ended by
        // black. The two reds are there in each case and must not sway the answer.
        var run = Run(RunRecord.AimShoot, 10, 3, new() { [Targets.Black] = blackHits, [Targets.Red] = 2 }, ending, revived);
        Assert.Equal(byBlack ? 1 : 0, RecentFigures.Of([run], RunRecord.AimShoot).EndedByBlack);
    }

    [Fact]
    public void The_statistics_window_shows_them_beside_the_lifetime_figures()
    {
        // The blue, red and black hits add up to 4 from 4 shots, hence the 100% below.
        RunHistory.Add(World, Run(RunRecord.AimShoot, 300, 4, new() { [Targets.Blue] = 2, [Targets.Red] = 1, [Targets.Black] = 1 }));
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        Assert.True(Host.Tap("Canvas/Menu/StatisticsButton"));

        Assert.Equal("Classic: no runs yet", Host.ShownText("Canvas/StatisticsWindow/RecentRuns/Classic"));
        Assert.Equal("Aim and shoot, last 1: average 300, 100% hit\ngreen 0, blue 2, mixed 0, all-colour 0\nred hits taken 1, ended by black 1",
            Host.ShownText("Canvas/StatisticsWindow/RecentRuns/AimShoot"));
    }
}
