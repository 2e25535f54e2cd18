using Tarnwell.Bot;
using Tarnwell.Engine;

namespace Tarnwell.ServerBench;

/// <summary>
/// A daily run as the game records it under its ticket: its replay, the score it reached, the real time it took, when
/// (UTC) it began, and the proofs of progress the game sent while it played (every few seconds of the recording).
/// </summary>
public sealed record RecordedRun(byte[] Replay, int Score, double Seconds, int UtcOffsetMinutes, DateTime UtcStart, string? Ticket,
    IReadOnlyList<ReplayProgress> Progress)
{
    /// <summary>How the server checks it, with its ticket taken as the run began and the proofs it sent.</summary>
    public DailyRequest Check(string path) =>
        new(path, UtcOffsetMinutes, new DateTimeOffset(UtcStart).ToUnixTimeMilliseconds(), Ticket,
            [.. Progress.Select(proof => proof.Frames)]);
}

/// <summary>
/// Plays a daily under a ticket (or none: the plain layout, its instructions' start button tapped) with the bot's hands on the player's input, as a player would, recording the scene the
/// way the game does, and leaves it through the pause screen after a while (or when the daily's clock runs out); the
/// replay is taken as the run ends.
/// </summary>
public static class DailyPlay
{
    public static RecordedRun Record(int scene, DateTime utcStart, double seconds, string? ticket, int seed = 5, int offsetMinutes = 60,
        float frameTime = 1f / 60f)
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
            DailyRun.nextTicket = ticket;
            host.LoadScene(scene);
            var progress = new List<ReplayProgress>();
            long history = host.World.History.Version;
            double next = DailySubmission.ProgressSeconds;
            for (double played = 0; played < seconds && host.World.History.Version == history; played += frameTime)
            {
                host.Step(1, frameTime);
                if (recorder.SceneProgress() is { } now && now.Seconds >= next && host.World.History.Version == history)
                {
                    progress.Add(now);
                    next = now.Seconds + DailySubmission.ProgressSeconds;
                }
            }
            hands.Playing = false;
            if (host.World.History.Version == history)
            {
                host.PressPad(PadButton.Start);
                host.Step(2, frameTime);
                if (!host.Tap("Canvas/PauseScreen/Panel/MainMenuButton", frameTime))
                    throw new InvalidOperationException("The run could not be left through the pause screen.");
            }
            var replay = recorder.SceneSoFar() ?? throw new InvalidOperationException("The run was not recorded.");
            int score = Score.currentScore;
            return new RecordedRun(replay, score, RecordedSeconds(replay), offsetMinutes, utcStart, ticket, progress);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The frame times of a replay added up, read as the game reads them (on a fresh headless game: its statics start over).</summary>
    public static double RecordedSeconds(byte[] replay)
    {
        string path = Path.Combine(Path.GetTempPath(), $"tarnwell-seconds-{Guid.NewGuid():N}.replay");
        File.WriteAllBytes(path, replay);
        try
        {
            using var reader = GameReplays.Open(path);
            var scratch = TarnwellGame.StartHeadless();
            double total = 0;
            while (reader.Next(scratch.World, out float frameTime))
                total += frameTime;
            return total;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
