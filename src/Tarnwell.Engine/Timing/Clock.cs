namespace Tarnwell.Engine;

/// <summary>The world's clocks. Scaled time follows <see cref="TimeScale"/>; real time does not.</summary>
public sealed class Clock
{
    /// <summary>Longest frame the clock accepts, so a stall does not become one giant step.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Scaled seconds per physics step.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>
    /// Duration of the last frame in scaled time (0 while the time scale is 0 or time is held).
    /// It follows a change of the time scale or the hold at once, so a run frozen in its first
    /// frame gains no time.
    /// </summary>
    public float FrameTime => IsHeld ? 0f : UnscaledFrameTime * timeScale;

    /// <summary>
    /// Holds scaled time still for as long as it answers true, without touching the time scale:
    /// whatever sets the scale meanwhile (a slow motion ending) sets the pace time goes on at
    /// once the hold lets go. Asked live, at every read of the frame time.
    /// </summary>
    public Func<bool>? HeldWhile { get; set; }

    public bool IsHeld => HeldWhile is { } held && held();

    /// <summary>Duration of the last frame in real time, capped.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of zero or more.");
    }

    /// <summary>Sets the clocks where a recording of a later part of a session found them, so times read then read the same.</summary>
    public void Resume(double time, double realTime, long frameCount)
    {
        Time = time;
        RealTime = realTime;
        FrameCount = frameCount;
    }

    internal void Advance(float realSeconds)
    {
        UnscaledFrameTime = Math.Clamp(realSeconds, 0f, MaxFrameTime);
        Time += FrameTime;
        RealTime += UnscaledFrameTime;
        FrameCount++;
    }
}
