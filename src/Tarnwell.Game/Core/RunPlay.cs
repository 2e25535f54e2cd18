using Tarnwell.Engine;

namespace Tarnwell.Core;

/// <summary>The run in a game scene as the pieces it drives see it: the spawners, the aim, the recorder, the screens.</summary>
public interface IRunState
{
    bool Exists { get; }

    /// <summary>Paused, a window over the run, or the run ended: the run clock and everything on it stand still.</summary>
    bool IsPlayFrozen { get; }

    /// <summary>Seconds of run time played.</summary>
    float RunTime { get; }

    bool IsOnceRevived { get; }

    /// <summary>Heard once the run has ended and gone into the history, in the frame it ended.</summary>
    event Action? RunEnded;

    /// <summary>Ends the run as <paramref name="ending"/> says, once.</summary>
    void EndRun(string ending);
}

/// <summary>Whether a run is being played right now: a game scene whose play is not frozen (<see cref="IRunState.IsPlayFrozen"/>).</summary>
public static class RunPlay
{
    /// <summary>The run controller of the scene, set while it lives.</summary>
    public static IRunState? current;

    public static bool IsLive(World world) =>
        current is { Exists: true } run && !run.IsPlayFrozen;
}
