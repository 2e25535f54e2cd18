using System.Numerics;

namespace Tarnwell.Desktop;

/// <summary>
/// Views and projections composed as System.Numerics composes them (a point times the matrix),
/// projecting into OpenGL's clip space, whose depth runs from -1 at the near plane to 1 at the far.
/// </summary>
public static class Projections
{
    // The reach the scene was always drawn with: the gun close under the eye, the sky dome well inside.
    public const float Near = 0.01f;
    public const float Far = 1000f;

    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up) => Matrix4x4.CreateLookAt(eye, target, up);

    /// <summary>A perspective of this vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect)
    {
        float focal = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
    }

    /// <summary>A square parallel view of this span round the view's axis, between two depths.</summary>
    public static Matrix4x4 Orthographic(float span, float near, float far) => new(
        2f / span, 0f, 0f, 0f,
        0f, 2f / span, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
