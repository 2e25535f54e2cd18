using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A perspective camera looking along its object's forward direction.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Vector4 Background { get; set; } = new(0.55f, 0.72f, 0.9f, 1f);

    internal override void Enrol(ComponentRegistry registry) => registry.Cameras.Add(this);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Object.Position, Object.Position + Object.Forward, Object.Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);

    /// <summary>The ray from the camera through a point of the screen (pixels, y down).</summary>
    public Ray ScreenToRay(Vector2 screen, Vector2 screenSize)
    {
        float aspect = screenSize.X / screenSize.Y;
        float tanHalf = ExactMath.Tan(FieldOfView * MathF.PI / 360f);
        float x = (2f * screen.X / screenSize.X - 1f) * tanHalf * aspect;
        float y = (1f - 2f * screen.Y / screenSize.Y) * tanHalf;
        var direction = Object.Forward + x * Object.Right + y * Object.Up;
        return new Ray(Object.Position, ExactMath.Normalize(direction));
    }

    /// <summary>Where a point of the world shows on the screen (pixels, y down); false when it lies behind the camera.</summary>
    public bool WorldToScreen(Vector3 point, Vector2 screenSize, out Vector2 screen)
    {
        var local = ExactMath.Rotate(point - Object.Position, ExactMath.Inverse(Object.Rotation));
        float depth = -local.Z;
        if (depth <= Near)
        {
            screen = default;
            return false;
        }
        float aspect = screenSize.X / screenSize.Y;
        float tanHalf = ExactMath.Tan(FieldOfView * MathF.PI / 360f);
        float x = local.X / (depth * tanHalf * aspect);
        float y = local.Y / (depth * tanHalf);
        screen = new Vector2((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>Whether a sphere lies at least partly inside the view.</summary>
    public bool Sees(Vector3 center, float radius, float aspect) => Volume(aspect).Sees(center, radius);

    /// <summary>The view's shape now, to test many spheres against in one frame.</summary>
    internal ViewVolume Volume(float aspect) =>
        new(Object.Position, ExactMath.Inverse(Object.Rotation), ExactMath.Tan(FieldOfView * MathF.PI / 360f), aspect, Near, Far);
}

internal readonly struct ViewVolume(Vector3 eye, Quaternion toView, float tanHalf, float aspect, float near, float far)
{
    public bool Sees(Vector3 center, float radius)
    {
        var local = ExactMath.Rotate(center - eye, toView);
        float depth = -local.Z;
        if (depth + radius < near || depth - radius > far)
            return false;
        float halfHeight = MathF.Max(depth, 0f) * tanHalf;
        float halfWidth = halfHeight * aspect;
        // Widen by the radius along the slanted planes (approximate, errs on the side of visible).
        float slack = radius * 1.5f;
        return MathF.Abs(local.X) <= halfWidth + slack && MathF.Abs(local.Y) <= halfHeight + slack;
    }
}
