namespace Tarnwell.Desktop;

/// <summary>The kinds of system the game runs on, as far as its files and its window care.</summary>
public enum DesktopSystem
{
    Windows,
    MacOS,
    /// <summary>Linux and the BSDs: XDG folders, and an X11 or Wayland display.</summary>
    Xdg,
}

public static class DesktopSystems
{
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Xdg;
}
