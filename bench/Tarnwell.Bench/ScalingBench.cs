using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Bench;

/// <summary>
/// The engine alone at growing sizes: a wall of thin boards (with mesh views, seen by a
/// camera) under one holder, and swept bullets (projectiles, which never meet each other)
/// flying into it, each sent back to a random start when it hits or passes. Every frame is one
/// physics step, so a frame's cost is a step plus visibility.
/// </summary>
public static class ScalingBench
{
    private static readonly int[] BoardCounts = [10, 100, 1_000, 10_000];
    private static readonly int[] BulletCounts = [10, 100, 1_000, 10_000];

    // The boards the bullets fly at when the cost per bullet is read: a wall the size of the game's.
    private const int BulletWall = 100;
    private const int WarmupFrames = 120;
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);
    private const int MeasuredFrames = 150;

    public static void Run(BenchOptions options, Results results)
    {
        Results.PrintHeader("Scaling: one physics step and visibility per frame (boards x bullets)");
        var stillCost = new Dictionary<int, double>();
        var bulletCost = new Dictionary<int, double>();
        foreach (int boards in BoardCounts)
        {
            foreach (int bullets in BulletCounts)
            {
                // The rows the linearity budgets read are the fastest of three, so other load on the machine weighs less.
                bool read = bullets == BulletCounts[0] || boards == BulletWall;
                var result = read
                    ? FastestOfThree(options.Seed, boards, bullets, riding: false)
                    : Measure(options.Seed, boards, bullets, riding: false, views: true);
                results.Add(result);
                Results.Print(result);
                if (bullets == BulletCounts[0])
                    stillCost[boards] = result.MeanUs;
                if (boards == BulletWall)
                    bulletCost[bullets] = result.MeanUs;
            }
        }
        Results.PrintHeader("Scaling: boards riding one moving kinematic body, 10 bullets");
        var ridingCost = new Dictionary<int, double>();
        foreach (int boards in BoardCounts)
        {
            var result = FastestOfThree(options.Seed, boards, 10, riding: true);
            results.Add(result);
            Results.Print(result);
            ridingCost[boards] = result.MeanUs;
        }
        Results.PrintHeader("Physics step alone: 2,000 swept bullets against 100 boards, no views");
        var step = Measure(options.Seed, 100, 2_000, riding: false, views: false);
        results.Add(step);
        Results.Print(step);

        results.Budget("2,000 swept bullets vs 100 boards under 2 ms per physics step", step.MeanUs < 2_000, $"{step.MeanUs / 1000:F2} ms mean, {step.P99Us / 1000:F2} ms p99");
        LinearityBudget(results, "still boards", "board", BoardCounts, stillCost);
        LinearityBudget(results, "riding boards", "board", BoardCounts, ridingCost);
        LinearityBudget(results, $"swept bullets at {BulletWall} boards", "bullet", BulletCounts, bulletCost);
    }

    // Cost per board (or bullet) may grow by at most 1.2x from one decade to the next, up to 10,000.
    private static void LinearityBudget(Results results, string name, string unit, int[] counts, Dictionary<int, double> cost)
    {
        double worst = 0;
        var figures = new List<string>();
        for (int i = 1; i < counts.Length; i++)
        {
            double ratio = cost[counts[i]] / counts[i] / (cost[counts[i - 1]] / counts[i - 1]);
            // From 1,000 on: below that a frame's fixed cost outweighs the boards or bullets.
            if (counts[i - 1] >= 1_000)
                worst = Math.Max(worst, ratio);
            figures.Add($"{counts[i - 1]}->{counts[i]}: {ratio:F2}x");
        }
        results.Budget($"frame cost linear in {name} (per-{unit} cost within 1.2x from 1,000 to 10,000)", worst <= 1.2, string.Join(", ", figures));
    }

    private static Result FastestOfThree(int seed, int boards, int bullets, bool riding)
    {
        var fastest = Measure(seed, boards, bullets, riding, views: true);
        for (int i = 0; i < 2; i++)
        {
            var again = Measure(seed, boards, bullets, riding, views: true);
            if (again.MeanUs < fastest.MeanUs)
                fastest = again;
        }
        return fastest;
    }

    private static Result Measure(int seed, int boards, int bullets, bool riding, bool views)
    {
        var world = new World(KeyValueStore.InMemory(), new Log(), WorldStart.Reproducible(seed));
        var wall = BuildWall(world, boards, riding, views, out float side);
        var random = new Random(seed);
        for (int i = 0; i < bullets; i++)
        {
            var bullet = world.Create("Bullet");
            bullet.AddComponent<SphereCollider>().Radius = 0.05f;
            var body = bullet.AddComponent<Body>();
            body.UseGravity = false;
            body.IsProjectile = true;
            var flight = bullet.AddComponent<Flight>();
            flight.random = random;
            flight.side = side;
            flight.Restart();
        }
        var mover = riding ? wall.GetComponent<Body>() : null;
        var stats = new FrameStats(MeasuredFrames);
        // At least a second of frames, so the code is fully compiled whatever the size.
        var warmup = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < WarmupFrames || warmup.Elapsed < WarmupTime; i++)
            Frame(world, wall, mover, i);
        // Building the scene leaves garbage; collect it now rather than inside the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        stats.Begin();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            stats.FrameStarts();
            Frame(world, wall, mover, i);
            stats.FrameEnds();
        }
        stats.End();
        string scenario = $"{boards} {(riding ? "riding " : "")}boards, {bullets} bullets{(views ? "" : ", no views")}";
        return new Result(riding ? "riding" : views ? "scaling" : "step", scenario, boards, bullets, MeasuredFrames,
            stats.MeanMicroseconds(), stats.P99Microseconds(), stats.BytesPerFrame, stats.Gen0 * 3600.0 / MeasuredFrames);
    }

    private static void Frame(World world, SceneObject wall, Body? mover, int frame)
    {
        // A riding wall sways sideways, moved by code as the fence is.
        if (mover is not null)
            wall.LocalPosition = new Vector3(MathF.Sin(frame * 0.05f) * 0.5f, 0f, 0f);
        world.Step(Clock.FixedStep);
    }

    private static SceneObject BuildWall(World world, int boards, bool riding, bool views, out float side)
    {
        var camera = world.Create("Camera");
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(boards));
        side = perRow * 1.2f;
        camera.LocalPosition = new Vector3(side / 2f, side / 2f, side * 1.2f);
        camera.AddComponent<Camera>().Far = side * 4f;
        var wall = world.Create("Wall");
        if (riding)
            wall.AddComponent<Body>().IsKinematic = true;
        for (int i = 0; i < boards; i++)
        {
            var board = world.Create("Board", wall);
            board.LocalPosition = new Vector3(i % perRow * 1.2f, i / perRow * 1.2f, 0f);
            board.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.05f);
            if (views)
                board.AddComponent<MeshView>();
        }
        return wall;
    }

    /// <summary>Flies at the wall from a random start; starts again when it hits or passes.</summary>
    private sealed class Flight : Component
    {
        public Random random = null!;
        public float side;
        private Body? body;

        protected override void OnCollisionBegin(Collision collision) => Restart();

        protected override void OnFrame()
        {
            if (Object.Position.Z < -2f)
                Restart();
        }

        public void Restart()
        {
            body ??= Object.GetComponent<Body>()!;
            Object.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 2f + random.NextSingle() * 10f);
            body.Velocity = new Vector3(0f, 0f, -90f);
        }
    }
}
