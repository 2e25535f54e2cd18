/*
 * Runs a played replay through a chain of checks, each returning the reason for refusal. The first
 * that fails decides what the player is told, so order matters: playability and version, then
 * ticket, mode and day, then timing, and the score last. VerifyingWorkers calls it after the game
 * has played the replay and stores the answer in the verdict.
 */
using System.Globalization;

namespace Tarnwell.Server;

/// <summary>Weighs what a replay came to against what the ticket and the player claimed: null when it stands, else why not.</summary>
public static class RunJudge
{
    public static string? Refusal(DailyOutcome outcome, RunJob job, IReadOnlyCollection<string> knownVersions)
    {
        if (outcome.Unplayable is { } why)
            return $"not a replay this server can play: {why}";
        if (!knownVersions.Contains(outcome.GameVersion))
            return $"game version {outcome.GameVersion} is not one this server knows";
        if (outcome.Autoplay)
            return "the run was played by the bot";
        if (outcome.TooLong)
            return Format("the replay is longer than a daily ({0} frames, {1:0} s at most)", DailyCheck.MostFrames,
                DailyRun.MostRealSeconds + DailyCheck.LengthMargin);
        if (outcome.Ticket != job.Ticket)
            return "the replay was not recorded under this ticket";
        if (outcome.Scene != Modes.SceneOf(job.Mode))
            return $"the replay plays {Modes.NameOfScene(outcome.Scene)}, not the ticket's {job.Mode}";
        // Kept apart from the next check, which would also catch a null day but name no day in its
        // message.
        if (outcome.Day is null)
            return "the replay is not a daily run";
        if (outcome.Day != job.Day)
            return $"the run was seeded for {outcome.Day}, not for the ticket's day {job.Day}";
        if (outcome.SceneChanged)
            return "the replay goes on into another scene";
        if (!outcome.RunEnded)
            return "the run does not end in the replay";
        // Frames exactly at either limit pass; a replay with no frames has no times to weigh.
        if (outcome.FrameCount > 0 && (outcome.ShortestFrame < ServerLimits.ShortestFrame || outcome.LongestFrame > ServerLimits.LongestFrame))
            return Format("a frame time is out of bounds ({0:0.####} s to {1:0.####} s; {2} s to {3} s allowed)",
                outcome.ShortestFrame, outcome.LongestFrame, ServerLimits.ShortestFrame, ServerLimits.LongestFrame);
        // The limit itself is refused: 24.9 s passes, 25.0 s does not.
        if (outcome.SlowSeconds >= ServerLimits.MostSlowSeconds)
            return Format("the game ran at 90% of real speed or slower for {0:0.0} s", outcome.SlowSeconds);
        // Needs job.Progress filled in beforehand; null counts as no proofs, so a replay with
        // checkpoints would be refused.
        if (RealTime.Refusal(outcome, job) is { } late)
            return late;
        if (outcome.Score != job.Claimed)
            return Format("the replay scores {0}, not the claimed {1}", outcome.Score, job.Claimed);
        return null;
    }

    /// <summary>
    /// Keeps the decimal point whatever the host's culture.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
