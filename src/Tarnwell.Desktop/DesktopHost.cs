using System.Diagnostics;
using SDL;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Desktop;

/// <summary>
/// The window and its frame loop: the window's events to the world's input, one world step,
/// its sounds, its picture. Everything the game decides happens inside <see cref="World.Step"/>.
/// </summary>
public sealed unsafe class DesktopHost(World world, HostOptions options, TextWriter stderr)
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;
    private const double FrameSeconds = 1.0 / 60.0;
    // Minimised, nothing is drawn and the loop only keeps time, reads events and signals.
    private const double HiddenFrameSeconds = 0.1;
    // How often the wait between frames reads the window system's events.
    private const double PumpSeconds = 0.001;

    /// <summary>Logged once the first frame is on the screen, with the window's size in pixels.</summary>
    public const string FirstFrameLine = "First frame shown";

    /// <summary>Logged when the window goes off the screen (minimised); the run pauses as on a lost focus.</summary>
    public const string HiddenLine = "The window is minimised; drawing stops until it shows again.";

    /// <summary>Set to "1" to report a machine that cannot run the game on stderr and in the log only, with no box (scripts, CI).</summary>
    public const string NoMessageBoxVariable = "TARNWELL_NO_MESSAGE_BOX";

    /// <summary>The title of the box that tells the player where a crash report is.</summary>
    public const string CrashBoxTitle = "Tarnwell stopped";

    public static bool MessageBoxesWanted => Environment.GetEnvironmentVariable(NoMessageBoxVariable) != "1";

    /// <summary>
    /// Runs until the window closes, the game quits, the frame count is reached or a quit signal arrives;
    /// 0, 1 if the window could not open or the screenshot failed, or 128 plus the signal's number. A replay's
    /// frames take the place of the window's input and frame times, and its end ends the session.
    /// </summary>
    public int Run(ReplaySetup setup, SessionRecorder? recorder, ReplayReader? replay)
    {
        using var quitSignals = QuitSignals.Listen();
        bool multisampled = AntiAliasing.Wanted(options.AntiAliasing, options.DataDir, world.Log);
        var window = GameWindow.Open("Tarnwell", WindowWidth, WindowHeight, multisampled, out string? problem);
        if (window is null)
            return CannotRun(problem!, quitSignals);
        string renderer = window.Renderer;
        AntiAliasing.Remember(options.DataDir, renderer, world.Log);
        world.Log.Write($"OpenGL renderer {renderer}; anti-aliasing {(window.Multisampled ? "on" : "off")}.");
        GamepadMappings.Add(options.DataDir, world.Log);

        var session = new Session(world, options, window, quitSignals, ChooseQuality(renderer), recorder, replay);
        try
        {
            world.ScreenSize = window.PixelSize;
            GameReplays.Begin(world, setup);
            // One call a frame, so the runtime compiles the frame's work as a method of its own, once, rather than
            // replacing a long-running loop's code in the middle of play.
            int frame = 1;
            while (!session.Frame(frame))
                frame++;
        }
        finally
        {
            session.Close();
        }
        if (!session.ScreenshotSaved)
            return 1;
        return quitSignals.Received ? quitSignals.ExitCode : 0;
    }

    /// <summary>What one window session draws and plays with, and its frame.</summary>
    private sealed class Session
    {
        private readonly World world;
        private readonly HostOptions options;
        private readonly GameWindow window;
        private readonly QuitSignals quitSignals;
        private readonly SessionRecorder? recorder;
        private readonly ReplayReader? replay;
        private readonly DesktopAudio audio;
        private readonly DesktopMusic music;
        private readonly Painter2D painter;
        private readonly SceneRenderer sceneRenderer;
        private readonly UiRenderer uiRenderer;
        private readonly ImmediateUiRenderer immediateRenderer;
        private readonly AdOverlayRenderer adRenderer;
        private readonly DesktopInput input;
        private readonly WindowConventions conventions;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        // The window's icon is painted off the main thread and set once the first frame is up.
        private Task<byte[]>? icon = Task.Run(() => GameIcon.Paint(GameIcon.WindowSize));
        private double lastFrame;
        private bool firstShown;
        private bool wasShown = true;

        public Session(World world, HostOptions options, GameWindow window, QuitSignals quitSignals, RenderQuality quality,
            SessionRecorder? recorder, ReplayReader? replay)
        {
            this.world = world;
            this.options = options;
            this.window = window;
            this.quitSignals = quitSignals;
            this.recorder = recorder;
            this.replay = replay;
            audio = DesktopAudio.Open(world.Log);
            music = new DesktopMusic(audio);
            var font = UiFont.Load();
            world.TextMeasurer = font;
            painter = new Painter2D(window.Gl, font);
            sceneRenderer = new SceneRenderer(window.Gl, quality);
            uiRenderer = new UiRenderer(painter);
            immediateRenderer = new ImmediateUiRenderer(painter);
            adRenderer = new AdOverlayRenderer(painter);
            input = new DesktopInput(window);
            conventions = new WindowConventions(world, window, options.DataDir);
            conventions.Restore();
        }

        public bool ScreenshotSaved { get; private set; } = true;

        /// <summary>One frame: events, a world step, sound, the picture, the wait; true when it was the last.</summary>
        public bool Frame(int frame)
        {
            bool closed = GameWindow.PumpEvents(input);
            input.Feed(world.Input);
            conventions.BeforeFrame(world.Input);
            double now = clock.Elapsed.TotalSeconds;
            float frameTime = (float)(now - lastFrame);
            lastFrame = now;
            bool replayEnded = false;
            if (replay is null)
                world.ScreenSize = window.PixelSize;
            else if (!replay.Next(world, out frameTime))
                replayEnded = true;
            if (!replayEnded)
            {
                int loadsBefore = world.ScenesLoaded;
                recorder?.Frame(frameTime, world);
                world.Step(frameTime);
                recorder?.AfterFrame(world);
                // Loading a scene is no time played: the next frame counts from the load's end, so a slow machine's
                // load never becomes one frame longer than any a daily's judge accepts.
                if (world.ScenesLoaded != loadsBefore)
                    lastFrame = clock.Elapsed.TotalSeconds;
            }
            input.ApplyPointerLock(world.Input);
            input.ApplyTextInput(world.Input);
            audio.Play(world.Audio.Pending, world.Audio.Mixer.MasterGain);
            music.Update(world.Audio.Music);

            bool signalled = quitSignals.Received;
            bool last = closed || world.QuitRequested || frame == options.Frames || signalled || replayEnded;
            bool shown = !window.Minimised;
            if (shown != wasShown)
            {
                wasShown = shown;
                world.Log.Write(shown ? "The window shows again." : HiddenLine);
            }
            if (shown)
                Draw(last, frameTime);
            if (last)
            {
                if (replayEnded)
                    world.Log.Write($"The replay ended after {replay!.FramesPlayed} frames.");
                if (signalled)
                    world.Log.Write($"Received {quitSignals.Name}; saving and closing as if the window were closed.");
                return true;
            }
            WaitForNextFrame(clock, now, shown ? FrameSeconds : HiddenFrameSeconds);
            return false;
        }

        private void Draw(bool last, float frameTime)
        {
            var size = window.PixelSize;
            sceneRenderer.Draw(world, size, world.Clock.RealTime);
            painter.Begin(size);
            uiRenderer.Draw(world);
            immediateRenderer.Draw(world.ImmediateUi, world.Input.PointerPosition);
            adRenderer.Draw(world);
            conventions.DrawToast(painter, size, frameTime);
            painter.Flush();
            conventions.AfterFrame();
            if (last && options.ScreenshotPath is { } path)
                ScreenshotSaved = SaveScreenshot(window, path);
            window.Present();
            if (!firstShown)
            {
                firstShown = true;
                world.Log.Write($"{FirstFrameLine} at {size.X}x{size.Y} pixels.");
            }
            else if (icon is { IsCompleted: true })
            {
                GameIcon.ApplyToWindow(window.Handle, icon.Result);
                icon = null;
            }
        }

        public void Close()
        {
            conventions.Remember();
            world.Shutdown();
            recorder?.Finish();
            sceneRenderer.Dispose();
            painter.Dispose();
            music.Dispose();
            audio.Dispose();
            window.Dispose();
        }

        private bool SaveScreenshot(GameWindow window, string path)
        {
            var problem = Screenshot.Save(window.Gl, window.PixelSize, path);
            world.Log.Write(problem is null ? $"Saved a screenshot to {path}." : $"Could not save a screenshot to {path}: {problem}.");
            return problem is null;
        }
    }

    // One line in the log and on stderr (not on stdout too, which a terminal shows beside it), and a box on the screen
    // where the window system can show one.
    private int CannotRun(string problem, QuitSignals quitSignals)
    {
        world.Log.WriteOffConsole(problem);
        stderr.WriteLine(problem);
        if (MessageBoxesWanted)
            quitSignals.WhileBlocked(() => GameWindow.ShowProblem(problem));
        SDL3.SDL_Quit();
        return 1;
    }

    // The window system's events are stamped when SDL reads them (on X11 at least), so the wait pumps them in as
    // they come: each keeps the time it arrived, give or take a millisecond, for the next frame to count its wait.
    private static void WaitForNextFrame(Stopwatch clock, double frameStart, double length)
    {
        while (true)
        {
            double left = frameStart + length - clock.Elapsed.TotalSeconds;
            if (left <= 0.0)
                return;
            SDL3.SDL_PumpEvents();
            SDL3.SDL_DelayPrecise((ulong)(Math.Min(left, PumpSeconds) * 1e9));
        }
    }

    private RenderQuality ChooseQuality(string renderer)
    {
        var quality = options.Quality ?? RenderQualityChoice.For(renderer);
        string chosen = options.Quality is null ? "chosen for the renderer" : "asked for";
        world.Log.Write($"Drawing at {quality.ToString().ToLowerInvariant()} quality ({chosen}).");
        return quality;
    }
}
