/*
 * Records scripted headless sessions to files in a temporary folder, plays the files back on a
 * fresh host and compares what both runs leave behind. StartRecorded builds a host with a
 * SessionRecorder attached, Record drives a session of two scenes through it, and PlayBack turns a
 * file into an Outcome to compare with the recorded one. RecordAndPlayFrames works a frame at a
 * time through a ReplayWriter, for tests of single input fields. The recorder has to be on the
 * host before GameReplays.Begin. The score is static, so an Outcome must be taken before another
 * host runs.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Game.Tests.Replays;

/// <summary>Sessions recorded through the hosts' recorder and played back headless.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has a folder of its own; the check
    /// that only the last run's file is there relies on that.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-replay-").FullName;

    /// <summary>
    /// Runs after each test, so writers and replays must be disposed by then: on Windows an open
    /// file can block the delete.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Record equality compares these members by value. The store's bytes become Base64 and the
    /// lines one string because arrays and lists would compare by reference.
    /// </summary>
    private sealed record Outcome(int Score, string Stored, string Log, string History);

    private static Outcome OutcomeOf(HeadlessHost host) =>
        new(Score.currentScore, Convert.ToBase64String(host.Store.Snapshot()), string.Join('\n', host.LogLines),
            string.Join('\n', host.World.History.Records));

    private string LastRun => Path.Combine(folder, GameReplays.LastRunFileName);

    /// <summary>
    /// Starts a session whose host and described start share one seed. With a null recordPath only
    /// the last run's file is written. The caller disposes the recorder.
    /// </summary>
    private (HeadlessHost Host, SessionRecorder Recorder) StartRecorded(string? recordPath, int seed = 23, int scene = SceneIndex.AimShoot)
    {
        var store = KeyValueStore.InMemory();
        // Written before the host starts. PlayBack gets nothing but the file, so a stored value
        // can reach the played store only through what was recorded.
        StoredKeys.CharatcterSelected.Write(store, 1);
        var host = TarnwellGame.StartHeadless(store, seed: seed);
        var setup = GameReplays.Describe(host.World, WorldStart.Reproducible(seed), scene);
        var recorder = SessionRecorder.Start(host.World, setup, folder, recordPath)!;
        host.Recorder = recorder;
        GameReplays.Begin(host.World, setup);
        return (host, recorder);
    }

    /// <summary>Aim and shoot, then Classic: drags, Space and a controller, recorded; the session then quits.</summary>
    private Outcome Record(string? recordPath)
    {
        var (host, recorder) = StartRecorded(recordPath);
        using (recorder)
        {
            host.Step();
            Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
            for (int second = 0; second < 12; second++)
            {
                // Drags fall at seconds 1, 5 and 9. The whole-number division second / 4 gives 0,
                // 1 and 2, so they go right, left, right.
                if (second % 4 == 1)
                    host.Drag(new Vector2(640f, 400f), new Vector2(second / 4 % 2 == 0 ? 5f : -5f, 0.5f), movingFrames: 12);
                host.PressKey(Key.Space);
                // Frame lengths are mixed, 1/30 s at seconds 0, 3, 6 and 9 and 1/60 s otherwise,
                // so a playback that assumed one fixed length would drift from the recording.
                host.StepSeconds(0.3f, frameTime: second % 3 == 0 ? 1f / 30f : 1f / 60f);
                // The stick is pushed at second 6 alone and the trigger is down in odd seconds.
                // Both hold until the next pass sets them again.
                host.SetGamepad(second == 6 ? new Vector2(0.3f, 0f) : Vector2.Zero, trigger: second % 2);
                host.StepSeconds(0.7f);
            }
            host.LoadScene(SceneIndex.Classic);
            host.Step();
            host.Tap("Canvas/InstructionPanel/StartButton");
            host.HoldKey(Key.Right);
            for (int shot = 0; shot < 20; shot++)
            {
                host.PressKey(Key.Space);
                host.StepSeconds(0.25f);
            }
            host.ReleaseKey(Key.Right);
            // The world shuts down while the recorder is still attached, and Finish follows.
            // PlayBack shuts its world down too, so both Outcomes are read after the same ending.
            host.World.Shutdown();
            recorder.Finish();
        }
        return OutcomeOf(host);
    }

    private static Outcome PlayBack(string path)
    {
        using var replay = GameReplays.Open(path);
        var host = GameReplays.StartHeadless(replay);
        // A replay that played nothing must fail here and not later as a puzzling difference in
        // the Outcome.
        Assert.True(host.Replay(replay) > 0);
        host.World.Shutdown();
        return OutcomeOf(host);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_score_store_log_and_history()
    {
        var recordPath = Path.Combine(folder, "session.replay");
        var recorded = Record(recordPath);

        // Needs at least one run with a score above zero; two runs that did nothing would also be
        // equal.
        Assert.Matches("\"score\":[1-9]", recorded.History);
        Assert.Equal(recorded, PlayBack(recordPath));
    }

    [Fact]
    public void Each_frames_press_wait_plays_back_as_the_host_read_it()
    {
        // Zeros stand between the waits to show that one frame's wait does not leak into the next.
        // The floats are compared exactly, so the file may not round them.
        float[] waits = [0f, 0.004f, 0f, 0.0165f, 0.25f];

        var seen = RecordAndPlayFrames(waits.Length, (host, frame) =>
        {
            // Each frame gets its own press, so that there is one for the wait to belong to.
            host.PressKey(Key.Space);
            host.ReadPressLate(waits[frame]);
        }, input => input.FirstPressAge);

        Assert.Equal(waits, seen);
    }

    [Fact]
    public void Each_frames_typing_plays_back_as_the_host_read_it_up_to_what_a_frame_holds()
    {
        // Covers no text, plain letters, characters beyond ASCII and a text five characters over
        // the limit, of which playback must hold exactly MaxTypedPerFrame.
        string[] typed = ["", "Ann", "é_ \u00ff", new('x', InputState.MaxTypedPerFrame + 5)];

        var seen = RecordAndPlayFrames(typed.Length, (host, frame) => host.Type(typed[frame]), input => input.Typed.ToString());

        Assert.Equal(["", "Ann", "é_ \u00ff", new('x', InputState.MaxTypedPerFrame)], seen);
    }

    // Frames of a Classic run recorded with what the host fed each one, then what each played-back frame's input held.
    private List<T> RecordAndPlayFrames<T>(int frames, Action<HeadlessHost, int> feed, Func<InputState, T> read)
    {
        var path = Path.Combine(folder, "frames.replay");
        var host = TarnwellGame.StartHeadless(seed: 5);
        var setup = GameReplays.Describe(host.World, WorldStart.Reproducible(5), SceneIndex.Classic);
        // The writer is finished and disposed at the end of this block, before the same path is
        // opened for reading.
        using (var writer = ReplayWriter.Create(path, setup))
        {
            host.Recorder = writer;
            GameReplays.Begin(host.World, setup);
            for (int frame = 0; frame < frames; frame++)
            {
                // Input is fed before the step, since the step is the frame that uses and records
                // it.
                feed(host, frame);
                host.Step();
            }
            writer.Finish();
        }

        using var replay = GameReplays.Open(path);
        var played = GameReplays.StartHeadless(replay);
        var seen = new List<T>();
        // Next puts the recorded input into the world and gives the frame's length. The input is
        // read before Step, so seen holds what was played in and not what the frame made of it.
        while (replay.Next(played.World, out float frameTime))
        {
            seen.Add(read(played.World.Input));
            played.World.Step(frameTime);
        }
        return seen;
    }

    [Fact]
    public void The_last_run_kept_plays_that_run_alone_to_the_same_record_and_store()
    {
        var recorded = Record(recordPath: null);

        var alone = PlayBack(LastRun);

        // Only the Classic run, the session's last, is in it: its record and the progress at the end are the session's.
        Assert.Equal(recorded.History.Split('\n')[^1], alone.History);
        Assert.Contains("\"mode\":\"Classic\"", alone.History);
        // The logs are not compared: the session's log covers both scenes, the replay's only the
        // last.
        Assert.Equal(recorded.Stored, alone.Stored);
        Assert.Equal(recorded.Score, alone.Score);
        // One file is left although two runs were played: the Classic run's took the place of the
        // earlier one, and no session file was asked for.
        Assert.Equal([LastRun], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_run_played_alone_starts_from_the_counts_earlier_scenes_left()
    {
        // Either line shows that an interstitial was asked for, so the test does not depend on
        // whether one was ready.
        static bool AskedForInterstitial(IEnumerable<string> log) =>
            log.Any(line => line.Contains("Interstitial is not ready yet", StringComparison.Ordinal)
                || line.Contains("HandleInterstitialOpened", StringComparison.Ordinal));

        var (host, recorder) = StartRecorded(recordPath: null);
        using (recorder)
        {
            host.Step();
            host.Tap("Canvas/InstructionPanel/StartButton");
            // Five pauses here; the sixth of the process, in the next scene, asks for an interstitial.
            for (int pause = 0; pause < 5; pause++)
            {
                Assert.True(host.Tap("Canvas/PauseButton"));
                host.StepSeconds(0.2f);
                Assert.True(host.Tap("Canvas/PauseScreen/Panel/ResumeButton"));
                host.StepSeconds(1f);
            }
            host.LoadScene(SceneIndex.AimShoot);
            host.Step();
            host.Tap("Canvas/InstructionPanel/StartButton");
            host.StepSeconds(1f);
            // Only lines logged after this point are searched, so nothing from the first five
            // pauses can satisfy the check.
            int before = host.LogLines.Count;
            Assert.True(host.Tap("Canvas/PauseButton"));
            host.StepSeconds(0.5f);
            Assert.True(AskedForInterstitial(host.LogLines.Skip(before)));
            host.World.Shutdown();
            recorder.Finish();
        }

        using var replay = GameReplays.Open(LastRun);
        var alone = GameReplays.StartHeadless(replay);
        Assert.True(alone.Replay(replay) > 0);

        // The file holds a single pause. It asks for an interstitial only if the count starts at 5
        // and the pause makes it 6; from 0 it would reach 1 and stay silent. The whole log can be
        // searched, as no earlier scene is in it.
        Assert.True(AskedForInterstitial(alone.LogLines));
    }

    [Fact]
    public void Ending_a_run_late_in_a_long_session_writes_no_more_than_early_in_a_short_one()
    {
        // Gives the bytes the recorder writes while one run ends and the next scene takes its
        // first frame. At 0.1 s a frame, half a minute is 300 recorded frames and 40 minutes is
        // 24,000.
        long RunEndCost(float minutesBefore, out long lastRunSize)
        {
            var (host, recorder) = StartRecorded(recordPath: Path.Combine(folder, $"session-{minutesBefore}.replay"));
            using (recorder)
            {
                // Idle at the instructions panel, every frame recorded.
                host.StepSeconds(minutesBefore * 60f, frameTime: 0.1f);
                long before = recorder.BytesWritten;
                host.LoadScene(SceneIndex.AimShoot);
                host.Step();
                long cost = recorder.BytesWritten - before;
                // Measured before Finish, while the file still holds the run that LoadScene ended.
                lastRunSize = new FileInfo(LastRun).Length;
                recorder.Finish();
                return cost;
            }
        }

        long shortCost = RunEndCost(0.5f, out long shortRun);
        long longCost = RunEndCost(40f, out long longRun);

        // Shows that the long run's file really is large; with two files of similar size the
        // limits below would prove nothing.
        Assert.True(longRun > 20 * shortRun, $"the long run's file is {longRun} bytes, the short's {shortRun}");
        // What a run's end writes is its last block, an end mark and the next scene's setup, whatever came before.
        Assert.InRange(longCost, 0, 2 * (64 * 1024 + 4096) + shortCost);
        // The limit above is fixed, 139,264 bytes plus the short run's cost. This one is relative,
        // so copying the whole run at its end would fail however the sizes work out.
        Assert.InRange(longCost, 0, longRun / 10);
    }
}
