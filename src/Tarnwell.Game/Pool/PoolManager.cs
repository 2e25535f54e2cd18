using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Pool;

/// <summary>
/// Keeps ready-made copies of templates so that short-lived objects, the gun's bullets above
/// all, are made once when the scene starts and then reused. Free copies sit disabled under
/// the pool's object, at its origin, and are listed in <see cref="Pool"/>; callers take one by
/// name, by position or at random, and a copy comes back through its <see cref="PooledObject"/>
/// or when anyone hands it over with <see cref="PoolObject"/>. The pool never destroys a copy.
/// </summary>
public sealed class PoolManager : Component
{
    /// <summary>Push given at preloading to each copy of an active template, along the pool's forward direction.</summary>
    private const float PreloadForce = 400f;

    /// <summary>One template to copy at preloading.</summary>
    public sealed class PoolingObjects
    {
        /// <summary>The name every copy receives; empty stands for the template's own name, written back at preloading.</summary>
        public string customName = "";
        public required ObjectTemplate objectPrefab;
        public int quantity = 1;

        /// <summary>Give each copy a <see cref="PooledObject"/> that returns it to this pool.</summary>
        public bool addAutoPoolScript = true;
    }

    public PoolingObjects[] peloadObjects = [];

    /// <summary>
    /// The free list: returns are appended, takes remove one entry, so the copy free longest
    /// goes out first. An entry whose copy was destroyed since stays until it is taken by position.
    /// </summary>
    public List<SceneObject> Pool = [];

    protected override void OnStart()
    {
        // The generator is the whole game's: this seed also drives the spawners' choices.
        World.Random.Seed(DailyRun.SceneSeed(World));
        foreach (var entry in peloadObjects)
            Preload(entry);
    }

    /// <summary>
    /// Puts a copy into the free list, reset to the pool's origin and disabled. With
    /// PreloadedTypeOnly, only a copy named like a preload entry is taken, once per such entry;
    /// any other object is left as it was.
    /// </summary>
    public void PoolObject(SceneObject? obj, bool PreloadedTypeOnly)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (!PreloadedTypeOnly)
        {
            ListFree(obj);
            return;
        }
        foreach (var entry in peloadObjects)
        {
            if (entry.customName == obj.Name)
                ListFree(obj);
        }
    }

    /// <summary>Takes the free copy with this exact name that has been free longest, or none.</summary>
    public SceneObject? GetObjectByName(string objectName)
    {
        for (int i = 0; i < Pool.Count; i++)
        {
            var copy = Pool[i];
            // A destroyed copy is passed over; its entry stays.
            if (copy.IsDestroyed || copy.Name != objectName)
                continue;
            HandOut(copy);
            Pool.RemoveAt(i);
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Takes the entry at an index of the free list; none when the index is at or beyond the
    /// count, or when the entry's copy was destroyed (the entry is gone all the same).
    /// A negative index is the caller's error.
    /// </summary>
    public SceneObject? GetObjectByID(int id) => id < Pool.Count ? TakeAt(id) : null;

    /// <summary>Takes an entry drawn uniformly from the free list with the game's random generator, or none.</summary>
    public SceneObject? GetRandomObject() => Pool.Count < 1 ? null : TakeAt(World.Random.Range(0, Pool.Count));

    /// <summary>Puts an object under the pool at its origin, turned as the pool is, at rest.</summary>
    public SceneObject? ResetObjectTransform(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return null;
        obj.SetParent(Object);
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = Object.LocalRotation;
        if (obj.GetComponent<Body>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        return obj;
    }

    private void Preload(PoolingObjects entry)
    {
        if (entry.customName.Length == 0)
            entry.customName = entry.objectPrefab.Name;
        for (int i = 0; i < entry.quantity; i++)
        {
            var copy = World.Spawn(entry.objectPrefab);
            // A template is active when its builder hands back an active object; nothing has touched the copy yet.
            bool templateActive = copy.ActiveSelf;
            copy.Name = entry.customName;
            if (entry.addAutoPoolScript)
            {
                copy.AddComponent<PooledObject>().parentPool = this;
                if (templateActive)
                    copy.GetComponent<Body>()?.AddForce(Object.Forward * PreloadForce);
            }
            PoolObject(copy, PreloadedTypeOnly: false);
        }
    }

    private void ListFree(SceneObject copy)
    {
        ResetObjectTransform(copy);
        copy.SetActive(false);
        Pool.Add(copy);
    }

    private SceneObject? TakeAt(int index)
    {
        var copy = Pool[index];
        Pool.RemoveAt(index);
        if (copy.IsDestroyed)
            return null;
        HandOut(copy);
        return copy;
    }

    /// <summary>A copy goes out where the pool kept it: at the pool's position, with no parent, enabled.</summary>
    private static void HandOut(SceneObject copy)
    {
        copy.SetParent(null, keepWorldPlacement: true);
        copy.SetActive(true);
    }
}
