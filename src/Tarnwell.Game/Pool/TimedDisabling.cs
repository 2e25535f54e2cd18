using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Pool;

/// <summary>
/// Switches its object off once its lifetime has passed on the scaled clock, optionally only
/// while no camera sees it, and optionally destroys it too. A pooled copy switched off goes
/// back to its pool, and each time it is taken out again it gets a fresh lifetime.
/// </summary>
public sealed class TimedDisabling : Component
{
    /// <summary>Seconds the object stays on after it is enabled.</summary>
    public float lifeTime = 3f;

    public bool onlyIfNotVisible;
    public bool alsoDestroy;

    /// <summary>Draw the next enabling's lifetime between the limits instead, once.</summary>
    public bool randomize;

    /// <summary>Lower (X) and upper (Y) limit of a drawn lifetime, both included.</summary>
    public Vector2 randomizedLifeLimits;

    private bool ReadyForDisabling;
    private double TimeForDisabling;

    // A drawn lifetime lasts for the whole enabling it was drawn for, the start that follows included.
    private float enablingLifeTime;

    protected override void OnEnable()
    {
        enablingLifeTime = NextLifeTime();
        SetDeadline();
    }

    protected override void OnStart() => SetDeadline();

    protected override void OnBecameVisible()
    {
        if (onlyIfNotVisible)
            ReadyForDisabling = false;
    }

    protected override void OnBecameInvisible()
    {
        if (onlyIfNotVisible)
            ReadyForDisabling = true;
    }

    protected override void OnFrame()
    {
        if (Clock.Time <= TimeForDisabling || (onlyIfNotVisible && !ReadyForDisabling))
            return;
        Object.SetActive(false);
        if (alsoDestroy)
            World.Destroy(Object);
    }

    private float NextLifeTime()
    {
        if (!randomize)
            return lifeTime;
        randomize = false;
        return World.Random.Range(randomizedLifeLimits.X, randomizedLifeLimits.Y);
    }

    private void SetDeadline() => TimeForDisabling = Clock.Time + enablingLifeTime;
}
