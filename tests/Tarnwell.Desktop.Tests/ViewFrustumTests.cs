using System.Numerics;

namespace Tarnwell.Desktop.Tests;

public sealed class ViewFrustumTests
{
    // An eye at the origin looking down -Z, 60 degrees high, square, seeing from 0.1 to 100;
    // composed for column vectors, as the renderer hands it over (clip = projection × view × point).
    private static readonly ViewFrustum Frustum = new(Matrix4x4.Transpose(
        Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(0f, 0f, -1f), new Vector3(0f, 1f, 0f))
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 1f, 0.1f, 100f)));

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]    // behind the eye
    [InlineData(20f, 0f, -10f, 0.5f, false)]  // far off to the right
    [InlineData(6.2f, 0f, -10f, 0.5f, true)]  // its edge reaches into the view (the side lies at x = 5.77)
    [InlineData(0f, -30f, -10f, 5f, false)]   // well below
    [InlineData(0f, 0f, -150f, 10f, false)]   // beyond the far plane
    [InlineData(0f, 0f, -150f, 60f, true)]    // large enough to reach back over it
    [InlineData(0f, -2f, 30f, 80f, true)]     // a ground the eye stands over
    public void A_sphere_is_seen_unless_it_lies_wholly_outside_one_plane(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Frustum.Sees(new BoundingSphere(new Vector3(x, y, z), radius)));

    [Fact]
    public void The_bounding_sphere_holds_every_corner_of_a_turned_stretched_cube()
    {
        var placement = Matrix4x4.CreateScale(4f, 0.2f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(-0.3f)
            * Matrix4x4.CreateTranslation(3f, -1f, 2f);
        var sphere = BoundingSphere.Around(placement);

        Assert.Equal(new Vector3(3f, -1f, 2f), sphere.Centre);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            Assert.True(Vector3.Distance(Vector3.Transform(local, placement), sphere.Centre) <= sphere.Radius + 1e-4f);
        }
        Assert.True(sphere.Radius < 3f, $"A radius of {sphere.Radius} is far looser than the cube's half diagonal.");
    }
}
