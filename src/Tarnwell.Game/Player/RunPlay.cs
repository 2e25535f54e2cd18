using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Whether a run is being played right now: a game scene, not paused, time running, no window over it.</summary>
public static class RunPlay
{
    public static bool IsLive(World world)
    {
        if (GameManager.instance is not { Exists: true } manager || manager.isPaused)
            return false;
        if (world.Clock.TimeScale <= 0f)
            return false;
        return manager.gameOverScreen is not { ActiveSelf: true }
            && manager.reviveWindow is not { ActiveSelf: true }
            && UIManager.instance?.exitWindow is not { ActiveSelf: true };
    }
}
