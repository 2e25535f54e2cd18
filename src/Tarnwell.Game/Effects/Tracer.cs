using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Effects;

/// <summary>A bright streak behind a flying bullet, along its flight, so the eye can follow the shot.</summary>
public sealed class Tracer : Component
{
    /// <summary>The streak covers this much of the flight behind the bullet.</summary>
    public const float TrailSeconds = 0.012f;

    public SceneObject? trail;
    private Body? body;

    protected override void OnStart() => body = Object.GetComponent<Body>();

    protected override void OnFrame()
    {
        if (trail is null || body is null)
            return;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed < 1f)
        {
            trail.LocalScale = Vector3.Zero;
            return;
        }
        float length = speed * TrailSeconds;
        var back = -velocity / speed;
        trail.Rotation = Turn(Vector3.UnitZ, back);
        // The bullet's own scale shrinks everything under it; the streak is measured in the world.
        float scale = Object.LossyScale.X;
        trail.LocalScale = new Vector3(0.35f, 0.35f, length / scale);
        trail.Position = Object.Position + back * (length / 2f);
    }

    private static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
