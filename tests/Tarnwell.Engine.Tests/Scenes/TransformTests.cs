/*
 * Checks how local position, rotation and scale combine into world placement down a chain of
 * objects. Unturned objects face -Z, and a yaw of 90 degrees turns that to +X, which most expected
 * values build on. Tests of moves and new parents read a world position before the change as well
 * as after it, so that a placement kept from the first read is caught if it is not renewed.
 */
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

    /// <summary>
    /// Angles come back in the form they were written: 350 must not return as -10, though both are
    /// the same rotation.
    /// </summary>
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
        // Scaled by 2 this is (0,0,-2), turned by 90 degrees it is (2,0,0), and moved by the
        // parent's position it is (2,1,0).
        child.LocalPosition = new(0f, 0f, -1f); // one unit ahead of the parent

        Assert.Equal(2f, child.Position.X, 4);
        Assert.Equal(1f, child.Position.Y, 4);
        Assert.Equal(0f, child.Position.Z, 4);

        // Setting the world position works backwards through the parent: its own position (0,1,0)
        // becomes local zero. The child's unit scale times the parent's 2 gives the lossy scale.
        child.Position = new(0f, 1f, 0f);
        Assert.Equal(Vector3.Zero, child.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), child.LossyScale);
    }

    // Each case reads the grandchild's placement first, so a kept stale value would show.
    public static TheoryData<string, Vector3> AncestorMoves => new()
    {
        { "root position", new Vector3(3f, 1f, -2f) },
        { "root rotation", new Vector3(0f, 1f, 1f) },
        { "root scale", new Vector3(0f, 1f, -3f) },
        { "middle position", new Vector3(0f, 1f, -3f) },
    };

    [Theory]
    [MemberData(nameof(AncestorMoves))]
    public void Moving_an_ancestor_moves_the_kept_world_placement_of_its_descendants(string move, Vector3 expected)
    {
        var root = test.World.Create("root");
        var middle = test.World.Create("middle", root);
        middle.LocalPosition = new(0f, 1f, 0f);
        var leaf = test.World.Create("leaf", middle);
        leaf.LocalPosition = new(0f, 0f, -1f);
        Assert.Equal(new Vector3(0f, 1f, -1f), leaf.Position);

        switch (move)
        {
            case "root position": root.LocalPosition = new(3f, 0f, -1f); break;
            case "root rotation": root.LocalEulerAngles = new(0f, 180f, 0f); break;
            case "root scale": root.LocalScale = new(1f, 1f, 3f); break;
            default: middle.LocalPosition = new(0f, 1f, -2f); break;
        }

        AssertNear(expected, leaf.Position);
        // The matrices must agree with Position: one takes the leaf's origin to the expected
        // point, the other takes that point back to zero.
        AssertNear(expected, Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));
        AssertNear(Vector3.Zero, Vector3.Transform(expected, leaf.WorldToLocal));
    }

    [Fact]
    public void Reparenting_takes_the_new_parents_placement_and_leaves_the_old_one()
    {
        var left = test.World.Create("left");
        left.LocalPosition = new(-5f, 0f, 0f);
        var right = test.World.Create("right");
        right.LocalPosition = new(5f, 0f, 0f);
        right.LocalEulerAngles = new(0f, 90f, 0f);
        var child = test.World.Create("child", left);
        var grandchild = test.World.Create("grandchild", child);
        grandchild.LocalPosition = new(0f, 0f, -1f);
        Assert.Equal(new Vector3(-5f, 0f, -1f), grandchild.Position);

        // Without keeping the placement, the child's local zero now counts from the right parent,
        // so the grandchild goes to (5,0,0) + (1,0,0) = (6,0,0). Moving the left parent afterwards
        // shows that the old link is gone.
        child.SetParent(right, keepWorldPlacement: false);
        left.LocalPosition = new(-50f, 0f, 0f);
        AssertNear(new Vector3(6f, 0f, 0f), grandchild.Position);
        AssertNear(right.Forward, grandchild.Forward);

        // This time the world placement is kept, so the child takes over the right parent's
        // position and turn as its own. Moving that parent must then leave the grandchild at
        // (6,0,0).
        child.SetParent(null, keepWorldPlacement: true);
        right.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(6f, 0f, 0f), grandchild.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since turning by quaternions leaves small rounding errors that
        // exact equality would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
