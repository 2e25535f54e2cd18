using Tarnwell.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnwell.Server.Tests;

/// <summary>A daily run as the game records it: its replay, the score it reached and the real time it took.</summary>
public sealed record RecordedRun(byte[] Replay, int Score, double Seconds, int UtcOffsetMinutes);

/// <summary>
/// Plays a daily run with the bot's hands on the player's input, as a player would, recording the scene the way the game
/// does, and leaves it through the pause screen after a while; the replay is taken as the run ends.
/// </summary>
public static class DailyRecording
{
    public static RecordedRun Play(int scene, DateTime utcStart, double seconds, int seed = 5, int offsetMinutes = 60, float frameTime = 1f / 60f)
    {
        string folder = Directory.CreateTempSubdirectory("tarnwell-recording-").FullName;
        try
        {
            var offset = TimeSpan.FromMinutes(offsetMinutes);
            var start = new WorldStart(seed, DateTime.SpecifyKind(utcStart + offset, DateTimeKind.Local), offset);
            var host = TarnwellGame.StartHeadless(start: start);
            var setup = GameReplays.Describe(host.World, start, SceneIndex.Menu);
            using var recorder = SessionRecorder.Start(host.World, setup, folder, null)!;
            var hands = new BotHands(new AutoPlayer(host.World), recorder);
            host.Recorder = hands;
            GameReplays.Begin(host.World, setup);
            host.Step(10, frameTime);
            DailyRun.chosen = true;
            host.LoadScene(scene);
            host.StepSeconds((float)seconds, frameTime);
            hands.Playing = false;
            host.PressPad(PadButton.Start);
            host.Step(2, frameTime);
            Assert.True(host.Tap("Canvas/PauseScreen/Panel/MainMenuButton", frameTime));
            var replay = recorder.SceneSoFar()!;
            double recorded = ReplayBytes.RecordedSeconds(replay);
            return new RecordedRun(replay, Score.currentScore, recorded, offsetMinutes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
