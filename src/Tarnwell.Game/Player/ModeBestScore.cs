using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Shows the best score of the mode being played, as the score display keeps it.</summary>
public sealed class ModeBestScore : Component
{
    public Label? label;

    protected override void OnFrame()
    {
        int best = World.ActiveSceneIndex == SceneIndex.AimShoot ? Score.highScore2 : Score.highScore;
        label?.ShowNumber(best);
    }
}
