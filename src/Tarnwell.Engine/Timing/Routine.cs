namespace Tarnwell.Engine;

/// <summary>
/// One running timed routine or delayed call, with when it wakes. The scheduler reuses these,
/// so starting routines in steady play allocates only the iterator, and a
/// one-wait routine nothing at all.
/// </summary>
internal sealed class Routine
{
    public Component Owner = null!;
    public IEnumerator<Wait>? Steps;

    /// <summary>Set for a delayed call or a one-wait routine: the step to run once the wait is over.</summary>
    public Action? Call;

    /// <summary>Set for a one-wait routine whose step takes a number.</summary>
    public Action<int>? NumberedCall;

    public int Step;

    /// <summary>Ends when its owner's object is switched off, as routines do; delayed calls do not.</summary>
    public bool EndsWithObject;

    public bool IsFinished;
    public WaitKind WaitKind;
    public double WakeAt;
    public long WakeAfterFrame;
    public long WakeAfterStep;
}
