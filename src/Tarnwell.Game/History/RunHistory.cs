using System.Text.Json;
using Tarnwell.Engine;

namespace Tarnwell.History;

/// <summary>The runs kept in the world's history, read and written as one line of JSON each.</summary>
public static class RunHistory
{
    public const string FileName = "history.jsonl";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static void Add(World world, RunRecord run) => world.History.Add(JsonSerializer.Serialize(run, Json));

    // The runs read from the world's history, kept until it changes: a scene start reads only what was added since.
    private static ReadRuns? read;

    /// <summary>
    /// Every run kept, oldest first. A line that is not a run is skipped; a run whose figures are out of range is set
    /// aside, with one log line for each reading that found some.
    /// </summary>
    public static IReadOnlyList<RunRecord> Read(World world)
    {
        read ??= new ReadRuns();
        read.CatchUp(world.History, world.Log);
        return read.Runs;
    }

    /// <summary>
    /// Starts reading the world's history off the main thread, so the first run or screen that needs it finds it read
    /// instead of reading thousands of runs in its first frame.
    /// </summary>
    public static void ReadAhead(World world)
    {
        read ??= new ReadRuns();
        read.ReadAhead(world.History);
    }

    private sealed class ReadRuns
    {
        // One entry per record, null where the line is not a run, so records trimmed off the front can be matched.
        private readonly List<RunRecord?> byRecord = [];
        private RecordStore? history;
        private long version;

        // Reading ahead: the store, and what the reading found in its records as opened (version 0).
        private RecordStore? aheadOf;
        private Task<(RunRecord?[] Runs, int SetAside)>? ahead;

        public List<RunRecord> Runs { get; } = [];

        public void ReadAhead(RecordStore store)
        {
            // The lines as the store was opened: any added since are caught up on the main thread.
            aheadOf = store;
            ahead = store.Lines.ContinueWith(static lines => ParseAll(lines.Result), TaskScheduler.Default);
        }

        public void CatchUp(RecordStore store, Log log)
        {
            int setAside = 0;
            bool adopted = false;
            if (ahead is not null && ReferenceEquals(store, aheadOf))
            {
                // Read ahead: take what it found (waiting for the rest, if it is not done), then catch up from there.
                var (runs, aside) = ahead.Result;
                ahead = null;
                aheadOf = null;
                history = store;
                version = 0;
                byRecord.Clear();
                byRecord.AddRange(runs);
                setAside = aside;
                adopted = true;
            }
            var records = store.Records;
            long added = store.Version - version;
            if (!ReferenceEquals(store, history) || added > records.Count)
            {
                history = store;
                byRecord.Clear();
                added = records.Count;
            }
            else if (added == 0 && !adopted)
            {
                return;
            }
            version = store.Version;
            for (int i = records.Count - (int)added; i < records.Count; i++)
            {
                var run = Parse(records[i], ref setAside);
                byRecord.Add(run);
            }
            if (byRecord.Count > records.Count)
                byRecord.RemoveRange(0, byRecord.Count - records.Count);
            Runs.Clear();
            foreach (var run in byRecord)
            {
                if (run is not null)
                    Runs.Add(run);
            }
            if (setAside > 0)
                log.Write($"Run history: set aside {setAside} runs whose figures are out of range; they are not shown.");
        }

        private static (RunRecord?[] Runs, int SetAside) ParseAll(string[] lines)
        {
            var runs = new RunRecord?[lines.Length];
            int setAside = 0;
            for (int i = 0; i < lines.Length; i++)
                runs[i] = Parse(lines[i], ref setAside);
            // Written once here, so the first run's end does not pay for making the writer.
            _ = JsonSerializer.Serialize(Array.Find(runs, static run => run is not null) ?? Blank, Json);
            return (runs, setAside);
        }

        private static readonly RunRecord Blank = new(default, RunRecord.Classic, 0, 0f, 0, new Dictionary<string, int>(), 0, false, "", RunRecord.Left);

        /// <summary>The run on a line, or null when the line is not one or its figures are out of range (counted).</summary>
        private static RunRecord? Parse(string line, ref int setAside)
        {
            RunRecord? run;
            try
            {
                run = JsonSerializer.Deserialize<RunRecord>(line, Json) is { Mode: not null, Hits: not null } parsed ? parsed : null;
            }
            catch (JsonException)
            {
                return null;
            }
            if (run is not null && !run.IsInRange())
            {
                setAside++;
                return null;
            }
            return run;
        }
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

