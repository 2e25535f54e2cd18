namespace Tarnwell.Engine;

public enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    NextPhysicsStep,
}

/// <summary>What a timed routine yields: how long until it resumes.</summary>
public readonly record struct Wait(WaitKind Kind, float Seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);
    public static Wait NextPhysicsStep => new(WaitKind.NextPhysicsStep, 0f);

    /// <summary>Seconds of scaled time: stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
