using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Makes the game's world and puts the process-wide state back to a fresh start.</summary>
public static class TarnwellGame
{
    public static World CreateWorld(KeyValueStore store, Log log)
    {
        var world = new World(store, log, seed: Environment.TickCount);
        world.RegisterScene(MenuScene.BuildIndex, MenuScene.Build);
        world.RegisterScene(ClassicScene.BuildIndex, ClassicScene.Build);
        world.RegisterScene(AimShootScene.BuildIndex, AimShootScene.Build);
        return world;
    }

    /// <summary>A headless game as if the process had just started, for tests and benchmarks.</summary>
    public static HeadlessHost StartHeadless(KeyValueStore? store = null)
    {
        StartFreshProcess();
        return new HeadlessHost(CreateWorld, store);
    }

    /// <summary>
    /// The counters and the components' shared instances live for the whole process; a test
    /// that wants a freshly started game puts them back here.
    /// </summary>
    private static void StartFreshProcess()
    {
        ResetScore();
        Health.healthValue = 0;
        Health.healthReduction = 0;
        Health.currentHealth = 0;
        GameManager.instance = null;
        AudioManager.instance = null;
        Advertisements.instance = null;
    }

    private static void ResetScore()
    {
        Score.greenHitValue = Score.greenGreenHitValue = Score.blueHitValue = Score.blueBlueHitValue = 0;
        Score.greenBlueHitValue = Score.greenBlueGreenHitValue = Score.blueGreenBlueHitValue = Score.megaColorHitValue = 0;
        Score.totalScore = Score.currentScore = Score.greenScore = Score.blueScore = 0;
        Score.greenHitNo = Score.blueHitNo = Score.megaHitNo = 0;
        Score.totalGreenHit = Score.currentGreenHit = Score.totalBlueHit = Score.currentBlueHit = 0;
        Score.totalMegaHit = Score.currentMegaHit = Score.highScore = Score.highScore2 = 0;
        Score.allTotalScore = Score.allcurrentScore = 0;
    }
}
