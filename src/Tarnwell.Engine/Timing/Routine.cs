namespace Tarnwell.Engine;

/// <summary>
/// One running timed routine or delayed call, with when it wakes. The scheduler reuses these,
/// so starting routines in steady play allocates only the iterator.
/// </summary>
internal sealed class Routine
{
    public Component Owner = null!;
    public IEnumerator<Wait>? Steps;

    /// <summary>Set for a delayed call: the action to run once the wait is over.</summary>
    public Action? Call;

    public bool IsFinished;
    public WaitKind WaitKind;
    public double WakeAt;
    public long WakeAfterFrame;
    public long WakeAfterStep;
}
