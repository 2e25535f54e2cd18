using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Hud;

/// <summary>
/// Shows the best score of the mode being played, as the score display keeps it, and the
/// "New best!" banner once the run has beaten the best it started with.
/// </summary>
public sealed class ModeBestScore : Component
{
    public const string NewBestText = "New best!";

    public Label? label;
    public SceneObject? newBest;

    private int bestAtStart;
    private bool beaten;

    protected override void OnStart()
    {
        bestAtStart = World.ActiveSceneIndex == SceneIndex.AimShoot
            ? StoredKeys.HighScore2.Read(World.Store)
            : StoredKeys.HighScore.Read(World.Store);
        newBest?.SetActive(false);
    }

    protected override void OnFrame()
    {
        int best = World.ActiveSceneIndex == SceneIndex.AimShoot ? Score.highScore2 : Score.highScore;
        label?.ShowNumber(best);
        if (!beaten && Score.currentScore > bestAtStart)
        {
            beaten = true;
            newBest?.SetActive(true);
        }
    }
}
