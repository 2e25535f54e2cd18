using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Run;

namespace Tarnwell.Bench;

/// <summary>
/// What the run history adds to a session's first run start and end: each case is a fresh process (so nothing is
/// compiled or read yet) that opens a data folder, waits a second on the menu as a player would, then starts a
/// Classic run and ends it; the history's share is its frames' time less the same with an empty history. Cases take
/// turns, five rounds, and each keeps its median.
/// </summary>
public static class HistoryBench
{
    public const string ChildFlag = "--history-child";
    private const int Rounds = 5;
    private const int KeptRuns = RecordStore.DefaultCapacity;
    private const long OldFileBytes = 63L * 1024 * 1024;

    public static void Run(Results results)
    {
        Console.WriteLine();
        Console.WriteLine("Run history: a session's first run start and end, fresh processes, medians of 5");
        var root = Path.Combine(Path.GetTempPath(), "tarnwell-bench-history-" + Guid.NewGuid().ToString("N"));
        try
        {
            var kept = WriteHistory(Path.Combine(root, "kept.jsonl"), KeptRuns, 0);
            var old = WriteHistory(Path.Combine(root, "old.jsonl"), 0, OldFileBytes);
            var cases = new (string Name, string? Source)[] { ("empty history", null), ($"{KeptRuns:N0} runs kept", kept), ("a 63 MB file from an older build", old) };
            var figures = cases.Select(_ => new List<(double Open, double Start, double End)>()).ToArray();
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < cases.Length; i++)
                    figures[i].Add(Child(root, cases[i].Source));
            }
            var empty = Medians(figures[0]);
            Console.WriteLine($"  {"case",-40} {"open ms",9} {"start ms",9} {"end ms",9}");
            for (int i = 0; i < cases.Length; i++)
            {
                var (open, start, end) = Medians(figures[i]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {cases[i].Name,-40} {open,9:F1} {start,9:F1} {end,9:F1}"));
                if (i == 0)
                    continue;
                double startCost = start - empty.Start;
                double endCost = end - empty.End;
                results.Budget($"with {cases[i].Name}: a run's start and end cost the history under 5 ms each",
                    startCost < 5 && endCost < 5,
                    string.Create(CultureInfo.InvariantCulture, $"start +{startCost:F1} ms, end +{endCost:F1} ms over an empty history"));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (double Open, double Start, double End) Medians(List<(double Open, double Start, double End)> runs) =>
        (Median(runs.Select(r => r.Open)), Median(runs.Select(r => r.Start)), Median(runs.Select(r => r.End)));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static (double Open, double Start, double End) Child(string root, string? source)
    {
        var folder = Path.Combine(root, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A fresh copy each time: opening an overlong file trims it.
        if (source is not null)
            File.Copy(source, Path.Combine(folder, RunHistory.FileName));
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under "dotnet Tarnwell.Bench.dll" the program is the runtime: name the bench's own file.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(HistoryBench).Assembly.Location);
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(120_000))
            child.Kill(entireProcessTree: true);
        Directory.Delete(folder, recursive: true);
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        var parts = last.Split(' ');
        if (parts.Length != 4 || parts[0] != "history")
            throw new InvalidOperationException($"The history bench's child said: {output} {errors.Result}");
        return (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture),
            double.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    /// <summary>In the child: opens the folder's history, waits on the menu, starts a run and ends it; prints the times.</summary>
    public static int ChildRun(string folder)
    {
        var log = new Log();
        var watch = Stopwatch.StartNew();
        var history = RecordStore.OpenInBackground(folder, RunHistory.FileName, RecordStore.DefaultCapacity, log);
        var store = KeyValueStore.InMemory();
        StoredKeys.InstructionWindow.Write(store, 1);
        TarnwellGame.StartHeadless(store); // puts the game's statics back for a fresh run
        var world = TarnwellGame.CreateWorld(store, log, new GameOptions(WorldStart.Reproducible(7), History: history));
        RunHistory.ReadAhead(world);
        double open = watch.Elapsed.TotalMilliseconds;
        world.LoadSceneNow(SceneIndex.Menu);
        for (int i = 0; i < 60; i++)
            world.Step(1f / 60f);
        watch.Restart();
        world.LoadScene(SceneIndex.Classic);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        double start = watch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 60; i++)
            world.Step(1f / 60f);
        watch.Restart();
        GameManager.instance!.EndRun(RunRecord.Left);
        world.Step(1f / 60f);
        double end = watch.Elapsed.TotalMilliseconds;
        if (history.Version != 1)
            throw new InvalidOperationException("The run was not recorded.");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"history {open:F2} {start:F2} {end:F2}"));
        return 0;
    }

    /// <summary>A history file of <paramref name="runs"/> runs, or of as many as fill <paramref name="bytes"/>; a run a day, every tenth a daily.</summary>
    private static string WriteHistory(string path, int runs, long bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var json = new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
        var random = new Random(7);
        using var file = new StreamWriter(path, false, new UTF8Encoding(false));
        var day = new DateTime(2020, 1, 1, 12, 0, 0);
        long written = 0;
        for (int i = 0; bytes > 0 ? written < bytes : i < runs; i++)
        {
            float seconds = 30f + random.Next(240);
            var samples = new int[(int)(seconds / RunRecord.SampleSeconds)];
            for (int s = 1; s < samples.Length; s++)
                samples[s] = samples[s - 1] + random.Next(40);
            int score = samples.Length > 0 ? samples[^1] : 0;
            bool daily = i % 10 == 0;
            var run = new RunRecord(day.AddHours(i), i % 3 == 0 ? RunRecord.AimShoot : RunRecord.Classic, score, seconds, 40 + random.Next(200),
                new Dictionary<string, int> { ["Green"] = random.Next(30), ["Blue"] = random.Next(30), ["Red"] = random.Next(3) },
                1 + random.Next(5), random.Next(4) == 0, "Pistol", RunRecord.GameOver,
                daily ? day.AddHours(i).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : null, false, samples);
            string line = JsonSerializer.Serialize(run, json);
            file.Write(line);
            file.Write('\n');
            written += line.Length + 1;
        }
        return path;
    }
}
