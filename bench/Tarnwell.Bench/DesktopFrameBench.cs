/*
 * Measures what a full game frame costs in a real window by timing it against a plain drawing
 * loop. Run opens one window and painter and calls Compare for each scene; Compare plays the scene
 * in, then times the two loops in turn through Time and keeps each loop's fastest round through
 * Best. BareLoop draws a frozen copy of the game's picture, so Snapshot has to run after the game
 * has played and before its first timed frame. Both loops share the window, the painter and one
 * FrameStats, whose figures must be read before the next Time call.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Tarnwell.Core;
using Tarnwell.Desktop;
using Tarnwell.Engine;

namespace Tarnwell.Bench;

/// <summary>
/// The game's whole desktop frame (a world step, the scene, the interface) in a 1280x720
/// window, unpaced, against a bare SDL and OpenGL loop drawing the same shapes one call each
/// and the same panels and texts, in the same window and run. Needs a display: run it under xvfb-run.
/// </summary>
public static class DesktopFrameBench
{
    /// <summary>
    /// Game time moves by this fixed step however fast frames are drawn, so a 10 s warm-up is 600
    /// steps.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Run untimed by Time before each round of either loop, apart from the play set by
    /// WarmupSeconds.
    /// </summary>
    private const int WarmupFrames = 120;
    /// <summary>
    /// Also the capacity of the FrameStats array, which has no room for a longer round.
    /// </summary>
    private const int MeasuredFrames = 600;
    private const int Rounds = 3;

    public static void Run(BenchOptions options, Results results)
    {
        // Without a window the part is skipped: it prints the problem and adds no figures and no
        // budgets.
        if (GameWindow.Open("Tarnwell bench", 1280, 720, options.AntiAliasing, out string? problem) is not { } window)
        {
            Console.WriteLine();
            Console.WriteLine($"Desktop frame bench skipped: {problem}");
            return;
        }
        Results.PrintHeader($"Desktop frames at 1280x720, renderer {window.Renderer}, anti-aliasing {(window.Multisampled ? "on" : "off")}");
        var painter = new Painter2D(window.Gl, UiFont.Load());
        try
        {
            foreach (var (scene, name) in new[] { (SceneIndex.Classic, "Classic"), (SceneIndex.AimShoot, "Aim and shoot") })
                Compare(options, results, window, painter, scene, name);
        }
        finally
        {
            // The painter draws through the window's GL, so it goes first.
            painter.Dispose();
            window.Dispose();
        }
    }

    private static void Compare(BenchOptions options, Results results, GameWindow window, Painter2D painter, int scene, string name)
    {
        var store = KeyValueStore.InMemory();
        StoredKeys.InstructionWindow.Write(store, 1);
        TarnwellGame.StartHeadless(store, options.Seed); // puts the game's statics back for a fresh run
        var world = TarnwellGame.CreateWorld(store, new Log(), new GameOptions(WorldStart.Reproducible(options.Seed)));
        world.ScreenSize = new Vector2(1280, 720);
        world.LoadSceneNow(scene);
        var stats = new FrameStats(MeasuredFrames);

        // The machine's load drifts, so the two loops take turns, three rounds, and each keeps its best round.
        Result? game = null;
        Result? bare = null;
        // Both hold objects made on the window's GL and are released at the end of this block,
        // while Run still has the window open.
        using (var sceneRenderer = new SceneRenderer(window.Gl, RenderQuality.Low))
        using (var bareLoop = new BareLoop(world, window, painter))
        {
            var uiRenderer = new UiRenderer(painter);
            var immediate = new ImmediateUiRenderer(painter);
            var ads = new AdOverlayRenderer(painter);
            var size = window.PixelSize;
            // One whole frame as the timer sees it: events, input, a world step, the scene, then
            // the interface over it, and the present.
            void GameFrame()
            {
                GameWindow.PumpEvents();
                world.Input.BeginFrame();
                world.Step(Frame);
                sceneRenderer.Draw(world, size, world.Clock.RealTime);
                painter.Begin(size);
                uiRenderer.Draw(world);
                immediate.Draw(world.ImmediateUi, world.Input.PointerPosition);
                ads.Draw(world);
                painter.Flush();
                window.Present();
            }
            // Play first, as the game part does, so the first boards are up before any round.
            for (int i = 0; i < (int)(options.WarmupSeconds * 60); i++)
                GameFrame();
            // A minimum is kept, so the first round's ratio always replaces this start value.
            double worst = double.MaxValue;
            double bareWorst = double.MaxValue;
            for (int round = 0; round < Rounds; round++)
            {
                game = Best(game, Time(stats, GameFrame, "desktop", $"{name}: the game's frame"));
                // The steadiest round: the others' hitches may be the machine's.
                worst = Math.Min(worst, stats.WorstOverMedian());
                // Taken once, after the game's first timed round: Snapshot adds to its lists, so a
                // second call would draw everything twice. It also has to come before the next
                // Time call, whose label reads the shape count.
                if (round == 0)
                    bareLoop.Snapshot();
                bare = Best(bare, Time(stats, bareLoop.Frame, "desktop", $"{name}: bare loop, {bareLoop.Shapes} shapes"));
                bareWorst = Math.Min(bareWorst, stats.WorstOverMedian());
            }
            results.Add(game!);
            Results.Print(game!);
            Console.WriteLine($"  ({sceneRenderer.DrawCalls} scene draw calls for {world.MeshViews.Count} mesh views)");
            results.Add(bare!);
            Results.Print(bare!);
            // One calm round is enough to pass: ratios of 1.8, 1.3 and 2.0 leave 1.3. Only the
            // game's ratio is judged; the bare loop's is printed beside it.
            results.Budget($"{name}: no game frame over 1.5x the median after the first second", worst <= 1.5,
                $"slowest frame {worst:F2}x the median, in the steadiest of {Rounds} rounds of {MeasuredFrames} frames (the bare loop's {bareWorst:F2}x: what the machine adds)");
        }

        // Comes from the mean of the best round: 4,000 microseconds a frame is 250 fps.
        double fps = 1_000_000.0 / game!.MeanUs;
        // Below 1 the game's frame is the cheaper one: 2,400 against 3,000 microseconds gives
        // 0.80, which just meets the budget.
        double ratio = game.MeanUs / bare!.MeanUs;
        Console.WriteLine($"  {name}: {fps:F0} fps; game frame / bare loop frame = {ratio:F2}");
        results.Budget($"{name} at least 60 fps at 1280x720", fps >= 60, $"{fps:F0} fps");
        results.Budget($"{name} game frame at most 0.8x the bare loop's", ratio <= 0.8, $"{ratio:F2}x");
        world.Shutdown();
    }

    /// <summary>
    /// Runs the warm-up frames, then times each measured frame alone. Gen0 collections are scaled
    /// to 3,600 frames, a minute at 60 fps: 2 collections in 600 frames are reported as 12.
    /// </summary>
    private static Result Time(FrameStats stats, Action frame, string section, string scenario)
    {
        for (int i = 0; i < WarmupFrames; i++)
            frame();
        // Begin sets the frame count back to zero, so the shared array is filled from its start
        // again, and leaves the warm-up's allocations out.
        stats.Begin();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            stats.FrameStarts();
            frame();
            stats.FrameEnds();
        }
        stats.End();
        return new Result(section, scenario, 0, 0, MeasuredFrames, stats.MeanMicroseconds(), stats.P99Microseconds(), stats.BytesPerFrame,
            stats.Gen0 * 3600.0 / MeasuredFrames);
    }

    /// <summary>
    /// The lower mean wins, and a tie keeps the earlier round.
    /// </summary>
    private static Result Best(Result? best, Result round) => best is null || round.MeanUs < best.MeanUs ? round : best;

    private readonly record struct Shape3D(Shape Shape, Matrix4x4 Transform, Vector4 Color);

    /// <summary>
    /// Null text means a filled rectangle, empty text draws nothing, and other text is drawn
    /// without a background.
    /// </summary>
    private readonly record struct Panel(PixelRect Rect, Rgba Color, string? Text, float Size);

    /// <summary>
    /// The plain way: the shapes the game's frame last showed, one mesh draw each with one lit
    /// program, and its interface's panels and texts drawn straight from a list.
    /// </summary>
    private sealed class BareLoop(World world, GameWindow window, Painter2D painter) : IDisposable
    {
        /// <summary>
        /// Light runs from 0.4 on faces turned away to about 1.0 on those facing the fixed
        /// direction, so no side is black.
        /// </summary>
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matModel;
            out float light;

            void main()
            {
                light = 0.4 + 0.6 * max(dot(normalize(mat3(matModel) * vertexNormal), vec3(-0.6, 0.65, 0.45)), 0.0);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        private const string Fragment = """
            #version 330
            in float light;
            uniform vec4 colDiffuse;
            out vec4 finalColor;

            void main()
            {
                finalColor = vec4(colDiffuse.rgb * light, 1.0);
            }
            """;

        private readonly GL gl = window.Gl;
        /// <summary>
        /// Frame indexes this array with the numeric value of Shape, so the order here must follow
        /// that enum.
        /// </summary>
        private readonly GpuMesh[] meshes =
            [new(window.Gl, MeshData.Cube()), new(window.Gl, MeshData.Sphere(24, 32)), new(window.Gl, MeshData.Cylinder(32))];
        private readonly GlProgram program = new(window.Gl, Vertex, Fragment);
        private readonly List<Shape3D> shapes = [];
        private readonly List<Panel> panels = [];
        private Matrix4x4 viewProjection;
        private int model;

        public int Shapes => shapes.Count;

        /// <summary>
        /// Copies the active shapes, the camera and the interface as they stand. The world plays on
        /// in later rounds, but the bare loop keeps drawing this one moment.
        /// </summary>
        public void Snapshot()
        {
            foreach (var view in world.MeshViews)
            {
                if (view.IsActiveAndEnabled)
                    shapes.Add(new Shape3D(view.Shape, view.Object.LocalToWorld, view.Color));
            }
            var eye = world.MainCamera!.Object;
            var size = window.PixelSize;
            // View comes before projection because System.Numerics multiplies row vectors from the
            // left; Frame puts the shape's transform in front for the same reason.
            viewProjection = Projections.LookAt(eye.Position, eye.Position + eye.Forward, eye.Up)
                * Projections.Perspective(world.MainCamera.FieldOfView, size.X / size.Y);
            model = program.Location("matModel");
            foreach (var root in world.Roots)
            {
                if (root.ActiveInHierarchy && root.GetComponent<Canvas>() is { } canvas)
                    Gather(root, canvas.ControlScale, size);
            }
        }

        /// <summary>
        /// Walks depth first and lists a node before its children, so children are painted over
        /// their parents. Checking ActiveSelf is enough on the way down, since the root was active
        /// in the hierarchy and inactive branches are not entered.
        /// </summary>
        private void Gather(SceneObject node, float controlScale, Vector2 size)
        {
            foreach (var component in node.Components)
            {
                if (component is UiElement { IsActiveAndEnabled: true } element)
                {
                    var rect = Canvas.InWindow(element, controlScale, size);
                    // Font sizes need the window's fit and the canvas's own scale: size 20 at a
                    // fit of 1.5 and a control scale of 1 becomes 30.
                    float scale = Canvas.Fit(size).Scale * controlScale;
                    // A button with a caption becomes text only, and an element of another kind
                    // still costs one rectangle, in the default colour.
                    panels.Add(element switch
                    {
                        Label label => new Panel(rect, Colors.ToBytes(label.DrawnColor), label.Text, label.FontSize * scale),
                        Button button => new Panel(rect, Colors.ToBytes(button.Color), button.Caption, button.FontSize * scale),
                        Tarnwell.Engine.Image image => new Panel(rect, Colors.ToBytes(image.Color), null, 0f),
                        _ => new Panel(rect, default, null, 0f),
                    });
                }
            }
            foreach (var child in node.Children)
            {
                if (child.ActiveSelf)
                    Gather(child, controlScale, size);
            }
        }

        public void Frame()
        {
            GameWindow.PumpEvents();
            var size = window.PixelSize;
            // OpenGL state outlives a frame and the game's renderers use the same context, so the
            // target, viewport and switches are set anew each time.
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            gl.Viewport(0, 0, (uint)size.X, (uint)size.Y);
            gl.ClearColor(0.4f, 0.6f, 0.9f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
            gl.Enable(EnableCap.DepthTest);
            gl.Enable(EnableCap.CullFace);
            gl.Disable(EnableCap.Blend);
            foreach (var shape in shapes)
            {
                // Each shape pays for its own three uniforms and draw call, with no batching: this
                // is the cost the game's frame is compared with.
                program.Set(program.Colour, shape.Color);
                program.Set(model, shape.Transform);
                program.Set(program.Mvp, shape.Transform * viewProjection);
                meshes[(int)shape.Shape].Draw();
            }
            painter.Begin(size);
            foreach (var panel in panels)
            {
                if (panel.Text is null)
                    painter.Rectangle(panel.Rect, panel.Color);
                else if (panel.Text.Length > 0)
                    painter.Text(panel.Text, new Vector2(panel.Rect.X, panel.Rect.Y), panel.Size, panel.Color);
            }
            painter.Flush();
            window.Present();
        }

        /// <summary>
        /// Releases only what this class made; the window and painter belong to Run and serve the
        /// next scene too.
        /// </summary>
        public void Dispose()
        {
            program.Dispose();
            foreach (var mesh in meshes)
                mesh.Dispose();
        }
    }
}
