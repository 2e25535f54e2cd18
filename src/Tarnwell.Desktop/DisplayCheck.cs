using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// Whether a window can be opened, asked only where the window needs an X11 or Wayland display (Linux and the BSDs;
/// Windows and macOS bring their own window systems). The native window library crashes the process when it cannot
/// reach a display, so the host asks first: DISPLAY must be set and the X server it names must answer.
/// </summary>
public static partial class DisplayCheck
{
    // The window library opens X11 windows only; on Wayland it goes through XWayland's DISPLAY.
    private static readonly bool WindowOpensOnWayland = false;

    public const string NoDisplayMessage =
        "Tarnwell needs a graphical desktop to open its window, and found none: DISPLAY is not set " +
        "(on Wayland, XWayland provides one). Start it from your desktop session.";

    public static string UnreachableMessage(string display) =>
        $"Tarnwell cannot open the X11 display '{display}' named by DISPLAY. " +
        "Check that the desktop session (the X server) runs, and start the game from it.";

    /// <summary>Null when a window can be opened; otherwise the reason, for the player.</summary>
    public static string? Problem() => Problem(DesktopSystems.Current, Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), WindowOpensOnWayland, CanConnect);

    public static string? Problem(DesktopSystem system, string? display, string? waylandDisplay, bool opensOnWayland, Func<string, bool> canConnect)
    {
        if (system != DesktopSystem.Xdg)
            return null;
        if (opensOnWayland && !string.IsNullOrEmpty(waylandDisplay))
            return null;
        if (string.IsNullOrEmpty(display))
            return NoDisplayMessage;
        return canConnect(display) ? null : UnreachableMessage(display);
    }

    private static bool CanConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window library cannot start either; it will say so itself.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
