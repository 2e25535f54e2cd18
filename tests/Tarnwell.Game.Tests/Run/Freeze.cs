using Tarnwell.Flow;
using Tarnwell.History;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Run;

/// <summary>What stands over a run in a test: nothing, or one of the things that freeze play.</summary>
public enum FreezeCause
{
    None,
    Paused,
    Instructions,
    Ended,
}

/// <summary>Puts a run into one of the situations that freeze it, the way the game gets there.</summary>
public static class Freeze
{
    public static void By(FreezeCause cause, GameManager run)
    {
        switch (cause)
        {
            case FreezeCause.Paused:
                UIManager.instance!.Pause();
                break;
            case FreezeCause.Instructions:
                run.instructionPanel!.SetActive(true);
                break;
            case FreezeCause.Ended:
                run.EndRun(RunRecord.GameOver);
                break;
        }
    }
}
