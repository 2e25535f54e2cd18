using System.Numerics;

namespace Tarnwell.Engine.Tests;

public class TransformTests
{
    private readonly TestWorld test = new();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // positive yaw turns right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // positive pitch tilts down
    [InlineData(-30f, 0f, 0f, 0f, 0.5f, -0.8660254f)]
    public void Euler_angles_turn_the_forward_direction_as_a_player_reads_them(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = test.World.Create("o");
        obj.LocalEulerAngles = new Vector3(x, y, z);
        var forward = obj.Forward;
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 0f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(30f, 300f, 15f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var obj = test.World.Create("o");
        obj.LocalEulerAngles = new Vector3(x, y, z);
        var back = obj.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_world_placement_can_be_set()
    {
        var parent = test.World.Create("p");
        parent.LocalPosition = new(0f, 1f, 0f);
        parent.LocalEulerAngles = new(0f, 90f, 0f);
        parent.LocalScale = new(2f, 2f, 2f);
        var child = test.World.Create("c", parent);
        child.LocalPosition = new(0f, 0f, -1f); // one unit ahead of the parent

        Assert.Equal(2f, child.Position.X, 4);
        Assert.Equal(1f, child.Position.Y, 4);
        Assert.Equal(0f, child.Position.Z, 4);

        child.Position = new(0f, 1f, 0f);
        Assert.Equal(Vector3.Zero, child.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), child.LossyScale);
    }
}
