using Tarnwell.Bench;
using Tarnwell.StoreCrash;

// --store-kills N: kill a saving store N times instead, and check the file after each kill.
if (args is ["--store-kills", var killsText] && int.TryParse(killsText, out var kills) && kills > 0)
{
    var folder = Path.Combine(Path.GetTempPath(), "tarnwell-bench-crash-" + Guid.NewGuid().ToString("N"));
    var seed = Environment.TickCount;
    var started = System.Diagnostics.Stopwatch.StartNew();
    var problems = CrashRounds.Run(folder, kills, seed);
    Directory.Delete(folder, recursive: true);
    Console.WriteLine($"Store killed {kills} times while saving (seed {seed}), {started.Elapsed.TotalSeconds:F1} s: {(problems.Count == 0 ? "every file loaded and kept every acknowledged value" : "FAILED")}");
    foreach (var problem in problems)
        Console.WriteLine("  " + problem);
    return problems.Count == 0 ? 0 : 1;
}
// --bot-scores [SEED]: what the autoplay bot scores in three minutes of each mode.
if (args is ["--bot-scores", .. var botArgs] && (botArgs.Length == 0 || int.TryParse(botArgs[0], out _)) && botArgs.Length <= 1)
{
    BotScores.Report(botArgs.Length == 0 ? 1 : int.Parse(botArgs[0]));
    return 0;
}
// --bot-run-lengths: how long the bot's runs last until they end, over ten seeds of each mode.
if (args is ["--bot-run-lengths"])
{
    BotScores.RunLengths();
    return 0;
}
// --soak [MINUTES]: the bot plays each mode for an hour of game time (or MINUTES), retrying after every run.
if (args is ["--soak", .. var soakArgs] && soakArgs.Length <= 1 && (soakArgs.Length == 0 || int.TryParse(soakArgs[0], out var m) && m > 0))
    return Soak.Report(60.0 * (soakArgs.Length == 0 ? 60 : int.Parse(soakArgs[0])), seed: 1) ? 0 : 1;

// --history-child FOLDER: one fresh session of the history bench (started by it).
if (args is [HistoryBench.ChildFlag, var historyFolder])
    return HistoryBench.ChildRun(historyFolder);

// Frame cost and allocation: the game scenes headless, the engine at growing sizes, and the
// desktop frame against a bare SDL and OpenGL loop, the run history at a session's first run. Budgets are checked and printed at the end.
if (args is ["--help"] || BenchOptions.Parse(args) is not { } options)
{
    Console.WriteLine(BenchOptions.Usage);
    return args is ["--help"] ? 0 : 2;
}

var results = new Results();
if (options.Includes("game"))
    GameScenarios.Run(options, results);
if (options.Includes("scaling"))
    ScalingBench.Run(options, results);
if (options.Includes("history"))
    HistoryBench.Run(results);
if (options.Includes("desktop"))
    DesktopFrameBench.Run(options, results);
results.PrintBudgets();
results.WriteCsv(options.CsvPath);
return 0;
