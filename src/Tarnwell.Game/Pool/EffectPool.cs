using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Pool;

/// <summary>
/// Reuses the copies of short-lived effects (hit bursts, muzzle flashes, points popups): a
/// copy is made the first time no free one is at hand, and once it switches itself off it
/// waits under the pool for the next call for its template. Copies made ahead at load cover
/// what steady shooting needs at once, so it makes no new objects.
/// </summary>
public sealed class EffectPool : Component
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> free = [];

    /// <summary>Makes copies of the template ahead, switched off and ready, so that play only takes them.</summary>
    public void Prepare(ObjectTemplate template, int copies)
    {
        var free = FreeCopies(template);
        for (int i = 0; i < copies; i++)
        {
            var made = World.SpawnSwitchedOff(template, Object);
            made.AddComponent<PooledEffect>().Keep(this, free);
            free.Push(made);
        }
    }

    /// <summary>A copy of the template, placed and switched on, under the parent (none: at the root).</summary>
    public SceneObject Take(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copies = FreeCopies(template);
        while (copies.TryPop(out var copy))
        {
            // A copy's own scene may have destroyed it.
            if (copy.IsDestroyed)
                continue;
            copy.SetParent(parent, keepWorldPlacement: false);
            copy.Position = position;
            copy.Rotation = rotation;
            copy.SetActive(true);
            return copy;
        }
        var made = World.Spawn(template, position, rotation);
        made.SetParent(parent, keepWorldPlacement: true);
        made.AddComponent<PooledEffect>().Keep(this, copies);
        return made;
    }

    private Stack<SceneObject> FreeCopies(ObjectTemplate template)
    {
        if (!free.TryGetValue(template, out var copies))
            free[template] = copies = new Stack<SceneObject>();
        return copies;
    }
}

/// <summary>Lists its copy as free again, back under the pool, when the copy switches itself off.</summary>
public sealed class PooledEffect : Component
{
    private EffectPool? pool;
    private Stack<SceneObject>? home;

    internal void Keep(EffectPool owner, Stack<SceneObject> freeCopies)
    {
        pool = owner;
        home = freeCopies;
    }

    protected override void OnDisable()
    {
        // Off only because a parent went off: the copy is still showing once the parent is back.
        if (Object.ActiveSelf || Object.IsDestroyed || pool is not { Exists: true } || home is null)
            return;
        Object.SetParent(pool.Object, keepWorldPlacement: false);
        home.Push(Object);
    }
}
