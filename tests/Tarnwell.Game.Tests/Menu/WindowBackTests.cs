/*
 * Each test opens windows from the menu's buttons, sends one back press through Back and checks
 * which window is left. Together they pin the order of going back: innermost window first, then
 * its parent, then the exit window, which freezes time until it is cancelled. The last test covers
 * the related rule that an open window keeps taps from the menu beneath it.
 */
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Menu;

/// <summary>
/// Escape and a controller's B go back one level in the menu: they close the window on top, the
/// bare menu's Escape asks to leave, and the exit window's own Escape cancels it.
/// </summary>
public class WindowBackTests : MenuTest
{
    private const string ExitWindow = "Canvas/ExitWindow";

    /// <summary>
    /// Pairs each menu button with the window it opens, once for the keyboard and once for the
    /// controller: seven pairs make fourteen cases. A new menu window needs a line here to be
    /// covered.
    /// </summary>
    public static TheoryData<string, string, bool> MenuWindows()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var (button, window) in new[]
                 {
                     ("PlayButton", "GameModes"), ("GunsButton", "GunsPanel"), ("StatisticsButton", "StatisticsWindow"),
                     ("AchievementsButton", "AchievementsWindow"), ("AudioButton", "AudioPanel"), ("InstructionsButton", "InstructionPanel"),
                     ("SettingsButton", "SettingsPanel"),
                 })
        {
            data.Add(button, window, false);
            data.Add(button, window, true);
        }
        return data;
    }

    private void Back(bool pad)
    {
        if (pad)
            Host.PressPad(PadButton.B);
        else
            Host.PressKey(Key.Escape);
        // The press is acted on during a frame, so the window's state must not be read before this
        // step.
        Host.Step();
    }

    [Theory]
    [MemberData(nameof(MenuWindows))]
    public void Escape_or_B_closes_the_menu_window_and_asks_nothing(string button, string window, bool pad)
    {
        StartMenu();
        Assert.True(Tap($"Canvas/Menu/{button}"));
        Assert.True(Host.IsShown($"Canvas/{window}"));

        Back(pad);
        Assert.False(Host.IsShown($"Canvas/{window}"));
        Assert.False(Host.IsShown(ExitWindow));
        // the menu's button opens it again at once
        Assert.True(Tap($"Canvas/Menu/{button}"));
        Assert.True(Host.IsShown($"Canvas/{window}"));
    }

    [Fact]
    public void Escape_goes_back_from_the_crosshair_window_to_the_settings_then_to_the_bare_menu_then_asks_to_leave()
    {
        StartMenu();
        Assert.True(Tap("Canvas/Menu/SettingsButton"));
        // Invoked directly instead of tapped, so the test does not depend on where the row sits in
        // the settings list.
        Assert.True(Host.InvokeButtonDirectly("Canvas/SettingsPanel/List/Rows/CrosshairRow/CrosshairButton"));
        Host.Step();

        Back(pad: false);
        Assert.False(Host.IsShown("Canvas/SettingsPanel/CrosshairWindow"));
        Assert.True(Host.IsShown("Canvas/SettingsPanel"));
        Back(pad: false);
        Assert.False(Host.IsShown("Canvas/SettingsPanel"));
        // Closing the last window must not also open the exit window on the same press; that takes
        // another one.
        Assert.False(Host.IsShown(ExitWindow));
        Back(pad: false);
        Assert.True(Host.IsShown(ExitWindow));
        Assert.Equal(0f, World.Clock.TimeScale);

        // The controller's B cancels the exit window that Escape opened, and time runs again
        // without a quit request.
        Back(pad: true);
        Assert.False(Host.IsShown(ExitWindow));
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.False(World.QuitRequested);
    }

    [Fact]
    public void The_latency_checks_window_takes_every_tap_on_the_menu_beneath_it()
    {
        StartMenu();
        Assert.True(Tap("Canvas/Menu/SettingsButton"));
        Assert.True(Host.InvokeButtonDirectly("Canvas/SettingsPanel/List/Rows/LatencyCheckRow/LatencyCheckButton"));
        Host.Step();

        foreach (var button in new[] { "PlayButton", "GunsButton", "StatisticsButton", "ExitButton" })
            Assert.False(Tap($"Canvas/Menu/{button}"), button);
        // The refused taps must not have closed the window either.
        Assert.True(Host.IsShown("Canvas/SettingsPanel/LatencyWindow"));
    }
}
