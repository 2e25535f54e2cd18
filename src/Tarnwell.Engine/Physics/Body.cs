using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Makes its object move under velocity, gravity, forces and impulses on the physics tick.
/// Colliders on the object and on its descendants (without a body of their own) belong to it.
/// </summary>
public sealed class Body : Component
{
    private float mass = 1f;
    private Vector3 pendingForce;

    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite number above zero.");
    }

    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by code: velocity, gravity, forces and impulses leave it alone, but it still touches things.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Meets everything but other projectiles: the bullets of a volley are never tested against each other.</summary>
    public bool IsProjectile { get; set; }

    /// <summary>How far integration moved the object in the current step.</summary>
    internal Vector3 Motion;

    /// <summary>Earliest time (0..1 of the step) of any contact that would begin this step.</summary>
    internal float EarliestImpact;

    /// <summary>Time (0..1 of the step) of the earliest contact that did begin; the body is put back there.</summary>
    internal float ImpactTime;

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!IsKinematic)
            Velocity += impulse / mass;
    }

    /// <summary>Pushes during the next physics step only; call it every step for a lasting push.</summary>
    public void AddForce(Vector3 force)
    {
        if (!IsKinematic)
            pendingForce += force;
    }

    internal void Integrate(float seconds)
    {
        var force = pendingForce;
        pendingForce = Vector3.Zero;
        Motion = Vector3.Zero;
        EarliestImpact = 1f;
        ImpactTime = 1f;
        if (IsKinematic || !IsActiveAndEnabled)
            return;
        var acceleration = force / mass;
        if (UseGravity)
            acceleration += PhysicsWorld.Gravity;
        Velocity += acceleration * seconds;
        Motion = Velocity * seconds;
        Object.Position += Motion;
        float speed = ExactMath.Length(AngularVelocity);
        if (speed > 0f)
            Object.Rotation = ExactMath.Multiply(ExactMath.FromAxisAngle(AngularVelocity / speed, speed * seconds), Object.Rotation);
    }

    internal void RewindToImpact()
    {
        if (ImpactTime < 1f)
            Object.Position -= Motion * (1f - ImpactTime);
    }
}
