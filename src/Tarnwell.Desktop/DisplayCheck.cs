using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// Whether a window can be opened, asked only where the window needs an X11 or Wayland display (Linux and the BSDs;
/// Windows and macOS bring their own window systems). The native window library crashes the process when it cannot
/// reach a display, so the host asks first: DISPLAY must be set and the X server it names must answer.
/// </summary>
public static partial class DisplayCheck
{
    // The window library opens Wayland windows of its own, so a Wayland session needs no DISPLAY.
    private static readonly bool WindowOpensOnWayland = true;

    public const string NoDisplayMessage =
        "Tarnwell needs a graphical desktop to open its window, and found none: neither DISPLAY (X11) " +
        "nor WAYLAND_DISPLAY is set. Start it from your desktop session.";

    public static string UnreachableMessage(string display) =>
        $"Tarnwell cannot open the X11 display '{display}' named by DISPLAY. " +
        "Check that the desktop session (the X server) runs, and start the game from it.";

    /// <summary>
    /// The window systems the window library may try, in order: Wayland only where the session offers it, X11 otherwise,
    /// so no library probes for a session that is not there (and prints its complaint); null where the system has its own.
    /// </summary>
    public static string? VideoDrivers(DesktopSystem system, string? waylandDisplay) => system != DesktopSystem.Xdg
        ? null
        : string.IsNullOrEmpty(waylandDisplay) ? "x11" : "wayland,x11";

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
            // Without libX11 there is nothing more to tell; the window system's own reason stands.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
