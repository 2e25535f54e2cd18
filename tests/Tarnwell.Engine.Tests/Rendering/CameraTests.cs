/*
 * Checks the camera's two conversions against each other: a pixel becomes a ray, a point on that
 * ray is projected back, and it must land on the same pixel. The cases vary window shape, pitch,
 * yaw and field of view.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

public class CameraTests
{
    private readonly TestWorld test = new();

    [Theory]
    [InlineData(640f, 360f, 1280f, 720f, 0f, 0f, 60f)]
    [InlineData(100f, 650f, 1280f, 720f, 20f, -35f, 60f)]
    [InlineData(2400f, 90f, 2560f, 1080f, -10f, 80f, 40f)]
    [InlineData(450f, 350f, 900f, 700f, 5f, 170f, 75f)]
    public void A_point_on_the_ray_through_a_pixel_shows_at_that_pixel(float x, float y, float width, float height, float pitch, float yaw, float fov)
    {
        var eye = test.World.Create("Eye");
        eye.Position = new Vector3(1f, 1.6f, 3f);
        eye.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = fov;
        var size = new Vector2(width, height);

        var ray = camera.ScreenToRay(new Vector2(x, y), size);
        // Twelve units is just a depth in front of the eye; the point may lie anywhere along the
        // ray and still show at that pixel.
        Assert.True(camera.WorldToScreen(ray.Origin + ray.Direction * 12f, size, out var shown));
        Assert.Equal(x, shown.X, 2);
        Assert.Equal(y, shown.Y, 2);
    }

    [Fact]
    public void A_point_behind_the_camera_does_not_show()
    {
        var camera = test.World.Create("Eye").AddComponent<Camera>();
        // An unturned camera at the origin looks along -Z, so z = 5 is behind it.
        Assert.False(camera.WorldToScreen(new Vector3(0f, 0f, 5f), new Vector2(1280f, 720f), out _));
    }
}
