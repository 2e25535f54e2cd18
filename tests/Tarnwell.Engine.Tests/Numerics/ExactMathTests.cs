/*
 * Compares ExactMath with the platform's Math, Quaternion, Vector3 and Matrix4x4 over fixed-seed
 * random inputs, plus hand-picked edge values. Scalar functions are held to about one float
 * rounding. Rotations and matrices are mostly judged by where they send a vector, which also pins
 * down multiplication order and the row-vector convention. The Near overloads carry the
 * tolerances, and a failure prints both values.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>The exact math agrees with the platform's to within a rounding, and with the vector types' meaning.</summary>
public class ExactMathTests
{
    private static float[] Angles()
    {
        // The fixed seed gives the same angles on each run, so a failure can be repeated.
        var random = new Random(3);
        return [0f, -0f, 1e-8f, MathF.PI / 4, MathF.PI / 2, MathF.PI, -MathF.PI, 1000.5f, .. Enumerable.Range(0, 5000).Select(_ => (float)(random.NextDouble() * 40 - 20))];
    }

    [Fact]
    public void Sines_and_arc_tangents_are_within_a_float_rounding_of_the_platforms()
    {
        foreach (float a in Angles())
        {
            Near((float)Math.Sin(a), ExactMath.Sin(a));
            Near((float)Math.Cos(a), ExactMath.Cos(a));
            // Scaling the cosine by 3 keeps the signs, so all four quadrants are covered, but
            // makes the result differ from the input angle.
            float y = ExactMath.Sin(a), x = ExactMath.Cos(a) * 3f;
            Near((float)Math.Atan2(y, x), ExactMath.Atan2(y, x));
            // Keeps the input inside the arcsine's domain should a rounded sine land just past 1.
            float s = Math.Clamp(y, -1f, 1f);
            Near((float)Math.Asin(s), ExactMath.Asin(s));
            Near((float)Math.Acos(s), ExactMath.Acos(s));
        }
        Assert.Equal(Math.PI, ExactMath.Atan2(0.0, -1.0));
        Assert.Equal(-Math.PI / 2, ExactMath.Atan2(-1.0, 0.0));
        Assert.True(double.IsNaN(ExactMath.Sin(double.NaN)));
    }

    [Fact]
    public void Powers_logarithms_and_exponentials_are_within_a_float_rounding_of_the_platforms()
    {
        var random = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            float x = (float)random.NextDouble();
            float y = (float)(random.NextDouble() * 12);
            Near((float)Math.Pow(x, y), ExactMath.Pow(x, y));
            // Reaches bases up to 50 with exponents up to 3, where the first call stays with bases
            // below 1.
            Near((float)Math.Pow(x * 50f, y / 4f), ExactMath.Pow(x * 50f, y / 4f));
            double z = random.NextDouble() * 80 - 40;
            Assert.Equal(Math.Exp(z), ExactMath.Exp(z), Math.Exp(z) * 1e-14);
            double w = random.NextDouble() * 1e6 + 1e-9;
            // The tolerance is relative for large logarithms and a flat 1e-14 near w = 1, where
            // the logarithm goes to zero. The 1e-9 added above keeps w off zero.
            Assert.Equal(Math.Log(w), ExactMath.Log(w), 1e-14 * Math.Max(1, Math.Abs(Math.Log(w))));
        }
        Assert.Equal(1f, ExactMath.Pow(0.7f, 0f));
        Assert.Equal(0f, ExactMath.Pow(0f, 2f));
        Assert.Equal(0.25f, ExactMath.Pow(0.5f, 2f));
    }

    [Fact]
    public void Rotations_and_placements_mean_what_the_vector_types_mean()
    {
        var random = new Random(5);
        float R() => (float)(random.NextDouble() * 4 - 2);
        for (int i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(R(), R(), R(), R()));
            var p = Quaternion.Normalize(new Quaternion(R(), R(), R(), R()));
            var v = new Vector3(R(), R(), R());
            var scale = new Vector3(R(), R(), R());
            Near(Vector3.Transform(v, q), ExactMath.Rotate(v, q));
            Near(q * p, ExactMath.Multiply(q, p));
            Near(Quaternion.CreateFromYawPitchRoll(v.X, v.Y, v.Z), ExactMath.FromYawPitchRoll(v.X, v.Y, v.Z));
            // Row vectors meet the leftmost matrix first, so this scales, then rotates, then
            // moves. Placement must use the same order.
            var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(v);
            var exact = ExactMath.Placement(scale, q, v);
            Near(Vector3.Transform(v, placement), ExactMath.Transform(v, exact));
            Near(Vector3.Transform(v, placement * placement), ExactMath.Transform(v, ExactMath.Multiply(exact, exact)));
            Assert.True(ExactMath.Invert(exact, out var inverse));
            // Scale factors are random and may fall close to zero, which magnifies rounding in the
            // inverse, hence the much wider tolerance.
            Near(v, ExactMath.Transform(ExactMath.Transform(v, exact), inverse), 1e-2f);
        }
        // A zero scale flattens space to a point, so no inverse exists and the call must report
        // false.
        Assert.False(ExactMath.Invert(ExactMath.Placement(Vector3.Zero, Quaternion.Identity, Vector3.One), out _));
    }

    /// <summary>
    /// Absolute up to a magnitude of 1 and relative above it: an expected 10 allows 2e-6. A NaN on
    /// either side fails, since the comparison is then false.
    /// </summary>
    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) <= 2e-7f * MathF.Max(1f, MathF.Abs(expected)), $"{expected} against {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within * MathF.Max(1f, expected.Length()), $"{expected} against {actual}");

    /// <summary>
    /// Compares components, so q and -q count as different although they describe the same
    /// rotation.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Vector4.Distance(new(expected.X, expected.Y, expected.Z, expected.W), new(actual.X, actual.Y, actual.Z, actual.W)) <= 1e-5f,
            $"{expected} against {actual}");
}
