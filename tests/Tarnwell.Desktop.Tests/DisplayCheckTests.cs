/*
 * Checks, as plain function calls without a window, how the start decides whether a display is
 * missing and which video drivers to offer. The system, both session variables and the probe of
 * the X server are passed in, so the rows give the same result on any machine.
 */
namespace Tarnwell.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Both ignore the display name they are given, so a row's outcome depends on whether the probe
    /// is consulted and what it says.
    /// </summary>
    private static readonly Func<string, bool> Answers = _ => true;
    private static readonly Func<string, bool> Silent = _ => false;

    /// <summary>
    /// The rows without DISPLAY, or with an empty one, have a server that answers and still expect
    /// the message: the name is checked, not just the probe.
    /// </summary>
    [Theory]
    // Windows and macOS have their own window systems: whatever DISPLAY says, the window opens.
    [InlineData(DesktopSystem.Windows, null, null, false, null)]
    [InlineData(DesktopSystem.Windows, ":987", null, false, null)]
    [InlineData(DesktopSystem.MacOS, null, null, false, null)]
    [InlineData(DesktopSystem.Xdg, null, null, true, DisplayCheck.NoDisplayMessage)]
    [InlineData(DesktopSystem.Xdg, "", null, true, DisplayCheck.NoDisplayMessage)]
    [InlineData(DesktopSystem.Xdg, ":0", null, true, null)]
    [InlineData(DesktopSystem.Xdg, ":987", null, false, "Tarnwell cannot open the X11 display ':987' named by DISPLAY.")]
    // Wayland alone serves only a window library that opens Wayland windows.
    [InlineData(DesktopSystem.Xdg, null, "wayland-0", true, DisplayCheck.NoDisplayMessage)]
    public void Asks_for_a_display_only_where_the_window_needs_one(DesktopSystem system, string? display, string? wayland,
        bool serverAnswers, string? expected)
    {
        // A null expectation means no problem at all. Otherwise only the start is compared, so the
        // message may go on with advice.
        var problem = DisplayCheck.Problem(system, display, wayland, opensOnWayland: false, serverAnswers ? Answers : Silent);
        if (expected is null)
            Assert.Null(problem);
        else
            Assert.StartsWith(expected, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The probe is silent throughout, so the ":987" row passes only if a Wayland session settles
    /// the matter without the X server.
    /// </summary>
    [Theory]
    [InlineData(null, "wayland-0", null)]
    [InlineData(":987", "wayland-0", null)]
    [InlineData(null, null, DisplayCheck.NoDisplayMessage)]
    public void A_window_that_opens_on_wayland_needs_no_x11_display_there(string? display, string? wayland, string? expected) =>
        Assert.Equal(expected, DisplayCheck.Problem(DesktopSystem.Xdg, display, wayland, opensOnWayland: true, Silent));

    /// <summary>
    /// The list is in order of preference, and an empty Wayland name counts as none. Null leaves
    /// the choice to the library, even where a Wayland name is set on Windows.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Xdg, null, "x11")]
    [InlineData(DesktopSystem.Xdg, "", "x11")]
    [InlineData(DesktopSystem.Xdg, "wayland-0", "wayland,x11")]
    [InlineData(DesktopSystem.Windows, "wayland-0", null)]
    [InlineData(DesktopSystem.MacOS, null, null)]
    public void The_window_library_tries_wayland_only_in_a_session_that_offers_it(DesktopSystem system, string? wayland, string? drivers) =>
        Assert.Equal(drivers, DisplayCheck.VideoDrivers(system, wayland));
}
