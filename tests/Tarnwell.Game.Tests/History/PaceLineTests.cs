/*
 * Puts earlier runs with known samples into the history, starts a run and reads the pace line at
 * chosen run times. Samples stand five seconds apart, the first at 5 seconds, and the line
 * compares the current score with the latest one reached. The last test checks the other end, that
 * a played run stores such samples itself.
 */
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Game.Tests.History;

/// <summary>The pace line sets the run's score against an earlier run's at the same run time.</summary>
public class PaceLineTests : GameTest
{
    private const string Pace = "Canvas/Pace";

    private void Recorded(string mode, int score, float seconds, int[]? samples, string? daily = null, bool practice = false) =>
        RunHistory.Add(World, new RunRecord(DateTime.Now, mode, score, seconds, 10, new Dictionary<string, int>(), 1, false,
            "Pistol", RunRecord.GameOver, daily, practice, samples));

    [Fact]
    public void Without_an_earlier_run_there_is_no_pace_line()
    {
        // A Classic run is no rival for the Aim and shoot run started next, so the line stays
        // away.
        Recorded(RunRecord.Classic, 900, 20f, [100, 200, 300]);
        StartRun(SceneIndex.AimShoot);
        Host.StepSeconds(6f);
        Assert.Null(Host.ShownText(Pace));
    }

    [Fact]
    public void The_line_follows_the_best_runs_samples_and_its_final_score()
    {
        Recorded(RunRecord.AimShoot, 300, 12f, [50, 250]);
        Recorded(RunRecord.AimShoot, 500, 17f, [100, 200, 400]);
        Recorded(RunRecord.AimShoot, 9000, 60f, null); // from before samples were kept
        StartRun(SceneIndex.AimShoot);

        Host.StepSeconds(2f);
        // At 2 seconds the best run has no sample yet and counts as 0, the same as this run.
        Assert.Equal("level with best", Host.ShownText(Pace));
        Host.StepSeconds(4f);
        // At 6 seconds the 500 run's sample from 5 seconds holds: 0 - 100 = -100. The 9000 run has
        // no samples and is passed over.
        Assert.Equal("-100 behind best", Host.ShownText(Pace));
        Host.StepSeconds(5f);
        Assert.Equal("-200 behind best", Host.ShownText(Pace));
        Score.currentScore = 650;
        Host.StepSeconds(8f);
        // At 19 seconds the best run is over, since it lasted 17, so its final score counts: 650 -
        // 500 = 150.
        Assert.Equal("+150 ahead of best", Host.ShownText(Pace));
    }

    [Fact]
    public void A_daily_run_is_paced_against_the_days_counted_daily()
    {
        string today = DailyRun.Name(DateOnly.FromDateTime(World.LocalTime.UtcNow));
        Recorded(RunRecord.Classic, 9000, 60f, [1000, 2000]);
        Recorded(RunRecord.Classic, 400, 30f, [40, 80, 120], today);
        Recorded(RunRecord.Classic, 800, 30f, [400, 500, 600], today, practice: true);
        DailyRun.chosen = true;
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(11f);
        // The sample at 10 seconds is 80. The practice daily would give -500 here and the plain
        // 9000 run -2000.
        Assert.Equal("-80 behind today's daily", Host.ShownText(Pace));
    }

    [Fact]
    public void A_run_records_its_score_every_five_seconds()
    {
        StartRun(SceneIndex.AimShoot);
        Host.StepSeconds(5.5f);
        Score.currentScore = 70;
        Host.StepSeconds(9f);
        Host.LoadScene(SceneIndex.Menu);
        var run = Assert.Single(RunHistory.Read(World));
        // The score is 0 at the 5-second mark and 70 at the 10-second one; the run stops at 14.5
        // seconds, short of a third sample.
        Assert.Equal([0, 70], run.Samples);
        Assert.Equal(70, run.ScoreAt(12f));
        Assert.Equal(0, run.ScoreAt(9f));
    }
}
