using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Bodies and colliders of a world, stepped on the fixed tick: bodies move, then the pairs that
/// began touching are reported to both objects. Nothing pushes back: contacts are only reported.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Sized for a busy scene up front, so steady play never grows them mid-run.
    private const int ExpectedColliders = 256;

    private readonly List<Body> bodies = new(ExpectedColliders);
    private readonly List<Collider> colliders = new(ExpectedColliders);
    private readonly ContactTracker contacts = new();
    private int nextColliderId;

    // Changes whenever a collider's owning body may have: a body came or went, or an object changed parent.
    private int ownersVersion = 1;

    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    /// <summary>
    /// The nearest active collider the ray enters within maxDistance, among objects on the
    /// layers of the mask. Colliders the ray starts inside are passed over.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0)
    {
        hit = default;
        float length = ExactMath.Length(ray.Direction);
        if (length == 0f)
            return false;
        var direction = ray.Direction / length;
        float nearest = maxDistance;
        bool found = false;
        foreach (var collider in colliders)
        {
            if (!collider.IsActiveAndEnabled || (layerMask & (1 << collider.Object.Layer)) == 0)
                continue;
            // Objects may have moved since the last step.
            collider.RefreshWorldShape();
            if (!ShapeQueries.RayMeetsSphere(ray.Origin, direction, nearest, collider.WorldCenter, collider.BoundingRadius))
                continue;
            if (!collider.Raycast(ray.Origin, direction, nearest, out float distance, out var normal))
                continue;
            nearest = distance;
            hit = new RaycastHit(collider.Object, collider, ray.Origin + direction * distance, normal, distance);
            found = true;
        }
        return found;
    }

    internal void Step(float seconds)
    {
        foreach (var body in bodies)
            body.Integrate(seconds);
        contacts.Begin();
        foreach (var collider in colliders)
        {
            if (!collider.IsActiveAndEnabled)
                continue;
            if (collider.OwnersVersion != ownersVersion)
            {
                collider.Owner = OwnerOf(collider.Object);
                collider.OwnersVersion = ownersVersion;
            }
            collider.RefreshWorldShape();
            contacts.Add(collider);
        }
        contacts.Update(bodies);
    }

    internal void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Body body:
                bodies.Add(body);
                OwnersMayHaveChanged();
                break;
            case Collider collider:
                collider.Id = nextColliderId++;
                colliders.Add(collider);
                break;
        }
    }

    /// <summary>A body was destroyed or an object moved in the hierarchy: every collider looks for its body again.</summary>
    internal void OwnersMayHaveChanged() => ownersVersion++;

    internal void RemoveDestroyed()
    {
        bodies.RemoveAll(static b => b.IsDestroyed);
        colliders.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>The body on the object or on its nearest ancestor with one.</summary>
    private static Body? OwnerOf(SceneObject obj)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Body { IsDestroyed: false } body)
                    return body;
            }
        }
        return null;
    }
}
