using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwell.Engine;

/// <summary>
/// Finds the touching collider pairs of each step and tells both objects of every pair that
/// began touching. A moving sphere is swept along its step, so fast ones cannot tunnel.
/// Only pairs whose swept boxes meet in the <see cref="BroadPhase"/> are tested.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Slack on impact times, so contacts found at the same moment all count.</summary>
    private const float SameTime = 1e-5f;

    // Sized for a busy scene up front, so steady play never grows them mid-run.
    private const int ExpectedContacts = 256;

    private readonly BroadPhase broadPhase = new();
    private readonly List<Collider> active = new(ExpectedContacts);
    private readonly List<Collider> rejoined = new(16);
    private readonly List<int> near = new(ExpectedContacts);
    private readonly List<Contact> found = new(ExpectedContacts);
    private HashSet<ColliderPair> touching = new(ExpectedContacts);
    private HashSet<ColliderPair> wasTouching = new(ExpectedContacts);

    /// <summary>Starts a step, after integration; then add each active collider, then <see cref="Update"/>.</summary>
    public void Begin()
    {
        active.Clear();
        rejoined.Clear();
        broadPhase.Begin();
    }

    /// <summary>An active collider whose world shape and owner are current.</summary>
    public void Add(Collider collider)
    {
        if (collider.SwitchedOff)
            rejoined.Add(collider);
        broadPhase.Add(collider, active.Count);
        active.Add(collider);
    }

    public void Update(List<Body> bodies)
    {
        (touching, wasTouching) = (wasTouching, touching);
        touching.Clear();
        found.Clear();
        FindTouching();
        KeepEarliestBeginnings();
        foreach (var body in bodies)
            body.RewindToImpact();
        ReportBeginnings();
    }

    private void FindTouching()
    {
        broadPhase.Build();
        foreach (int i in broadPhase.Movers)
        {
            var a = active[i];
            var bodyA = a.Owner!;
            broadPhase.Near(i, near);
            for (int n = 0; n < near.Count; n++)
            {
                int j = near[n];
                var b = active[j];
                // Pairs of two bodies come once, from the first; parts of one body never touch.
                var bodyB = b.Owner;
                var motionB = bodyB?.Motion ?? Vector3.Zero;
                var motion = bodyA.Motion - motionB;
                float reach = a.BoundingRadius + b.BoundingRadius + ExactMath.Length(motion);
                if (ExactMath.DistanceSquared(a.WorldCenter, b.WorldCenter) > reach * reach)
                    continue;
                if (!Touch(a, bodyA.Motion, b, motionB, out float time, out var point, out var normal))
                    continue;
                var pair = new ColliderPair(a.Id, b.Id);
                bool begins = a.SwitchedOff || b.SwitchedOff || !wasTouching.Contains(pair);
                if (begins)
                {
                    bodyA.EarliestImpact = MathF.Min(bodyA.EarliestImpact, time);
                    if (bodyB is not null)
                        bodyB.EarliestImpact = MathF.Min(bodyB.EarliestImpact, time);
                }
                else
                {
                    touching.Add(pair);
                }
                found.Add(new Contact
                {
                    A = a,
                    B = b,
                    Pair = pair,
                    Time = time,
                    Point = point,
                    Normal = normal,
                    RelativeVelocity = bodyA.Velocity - (bodyB?.Velocity ?? Vector3.Zero),
                    Begins = begins,
                });
            }
        }
        // Back among the active, they begin their pairs afresh once.
        foreach (var collider in rejoined)
            collider.SwitchedOff = false;
    }

    /// <summary>
    /// A body stops at its first impact of the step, so a contact that would begin later along
    /// its path waits for a later step. Bodies are put back to their earliest kept contact.
    /// </summary>
    private void KeepEarliestBeginnings()
    {
        var contacts = CollectionsMarshal.AsSpan(found);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var contact = ref contacts[i];
            if (!contact.Begins)
                continue;
            var bodyA = contact.A.Owner!;
            var bodyB = contact.B.Owner;
            float limit = MathF.Min(bodyA.EarliestImpact, bodyB?.EarliestImpact ?? 1f);
            if (contact.Time > limit + SameTime)
            {
                contact.Begins = false;
                continue;
            }
            touching.Add(contact.Pair);
            bodyA.ImpactTime = MathF.Min(bodyA.ImpactTime, contact.Time);
            if (bodyB is not null)
                bodyB.ImpactTime = MathF.Min(bodyB.ImpactTime, contact.Time);
        }
    }

    private void ReportBeginnings()
    {
        // Callbacks cannot add contacts, so the span stays valid.
        var contacts = CollectionsMarshal.AsSpan(found);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref readonly var contact = ref contacts[i];
            if (!contact.Begins)
                continue;
            // An earlier callback may have switched either side off: it hears of nothing more.
            if (!contact.A.IsActiveAndEnabled || !contact.B.IsActiveAndEnabled)
                continue;
            Notify(contact.A, new Collision(contact.B.Object, contact.Point, contact.Normal, contact.RelativeVelocity));
            Notify(contact.B, new Collision(contact.A.Object, contact.Point, -contact.Normal, -contact.RelativeVelocity));
        }
    }

    /// <summary>Tells the collider's object and, for a part of a compound, the body's object.</summary>
    private static void Notify(Collider collider, in Collision collision)
    {
        Notify(collider.Object, collision);
        var bodyObject = collider.Owner?.Object;
        if (bodyObject is not null && bodyObject != collider.Object)
            Notify(bodyObject, collision);
    }

    private static void Notify(SceneObject target, in Collision collision)
    {
        // Components added by a callback wait for the next contact.
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsCreated && component.IsActiveAndEnabled)
                component.OnCollisionBegin(collision);
        }
    }

    /// <summary>
    /// Sweeps A's motion relative to B against B held at its end of step. The point is where
    /// they meet at the time of impact; the normal points from B towards A.
    /// </summary>
    private static bool Touch(Collider a, Vector3 motionA, Collider b, Vector3 motionB, out float time, out Vector3 point, out Vector3 normal)
    {
        var motion = motionA - motionB;
        bool hit;
        if (a is SphereCollider sphereA)
        {
            if (b is SphereCollider sphereB)
            {
                hit = ShapeQueries.SweepSphereSphere(sphereA.WorldCenter - motion, motion, sphereA.WorldRadius + sphereB.WorldRadius, sphereB.WorldCenter, out time, out normal);
                point = sphereB.WorldCenter + normal * sphereB.WorldRadius;
            }
            else
            {
                hit = ShapeQueries.SweepSphereBox(sphereA.WorldCenter - motion, motion, sphereA.WorldRadius, ((BoxCollider)b).WorldBox, out time, out point, out normal);
            }
            point -= motionB * (1f - time);
            return hit;
        }
        var boxA = ((BoxCollider)a).WorldBox;
        if (b is SphereCollider sphere)
        {
            // Seen from the box, the sphere moves the other way.
            hit = ShapeQueries.SweepSphereBox(sphere.WorldCenter + motion, -motion, sphere.WorldRadius, boxA, out time, out point, out normal);
            point -= motionA * (1f - time);
            normal = -normal;
            return hit;
        }
        time = 1f;
        return ShapeQueries.OverlapBoxes(boxA, ((BoxCollider)b).WorldBox, out point, out normal);
    }

    private struct Contact
    {
        public Collider A;
        public Collider B;
        public ColliderPair Pair;
        public float Time;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
        public bool Begins;
    }
}
