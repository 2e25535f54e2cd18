using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Desktop;

/// <summary>
/// What a desktop window is expected to do: F11 or Alt+Enter flips borderless full screen
/// (kept as the player's setting), F12 saves a screenshot into "screenshots" beside the
/// progress file and says so for a moment, and the window comes back where it was left.
/// </summary>
public sealed class WindowConventions(World world, GameWindow window, string dataDir)
{
    private const float ToastSeconds = 3f;
    private const float ToastSize = 22f;

    private readonly PlayerSettings settings = new(world.Store);
    private bool borderless;
    private bool screenshotAsked;
    private bool unsavedShown;
    private string? toast;
    private float toastLeft;

    /// <summary>Right after the window opens: back to where it was left, clamped to its monitor.</summary>
    public void Restore()
    {
        if (SavedWindow.Read(world.Store) is not { } saved)
            return;
        var placed = window.Screen() is { Width: > 0, Height: > 0 } screen
            ? saved.ClampTo(screen, GameWindow.MinWidth, GameWindow.MinHeight)
            : saved;
        window.MoveTo(placed);
    }

    /// <summary>After the input is read, before the frame: the window's own keys, and full screen as the setting says.</summary>
    public void BeforeFrame(InputState input)
    {
        bool alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        if (input.KeyWentDown(Key.F11) || (alt && input.KeyWentDown(Key.Enter)))
            settings.Fullscreen = !settings.Fullscreen;
        if (input.KeyWentDown(Key.F12))
            screenshotAsked = true;
        if (settings.Fullscreen != borderless)
        {
            if (!borderless)
                Remember();
            borderless = !borderless;
            window.SetFullscreen(borderless);
        }
    }

    /// <summary>Drawn last, over everything: the screenshot's note.</summary>
    public void DrawToast(Painter2D painter, Vector2 windowSize, float frameSeconds)
    {
        if (toast is null)
            return;
        toastLeft -= frameSeconds;
        if (toastLeft <= 0f)
        {
            toast = null;
            return;
        }
        var size = painter.Font.Measure(toast, ToastSize) + new Vector2(toast.Length - 1, 0f);
        var at = new Vector2(16f, windowSize.Y - size.Y - 24f);
        painter.RoundedRectangle(new PixelRect(at.X - 10f, at.Y - 6f, size.X + 20f, size.Y + 12f), 0.3f, new Rgba(0, 0, 0, 180));
        painter.Text(toast, at, ToastSize, Rgba.White, spacing: 1f);
    }

    /// <summary>Once the frame is drawn, before it is shown: a word when progress stops reaching the disk, and the screenshot asked for, of what the player sees.</summary>
    public void AfterFrame()
    {
        if (world.Store.SavingFails != unsavedShown)
        {
            unsavedShown = world.Store.SavingFails;
            if (unsavedShown)
                Show("Progress could not be saved: the game keeps it and tries again (see tarnwell.log)");
        }
        if (!screenshotAsked)
            return;
        screenshotAsked = false;
        string path;
        try
        {
            path = ScreenshotFolder.NewShot(dataDir, DateTime.Now);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"Could not make the screenshot folder {LogText.Escape(ScreenshotFolder.Of(dataDir))}: {LogText.Escape(failure.Message)}");
            Show("Could not save a screenshot");
            return;
        }
        var problem = Screenshot.Save(window.Gl, window.PixelSize, path);
        world.Log.Write(problem is null ? $"Saved a screenshot to {LogText.Escape(path)}." : $"Could not save a screenshot to {LogText.Escape(path)}: {LogText.Escape(problem)}.");
        Show(problem is null ? $"Screenshot saved to {path}" : "Could not save a screenshot");
    }

    /// <summary>At shutdown: the window's place, unless it is full screen (then the place before it).</summary>
    public void Remember()
    {
        if (borderless)
            return;
        SavedWindow.Write(world.Store, window.Place);
    }

    private void Show(string message)
    {
        toast = message;
        toastLeft = ToastSeconds;
    }
}
