namespace Tarnwell.Engine;

/// <summary>A running timed routine; finished once its iterator ends or its owner goes.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait>? steps, Action? call)
    {
        Owner = owner;
        Steps = steps;
        Call = call;
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait>? Steps { get; }

    /// <summary>Set for a delayed call: the action to run once the wait is over.</summary>
    internal Action? Call { get; }

    internal WaitKind WaitKind;
    internal double WakeAt;
    internal long WakeAfterFrame;
    internal long WakeAfterStep;
}
