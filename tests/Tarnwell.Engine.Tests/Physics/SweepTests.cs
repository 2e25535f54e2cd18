/*
 * Checks that fast bodies are swept along their path in a step, so that they cannot jump over a
 * thin obstacle. PhysicsScene builds the world, the tests step it by frames or by physics steps,
 * and the contacts recorded on each object are then read. A recorded begin pairs the contact with
 * the position its own object had at that moment, which shows where a body was held. Each side of
 * a pair gets its own view: the normal points towards the receiver, and the relative velocity is
 * the receiver's minus the other's.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests.Physics;

public class SweepTests
{
    private const float BulletRadius = 0.1f;
    private const float BoardThickness = 0.05f;
    private static readonly Vector3 BulletVelocity = new(200f, 0f, 0f);

    public static TheoryData<float, float> FrameTimesAndAngles()
    {
        // Six frame times by three angles make 18 cases, because the impact must not depend on how
        // frames divide the time.
        var data = new TheoryData<float, float>();
        foreach (float frame in new[] { 1f / 240f, 1f / 60f, 1f / 30f, 0.05f, 0.1f, 0.25f })
        {
            foreach (float yaw in new[] { 0f, 30f, 65f })
                data.Add(frame, yaw);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FrameTimesAndAngles))]
    public void A_fast_bullet_hits_a_thin_board_once_and_is_held_at_the_impact(float frameTime, float yawDegrees)
    {
        var world = PhysicsScene.NewWorld();
        var turn = Quaternion.CreateFromAxisAngle(Directions.Up, PhysicsScene.DegreesToRadians(yawDegrees));
        var board = PhysicsScene.Box(world, "board", Vector3.Zero, new Vector3(BoardThickness, 2f, 2f), turn);
        var bullet = PhysicsScene.Ball(world, "bullet", new Vector3(-5.3f, 0.2f, 0.1f), BulletRadius, BulletVelocity);

        // Looping on the clock rather than on a count gives each frame time the same simulated
        // span, enough for the bullet to reach the board and fly far beyond it.
        while (world.Clock.Time < 0.6)
            world.Step(frameTime);

        var (hit, bulletAtHit) = Assert.Single(bullet.Contacts().Begins);
        var (seen, _) = Assert.Single(board.Contacts().Begins);
        var facing = Vector3.Transform(Vector3.UnitX, turn);
        // Held where it first touches the face turned towards it, not somewhere past the board.
        Assert.Equal(-(BoardThickness / 2f + BulletRadius), Vector3.Dot(bulletAtHit, facing), 1e-3f);
        Assert.Equal(-BoardThickness / 2f, Vector3.Dot(hit.Point, facing), 1e-3f);
        AssertClose(-facing, hit.Normal);
        AssertClose(facing, seen.Normal);
        Assert.Equal(BulletVelocity, hit.RelativeVelocity);
        Assert.Equal(-BulletVelocity, seen.RelativeVelocity);
        Assert.True(bullet.Position.X > 50f, "the bullet flies on: contacts are only reported");
    }

    /// <summary>
    /// The board's edges are at 1 in y and z, and the radius is 0.1. At (1.06, 1.06) the corner is
    /// 0.06 * sqrt 2 = 0.085 away, a hit; at (1.08, 1.08) it is 0.113 away, a miss.
    /// </summary>
    [Theory]
    [InlineData(1.06f, 1.06f, true)]
    [InlineData(1.08f, 1.08f, false)] // inside the box grown by the radius, but clear of the rounded corner
    [InlineData(1.09f, 0f, true)]
    [InlineData(1.11f, 0f, false)]
    public void A_bullet_grazing_an_edge_hits_only_if_it_comes_within_its_radius(float y, float z, bool hits)
    {
        var world = PhysicsScene.NewWorld();
        var board = PhysicsScene.Box(world, "board", Vector3.Zero, new Vector3(BoardThickness, 2f, 2f));
        PhysicsScene.Ball(world, "bullet", new Vector3(-5f, y, z), BulletRadius, BulletVelocity);

        world.StepPhysics(5);

        Assert.Equal(hits ? 1 : 0, board.Contacts().Begins.Count);
    }

    [Fact]
    public void A_bullet_stops_at_the_first_of_two_boards_in_its_step_and_reaches_the_second_later()
    {
        var world = PhysicsScene.NewWorld();
        var near = PhysicsScene.Box(world, "near", new Vector3(1f, 0f, 0f), new Vector3(BoardThickness, 2f, 2f));
        var far = PhysicsScene.Box(world, "far", new Vector3(2f, 0f, 0f), new Vector3(BoardThickness, 2f, 2f));
        var bullet = PhysicsScene.Ball(world, "bullet", Vector3.Zero, BulletRadius, BulletVelocity);

        // The order of steps matters: one begin after the first step, then exactly one more after
        // the second. The expected centres are 1 - 0.125 = 0.875 and 2 - 0.125 = 1.875.
        world.StepPhysics();
        var (first, firstAt) = Assert.Single(bullet.Contacts().Begins);
        world.StepPhysics();

        Assert.Equal(2, bullet.Contacts().Begins.Count);
        var (second, secondAt) = bullet.Contacts().Begins[1];
        Assert.Same(near, first.Other);
        Assert.Same(far, second.Other);
        Assert.Equal(1f - BoardThickness / 2f - BulletRadius, firstAt.X, 1e-3f);
        Assert.Equal(2f - BoardThickness / 2f - BulletRadius, secondAt.X, 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)] // off centre: they meet on a slant
    public void Two_fast_spheres_meet_and_both_stop_where_they_touch(float sideways)
    {
        var world = PhysicsScene.NewWorld();
        var left = PhysicsScene.Ball(world, "left", new Vector3(-3f, 0f, 0f), 0.1f, new Vector3(150f, 0f, 0f));
        var right = PhysicsScene.Ball(world, "right", new Vector3(3f, sideways, 0f), 0.1f, new Vector3(-150f, 0f, 0f));

        world.StepPhysics(2);

        var (hit, leftAt) = Assert.Single(left.Contacts().Begins);
        var (seen, rightAt) = Assert.Single(right.Contacts().Begins);
        // Touching means centres two radii apart, 0.2. Equal and opposite speeds put the meeting
        // at x = 0, so the two x values cancel. With 0.15 sideways the centres are sqrt(0.04 -
        // 0.0225) = 0.132 apart in x. Equal radii make the contact point the midpoint.
        Assert.Equal(0.2f, Vector3.Distance(leftAt, rightAt), 1e-3f);
        Assert.Equal(0f, leftAt.X + rightAt.X, 1e-3f);
        AssertClose(Vector3.Normalize(leftAt - rightAt), hit.Normal);
        AssertClose(-hit.Normal, seen.Normal);
        AssertClose((leftAt + rightAt) / 2f, hit.Point);
        Assert.Equal(new Vector3(300f, 0f, 0f), hit.RelativeVelocity);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
