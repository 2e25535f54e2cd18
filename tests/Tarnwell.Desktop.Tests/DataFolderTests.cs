/*
 * Checks DataFolder.For against a table of systems and folders. All its inputs are passed in as
 * strings, so each system's rule is tested on whichever system runs the tests.
 */
namespace Tarnwell.Desktop.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// A null and an empty XDG_DATA_HOME give the same fallback under home, and macOS ignores the
    /// variable even when it is set. Backslashes become slashes before the comparison, so the
    /// expected paths also match where the separator is a backslash.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, "/home/p", null, "C:/Users/p/AppData/Local", "C:/Users/p/AppData/Local/Tarnwell")]
    [InlineData(DesktopSystem.MacOS, "/Users/p", null, "/Users/p/.local/share", "/Users/p/Library/Application Support/Tarnwell")]
    [InlineData(DesktopSystem.MacOS, "/Users/p", "/Users/p/xdg", "/Users/p/.local/share", "/Users/p/Library/Application Support/Tarnwell")]
    [InlineData(DesktopSystem.Xdg, "/home/p", null, "", "/home/p/.local/share/Tarnwell")]
    [InlineData(DesktopSystem.Xdg, "/home/p", "", "", "/home/p/.local/share/Tarnwell")]
    [InlineData(DesktopSystem.Xdg, "/home/p", "/data/p", "", "/data/p/Tarnwell")]
    // A relative XDG_DATA_HOME is to be ignored: it would put the progress wherever the game was started from.
    [InlineData(DesktopSystem.Xdg, "/home/p", "data", "", "/home/p/.local/share/Tarnwell")]
    public void Each_system_keeps_the_data_in_its_own_place(DesktopSystem system, string home, string? xdgDataHome,
        string localAppData, string expected) =>
        Assert.Equal(expected, DataFolder.For(system, home, xdgDataHome, localAppData).Replace('\\', '/'));
}
