namespace Tarnwell.Desktop;

/// <summary>
/// Whether a window can be opened. The native window library is built for X11 only and
/// crashes the process when it finds no display, so the host asks before opening one.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Tarnwell needs an X11 display, and DISPLAY is not set (on Wayland, XWayland provides one). " +
        "Without a screen, run it on a virtual display: xvfb-run -a dotnet run --project src/Tarnwell.Desktop";

    public static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
