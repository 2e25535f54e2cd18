using System.Numerics;
using Tarnwell.Engine;

/// <summary>
/// Reuses the copies of short-lived effects (hit bursts, muzzle flashes, points popups): a
/// copy is made the first time no free one is at hand, and once it switches itself off it
/// waits, switched off where it ended, for the next call for its template. Steady shooting
/// then makes no new objects.
/// </summary>
public sealed class EffectPool : Component
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> free = [];

    /// <summary>A copy of the template, placed and switched on, under the parent (none: at the root).</summary>
    public SceneObject Take(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (!free.TryGetValue(template, out var copies))
            free[template] = copies = new Stack<SceneObject>();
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
        made.AddComponent<PooledEffect>().home = copies;
        return made;
    }
}

/// <summary>Lists its copy as free again when the copy switches itself off.</summary>
public sealed class PooledEffect : Component
{
    internal Stack<SceneObject>? home;

    protected override void OnDisable()
    {
        // Off only because a parent went off: the copy is still showing once the parent is back.
        if (!Object.ActiveSelf && !Object.IsDestroyed)
            home?.Push(Object);
    }
}
