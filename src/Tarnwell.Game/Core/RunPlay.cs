using Tarnwell.Engine;
using Tarnwell.Run;

namespace Tarnwell.Core;

/// <summary>Whether a run is being played right now: a game scene whose play is not frozen (<see cref="GameManager.IsPlayFrozen"/>).</summary>
public static class RunPlay
{
    public static bool IsLive(World world) =>
        GameManager.instance is { Exists: true } manager && !manager.IsPlayFrozen;
}
