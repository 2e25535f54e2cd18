using Tarnwell.Bench;

// Frame cost and allocation: the game scenes headless, the engine at growing sizes, and the
// desktop frame against a bare Raylib loop. Budgets are checked and printed at the end.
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
if (options.Includes("desktop"))
    DesktopFrameBench.Run(options, results);
results.PrintBudgets();
results.WriteCsv(options.CsvPath);
return 0;
