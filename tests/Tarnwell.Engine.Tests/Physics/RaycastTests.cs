/*
 * Checks what a raycast reports for colliders placed in a small world. The tests build a new world
 * through PhysicsScene, cast the same shared ray and compare the hit with values worked out by
 * hand. That ray starts at x = -10 and runs towards +X, so a surface met at x = s lies at distance
 * s + 10. Several scenes hold a second collider, so a wrong choice shows up as a different object.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongX = new(new Vector3(-10f, 0f, 0f), Vector3.UnitX);

    [Fact]
    public void The_nearest_collider_along_the_ray_is_hit()
    {
        // The far box is created before the ball, so taking the first collider created would give
        // the wrong answer. The ball's surface is met at -2 - 0.5 = -2.5, distance 7.5; the far
        // box's face lies at 14.5. The third box spans y from 2.5 to 3.5 and clears the ray.
        var world = PhysicsScene.NewWorld();
        PhysicsScene.Box(world, "far box", new Vector3(5f, 0f, 0f), Vector3.One);
        var near = PhysicsScene.Ball(world, "near ball", new Vector3(-2f, 0f, 0f), 0.5f, Vector3.Zero);
        PhysicsScene.Box(world, "beside", new Vector3(-6f, 3f, 0f), Vector3.One);

        Assert.True(world.Physics.Raycast(AlongX, 100f, out var hit));

        Assert.Same(near, hit.Object);
        Assert.Same(near.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(7.5f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    public static TheoryData<string, float, Vector3> PlacedShapes() => new()
    {
        // Size 1 scaled by 2 (half extent 1), centred one local unit (two world units) below (-1,2,0).
        { "scaled box with offset centre", 8f, -Vector3.UnitX },
        // Turned 30 degrees about Y, the ray enters the face whose normal is turned away from -X.
        { "turned box", 15f - 0.5f / MathF.Cos(MathF.PI / 6f), new Vector3(-MathF.Cos(MathF.PI / 6f), 0f, MathF.Sin(MathF.PI / 6f)) },
        // Radius 0.5 under a largest scale of 3.
        { "scaled sphere", 10f - 1.5f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(PlacedShapes))]
    public void Colliders_follow_their_objects_position_rotation_and_scale(string shape, float distance, Vector3 normal)
    {
        var world = PhysicsScene.NewWorld();
        var obj = world.Create(shape);
        switch (shape)
        {
            // The world centre is (-1,2,0) + 2 * (0,-1,0) = (-1,0,0), so the face towards the ray
            // is at x = -2, distance 8. With the offset left unscaled the centre would sit at y =
            // 1.
            case "scaled box with offset centre":
                obj.Position = new Vector3(-1f, 2f, 0f);
                obj.LocalScale = new Vector3(2f, 2f, 2f);
                obj.AddComponent<BoxCollider>().Center = new Vector3(0f, -1f, 0f);
                break;
            case "turned box":
                obj.Position = new Vector3(5f, 0f, 0f);
                obj.Rotation = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI / 6f);
                obj.AddComponent<BoxCollider>();
                break;
            // The scale along the ray is 1, which alone would give distance 9.5. The expected 8.5
            // holds only if the largest axis, 3, scales the radius and the sphere stays round.
            default:
                obj.LocalScale = new Vector3(1f, 3f, 0.5f);
                obj.AddComponent<SphereCollider>();
                break;
        }

        Assert.True(world.Physics.Raycast(AlongX, 100f, out var hit));

        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void The_layer_mask_passes_over_objects_on_other_layers()
    {
        var world = PhysicsScene.NewWorld();
        var near = PhysicsScene.Box(world, "near", Vector3.Zero, Vector3.One);
        near.Layer = 3;
        var far = PhysicsScene.Box(world, "far", new Vector3(4f, 0f, 0f), Vector3.One);
        far.Layer = 8;

        // A mask has one bit per layer, so 1 << 8 admits layer 8 alone and the ray passes the
        // nearer box on layer 3. The last mask clears both bits and leaves nothing to hit.
        Assert.True(world.Physics.Raycast(AlongX, 100f, out var masked, layerMask: 1 << 8));
        Assert.Same(far, masked.Object);
        Assert.True(world.Physics.Raycast(AlongX, 100f, out var unmasked));
        Assert.Same(near, unmasked.Object);
        Assert.False(world.Physics.Raycast(AlongX, 100f, out _, layerMask: ~((1 << 3) | (1 << 8))));
    }

    public enum Miss { InactiveObject, DisabledCollider, BeyondMaxDistance, BehindOrigin, OriginInside }

    [Theory]
    [InlineData(Miss.InactiveObject)]
    [InlineData(Miss.DisabledCollider)]
    [InlineData(Miss.BeyondMaxDistance)]
    [InlineData(Miss.BehindOrigin)]
    [InlineData(Miss.OriginInside)]
    public void A_ray_misses_colliders_it_should_not_see(Miss miss)
    {
        var world = PhysicsScene.NewWorld();
        var position = miss switch
        {
            Miss.BeyondMaxDistance => new Vector3(20f, 0f, 0f),
            Miss.BehindOrigin => new Vector3(-15f, 0f, 0f),
            Miss.OriginInside => new Vector3(-10f, 0f, 0f),
            _ => Vector3.Zero,
        };
        var target = PhysicsScene.Box(world, "target", position, Vector3.One);
        // The fallback's near face is at x = 7.5, distance 17.5, well inside the limit of 25. A
        // target at zero would be met first, at 9.5, if switching it off had no effect.
        var fallback = PhysicsScene.Box(world, "fallback", new Vector3(8f, 0f, 0f), Vector3.One);
        if (miss == Miss.InactiveObject)
            target.SetActive(false);
        if (miss == Miss.DisabledCollider)
            target.GetComponent<BoxCollider>()!.Enabled = false;

        Assert.True(world.Physics.Raycast(AlongX, 25f, out var hit));

        Assert.Same(fallback, hit.Object);
    }
}
