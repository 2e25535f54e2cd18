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

    public static TheoryData<string> StillChanges => new(
        "moved", "turned edge-on", "grown", "centre moved", "switched off and back", "collider off and back",
        "destroyed and made again", "put under a moving body");

    /// <summary>
    /// A still wall stands for many steps, then one board changes and a bullet flies where it now is: the still
    /// colliders kept from step to step must show the change.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillChanges))]
    public void A_still_board_that_changes_after_standing_long_is_met_where_it_now_is(string change)
    {
        var world = PhysicsScene.NewWorld();
        var boards = Wall(world);
        // Made first and parked far off, so nothing the change does waits on a new body.
        var bullet = PhysicsScene.Ball(world, "bullet", new Vector3(500f), 0.02f, Vector3.Zero);
        world.StepPhysics(20);
        var board = boards[9];
        var aim = BoardCentre(9);
        switch (change)
        {
            case "moved":
                board.Position = aim = new Vector3(20f, 20f, 0f);
                break;
            case "turned edge-on":
                // Edge-on to a bullet that passes a little off its centre: it is missed.
                board.Rotation = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI / 2f);
                aim += new Vector3(0.2f, 0f, 0f);
                break;
            case "grown":
                board.GetComponent<BoxCollider>()!.Size = new Vector3(0.8f, 3f, BoardThickness);
                aim = new Vector3(20f, 20f, 0f);
                board.Position = aim + new Vector3(0f, 1.2f, 0f);
                break;
            case "centre moved":
                board.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0f, 0f);
                board.Position = new Vector3(30f, 30f, 0f);
                world.StepPhysics();
                board.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 3f, 0f);
                aim = new Vector3(30f, 33f, 0f);
                break;
            case "switched off and back":
                board.SetActive(false);
                world.StepPhysics();
                board.SetActive(true);
                break;
            case "collider off and back":
                board.GetComponent<BoxCollider>()!.Enabled = false;
                world.StepPhysics();
                board.GetComponent<BoxCollider>()!.Enabled = true;
                break;
            case "destroyed and made again":
                world.Destroy(board);
                world.StepPhysics();
                board = PhysicsScene.Box(world, "again", aim = new Vector3(-20f, 0f, 0f), new Vector3(0.8f, 0.8f, BoardThickness));
                break;
            case "put under a moving body":
                var cart = world.Create("cart");
                cart.Position = board.Position;
                cart.AddComponent<Body>().UseGravity = false;
                cart.AddComponent<ContactLog>();
                world.StepPhysics();
                board.SetParent(cart);
                world.StepPhysics();
                cart.GetComponent<Body>()!.Velocity = new Vector3(0f, -6f, 0f);
                aim -= new Vector3(0f, 6f * 3 * Clock.FixedStep, 0f);
                break;
        }
        bullet.Position = aim + new Vector3(0f, 0f, 1f);
        bullet.GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, -60f);

        world.StepPhysics(3);

        bool missed = change == "turned edge-on";
        Assert.Equal(missed ? 0 : 1, bullet.Contacts().Begins.Count(b => b.Collision.Other == board));
        Assert.DoesNotContain(bullet.Contacts().Begins, b => b.Collision.Other != board);
        // A part of a body tells the body's object too.
        if (board.Parent?.GetComponent<ContactLog>() is { } body)
            Assert.Single(body.Begins, b => b.Collision.Other == bullet);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void Two_projectiles_pass_through_each_other_but_meet_any_other_body(bool firstIsProjectile, bool secondIsProjectile, bool meet)
    {
        var world = PhysicsScene.NewWorld();
        var first = PhysicsScene.Ball(world, "first", new Vector3(-1f, 0f, 0f), 0.1f, new Vector3(30f, 0f, 0f));
        var second = PhysicsScene.Ball(world, "second", new Vector3(1f, 0f, 0f), 0.1f, new Vector3(-30f, 0f, 0f));
        first.GetComponent<Body>()!.IsProjectile = firstIsProjectile;
        second.GetComponent<Body>()!.IsProjectile = secondIsProjectile;
        // Both still strike the board behind, and a kinematic gate that sweeps across their paths.
        var board = PhysicsScene.Box(world, "board", new Vector3(0f, 0f, -1f), new Vector3(4f, 4f, 0.1f));
        var gate = PhysicsScene.Ball(world, "gate", new Vector3(0f, 3f, 0f), 0.5f, Vector3.Zero, kinematic: true);

        world.StepPhysics(3);
        Assert.Equal(meet, first.Contacts().Begins.Any(b => b.Collision.Other == second));
        Assert.Equal(meet, second.Contacts().Begins.Any(b => b.Collision.Other == first));

        foreach (var ball in new[] { first, second })
        {
            ball.Position = new Vector3(ball == first ? -0.3f : 0.3f, 0f, 0f);
            ball.GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, -30f);
        }
        gate.Position = new Vector3(0f, 0f, -0.5f);
        world.StepPhysics(6);
        foreach (var ball in new[] { first, second })
        {
            Assert.Contains(ball.Contacts().Begins, b => b.Collision.Other == gate);
        }
        Assert.Equal(2, gate.Contacts().Begins.Count(b => b.Collision.Other == first || b.Collision.Other == second));
        Assert.NotNull(board);
    }
}
