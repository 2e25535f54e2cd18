using Tarnwell.Engine;

namespace Tarnwell.Pool;

/// <summary>
/// Sends its copy back to its pool whenever the copy is switched off: by its lifetime, by a
/// click, by game code. The return waits 0.1 s of scaled time and runs although the copy is off.
/// </summary>
public sealed class PooledObject : Component
{
    private const float ReturnDelay = 0.1f;

    /// <summary>The pool the copy belongs to, set at preloading.</summary>
    public PoolManager? parentPool;

    public bool poolOnDisable = true;

    // Made once, so a copy's many trips back to the pool allocate no new delegates.
    private Action? returnToPool;

    protected override void OnDisable()
    {
        if (poolOnDisable)
            CallLater(returnToPool ??= Pool, ReturnDelay);
    }

    /// <summary>Hands the copy to its own pool; without one it stays where it is.</summary>
    public void Pool() => PoolTo(parentPool);

    /// <summary>Hands the copy to another pool; <see cref="parentPool"/> stays as it is.</summary>
    public void PoolTo(PoolManager? poolManager)
    {
        if (poolManager is { Exists: true })
            poolManager.PoolObject(Object, PreloadedTypeOnly: false);
    }
}
