/*
 * Lets a bot play a whole run without a window, records it, and gives the written replay to
 * DailyCheck. The live score is printed beside the outcome, the replay's size and the time taken.
 * Input passes from the bot through PlayerHands into the recorder, so the replay holds what the
 * bot pressed.
 */
using Tarnwell.Engine;

namespace Tarnwell.Tests;

public class DailyCheckTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so each scene gets its own folder
    /// and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-daily-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(SceneIndex.Classic, 3)]
    [InlineData(SceneIndex.AimShoot, 4)]
    public void Probe(int scene, int seed)
    {
        var start = new WorldStart(seed, new DateTime(2026, 12, 25, 9, 30, 0, 123), TimeSpan.FromHours(1));
        var host = TarnwellGame.StartHeadless(start: start);
        var setup = GameReplays.Describe(host.World, start, SceneIndex.Menu);
        using var recorder = SessionRecorder.Start(host.World, setup, folder, null)!;
        GameReplays.Begin(host.World, setup);
        host.Step(30);
        DailyRun.chosen = true;
        var bot = new AutoPlayer(host.World);
        // Set before the scene loads, so the load and the frames after it go through the wrapper.
        host.Recorder = new PlayerHands(bot, recorder);
        host.LoadScene(scene);
        int frames = 0;
        // At most 72,000 frames, which keeps a run that never ends from hanging the test.
        while (!bot.RunOver && frames < 60 * 60 * 20)
        {
            host.Step();
            frames++;
        }
        int live = Score.currentScore;
        var bytes = recorder.SceneSoFar()!;
        string path = Path.Combine(folder, "run.replay");
        File.WriteAllBytes(path, bytes);
        var outcome = DailyCheck.Play(path, TimeSpan.FromHours(1), TimeSpan.FromSeconds(30));
        // Only this second play is timed, which leaves one-time loading and compiling out of the
        // figure.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        outcome = DailyCheck.Play(path, TimeSpan.FromHours(1), TimeSpan.FromSeconds(30));
        Console.WriteLine($"scene {scene}: frames {frames} score {live} bytes {bytes.Length} -> {System.Text.Json.JsonSerializer.Serialize(outcome)} in {sw.ElapsedMilliseconds} ms");
    }

    // The bot's hands write the frame's input as a player's would, before it is recorded.
    private sealed class PlayerHands(AutoPlayer bot, IReplayRecorder recorder) : IReplayRecorder
    {
        public void SceneLoaded(int buildIndex) => recorder.SceneLoaded(buildIndex);

        public void Frame(float frameTime, World world)
        {
            bot.Feed(world.Input);
            recorder.Frame(frameTime, world);
        }

        public void AfterFrame(World world) => recorder.AfterFrame(world);
    }
}
