using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Desktop;

/// <summary>
/// What a desktop window is expected to do: F11 or Alt+Enter flips borderless full screen
/// (kept as the player's setting), F12 saves a screenshot into "screenshots" beside the
/// progress file and says so for a moment, and the window comes back where it was left.
/// </summary>
public sealed class WindowConventions(World world, string dataDir)
{
    private const int MinWidth = 640;
    private const int MinHeight = 360;
    private const float ToastSeconds = 3f;
    private const float ToastSize = 22f;

    private readonly PlayerSettings settings = new(world.Store);
    private bool borderless;
    private bool screenshotAsked;
    private bool unsavedShown;
    private string? toast;
    private float toastLeft;

    public string ScreenshotFolder => Path.Combine(Path.GetFullPath(dataDir), "screenshots");

    /// <summary>Right after the window opens: back to where it was left, clamped to its monitor.</summary>
    public void Restore()
    {
        if (SavedWindow.Read(world.Store) is not { } saved)
            return;
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var screen = new WindowRect((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var placed = screen.Width > 0 && screen.Height > 0 ? saved.ClampTo(screen, MinWidth, MinHeight) : saved;
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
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
            Raylib.ToggleBorderlessWindowed();
            borderless = !borderless;
        }
    }

    /// <summary>Drawn last, over everything: the screenshot's note.</summary>
    public void DrawToast(UiFont font, float frameSeconds)
    {
        if (toast is null)
            return;
        toastLeft -= frameSeconds;
        if (toastLeft <= 0f)
        {
            toast = null;
            return;
        }
        var size = Raylib.MeasureTextEx(font.Font, toast, ToastSize, 1f);
        var at = new Vector2(16f, Raylib.GetRenderHeight() - size.Y - 24f);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 10f, at.Y - 6f, size.X + 20f, size.Y + 12f), 0.3f, 0, new Color(0, 0, 0, 180));
        Raylib.DrawTextEx(font.Font, toast, at, ToastSize, 1f, Color.White);
    }

    /// <summary>After the frame is shown: a word when progress stops reaching the disk, and the screenshot asked for, of what the player saw.</summary>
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
        string path = Path.Combine(ScreenshotFolder,
            string.Create(CultureInfo.InvariantCulture, $"tarnwell-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        try
        {
            Directory.CreateDirectory(ScreenshotFolder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"Could not make the screenshot folder {ScreenshotFolder}: {failure.Message}");
            Show("Could not save a screenshot");
            return;
        }
        var problem = Screenshot.Save(path);
        world.Log.Write(problem is null ? $"Saved a screenshot to {path}." : $"Could not save a screenshot to {path}: {problem}.");
        Show(problem is null ? $"Screenshot saved to {path}" : "Could not save a screenshot");
    }

    /// <summary>At shutdown: the window's place, unless it is full screen (then the place before it).</summary>
    public void Remember()
    {
        if (borderless)
            return;
        var position = Raylib.GetWindowPosition();
        SavedWindow.Write(world.Store, new WindowRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private void Show(string message)
    {
        toast = message;
        toastLeft = ToastSeconds;
    }
}
