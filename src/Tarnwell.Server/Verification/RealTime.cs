using System.Globalization;

namespace Tarnwell.Server;

/// <summary>
/// Weighs a replay's recorded time against the real time its proofs of progress reached the server in. The recording
/// starts when the ticket has come back, so it never runs ahead of the ticket's real time; while it plays it keeps pace,
/// a proof every few seconds; a slowed game falls behind and stays behind, where a proof held up on the way only lags
/// until the next one. What came after the last proof (a network gone at the end, a slow submission) is weighed only
/// by the frames' own times.
/// </summary>
public static class RealTime
{
    public static string? Refusal(DailyOutcome outcome, RunJob job)
    {
        var proofs = job.Progress ?? [];
        if (outcome.Checkpoints.Count != proofs.Count)
            return "the progress sent while it played does not match the replay";
        var lags = new double[proofs.Count];
        double unproven = 0, provenUpTo = 0;
        for (int i = 0; i < proofs.Count; i++)
        {
            var seen = outcome.Checkpoints[i];
            if (seen.Frames != proofs[i].Frames || seen.Digest != proofs[i].Digest)
                return "the progress sent while it played does not match the replay";
            double real = proofs[i].AfterTicketMs / 1000.0;
            if (seen.Seconds > real + ServerLimits.RealTimeAhead)
                return Ahead(seen.Seconds, real);
            lags[i] = real - seen.Seconds;
            unproven += Math.Max(0, seen.Seconds - provenUpTo - DailySubmission.ProgressSeconds * 2);
            provenUpTo = seen.Seconds;
        }
        if (lags.Length > 0 && lags.Min() > ServerLimits.MostStartLag)
            return Format("the run began {0:0} s after its ticket was given; a ticket's round trip takes less", lags.Min());
        double end = job.RealMilliseconds / 1000.0;
        if (outcome.RecordedSeconds > end + ServerLimits.RealTimeAhead)
            return Ahead(outcome.RecordedSeconds, end);
        unproven += Math.Max(0, outcome.RecordedSeconds - provenUpTo - DailySubmission.ProgressSeconds * 2);
        if (unproven > ServerLimits.MostUnproven)
            return Format("{0:0} s of the run were not proven while it played (its progress did not reach the server)", unproven);
        double behind = Behind(lags);
        if (behind >= ServerLimits.MostBehind)
            return Format("the recorded time fell {0:0.0} s behind the real time while it played: the game was slowed", behind);
        return null;
    }

    /// <summary>
    /// How far the recording fell behind for good: the least lag of the proofs from some point on (two proofs at least,
    /// so one held up on the way is passed over) less the least lag before it.
    /// </summary>
    public static double Behind(IReadOnlyList<double> lags)
    {
        double worst = 0;
        double leastBefore = double.PositiveInfinity;
        var leastFrom = new double[lags.Count + 1];
        leastFrom[lags.Count] = double.PositiveInfinity;
        for (int i = lags.Count - 1; i >= 0; i--)
            leastFrom[i] = Math.Min(lags[i], leastFrom[i + 1]);
        for (int j = 1; j + 1 < lags.Count; j++)
        {
            leastBefore = Math.Min(leastBefore, lags[j - 1]);
            worst = Math.Max(worst, leastFrom[j] - leastBefore);
        }
        return worst;
    }

    private static string Ahead(double recorded, double real) =>
        Format("the recorded time ({0:0.0} s) runs ahead of the real time since the ticket ({1:0.0} s)", recorded, real);

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
