using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>What a forger's own client would have sent while a made-up replay "played": its proofs of progress, worked out from the replay.</summary>
public static class Proofs
{
    /// <summary>
    /// The replay played as the server plays it, under <paramref name="ticket"/> given at <paramref name="issued"/>, noting
    /// its progress at the frames a run's proofs were taken at.
    /// </summary>
    public static DailyOutcome Replayed(byte[] replay, string ticket, DateTimeOffset issued, IEnumerable<int> frames)
    {
        string folder = Directory.CreateTempSubdirectory("tarnwell-proofs-").FullName;
        try
        {
            string path = Path.Combine(folder, "run.replay");
            File.WriteAllBytes(path, replay);
            return DailyCheck.Play(new DailyRequest(path, 0, issued.ToUnixTimeMilliseconds(), ticket, [.. frames]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sends the proofs of <paramref name="replay"/> at the frames of <paramref name="run"/>'s, each when the server's clock
    /// reads <paramref name="realAt"/> of its recorded seconds after <paramref name="issued"/>; the replay's outcome.
    /// </summary>
    public static async Task<DailyOutcome> Send(TestPlayer player, ManualClock clock, string ticket, DateTimeOffset issued, RecordedRun run,
        byte[] replay, Func<double, double> realAt)
    {
        var outcome = Replayed(replay, ticket, issued, run.Progress.Select(proof => proof.Frames));
        foreach (var seen in outcome.Checkpoints)
        {
            clock.Now = issued.AddSeconds(realAt(seen.Seconds));
            Assert.Equal(204, await player.Prove(ticket, seen.Frames, seen.Digest));
        }
        clock.Now = issued.AddSeconds(realAt(outcome.RecordedSeconds) + 0.1);
        return outcome;
    }
}
