using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;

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
    /// 0, 1 if the screenshot failed, or 128 plus the signal's number.
    /// </summary>
    public int Run()
    {
        using var quitSignals = QuitSignals.Listen();
        // Raylib's own information lines would drown the game's log; its warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Tarnwell");
        GameIcon.ApplyToWindow();
        // Escape is a game key (pause), not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var audio = DesktopAudio.Open(world.Log);
        var font = UiFont.Load();
        var sceneRenderer = new SceneRenderer();
        var uiRenderer = new UiRenderer(font);
        var immediateRenderer = new ImmediateUiRenderer(font);
        var adRenderer = new AdOverlayRenderer(font);
        var input = new DesktopInput();
        bool screenshotSaved = true;
        try
        {
            world.ScreenSize = RenderSize();
            if (options.Ads == AdsMode.Offline)
                world.Ads.LoadFailure = AdService.OfflineMessage;
            if (options.Autoplay)
                TarnwellGame.StartAutoplay(world);
            world.LoadSceneNow(options.Scene);
            for (int frame = 1; ; frame++)
            {
                input.Feed(world.Input);
                world.ScreenSize = RenderSize();
                world.Step(Raylib.GetFrameTime());
                audio.Play(world.Audio.Pending, world.Audio.Mixer.MasterGain);

                Raylib.BeginDrawing();
                sceneRenderer.Draw(world);
                uiRenderer.Draw(world);
                immediateRenderer.Draw(world.ImmediateUi, world.Input.PointerPosition);
                adRenderer.Draw(world);
                Raylib.EndDrawing();

                bool signalled = quitSignals.Received;
                if (Raylib.WindowShouldClose() || world.QuitRequested || frame == options.Frames || signalled)
                {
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
            world.Shutdown();
            // Native resources go before the window: unloading after CloseWindow crashes.
            sceneRenderer.Dispose();
            font.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        if (!screenshotSaved)
            return 1;
        return quitSignals.Received ? quitSignals.ExitCode : 0;
    }

    private static Vector2 RenderSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        world.Log.Write(saved ? $"Saved a screenshot to {path}." : $"Could not save a screenshot to {path}: {ScreenshotFailure.Reason(path)}.");
        return saved;
    }
}
