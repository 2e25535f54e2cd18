/*
 * Plays short runs to different endings and reads back the record each leaves in the history. A
 * run is recorded at the moment it ends: at game over, when another scene replaces it, or when the
 * world shuts down. Whichever comes first makes the record, and the later ones must add nothing
 * for the same run. The last test repeats this with a store on disk and looks at the written line.
 */
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.History;

/// <summary>Every run reaches the history once, with what it was like, however it ended.</summary>
public class RunRecordingTests : GameTest
{
    private void HitThenStep(string tag)
    {
        Hit(tag);
        Host.Step();
    }

    /// <summary>
    /// Each press gets a frame of its own, so that it counts as a separate shot.
    /// </summary>
    private void Shoot(int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            Host.PressKey(Key.Space);
            Host.Step();
        }
    }

    private IReadOnlyList<RunRecord> Runs => RunHistory.Read(World);

    [Fact]
    public void A_run_ended_by_red_hits_is_recorded_at_its_game_over_with_its_figures()
    {
        StartRun(SceneIndex.AimShoot);
        Host.StepSeconds(40f);
        // Taken after 40 seconds of play, so the range check on When below shows that a record
        // carries the time its run ended, not the time it started.
        var started = World.LocalTime.Now;
        Shoot(6);
        HitThenStep(Targets.Green);
        HitThenStep(Targets.BlueBlue);
        for (int i = 0; i < 5; i++)
            HitThenStep(Targets.Red);
        // Recorded as the run ends, before its screen shows, and never again.
        Assert.False(Host.IsShown("Canvas/GameOverScreen"));
        // Reading here and again after the game-over screen has had time to show proves that the
        // screen does not record a second time.
        Assert.Single(Runs);

        Host.StepSeconds(1.5f);
        Host.StepSeconds(3f);

        var run = Assert.Single(Runs);
        Assert.Equal(RunRecord.AimShoot, run.Mode);
        Assert.Equal(RunRecord.GameOver, run.Ending);
        // A hit on the double blue target pays the blue value twice, yet it counts as one hit
        // under its own tag below.
        Assert.Equal(GameSceneBuilder.GreenValue + 2 * GameSceneBuilder.BlueValue, run.Score);
        Assert.Equal(6, run.Shots);
        Assert.Equal(new Dictionary<string, int> { [Targets.Green] = 1, [Targets.BlueBlue] = 1, [Targets.Red] = 5 }, run.Hits);
        // Seven hits from six shots would be more than 1, so accuracy is capped there. Hit strikes
        // a target without firing a shot.
        Assert.Equal(1f, run.Accuracy);
        Assert.Equal(1, run.Stage);
        Assert.False(run.Revived);
        Assert.Equal("Pistol", run.Gun);
        Assert.InRange(run.Seconds, 40f, 42f);
        Assert.InRange(run.When, started, started.AddSeconds(5));
    }

    [Fact]
    public void A_run_left_by_retry_is_recorded_once_and_the_next_run_starts_afresh()
    {
        StartRun(SceneIndex.Classic);
        Shoot(4);
        HitThenStep(Targets.Green);
        Host.StepSeconds(2f);

        // What the retry's fade ends in.
        World.LoadScene(SceneIndex.Classic);
        Host.Step();
        Host.StepSeconds(1f);

        var run = Assert.Single(Runs);
        Assert.Equal(RunRecord.Classic, run.Mode);
        Assert.Equal(RunRecord.Left, run.Ending);
        Assert.Equal(GameSceneBuilder.GreenValue, run.Score);
        Assert.Equal(4, run.Shots);
        // One hit from four shots gives 0.25.
        Assert.Equal(0.25f, run.Accuracy);
        // Classic has no stages and records 0, where the Aim and shoot run above records 1.
        Assert.Equal(0, run.Stage);
        Assert.Equal(SceneIndex.Classic, World.ActiveSceneIndex);

        // The second run is recorded with its own counts only.
        World.LoadScene(SceneIndex.Menu);
        Host.Step();
        Assert.Equal(2, Runs.Count);
        // A run without a shot is still recorded. Leaving it out of charts and averages is left to
        // the statistics.
        Assert.Equal(0, Runs[1].Shots);
        Assert.Empty(Runs[1].Hits);
    }

    [Fact]
    public void A_run_that_reached_game_over_is_not_recorded_again_when_it_is_left()
    {
        StartRun(SceneIndex.Classic);
        // One black hit is enough to end this run, unlike the red hits, of which the first test
        // uses five.
        HitThenStep(Targets.Black);
        Host.StepSeconds(12f);
        Assert.True(Host.IsShown("Canvas/GameOverScreen"));

        World.LoadScene(SceneIndex.Menu);
        Host.Step();

        var run = Assert.Single(Runs);
        Assert.Equal(RunRecord.GameOver, run.Ending);
        Assert.Equal(1, run.HitsOn(Targets.Black));
    }

    [Fact]
    public void A_run_going_on_when_the_game_quits_is_recorded_as_quit()
    {
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(1f);
        // Shutdown is the last chance to record a run in progress; no scene change follows it.
        World.Shutdown();
        Assert.Equal(RunRecord.Quit, Assert.Single(Runs).Ending);
    }

    [Fact]
    public void The_history_is_written_beside_the_progress_file_and_leaves_the_stored_keys_alone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwell-runs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host gets its own store on disk instead of the one GameTest provides. The
            // folder does not exist yet, so the store has to create it.
            var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed: 3,
                RecordStore.Open(folder, RunHistory.FileName, RecordStore.DefaultCapacity, new Log()));
            host.LoadScene(SceneIndex.Classic);
            host.Step();
            // The run is recorded during shutdown, so the file can only be read after it.
            host.World.Shutdown();

            var line = Assert.Single(File.ReadAllLines(Path.Combine(folder, RunHistory.FileName)));
            Assert.Contains("\"mode\":\"Classic\"", line);
            Assert.DoesNotContain("HighScore", line);
            Assert.False(host.Store.HasKey("History"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
