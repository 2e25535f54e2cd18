using System.Numerics;

namespace Tarnwell.Engine.Tests.Physics;

/// <summary>Many colliders at once: only nearby pairs are tested, and none that touch may be missed.</summary>
public class CrowdTests
{
    private const int Side = 8;
    private const float Spacing = 1f;
    private const float BoardThickness = 0.02f;

    /// <summary>A wall of thin boards facing the player (+Z), one per cell of a Side x Side grid.</summary>
    private static SceneObject[] Wall(World world)
    {
        var boards = new SceneObject[Side * Side];
        for (int i = 0; i < boards.Length; i++)
            boards[i] = PhysicsScene.Box(world, $"board {i}", BoardCentre(i), new Vector3(0.8f, 0.8f, BoardThickness));
        return boards;
    }

    private static Vector3 BoardCentre(int i) => new(i % Side * Spacing, i / Side * Spacing, 0f);

    [Theory]
    [InlineData(1f / 60f, 120f)]
    [InlineData(1f / 30f, 120f)]
    [InlineData(0.1f, 120f)] // the frame-time cap: five steps a frame
    [InlineData(0.1f, 300f)]
    public void A_volley_through_a_wall_of_thin_boards_hits_each_board_once_with_its_own_bullet(float frameTime, float speed)
    {
        var world = PhysicsScene.NewWorld();
        var boards = Wall(world);
        var bullets = new SceneObject[boards.Length];
        for (int i = 0; i < bullets.Length; i++)
        {
            // Slightly off centre and slanted, from staggered distances, so impacts fall in different steps.
            var start = BoardCentre(i) + new Vector3(0.1f, -0.1f, 4f + i % 5);
            var velocity = Vector3.Normalize(new Vector3(0.02f, 0.03f, -1f)) * speed;
            bullets[i] = PhysicsScene.Ball(world, $"bullet {i}", start, 0.02f, velocity);
        }

        while (world.Clock.Time < 0.5)
            world.Step(frameTime);

        for (int i = 0; i < boards.Length; i++)
        {
            var (seen, _) = Assert.Single(boards[i].Contacts().Begins);
            Assert.Same(bullets[i], seen.Other);
            var (hit, at) = Assert.Single(bullets[i].Contacts().Begins);
            Assert.Same(boards[i], hit.Other);
            Assert.True(at.Z > 0f, $"bullet {i} was held at {at}, past its board");
        }
    }

    [Fact]
    public void Touching_pairs_in_a_crowd_begin_once_until_they_part()
    {
        var world = PhysicsScene.NewWorld();
        var boards = Wall(world);
        // Kinematic balls resting on every board: they touch, step after step.
        var balls = new SceneObject[boards.Length];
        for (int i = 0; i < balls.Length; i++)
            balls[i] = PhysicsScene.Ball(world, $"ball {i}", BoardCentre(i) + new Vector3(0f, 0f, 0.05f), 0.1f, Vector3.Zero, kinematic: true);

        world.StepPhysics(10);
        foreach (var ball in balls)
            Assert.Same(boards[Array.IndexOf(balls, ball)], Assert.Single(ball.Contacts().Begins).Collision.Other);

        // Moved by code: one steps off its board and back, one slides over onto the next board and its ball.
        balls[0].Position += new Vector3(0f, 0f, 3f);
        balls[1].Position = BoardCentre(2) + new Vector3(0f, 0f, 0.05f);
        world.StepPhysics();
        balls[0].Position -= new Vector3(0f, 0f, 3f);
        world.StepPhysics(3);

        Assert.Equal([boards[0], boards[0]], Others(balls[0]));
        Assert.Equal([balls[2], boards[1], boards[2]], Others(balls[1]).OrderBy(o => o.Name));
        Assert.Equal([boards[2], balls[1]], Others(balls[2]));
        Assert.Equal([balls[2], balls[1]], Others(boards[2]));
        Assert.Single(balls[5].Contacts().Begins);
    }

    private static List<SceneObject> Others(SceneObject obj) => obj.Contacts().Begins.ConvertAll(b => b.Collision.Other);

    [Fact]
    public void Shapes_far_larger_than_the_rest_still_meet_small_ones_anywhere_along_them()
    {
        var world = PhysicsScene.NewWorld();
        var floor = PhysicsScene.Box(world, "floor", new Vector3(0f, -1f, 0f), new Vector3(400f, 0.1f, 400f));
        var drops = new SceneObject[9];
        for (int i = 0; i < drops.Length; i++)
            drops[i] = PhysicsScene.Ball(world, $"drop {i}", new Vector3(-190f + i * 47f, 0f, 150f - i * 37f), 0.05f, new Vector3(0f, -30f, 0f));
        // A train of small cars on one long kinematic body rolls into a post.
        var post = PhysicsScene.Box(world, "post", new Vector3(60f, 5f, 0f), new Vector3(0.2f, 1f, 0.2f));
        var train = world.Create("train");
        train.Position = new Vector3(0f, 5f, 0f);
        train.AddComponent<Body>().IsKinematic = true;
        train.AddComponent<ContactLog>();
        for (int i = 0; i < 50; i++)
        {
            var car = PhysicsScene.Box(world, $"car {i}", new Vector3(i * 1.2f, 5f, 0f), Vector3.One);
            car.SetParent(train);
        }

        world.StepPhysics(10);
        train.Position += new Vector3(2f, 0f, 0f);
        world.StepPhysics();

        foreach (var drop in drops)
            Assert.Same(floor, Assert.Single(drop.Contacts().Begins).Collision.Other);
        Assert.Equal(drops.Length, floor.Contacts().Begins.Count);
        // Car 48 (x 57.6..58.6) reaches the post at x 59.9..60.1 only after the train moves.
        Assert.Single(post.Contacts().Begins);
        Assert.Same(post, Assert.Single(train.Contacts().Begins).Collision.Other);
    }

    [Theory]
    [InlineData(~0, 0)]
    [InlineData(1 << 3, 3)]
    [InlineData(1 << 5, 5)]
    [InlineData(0, -1)]
    public void A_ray_through_the_crowd_takes_the_nearest_collider_on_the_layers_asked(int mask, int expectedRow)
    {
        var world = PhysicsScene.NewWorld();
        var boards = Wall(world);
        // Rows of the wall moved one behind the other, each on its own layer.
        for (int i = 0; i < boards.Length; i++)
        {
            int row = i / Side;
            boards[i].Layer = row;
            boards[i].Position = new Vector3(i % Side, 0f, -row);
        }
        world.StepPhysics();
        // The boards were moved after the step; the ray must see them where they are now.
        foreach (var board in boards)
            board.Position += new Vector3(0f, 10f, 0f);

        bool found = world.Physics.Raycast(new Ray(new Vector3(3f, 10.2f, 5f), -Vector3.UnitZ), 100f, out var hit, mask);

        Assert.Equal(expectedRow >= 0, found);
        if (found)
        {
            Assert.Same(boards[expectedRow * Side + 3], hit.Object);
            Assert.Equal(5f + expectedRow - BoardThickness / 2f, hit.Distance, 1e-3f);
        }
    }
}
