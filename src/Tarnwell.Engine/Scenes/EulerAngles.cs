using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Euler angles in degrees, read the way a player sees them: x tilts the forward direction
/// down, y turns it right, z rolls clockwise. Applied as roll, then tilt, then turn.
/// </summary>
public static class EulerAngles
{
    private const float Deg = 180f / MathF.PI;

    // Forward is -Z in a right-handed world, so positive turns and tilts are negative rotations.
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        ExactMath.FromYawPitchRoll(-degrees.Y / Deg, -degrees.X / Deg, -degrees.Z / Deg);

    /// <summary>Angles in 0..360, the way an editor would show them.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (roll about Z, then pitch about X, then yaw about Y).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : ExactMath.Asin(sinPitch);
        float yaw = ExactMath.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = ExactMath.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(-pitch * Deg), Wrap(-yaw * Deg), Wrap(-roll * Deg));
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        return wrapped >= 359.9995f ? 0f : wrapped;
    }
}
