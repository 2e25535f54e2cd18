/*
 * Turns the bench's arguments into one immutable record. Parse starts from the defaults and
 * replaces one property for each name and value pair; a null result makes Program print Usage and
 * return 2. Includes then tells Program which parts to run.
 */
using System.Globalization;

namespace Tarnwell.Bench;

/// <summary>The bench's command line.</summary>
public sealed record BenchOptions(int Seed, int Runs, float WarmupSeconds, string CsvPath, string Only, bool AntiAliasing)
{
    /// <summary>
    /// Program matches the modes listed as "alone" before it calls Parse, which knows none of them,
    /// so "--seed 3 --soak 5" ends in this text.
    /// </summary>
    public const string Usage = """
        Usage: Tarnwell.Bench [options]
          --seed N        first seed of the game runs (default 7)
          --runs N        seeded runs per game scenario, seeds N, N+1... (default 2)
          --warmup S      seconds of play before measuring each game run (default 10)
          --csv FILE      write every figure as CSV (default bench-results.csv)
          --only PART     run one part: game, scaling, history or desktop (default all)
          --aa on|off     multisampling in the desktop frame bench (default off)
        Or one of these alone:
          --store-kills N     kill a saving store N times and check the file after each kill
          --bot-scores [SEED] what the autoplay bot scores in three minutes of each mode
          --soak [MINUTES]    the bot plays each mode for an hour (or MINUTES) of game time
        """;

    public static BenchOptions? Parse(string[] args)
    {
        var options = new BenchOptions(7, 2, 10f, "bench-results.csv", "all", false);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            // A value that fails its guard reaches the last arm like an unknown name: "--runs 0"
            // gives null. A repeated option keeps its last value.
            options = args[i] switch
            {
                "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out int seed) && seed >= 0 => options with { Seed = seed },
                "--runs" when int.TryParse(value, CultureInfo.InvariantCulture, out int runs) && runs >= 1 => options with { Runs = runs },
                "--warmup" when float.TryParse(value, CultureInfo.InvariantCulture, out float warmup) && warmup >= 0f => options with { WarmupSeconds = warmup },
                "--csv" => options with { CsvPath = value },
                "--only" when value is "game" or "scaling" or "history" or "desktop" => options with { Only = value },
                "--aa" when value is "on" or "off" => options with { AntiAliasing = value == "on" },
                _ => null!,
            };
            if (options is null)
                return null;
        }
        // The loop leaves a lone last argument unread, so an odd count is refused here: "--seed 3
        // --runs" sets the seed and still returns null.
        return args.Length % 2 == 0 ? options : null;
    }

    public bool Includes(string part) => Only == "all" || Only == part;
}
