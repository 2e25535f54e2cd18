/*
 * Records a session played headless, plays the file back and requires the same outcome to the last
 * character. Record drives the host through two scenes while a SessionRecorder writes the inputs
 * and frames; PlayBack opens a file, builds a host from its setup and runs it to the end. Both
 * finish with a shutdown and hand the host to OutcomeOf, so the results can be compared as wholes.
 * The damage test writes a good file, spoils chosen bytes and checks the message of the refusal.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Tests;

/// <summary>Sessions recorded through the hosts' recorder and played back headless.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Record equality compares the four strings and numbers by value, so a single assertion covers
    /// them all.
    /// </summary>
    private sealed record Outcome(int Score, string Stored, string Log, string History);

    /// <summary>
    /// Score.currentScore is static and belongs to the latest session, so the outcome must be taken
    /// before another host starts.
    /// </summary>
    private static Outcome OutcomeOf(HeadlessHost host) =>
        new(Score.currentScore, Convert.ToBase64String(host.Store.Snapshot()), string.Join('\n', host.LogLines),
            string.Join('\n', host.World.History.Records));

    /// <summary>Aim and shoot, then Classic: drags, Space and a controller, recorded; the session then quits.</summary>
    private Outcome Record(string? recordPath)
    {
        var store = KeyValueStore.InMemory();
        // A stored value set before the start has to travel in the replay file, or the playback
        // would begin from a different store.
        StoredKeys.CharatcterSelected.Write(store, 1);
        var host = TarnwellGame.StartHeadless(store, seed: 23);
        var setup = GameReplays.Describe(host.World, WorldStart.Reproducible(23), SceneIndex.AimShoot);
        using var recorder = SessionRecorder.Start(host.World, setup, folder, recordPath)!;
        // The writer is attached before Begin and the first step, so that the recording covers the
        // session from its first frame.
        host.Recorder = recorder.Writer;
        GameReplays.Begin(host.World, setup);
        host.Step();
        Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        // Drags fall on seconds 1, 5 and 9, to the right, left and right again. Frame times switch
        // between 1/30 and 1/60 and the trigger between 0 and 1, so a playback with a fixed frame
        // time or a lost input would drift from the recording.
        for (int second = 0; second < 12; second++)
        {
            if (second % 4 == 1)
                host.Drag(new Vector2(640f, 400f), new Vector2(second / 4 % 2 == 0 ? 5f : -5f, 0.5f), movingFrames: 12);
            host.PressKey(Key.Space);
            host.StepSeconds(0.3f, frameTime: second % 3 == 0 ? 1f / 30f : 1f / 60f);
            host.SetGamepad(second == 6 ? new Vector2(0.3f, 0f) : Vector2.Zero, trigger: second % 2);
            host.StepSeconds(0.7f);
            recorder.AfterFrame(host.World);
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
        host.World.Shutdown();
        // Finish comes after the shutdown, so what the game does while closing is over before the
        // file is completed.
        recorder.Finish(host.World.Log);
        return OutcomeOf(host);
    }

    private static Outcome PlayBack(string path)
    {
        using var replay = ReplayReader.Open(path);
        var host = GameReplays.StartHeadless(replay);
        // A count above zero shows that frames were really played and the match is not one of two
        // idle sessions.
        Assert.True(host.Replay(replay) > 0);
        host.World.Shutdown();
        return OutcomeOf(host);
    }

    private string LastRun => Path.Combine(folder, GameReplays.LastRunFileName);

    [Fact]
    public void A_recorded_session_replays_to_the_same_score_store_log_and_history()
    {
        var recordPath = Path.Combine(folder, "session.replay");
        var recorded = Record(recordPath);

        // The history must hold a run with a score that is not zero; equal but empty outcomes
        // would prove nothing.
        Assert.Matches("\"score\":[1-9]", recorded.History);
        Assert.Equal(recorded, PlayBack(recordPath));
        // The last run kept beside the history is the same session.
        Assert.Equal(recorded, PlayBack(LastRun));
    }

    [Fact]
    public void Without_a_record_file_the_last_run_is_still_kept_and_the_scratch_file_goes()
    {
        var recorded = Record(recordPath: null);

        Assert.Equal(recorded, PlayBack(LastRun));
        Assert.Equal([LastRun], Directory.GetFiles(folder));
    }

    /// <summary>
    /// The first value picks the case in the switch below and names the damaged file; the second is
    /// the part of the message that must appear.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "not-a-replay", "is not a Tarnwell replay" },
        { "empty", "is not a Tarnwell replay" },
        { "newer", "recorded by a newer version of Tarnwell (replay format 99" },
        { "cut-in-a-frame", "ends in the middle of an entry" },
        { "no-end-mark", "ends without its end mark" },
        { "unknown-entry", "an unknown entry 7" },
        { "bad-store", "its saved values do not read" },
        { "bad-frame-time", "a frame time is not a time" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_newer_file_is_refused_with_what_is_wrong(string damage, string message)
    {
        var good = Path.Combine(folder, "good.replay");
        var host = TarnwellGame.StartHeadless(seed: 3);
        var setup = GameReplays.Describe(host.World, WorldStart.Reproducible(3), SceneIndex.Classic);
        // The inner block closes the writer before the file is read back. The three steps give it
        // frames to damage.
        using (var writer = ReplayWriter.Create(good, setup))
        {
            host.Recorder = writer;
            GameReplays.Begin(host.World, setup);
            host.Step(3);
            writer.Finish();
        }
        var bytes = File.ReadAllBytes(good).ToList();
        // This sum must land on the four-byte length of the saved values, and the first frame
        // entry follows those values. A change to what ReplayWriter puts ahead of them has to be
        // matched here, or the cases below spoil the wrong bytes.
        int header = 4 + 2 + 1 + GameReplays.Version.Length + 4 + 8 + 4 + 3;
        int storeLength = BitConverter.ToInt32([.. bytes.GetRange(header, 4)]);
        int firstFrame = header + 4 + storeLength;
        switch (damage)
        {
            case "not-a-replay": bytes[0] = (byte)'X'; break;
            case "empty": bytes.Clear(); break;
            case "newer": bytes[4] = 99; break;
            case "cut-in-a-frame": bytes.RemoveRange(bytes.Count - 10, 10); break;
            case "no-end-mark": bytes.RemoveAt(bytes.Count - 1); break;
            // The last byte of a finished file is its end mark, so overwriting it puts an unknown
            // entry where the end should be.
            case "unknown-entry": bytes[^1] = 7; break;
            case "bad-store": bytes[header + 4] = (byte)'!'; break;
            // The byte at firstFrame is skipped and the four after it, the frame time, are swapped
            // for NaN. The length stays the same, so nothing else in the file moves.
            case "bad-frame-time": bytes.RemoveRange(firstFrame + 1, 4); bytes.InsertRange(firstFrame + 1, BitConverter.GetBytes(float.NaN)); break;
        }
        var damaged = Path.Combine(folder, damage + ".replay");
        File.WriteAllBytes(damaged, [.. bytes]);

        // The refusal may come on opening or in the middle of playing; PlayBack covers both.
        var failure = Assert.Throws<ReplayFormatException>(() => PlayBack(damaged));
        Assert.Contains(message, failure.Message);
    }
}
