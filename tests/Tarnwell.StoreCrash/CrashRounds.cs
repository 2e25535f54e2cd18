using System.Diagnostics;
using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.StoreCrash;

/// <summary>
/// Starts <see cref="StoreWriter"/> in a child process again and again and kills it (SIGKILL) at a random moment;
/// after each kill the file must load cleanly, hold one round's values and never fall behind a value the writer acknowledged.
/// </summary>
public static class CrashRounds
{
    private static readonly string WriterDll = typeof(StoreWriter).Assembly.Location;

    /// <summary>Runs the rounds in <paramref name="folder"/> and returns what went wrong, empty when nothing did.</summary>
    public static IReadOnlyList<string> Run(string folder, int kills, int seed)
    {
        var random = new Random(seed);
        var acknowledged = 0;
        for (var round = 1; round <= kills; round++)
        {
            var problems = new List<string>();
            acknowledged = Math.Max(acknowledged, KillOneWriter(folder, random, problems));
            Check(folder, acknowledged, problems);
            if (problems.Count > 0)
                return problems.ConvertAll(problem => $"kill {round} of {kills} (seed {seed}): {problem}");
        }
        return [];
    }

    // The highest value the writer printed before it died.
    private static int KillOneWriter(string folder, Random random, List<string> problems)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterDll);
        start.ArgumentList.Add("write");
        start.ArgumentList.Add(folder);
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("Could not start the store writer.");
        var errors = writer.StandardError.ReadToEndAsync();

        // Wait for the first save, so the kill lands while saves follow one another.
        var first = writer.StandardOutput.ReadLine();
        Thread.Sleep(random.Next(0, 12));
        Thread.SpinWait(random.Next(0, 200_000));
        writer.Kill();
        writer.WaitForExit();

        var rest = writer.StandardOutput.ReadToEnd();
        if (first is null)
        {
            problems.Add($"the writer saved nothing: {errors.Result}");
            return 0;
        }
        if (errors.Result.Length > 0)
            problems.Add($"the writer logged: {errors.Result}");

        // A line cut short by the kill was never acknowledged.
        var complete = rest[..(rest.LastIndexOf('\n') + 1)];
        var lines = (first + "\n" + complete).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }

    private static void Check(string folder, int acknowledged, List<string> problems)
    {
        var lines = new MemoryLog();
        var log = new Log();
        log.AddSink(lines.Add);
        var store = KeyValueStore.Open(folder, log);
        foreach (var line in lines.Lines)
            problems.Add($"the file did not load cleanly: {line}");

        var counter = store.GetInt(StoreWriter.CounterKey);
        if (counter < acknowledged)
            problems.Add($"the counter went back from the acknowledged {acknowledged} to {counter}");
        if (store.GetFloat(StoreWriter.HalfKey) != counter / 2f || store.GetInt(StoreWriter.FillerKey(counter)) != counter)
            problems.Add($"the file mixes rounds: counter {counter}, half {store.GetFloat(StoreWriter.HalfKey)}, filler {store.GetInt(StoreWriter.FillerKey(counter))}");
    }
}
