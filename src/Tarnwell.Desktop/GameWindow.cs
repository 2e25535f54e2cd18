using System.Numerics;
using SDL;
using Silk.NET.OpenGL;
using Tarnwell.Preferences;

namespace Tarnwell.Desktop;

/// <summary>
/// The game's window and its OpenGL 3.3 core context, drawn at the window's pixel size (sharp
/// on a high-density screen). Opening it either succeeds or says in one line why this machine
/// cannot show the game.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private readonly SDL_GLContextState* context;

    private GameWindow(SDL_Window* handle, SDL_GLContextState* context, GL gl, bool multisampled)
    {
        Handle = handle;
        this.context = context;
        Gl = gl;
        Multisampled = multisampled;
    }

    public SDL_Window* Handle { get; }
    public GL Gl { get; }
    public bool Multisampled { get; }

    /// <summary>The size drawn at, in pixels.</summary>
    public Vector2 PixelSize
    {
        get
        {
            int width, height;
            SDL3.SDL_GetWindowSizeInPixels(Handle, &width, &height);
            return new Vector2(Math.Max(width, 1), Math.Max(height, 1));
        }
    }

    /// <summary>Window pixels per unit of the window system's own coordinates (pointer, size, place).</summary>
    public float PixelDensity => Math.Max(SDL3.SDL_GetWindowPixelDensity(Handle), 0.01f);

    /// <summary>Minimised, or otherwise taken off the screen (unmapped): nothing drawn would be seen.</summary>
    public bool Minimised => (SDL3.SDL_GetWindowFlags(Handle) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0;

    public bool Focused => (SDL3.SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;

    /// <summary>The window, or null with the reason this machine cannot show it.</summary>
    public static GameWindow? Open(string title, int width, int height, bool multisampled, out string? problem)
    {
        // The game's own handlers turn SIGTERM and friends into a saved, orderly end.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // A driver the player chose in SDL_VIDEO_DRIVER still wins over this hint.
        if (DisplayCheck.VideoDrivers(DesktopSystems.Current, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) is { } drivers)
            SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, drivers);
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            problem = DisplayCheck.Problem() ?? $"Tarnwell cannot open a window: {SDL3.SDL_GetError()}.";
            return null;
        }
        var window = Create(title, width, height, multisampled);
        if (window == null && multisampled)
        {
            // A display without multisampled surfaces still shows the game, unsmoothed.
            multisampled = false;
            window = Create(title, width, height, multisampled);
        }
        if (window == null)
        {
            problem = $"Tarnwell cannot open a window with OpenGL 3.3: {SDL3.SDL_GetError()}.";
            return null;
        }
        var context = SDL3.SDL_GL_CreateContext(window);
        if (context == null)
        {
            problem = $"Tarnwell needs OpenGL 3.3, which this machine's graphics do not offer ({SDL3.SDL_GetError()}). Updating the graphics driver may help.";
            SDL3.SDL_DestroyWindow(window);
            return null;
        }
        SDL3.SDL_GL_MakeCurrent(window, context);
        // The loop paces itself: a swap that waits for the display would add its wait to every frame's input.
        SDL3.SDL_GL_SetSwapInterval(0);
        var gl = GL.GetApi(name => SDL3.SDL_GL_GetProcAddress(name));
        SDL3.SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
        problem = null;
        return new GameWindow(window, context, gl, multisampled);
    }

    private static SDL_Window* Create(string title, int width, int height, bool multisampled)
    {
        SDL3.SDL_GL_ResetAttributes();
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, multisampled ? 1 : 0);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, multisampled ? 4 : 0);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        return SDL3.SDL_CreateWindow(title, width, height, flags);
    }

    /// <summary>The OpenGL renderer's name, as the driver gives it.</summary>
    public string Renderer => Gl.GetStringS(StringName.Renderer) ?? "unknown";

    /// <summary>Every event waiting, in order, to the input (or dropped without one); true when the player closed the window.</summary>
    public static bool PumpEvents(DesktopInput? input = null)
    {
        bool closed = false;
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            var type = (SDL_EventType)e.type;
            if (type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
                closed = true;
            else
                input?.Handle(e);
        }
        return closed;
    }

    public void Present() => SDL3.SDL_GL_SwapWindow(Handle);

    /// <summary>Borderless full screen at the desktop's size, or back to the window.</summary>
    public void SetFullscreen(bool on) => SDL3.SDL_SetWindowFullscreen(Handle, on);

    public WindowRect Place
    {
        get
        {
            int x, y, width, height;
            SDL3.SDL_GetWindowPosition(Handle, &x, &y);
            SDL3.SDL_GetWindowSize(Handle, &width, &height);
            return new WindowRect(x, y, width, height);
        }
    }

    public void MoveTo(WindowRect place)
    {
        SDL3.SDL_SetWindowSize(Handle, place.Width, place.Height);
        SDL3.SDL_SetWindowPosition(Handle, place.X, place.Y);
    }

    /// <summary>The usable area of the display the window is on, or null when it cannot be told.</summary>
    public WindowRect? Screen()
    {
        var display = SDL3.SDL_GetDisplayForWindow(Handle);
        SDL_Rect bounds;
        if (display == 0 || !SDL3.SDL_GetDisplayUsableBounds(display, &bounds))
            return null;
        return new WindowRect(bounds.x, bounds.y, bounds.w, bounds.h);
    }

    /// <summary>Tells the player why the game cannot run, in a box on the screen where there is one.</summary>
    public static void ShowProblem(string problem) => ShowError("Tarnwell cannot start", problem);

    /// <summary>SDL's own message box, which needs no window of ours and works before SDL starts or after it quit.</summary>
    public static void ShowError(string title, string text) =>
        SDL3.SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, MessageText.Wrap(text), null);

    public void Dispose()
    {
        SDL3.SDL_GL_DestroyContext(context);
        SDL3.SDL_DestroyWindow(Handle);
        SDL3.SDL_Quit();
    }
}
