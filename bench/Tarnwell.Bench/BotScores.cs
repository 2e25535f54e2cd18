using Tarnwell.Engine;

namespace Tarnwell.Bench;

/// <summary>What the autoplay bot scores in three minutes of each mode, seeded, headless at 60 frames a second.</summary>
internal static class BotScores
{
    private const float RunSeconds = 180f;

    public static void Report(int seed)
    {
        foreach (int scene in new[] { SceneIndex.Classic, SceneIndex.AimShoot })
        {
            var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed);
            host.World.InputFeed = new AutoPlayer(host.World);
            host.LoadScene(scene);
            host.StepSeconds(RunSeconds);
            host.World.Shutdown();
            var run = RunHistory.Read(host.World)[^1];
            int redOrBlack = run.HitsOn(Targets.Red) + run.HitsOn(Targets.Black);
            Console.WriteLine($"{run.Mode,-14} seed {seed}: score {run.Score}, {run.Shots} shots, accuracy {run.Accuracy:P0}, " +
                $"{run.BoardHits} boards hit ({run.HitsOn(Targets.AllColors)} all-colour), red or black {redOrBlack}, stage {run.Stage}");
        }
    }
}
