using Tarnwell.Engine;

namespace Tarnwell.Bench;

/// <summary>
/// What the autoplay bot scores in three minutes of each mode, seeded, headless at 60 frames a second, against a
/// player who holds the aim still (the best of its holds) and one who mashes fire without aiming.
/// </summary>
internal static class BotScores
{
    public static void Report(int seed)
    {
        foreach (int scene in new[] { SceneIndex.Classic, SceneIndex.AimShoot })
        {
            var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed);
            host.World.InputFeed = new AutoPlayer(host.World);
            host.LoadScene(scene);
            host.StepSeconds(SkillPlayers.RunSeconds);
            host.World.Shutdown();
            var run = RunHistory.Read(host.World)[^1];
            int redOrBlack = run.HitsOn(Targets.Red) + run.HitsOn(Targets.Black);
            Console.WriteLine($"{run.Mode,-14} seed {seed}: score {run.Score}, {run.Shots} shots, accuracy {run.Accuracy:P0}, " +
                $"{run.BoardHits} boards hit ({run.HitsOn(Targets.AllColors)} all-colour), red or black {redOrBlack}, stage {run.Stage}");
            var (aiming, still, mashing) = SkillPlayers.Scores(scene, seed);
            Console.WriteLine($"{"",-14} aiming bot {aiming}, aim held still {still} ({Ratio(aiming, still)}), " +
                $"mashing fire {mashing} ({Ratio(aiming, mashing)})");
        }
    }

    private static string Ratio(int aiming, int other) => other == 0 ? "bot scores, it does not" : $"bot {aiming / (double)other:F1}x";
}
