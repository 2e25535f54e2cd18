using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// The math a run's outcome rests on, worked out with plain additions, multiplications, divisions and square roots in
/// a fixed order, which IEEE 754 rounds the same on every processor. The platform's sines and arc tangents come from
/// each system's own math library, and the vector types fuse multiplications and additions where the processor can,
/// so either could move a shot by a hair on another machine and change a score the server replays.
/// </summary>
public static class ExactMath
{
    private const double HalfPiHigh = 1.5707963267341256;
    private const double HalfPiLow = 6.077100506506192e-11;
    private const double QuarterPi = Math.PI / 4;
    private const double HalfPi = Math.PI / 2;
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double Sqrt2 = 1.4142135623730951;

    public static float Sin(float radians) => (float)Sin((double)radians);

    public static float Cos(float radians) => (float)Cos((double)radians);

    public static float Tan(float radians) => (float)(Sin((double)radians) / Cos((double)radians));

    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    public static float Asin(float x) => (float)Atan2(x, Math.Sqrt((1.0 - x) * (1.0 + x)));

    public static float Acos(float x) => (float)Atan2(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, for a base of zero or more (a time-based ease's).</summary>
    public static float Pow(float x, float y) => (float)Pow((double)x, y);

    public static double Pow(double x, double y)
    {
        if (y == 0 || x == 1)
            return 1;
        if (double.IsNaN(x) || double.IsNaN(y) || x < 0)
            return double.NaN;
        if (x == 0)
            return y > 0 ? 0 : double.PositiveInfinity;
        return Exp(y * Log(x));
    }

    /// <summary>The natural logarithm of a positive number: its power of two taken off, then the series of atanh.</summary>
    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0)
            return double.NaN;
        if (x == 0)
            return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x))
            return x;
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        if (m > Sqrt2)
        {
            m /= 2;
            e++;
        }
        double t = (m - 1) / (m + 1);
        double t2 = t * t;
        double sum = 0;
        for (int n = 25; n >= 1; n -= 2)
            sum = 1.0 / n + t2 * sum;
        return e * Ln2High + (2 * t * sum + e * Ln2Low);
    }

    /// <summary>e to the power <paramref name="x"/>: whole powers of two taken off, then the Taylor series of what is left.</summary>
    public static double Exp(double x)
    {
        if (double.IsNaN(x))
            return x;
        if (x > 709.8)
            return double.PositiveInfinity;
        if (x < -745.2)
            return 0;
        double k = Math.Round(x / (Ln2High + Ln2Low));
        double r = x - k * Ln2High - k * Ln2Low;
        double sum = 1;
        for (int n = 20; n >= 1; n--)
            sum = 1 + r / n * sum;
        return Math.ScaleB(sum, (int)k);
    }

    public static double Sin(double x)
    {
        double r = Reduce(x, out long quarter);
        return (quarter & 3) switch
        {
            0 => SinNear(r),
            1 => CosNear(r),
            2 => -SinNear(r),
            _ => -CosNear(r),
        };
    }

    public static double Cos(double x)
    {
        double r = Reduce(x, out long quarter);
        return (quarter & 3) switch
        {
            0 => CosNear(r),
            1 => -SinNear(r),
            2 => -CosNear(r),
            _ => SinNear(r),
        };
    }

    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
            return double.NaN;
        if (y == 0 && x == 0)
            return double.IsNegative(x) ? Math.CopySign(Math.PI, y) : y;
        double ax = Math.Abs(x), ay = Math.Abs(y);
        double angle = ay > ax ? HalfPi - Atan(ax / ay) : Atan(ay / ax);
        if (double.IsNegative(x))
            angle = Math.PI - angle;
        return Math.CopySign(angle, y);
    }

    /// <summary>Within a quarter turn of zero, with the quarter turns taken off counted.</summary>
    private static double Reduce(double x, out long quarter)
    {
        double k = Math.Round(x / HalfPi);
        quarter = double.IsFinite(k) && Math.Abs(k) < 1e15 ? (long)k : 0;
        return x - k * HalfPiHigh - k * HalfPiLow;
    }

    // Taylor series to well past double precision on |r| <= pi/4.
    private static double SinNear(double r)
    {
        double r2 = r * r;
        return r * (1 - r2 / 6 * (1 - r2 / 20 * (1 - r2 / 42 * (1 - r2 / 72 * (1 - r2 / 110 * (1 - r2 / 156 * (1 - r2 / 210 * (1 - r2 / 272))))))));
    }

    private static double CosNear(double r)
    {
        double r2 = r * r;
        return 1 - r2 / 2 * (1 - r2 / 12 * (1 - r2 / 30 * (1 - r2 / 56 * (1 - r2 / 90 * (1 - r2 / 132 * (1 - r2 / 182 * (1 - r2 / 240 * (1 - r2 / 306))))))));
    }

    /// <summary>The arc tangent of 0..1 (or infinity): halved twice toward zero, then its series.</summary>
    private static double Atan(double t)
    {
        if (double.IsPositiveInfinity(t))
            return HalfPi;
        double offset = 0;
        if (t > 0.4142135623730951)
        {
            t = (t - 1) / (t + 1);
            offset = QuarterPi;
        }
        double u = t / (1 + Math.Sqrt(1 + t * t));
        double u2 = u * u;
        double sum = 0;
        for (int n = 21; n >= 1; n -= 2)
            sum = 1.0 / n - u2 * sum;
        return offset + 2 * u * sum;
    }

    // Written out left to right: the vector types may sum their lanes in another order, or fused, on another processor.
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static float LengthSquared(Vector3 v) => Dot(v, v);

    public static float Length(Vector3 v) => MathF.Sqrt(Dot(v, v));

    public static float Length(Vector2 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    public static float DistanceSquared(Vector3 a, Vector3 b) => LengthSquared(a - b);

    public static float Distance(Vector3 a, Vector3 b) => Length(a - b);

    public static Vector3 Normalize(Vector3 v) => v / Length(v);

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary><paramref name="v"/> turned by <paramref name="q"/>, as <see cref="Vector3.Transform(Vector3, Quaternion)"/>.</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx2 = q.W * x2, wy2 = q.W * y2, wz2 = q.W * z2;
        float xx2 = q.X * x2, xy2 = q.X * y2, xz2 = q.X * z2;
        float yy2 = q.Y * y2, yz2 = q.Y * z2, zz2 = q.Z * z2;
        return new Vector3(
            v.X * (1f - yy2 - zz2) + v.Y * (xy2 - wz2) + v.Z * (xz2 + wy2),
            v.X * (xy2 + wz2) + v.Y * (1f - xx2 - zz2) + v.Z * (yz2 - wx2),
            v.X * (xz2 - wy2) + v.Y * (yz2 + wx2) + v.Z * (1f - xx2 - yy2));
    }

    /// <summary>The turn <paramref name="b"/> followed by <paramref name="a"/>, as <c>a * b</c>.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        float cx = a.Y * b.Z - a.Z * b.Y;
        float cy = a.Z * b.X - a.X * b.Z;
        float cz = a.X * b.Y - a.Y * b.X;
        float dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        return new Quaternion(a.X * b.W + b.X * a.W + cx, a.Y * b.W + b.Y * a.W + cy, a.Z * b.W + b.Z * a.W + cz, a.W * b.W - dot);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float length = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float lengthSquared = q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;
        return new Quaternion(-q.X / lengthSquared, -q.Y / lengthSquared, -q.Z / lengthSquared, q.W / lengthSquared);
    }

    public static Quaternion FromAxisAngle(Vector3 axis, float radians)
    {
        double half = radians * 0.5;
        float s = (float)Sin(half), c = (float)Cos(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>As <see cref="Quaternion.CreateFromYawPitchRoll"/>: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        float sr = (float)Sin(roll * 0.5), cr = (float)Cos(roll * 0.5);
        float sp = (float)Sin(pitch * 0.5), cp = (float)Cos(pitch * 0.5);
        float sy = (float)Sin(yaw * 0.5), cy = (float)Cos(yaw * 0.5);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>A point placed by <paramref name="m"/>, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>.</summary>
    public static Vector3 Transform(Vector3 p, Matrix4x4 m) =>
        new(p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
            p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
            p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>Scale, then rotation, then translation, as the three matrices multiplied.</summary>
    public static Matrix4x4 Placement(Vector3 scale, Quaternion q, Vector3 translation)
    {
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        return new Matrix4x4(
            scale.X * (1f - 2f * (yy + zz)), scale.X * (2f * (xy + wz)), scale.X * (2f * (xz - wy)), 0f,
            scale.Y * (2f * (xy - wz)), scale.Y * (1f - 2f * (zz + xx)), scale.Y * (2f * (yz + wx)), 0f,
            scale.Z * (2f * (xz + wy)), scale.Z * (2f * (yz - wx)), scale.Z * (1f - 2f * (yy + xx)), 0f,
            translation.X, translation.Y, translation.Z, 1f);
    }

    /// <summary>Two placements one after the other (<paramref name="a"/> first), as <c>a * b</c> of affine matrices.</summary>
    public static Matrix4x4 Multiply(Matrix4x4 a, Matrix4x4 b) =>
        new(a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31, a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32, a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33, 0f,
            a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31, a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32, a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33, 0f,
            a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31, a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32, a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33, 0f,
            a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + b.M41, a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + b.M42,
            a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + b.M43, 1f);

    /// <summary>The inverse of an affine placement, or false when it flattens space (a scale of 0).</summary>
    public static bool Invert(Matrix4x4 m, out Matrix4x4 inverse)
    {
        float c11 = m.M22 * m.M33 - m.M23 * m.M32, c12 = m.M13 * m.M32 - m.M12 * m.M33, c13 = m.M12 * m.M23 - m.M13 * m.M22;
        float c21 = m.M23 * m.M31 - m.M21 * m.M33, c22 = m.M11 * m.M33 - m.M13 * m.M31, c23 = m.M13 * m.M21 - m.M11 * m.M23;
        float c31 = m.M21 * m.M32 - m.M22 * m.M31, c32 = m.M12 * m.M31 - m.M11 * m.M32, c33 = m.M11 * m.M22 - m.M12 * m.M21;
        float determinant = m.M11 * c11 + m.M12 * c21 + m.M13 * c31;
        if (!(MathF.Abs(determinant) > float.Epsilon) || !float.IsFinite(determinant))
        {
            inverse = Matrix4x4.Identity;
            return false;
        }
        float d = 1f / determinant;
        c11 *= d; c12 *= d; c13 *= d; c21 *= d; c22 *= d; c23 *= d; c31 *= d; c32 *= d; c33 *= d;
        inverse = new Matrix4x4(
            c11, c12, c13, 0f,
            c21, c22, c23, 0f,
            c31, c32, c33, 0f,
            -(m.M41 * c11 + m.M42 * c21 + m.M43 * c31), -(m.M41 * c12 + m.M42 * c22 + m.M43 * c32), -(m.M41 * c13 + m.M42 * c23 + m.M43 * c33), 1f);
        return true;
    }
}
