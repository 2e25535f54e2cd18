namespace Tarnwell.Desktop;

/// <summary>
/// Where the game keeps its progress, log and reports unless told otherwise: each system's own place for an
/// application's data, then "Tarnwell".
/// </summary>
public static class DataFolder
{
    public const string Name = "Tarnwell";

    // Not verified: on a fresh account the parent may not exist yet, and the check would give "" (the working folder).
    public static string Default() => For(DesktopSystems.Current,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// Windows: the local AppData. macOS: ~/Library/Application Support. Elsewhere $XDG_DATA_HOME, or ~/.local/share when
    /// it is unset or not an absolute path (which the XDG rules say to ignore).
    /// </summary>
    public static string For(DesktopSystem system, string home, string? xdgDataHome, string localAppData) => system switch
    {
        DesktopSystem.Windows => Path.Combine(localAppData, Name),
        DesktopSystem.MacOS => Path.Combine(home, "Library", "Application Support", Name),
        _ => Path.Combine(xdgDataHome is { Length: > 0 } && xdgDataHome[0] == '/' ? xdgDataHome : Path.Combine(home, ".local", "share"), Name),
    };
}
