using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Desktop;

/// <summary>
/// The window and its frame loop: input to the world, one world step, its sounds, its picture.
/// Everything the game decides happens inside <see cref="World.Step"/>.
/// </summary>
public sealed class DesktopHost(World world, HostOptions options)
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;

    /// <summary>
    /// Runs until the window closes, the game quits, the frame count is reached or a quit signal arrives;
    /// 0, 1 if the screenshot failed, or 128 plus the signal's number. A replay's frames take the place of the window's
    /// input and frame times, and its end ends the session.
    /// </summary>
    public int Run(ReplaySetup setup, SessionRecorder? recorder, ReplayReader? replay)
    {
        using var quitSignals = QuitSignals.Listen();
        // Raylib's own information lines would drown the game's log; its warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisampled = AntiAliasing.Wanted(options.AntiAliasing, options.DataDir, world.Log);
        Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Tarnwell");
        string renderer = AntiAliasing.CurrentRenderer();
        AntiAliasing.Remember(options.DataDir, renderer, world.Log);
        world.Log.Write($"OpenGL renderer {renderer}; anti-aliasing {(multisampled ? "on" : "off")}.");
        GameIcon.ApplyToWindow();
        // Escape is a game key (pause), not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var audio = DesktopAudio.Open(world.Log);
        var music = new DesktopMusic(audio.DeviceReady);
        var font = UiFont.Load();
        world.TextMeasurer = font;
        var sceneRenderer = new SceneRenderer(ChooseQuality(renderer));
        var uiRenderer = new UiRenderer(font);
        var immediateRenderer = new ImmediateUiRenderer(font);
        var adRenderer = new AdOverlayRenderer(font);
        var input = new DesktopInput();
        var conventions = new WindowConventions(world, options.DataDir);
        conventions.Restore();
        bool screenshotSaved = true;
        try
        {
            world.ScreenSize = RenderSize();
            GameReplays.Begin(world, setup);
            for (int frame = 1; ; frame++)
            {
                input.Feed(world.Input);
                conventions.BeforeFrame(world.Input);
                float frameTime = Raylib.GetFrameTime();
                bool replayEnded = false;
                if (replay is null)
                    world.ScreenSize = RenderSize();
                else if (!replay.Next(world, out frameTime))
                    replayEnded = true;
                if (!replayEnded)
                {
                    recorder?.Frame(frameTime, world);
                    world.Step(frameTime);
                    recorder?.AfterFrame(world);
                }
                input.ApplyPointerLock(world.Input);
                audio.Play(world.Audio.Pending, world.Audio.Mixer.MasterGain);
                music.Update(world.Audio.Music);

                Raylib.BeginDrawing();
                sceneRenderer.Draw(world);
                uiRenderer.Draw(world);
                immediateRenderer.Draw(world.ImmediateUi, world.Input.PointerPosition);
                adRenderer.Draw(world);
                conventions.DrawToast(font, Raylib.GetFrameTime());
                Raylib.EndDrawing();
                conventions.AfterFrame();

                bool signalled = quitSignals.Received;
                if (Raylib.WindowShouldClose() || world.QuitRequested || frame == options.Frames || signalled || replayEnded)
                {
                    if (replayEnded)
                        world.Log.Write($"The replay ended after {replay!.FramesPlayed} frames.");
                    if (signalled)
                        world.Log.Write($"Received {quitSignals.Name}; saving and closing as if the window were closed.");
                    if (options.ScreenshotPath is { } path)
                        screenshotSaved = SaveScreenshot(path);
                    break;
                }
            }
        }
        finally
        {
            conventions.Remember();
            world.Shutdown();
            recorder?.Finish();
            // Native resources go before the window: unloading after CloseWindow crashes.
            sceneRenderer.Dispose();
            font.Dispose();
            music.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        if (!screenshotSaved)
            return 1;
        return quitSignals.Received ? quitSignals.ExitCode : 0;
    }

    private RenderQuality ChooseQuality(string renderer)
    {
        var quality = options.Quality ?? RenderQualityChoice.For(renderer);
        string chosen = options.Quality is null ? "chosen for the renderer" : "asked for";
        world.Log.Write($"Drawing at {quality.ToString().ToLowerInvariant()} quality ({chosen}).");
        return quality;
    }

    private static Vector2 RenderSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private bool SaveScreenshot(string path)
    {
        var problem = Screenshot.Save(path);
        world.Log.Write(problem is null ? $"Saved a screenshot to {path}." : $"Could not save a screenshot to {path}: {problem}.");
        return problem is null;
    }
}
