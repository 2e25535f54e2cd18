using Tarnwell.Engine;

namespace Tarnwell.Run;

/// <summary>
/// On the revive window: when it opens after a black hit, the health bar shows what the black
/// board did, empty, while the player decides; a revive fills it again.
/// </summary>
public sealed class ReviveOffer : Component
{
    protected override void OnEnable()
    {
        if (GameManager.instance is { IsReviveWindowOpen: true } run)
            run.HealthbarZero();
    }
}
