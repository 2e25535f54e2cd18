using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.History;

/// <summary>Every run ends once and counts once: recorded in the history, its points and hits banked into the lifetime totals.</summary>
public class RunEndsOnceTests : GameTest
{
    private const int StartTotal = 5000;

    public RunEndsOnceTests() => Store.SetInt("ScoreTotal", StartTotal);

    public enum Ending { GameOver, RetryFromPause, MainMenuFromPause, RetryFromGameOver, LostWindow }

    private IReadOnlyList<RunRecord> Runs => RunHistory.Read(World);

    private void End(Ending ending)
    {
        switch (ending)
        {
            case Ending.GameOver:
                Health.currentHealth = 0;
                break;
            case Ending.RetryFromPause:
                Assert.True(Host.Tap("Canvas/PauseButton"));
                Assert.True(Host.Tap("Canvas/PauseScreen/Panel/RetryButton"));
                break;
            case Ending.MainMenuFromPause:
                Assert.True(Host.Tap("Canvas/PauseButton"));
                Assert.True(Host.Tap("Canvas/PauseScreen/Panel/MainMenuButton"));
                break;
            case Ending.RetryFromGameOver:
                Health.currentHealth = 0;
                Host.StepSeconds(1f);
                Assert.True(Host.Tap("Canvas/GameOverScreen/Panel/RetryButton"));
                break;
            case Ending.LostWindow:
                World.Shutdown();
                break;
        }
        Host.StepSeconds(1f);
    }

    [Theory]
    [InlineData(Ending.GameOver, RunRecord.GameOver)]
    [InlineData(Ending.RetryFromPause, RunRecord.Left)]
    [InlineData(Ending.MainMenuFromPause, RunRecord.Left)]
    [InlineData(Ending.RetryFromGameOver, RunRecord.GameOver)]
    [InlineData(Ending.LostWindow, RunRecord.Quit)]
    public void Each_ending_records_the_run_and_banks_its_points_and_hits_once(Ending ending, string recorded)
    {
        StartRun(SceneIndex.Classic);
        Hit(Targets.Green);
        Hit(Targets.GreenBlue);
        Host.Step();
        int scored = Score.currentScore;

        End(ending);
        // Whatever comes next (a new run, the menu, the host's own shutdown) adds nothing for this run.
        Host.StepSeconds(2f);
        World.Shutdown();

        var run = Runs[0];
        Assert.Equal(recorded, run.Ending);
        Assert.Equal(scored, run.Score);
        Assert.Equal(StartTotal + Runs.Sum(r => r.Score), Store.GetInt("ScoreTotal"));
        Assert.Equal(2, Store.GetInt("AllGreenHits"));
        Assert.Equal(1, Store.GetInt("AllBlueHits"));
        Assert.Equal(0, Score.allcurrentScore);
    }

    [Fact]
    public void The_lifetime_points_are_the_recorded_runs_and_the_collected_rewards()
    {
        Store.SetInt("InstructionWindow", 1);
        // A run left for the menu with ten green hits, which unlock an achievement worth 100 there.
        StartRun(SceneIndex.Classic);
        for (int i = 0; i < 10; i++)
            Hit(Targets.Green);
        End(Ending.MainMenuFromPause);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        MenuScreenHighestScore.instance!.GreenAchievementsCollect();

        // Then a run retried from its pause screen, and one going on when the window is lost.
        StartRun(SceneIndex.AimShoot);
        Hit(Targets.Blue);
        End(Ending.RetryFromPause);
        Hit(Targets.GreenBlue);
        End(Ending.LostWindow);

        Assert.Equal(3, Runs.Count);
        Assert.Equal(StartTotal + Runs.Sum(r => r.Score) + 100, Store.GetInt("ScoreTotal"));
    }
}
