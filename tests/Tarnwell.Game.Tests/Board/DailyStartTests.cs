/*
 * Plays a daily in the headless game from its Start button on, first with no board set up by the
 * test, then with a board whose server refuses the connection. Each test sets the static
 * DailyRun.chosen before it loads the scene, taps Start, steps the host and reads the texts on the
 * canvas. DailyRun.chosen and BoardService.instance outlive a test object, so Dispose puts both
 * back before it deletes the temporary folder.
 */
using Tarnwell.Board;
using Tarnwell.Core;
using Tarnwell.History;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Board;

/// <summary>How a daily begins and ends: its Start takes the day's try, its clock counts down three minutes and ends it as "Time".</summary>
public class DailyStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-daily-start-").FullName;

    public void Dispose()
    {
        BoardService.instance = null;
        DailyRun.chosen = false;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_daily_counts_down_three_minutes_and_ends_as_time_while_an_ordinary_run_goes_on()
    {
        var host = TarnwellGame.StartHeadless(seed: 3);
        DailyRun.chosen = true;
        host.LoadScene(SceneIndex.AimShoot);
        host.Step();
        Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        // The half second puts the readings between whole seconds: 179.5 s left must show as 3:00
        // and, 60 s later, 119.5 s left as 2:00, so the shown time is not rounded down.
        host.StepSeconds(0.5f);
        Assert.Equal("3:00", host.ShownText("Canvas/Clock"));
        host.StepSeconds(60f);
        Assert.Equal("2:00", host.ShownText("Canvas/Clock"));
        long history = host.World.History.Version;
        // Together the steps come to Length + 2.5 s, yet the recorded seconds must lie within 0.1
        // s of Length: the run stops counting when it ends.
        host.StepSeconds(DailyRun.Length - 60f + 2f);
        var runs = RunHistory.Read(host.World);
        Assert.NotEqual(history, host.World.History.Version);
        Assert.Equal((RunRecord.TimeUp, GameManager.TimeTitle), (runs[^1].Ending, host.ShownText("Canvas/GameOverScreen/Panel/Title")));
        Assert.InRange(runs[^1].Seconds, DailyRun.Length, DailyRun.Length + 0.1f);

        // The same host plays on as an ordinary run, and 5 s past the daily's length it must still
        // be going.
        DailyRun.chosen = false;
        host.LoadScene(SceneIndex.AimShoot);
        host.Step();
        Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        host.StepSeconds(DailyRun.Length + 5f);
        Assert.False(GameManager.instance!.HasEnded);
    }

    [Fact]
    public void With_the_server_out_of_reach_the_player_is_told_before_the_run_that_it_is_practice_and_the_days_try_is_kept()
    {
        var host = TarnwellGame.StartHeadless(seed: 3);
        // Instructions switched off: a counted daily shows them all the same, since their Start takes the day's try.
        StoredKeys.InstructionWindow.Write(host.World.Store, 1);
        // A port of loopback that nothing listens on: refused at once.
        using var board = new BoardService(folder, new BoardSettings { Server = "http://127.0.0.1:1", Name = "Nobody" }, () => null, host.World.Log);
        BoardService.instance = board;
        DailyRun.chosen = true;
        // The second round shows that a failed ticket uses nothing up: Start asks the server
        // again.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            host.LoadScene(SceneIndex.Classic);
            host.Step();
            Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
            Assert.Equal(DailyStart.AskingText, host.ShownText("Canvas/CountIn/Words"));
            // The refusal comes back in real time, not game time, so the loop steps frames until
            // the words change, and a real minute is the limit that keeps it from hanging.
            var giveUp = DateTime.UtcNow.AddMinutes(1);
            while (host.ShownText("Canvas/CountIn/Words") == DailyStart.AskingText)
            {
                Assert.True(DateTime.UtcNow < giveUp, "the ticket's failure should come back within a minute");
                host.Step();
            }
            Assert.Equal(DailyStart.OfflineText, host.ShownText("Canvas/CountIn/Words"));
            host.Step();
            Assert.True(GameManager.instance!.IsPlayFrozen);
            Assert.EndsWith(": practice", host.ShownText("Canvas/DailyMark"));
            host.StepSeconds(4f);
            Assert.False(GameManager.instance!.IsPlayFrozen);
            Assert.Null(DailyRun.Ticket);
            host.StepSeconds(5f);
        }
        // The second run is left for the menu before the history is read, which must then hold
        // exactly two runs, both practice.
        host.LoadScene(SceneIndex.Menu);
        host.Step();
        // Both played as practice: the day's counted try is still to come.
        var runs = RunHistory.Read(host.World);
        Assert.Equal([true, true], runs.Select(run => run.Practice).ToArray());
        Assert.Null(RunHistory.DailyOf(runs, RunRecord.Classic, runs[0].Daily!));
    }
}
