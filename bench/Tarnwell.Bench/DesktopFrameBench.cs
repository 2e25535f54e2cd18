/*
 * Opens one window, then has Compare measure two scenes in it, so both loops run on the same
 * renderer and settings. Compare plays a seeded world for the warm-up, then alternates Time over
 * the whole game frame and over BareLoop.Frame, keeping the round with the lower mean for each.
 * The bare loop has nothing to draw until Snapshot copies the shapes and camera from the world,
 * which happens after the first game round. The two best rounds become result rows, and their
 * means decide two budgets.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwell.Core;
using Tarnwell.Desktop;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Bench;

/// <summary>
/// The game's whole desktop frame (a world step, the scene, the interface) in a 1280x720
/// window, unpaced, against a bare Raylib loop drawing the same shapes one call each, in
/// the same window and run. Needs a display: run it under xvfb-run.
/// </summary>
public static class DesktopFrameBench
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Rounds = 3;

    public static void Run(BenchOptions options, Results results)
    {
        // Checked before any window call; a skipped bench adds neither rows nor budget verdicts.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.WriteLine();
            Console.WriteLine($"Desktop frame bench skipped: {problem}");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is created, so the flag has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(options.AntiAliasing ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "Tarnwell bench");
        string renderer = AntiAliasing.CurrentRenderer();
        Results.PrintHeader($"Desktop frames at 1280x720, renderer {renderer}, anti-aliasing {(options.AntiAliasing ? "on" : "off")}");
        var font = UiFont.Load();
        try
        {
            foreach (var (scene, name) in new[] { (SceneIndex.Classic, "Classic"), (SceneIndex.AimShoot, "Aim and shoot") })
                Compare(options, results, font, scene, name);
        }
        finally
        {
            // Released before CloseWindow, which destroys the graphics context that textures live
            // in.
            font.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Compare(BenchOptions options, Results results, UiFont font, int scene, string name)
    {
        var store = KeyValueStore.InMemory();
        StoredKeys.InstructionWindow.Write(store, 1);
        TarnwellGame.StartHeadless(store, options.Seed); // puts the game's statics back for a fresh run
        var world = TarnwellGame.CreateWorld(store, new Log(), new GameOptions(WorldStart.Reproducible(options.Seed)));
        world.ScreenSize = new Vector2(1280, 720);
        world.LoadSceneNow(scene);
        // One buffer serves all rounds of both loops: Begin sets its frame count back to zero, and
        // each round fills exactly its MeasuredFrames slots.
        var stats = new FrameStats(MeasuredFrames);

        // The machine's load drifts, so the two loops take turns, three rounds, and each keeps its best round.
        Result? game = null;
        Result? bare = null;
        // Both are disposed at the end of this block, while the window that Run opened is still
        // there.
        using (var sceneRenderer = new SceneRenderer(RenderQuality.Low))
        using (var bareLoop = new BareLoop(world))
        {
            var uiRenderer = new UiRenderer(font);
            var immediate = new ImmediateUiRenderer(font);
            var ads = new AdOverlayRenderer(font);
            void GameFrame()
            {
                // Input, step and drawing are all inside the timed frame. The world advances by a
                // fixed 1/60 s however long the frame really took, so a faster machine plays the
                // same game time per round.
                world.Input.BeginFrame();
                world.Step(Frame);
                Raylib.BeginDrawing();
                sceneRenderer.Draw(world);
                uiRenderer.Draw(world);
                immediate.Draw(world.ImmediateUi, world.Input.PointerPosition);
                ads.Draw(world);
                Raylib.EndDrawing();
            }
            // Play first, as the game part does, so the first boards are up before any round.
            for (int i = 0; i < (int)(options.WarmupSeconds * 60); i++)
                GameFrame();
            for (int round = 0; round < Rounds; round++)
            {
                // The game plays on between rounds: each call advances it by 120 + 600 frames, 12
                // seconds of game time.
                game = Best(game, Time(stats, GameFrame, "desktop", $"{name}: the game's frame"));
                // Taken once, because Snapshot appends and a second call would draw the shapes
                // twice. The scenario name below reads the shape count, so this must come first.
                if (round == 0)
                    bareLoop.Snapshot();
                bare = Best(bare, Time(stats, bareLoop.Frame, "desktop", $"{name}: bare loop, {bareLoop.Shapes} shapes"));
            }
            results.Add(game!);
            Results.Print(game!);
            Console.WriteLine($"  ({sceneRenderer.DrawCalls} scene draw calls for {world.MeshViews.Count} mesh views)");
            results.Add(bare!);
            Results.Print(bare!);
        }

        // A mean of 4,000 us gives 250 fps; against a bare loop of 5,000 us the ratio is 0.80,
        // which just meets the second budget.
        double fps = 1_000_000.0 / game!.MeanUs;
        double ratio = game.MeanUs / bare!.MeanUs;
        Console.WriteLine($"  {name}: {fps:F0} fps; game frame / bare loop frame = {ratio:F2}");
        results.Budget($"{name} at least 60 fps at 1280x720", fps >= 60, $"{fps:F0} fps");
        results.Budget($"{name} game frame at most 0.8x the bare loop's", ratio <= 0.8, $"{ratio:F2}x");
        world.Shutdown();
    }

    /// <summary>
    /// Runs the untimed frames before Begin, so their allocations and collections stay out of the
    /// figures as well as their time.
    /// </summary>
    private static Result Time(FrameStats stats, Action frame, string section, string scenario)
    {
        for (int i = 0; i < WarmupFrames; i++)
            frame();
        stats.Begin();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            stats.FrameStarts();
            frame();
            stats.FrameEnds();
        }
        stats.End();
        // The two zeros fill the board and bullet columns, which this bench doesn't use.
        // Collections are scaled to a minute of 3,600 frames, so one in 600 measured frames is
        // reported as 6.
        return new Result(section, scenario, 0, 0, MeasuredFrames, stats.MeanMicroseconds(), stats.P99Microseconds(), stats.BytesPerFrame,
            stats.Gen0 * 3600.0 / MeasuredFrames);
    }

    /// <summary>
    /// Picks a whole round by its mean, so the percentile, bytes and collections reported belong to
    /// that same round. A tie keeps the earlier one.
    /// </summary>
    private static Result Best(Result? best, Result round) => best is null || round.MeanUs < best.MeanUs ? round : best;

    private readonly record struct Shape3D(Shape Shape, Matrix4x4 Transform, Color Color);

    /// <summary>
    /// The plain way: the shapes the game's frame last showed, one mesh draw each with raylib's
    /// default material.
    /// </summary>
    private sealed unsafe class BareLoop(World world) : IDisposable
    {
        /// <summary>
        /// Indexed by the numeric value of Shape, so the order here must follow that enum.
        /// Generating a mesh also uploads it, which needs the window open.
        /// </summary>
        private readonly Mesh[] meshes = [Raylib.GenMeshCube(1f, 1f, 1f), Raylib.GenMeshSphere(0.5f, 24, 32), Raylib.GenMeshCylinder(0.5f, 1f, 32)];
        private readonly Material material = Raylib.LoadMaterialDefault();
        private readonly List<Shape3D> shapes = [];
        private Camera3D camera;

        public int Shapes => shapes.Count;

        public void Snapshot()
        {
            foreach (var view in world.MeshViews)
            {
                // System.Numerics keeps a matrix's translation in the last row and raylib expects
                // it in the last column, hence the transpose.
                if (view.IsActiveAndEnabled)
                    shapes.Add(new Shape3D(view.Shape, Matrix4x4.Transpose(view.Object.LocalToWorld), Colors.ToRaylib(view.Color)));
            }
            // Raylib's camera looks at a point, not along a direction, so the target is one
            // forward vector ahead of the eye.
            var eye = world.MainCamera!.Object;
            camera = new Camera3D
            {
                Position = eye.Position,
                Target = eye.Position + eye.Forward,
                Up = eye.Up,
                FovY = world.MainCamera.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var shape in shapes)
            {
                // The one material is shared by all shapes, so its colour has to be set before
                // each draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = shape.Color;
                Raylib.DrawMesh(meshes[(int)shape.Shape], material, shape.Transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMaterial(material);
            foreach (var mesh in meshes)
                Raylib.UnloadMesh(mesh);
        }
    }
}
