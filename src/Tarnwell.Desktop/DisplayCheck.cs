using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// Whether a window can be opened. The native window library is built for X11 only and
/// crashes the process when it cannot reach a display, so the host asks first: DISPLAY must
/// be set, and the X server it names must answer.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Tarnwell needs an X11 display, and DISPLAY is not set (on Wayland, XWayland provides one). " +
        "Without a screen, run it on a virtual display: xvfb-run -a dotnet run --project src/Tarnwell.Desktop";

    public static string UnreachableMessage(string display) =>
        $"Tarnwell cannot open the X11 display '{display}' named by DISPLAY. " +
        "Check that the X server runs, or use a virtual display: xvfb-run -a dotnet run --project src/Tarnwell.Desktop";

    /// <summary>Null when a window can be opened; otherwise the reason, for the player.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return NoDisplayMessage;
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
            // Without libX11 the window library cannot start either; it will say so itself.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
