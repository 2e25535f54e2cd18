using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// Why no window could be opened, in the player's words: no display named at all, or an X
/// server named by DISPLAY that does not answer.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Tarnwell needs a display, and neither DISPLAY (X11) nor WAYLAND_DISPLAY is set. " +
        "Without a screen, run it on a virtual display: xvfb-run -a dotnet run --project src/Tarnwell.Desktop";

    public static string UnreachableMessage(string display) =>
        $"Tarnwell cannot open the X11 display '{display}' named by DISPLAY. " +
        "Check that the X server runs, or use a virtual display: xvfb-run -a dotnet run --project src/Tarnwell.Desktop";

    /// <summary>Null when nothing is wrong with the display that can be told; otherwise the reason, for the player.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayMessage : null;
        return CanConnect(display) ? null : UnreachableMessage(display);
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
