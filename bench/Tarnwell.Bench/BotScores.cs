using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.History;

namespace Tarnwell.Bench;

/// <summary>
/// What the autoplay bot scores in three minutes of each mode, seeded, headless at 60 frames a second, against a
/// player who holds the crosshair still (the best of its holds) and one who mashes fire without aiming.
/// </summary>
internal static class BotScores
{
    public static void Report(int seed)
    {
        foreach (int scene in new[] { SceneIndex.Classic, SceneIndex.AimShoot })
        {
            var run = SkillPlayers.Play(scene, seed, world => new AutoPlayer(world));
            int redOrBlack = run.HitsOn(Targets.Red) + run.HitsOn(Targets.Black);
            Console.WriteLine($"{run.Mode,-14} seed {seed}: score {run.Score}, {run.Shots} shots, accuracy {run.Accuracy:P0}, " +
                $"{run.BoardHits} boards hit ({run.HitsOn(Targets.AllColors)} all-colour), red or black {redOrBlack}, stage {run.Stage}");
            int still = SkillPlayers.BestStill(scene, seed);
            int mashing = SkillPlayers.Play(scene, seed, world => new SkillPlayers.MashingPlayer(world)).Score;
            Console.WriteLine($"{"",-14} crosshair held still {still}{Ratio(run.Score, still)}, mashing fire {mashing}{Ratio(run.Score, mashing)}");
        }
    }

    /// <summary>How long the bot's runs last, until they end, over ten seeds of each mode, beside a player who only dodges.</summary>
    public static void RunLengths()
    {
        foreach (int scene in new[] { SceneIndex.Classic, SceneIndex.AimShoot })
        {
            var bot = new List<string>();
            var dodger = new List<string>();
            for (int seed = 1; seed <= 10; seed++)
            {
                var run = SkillPlayers.PlayToEnd(scene, seed, world => new AutoPlayer(world), SkillPlayers.Longest);
                bot.Add($"{ClockFormat.Format(run.Seconds)} ({run.Score})");
                dodger.Add(ClockFormat.Format(SkillPlayers.PlayToEnd(scene, seed, _ => new SkillPlayers.DodgingPlayer(), SkillPlayers.Longest).Seconds));
            }
            string mode = RunRecord.ModeOf(scene);
            Console.WriteLine($"{mode,-14} the bot's runs (score), seeds 1-10: {string.Join(", ", bot)}");
            Console.WriteLine($"{"",-14} only dodging: {string.Join(", ", dodger)}");
        }
    }

    private static string Ratio(int aiming, int other) => other == 0 ? "" : $" (the bot {aiming / (double)other:F1}x)";
}
