using System.Text.Json;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The runs kept in the world's history, read and written as one line of JSON each.</summary>
public static class RunHistory
{
    public const string FileName = "history.jsonl";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static void Add(World world, RunRecord run) => world.History.Add(JsonSerializer.Serialize(run, Json));

    /// <summary>Every run kept, oldest first; a line that is not a run is skipped.</summary>
    public static List<RunRecord> Read(World world)
    {
        var runs = new List<RunRecord>();
        foreach (var line in world.History.Records)
        {
            try
            {
                if (JsonSerializer.Deserialize<RunRecord>(line, Json) is { Mode: not null, Hits: not null } run)
                    runs.Add(run);
            }
            catch (JsonException)
            {
            }
        }
        return runs;
    }

    /// <summary>The latest runs of one mode, oldest first, at most <paramref name="count"/>.</summary>
    public static List<RunRecord> Latest(IReadOnlyList<RunRecord> runs, string mode, int count)
    {
        var latest = new List<RunRecord>();
        for (int i = runs.Count - 1; i >= 0 && latest.Count < count; i--)
        {
            if (runs[i].Mode == mode)
                latest.Add(runs[i]);
        }
        latest.Reverse();
        return latest;
    }

    /// <summary>The run that counts for a day's daily of one mode, or null when that day's daily was not played.</summary>
    public static RunRecord? DailyOf(IReadOnlyList<RunRecord> runs, string mode, string day)
    {
        foreach (var run in runs)
        {
            if (run.Mode == mode && run.Daily == day && !run.Practice)
                return run;
        }
        return null;
    }

    /// <summary>The best-scoring run of one mode that counts as a daily, or null.</summary>
    public static RunRecord? BestDaily(IReadOnlyList<RunRecord> runs, string mode) =>
        BestOf(runs, mode, static run => run.CountsAsDaily);

    /// <summary>The best-scoring run of one mode whose score over run time was sampled, or null.</summary>
    public static RunRecord? BestSampled(IReadOnlyList<RunRecord> runs, string mode) =>
        BestOf(runs, mode, static run => run.Samples is not null);

    private static RunRecord? BestOf(IReadOnlyList<RunRecord> runs, string mode, Func<RunRecord, bool> counts)
    {
        RunRecord? best = null;
        foreach (var run in runs)
        {
            if (run.Mode == mode && counts(run) && (best is null || run.Score > best.Score))
                best = run;
        }
        return best;
    }
}
