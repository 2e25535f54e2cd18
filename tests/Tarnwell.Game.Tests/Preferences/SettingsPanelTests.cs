/*
 * Works the settings panel in a headless menu by pointer, wheel, keys and controller, and checks
 * both the captions shown and the values stored. Each test starts from the menu scene loaded by
 * the constructor, opens the panel, then finds a control by name in whichever row holds it. Input
 * set with PressKey, PressPad or TurnWheel is acted on in the next Step, so a step must come
 * before the result is read, while a Tap answers at once whether a control took it. The later
 * tests put a window over the panel and check that nothing beneath it responds.
 */
using Tarnwell.Ads;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Preferences;

/// <summary>The settings panel of the main menu, worked by the pointer and by the keys.</summary>
public class SettingsPanelTests : GameTest
{
    private const string Panel = "Canvas/SettingsPanel";
    private const string Rows = Panel + "/List/Rows";

    /// <summary>
    /// The test framework makes a new instance for each test, so every test begins with a freshly
    /// loaded menu; the step lets the scene start before anything is tapped.
    /// </summary>
    public SettingsPanelTests()
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
    }

    /// <summary>
    /// A new view of the store at each use, so changes made through the panel are seen without any
    /// refresh.
    /// </summary>
    private PlayerSettings Settings => new(Store);
    private FocusNavigator Navigator => World.Find("Canvas")!.GetComponent<FocusNavigator>()!;
    private string Caption(string path) => Host.Require(path).GetComponent<Button>()!.Caption;

    /// <summary>The path of a control of the list, found in whichever row holds it.</summary>
    private static string InRows(HeadlessHost host, string control)
    {
        foreach (var row in host.Require(Rows).Children)
        {
            if (row.FindChild(control) is not null)
                return $"{Rows}/{row.Name}/{control}";
        }
        throw new InvalidOperationException($"No row holds '{control}'.");
    }

    private string Row(string control) => InRows(Host, control);

    private void OpenPanel()
    {
        Assert.True(Host.Tap("Canvas/Menu/SettingsButton"));
        Assert.True(Host.IsShown(Panel));
    }

    private void ScrollToBottom()
    {
        var list = Host.Require(Panel + "/List").GetComponent<ScrollArea>()!;
        // MovePointer takes a distance, not a place, so the present position is subtracted from
        // the target. The pointer has to be over the list for the wheel to scroll it.
        Host.MovePointer(Canvas.ToWindow(list.Center, World.ScreenSize) - World.Input.PointerPosition);
        // Far more turns than the list needs; the offset stops at its largest value, which the
        // assertion below confirms.
        Host.TurnWheel(-20f);
        Host.Step();
        Assert.Equal(list.MaxOffset, list.Offset);
    }

    /// <summary>
    /// The first caption is read before any press, so each case pins the default on an empty store
    /// as well as the next value in the button's round.
    /// </summary>
    [Theory]
    [InlineData("AimModeButton", "Drag", "Mouse look")]
    [InlineData("InvertAimButton", "Off", "On")]
    [InlineData("ColourPatternsButton", "On", "Off")]
    [InlineData("ReducedMotionButton", "Off", "On")]
    [InlineData("InterfaceScaleButton", "100%", "125%")]
    [InlineData("FullscreenButton", "Window", "Full screen")]
    public void Each_setting_starts_at_its_default_and_a_press_changes_it(string button, string before, string after)
    {
        OpenPanel();
        Assert.Equal(before, Caption(Row(button)));
        Assert.True(Host.Tap(Row(button)));
        Assert.Equal(after, Caption(Row(button)));
    }

    [Fact]
    public void The_settings_survive_a_restart_on_the_same_store()
    {
        OpenPanel();
        // The scale button is listed twice on purpose: 100% goes to 125%, then to 150%, which is
        // the control scale of 1.5 expected after the restart.
        foreach (var control in new[] { "AimModeButton", "SensitivityUpButton", "ReducedMotionButton", "InterfaceScaleButton", "InterfaceScaleButton" })
        {
            Assert.True(Host.Tap(Row(control)), control);
            Host.Step(); // a larger interface lays its rows out anew before the next press
        }

        // A second game on the same store stands for the restart; nothing but the stored values
        // passes from the first to it.
        var again = TarnwellGame.StartHeadless(Store);
        again.LoadScene(SceneIndex.Menu);
        again.Step();
        Assert.True(again.Tap("Canvas/Menu/SettingsButton"));
        Assert.Equal("Mouse look", again.Require(InRows(again, "AimModeButton")).GetComponent<Button>()!.Caption);
        Assert.Equal("125%", again.ShownText(InRows(again, "SensitivityValue")));
        Assert.Equal("On", again.Require(InRows(again, "ReducedMotionButton")).GetComponent<Button>()!.Caption);
        Assert.Equal(1.5f, again.Require("Canvas").GetComponent<Canvas>()!.ControlScale);
    }

    [Theory]
    [InlineData("SensitivityDownButton", 12, "25%")]
    [InlineData("SensitivityUpButton", 12, "300%")]
    public void Sensitivity_stays_within_its_range(string button, int presses, string shown)
    {
        OpenPanel();
        // The tap's result is not asserted, so only the value shown at the end counts, whether or
        // not the button still takes presses at its limit.
        for (int i = 0; i < presses; i++)
            Host.Tap(Row(button));
        Assert.Equal(shown, Host.ShownText(Row("SensitivityValue")));
    }

    [Fact]
    public void A_key_button_binds_the_next_key()
    {
        OpenPanel();
        ScrollToBottom();
        Assert.True(Host.Tap(Row("KeyFireButton")));
        // The full name is needed because plain Settings means this class's own property here.
        Assert.Equal(Tarnwell.Preferences.Settings.WaitingCaption, Caption(Row("KeyFireButton")));
        // The first tap only sets the button waiting; the key pressed next is taken as the binding
        // when the step runs.
        Host.PressKey(Key.F);
        Host.Step();
        Assert.Equal("F", Caption(Row("KeyFireButton")));
        Assert.Equal(Key.F, Settings.KeyFor(PlayerSettings.Fire));
    }

    /// <summary>
    /// Writes straight to the store, past the panel, giving each setting listed a value other than
    /// its default. A new setting should be added here and to the assertions of the reset test, or
    /// a reset that forgets it would still pass.
    /// </summary>
    private void ChangeEverySetting()
    {
        var settings = Settings;
        settings.AimMode = AimMode.MouseLook;
        settings.AimSensitivity = 200;
        settings.InvertAim = true;
        settings.ColourPatterns = false;
        settings.ReducedMotion = true;
        settings.InterfaceScale = 150;
        settings.Fullscreen = true;
        settings.FrameTimes = true;
        settings.Bind(PlayerSettings.Fire, Key.F);
        new CrosshairSettings(Store).Look = CrosshairLook.Default with { Size = 30 };
    }

    private const string ResetWindow = Panel + "/ResetWindow";

    [Fact]
    public void Reset_asks_first_and_Cancel_keeps_every_setting()
    {
        OpenPanel();
        ChangeEverySetting();
        Assert.True(Host.Tap($"{Panel}/ResetButton"));
        Assert.True(Host.IsShown(ResetWindow));
        // The window covers the panel: its list takes no tap meanwhile.
        Assert.False(Host.Tap(Row("AimModeButton")));
        // After the refused tap on the list, the window's own button must still answer; three of
        // the changed settings are then sampled.
        Assert.True(Host.Tap($"{ResetWindow}/Window/CancelButton"));
        Assert.False(Host.IsShown(ResetWindow));
        Assert.Equal(AimMode.MouseLook, Settings.AimMode);
        Assert.Equal(Key.F, Settings.KeyFor(PlayerSettings.Fire));
        Assert.True(Settings.FrameTimes);
    }

    [Fact]
    public void Reset_brings_every_setting_back_and_every_row_shows_it()
    {
        OpenPanel();
        ChangeEverySetting();
        Assert.True(Host.Tap($"{Panel}/ResetButton"));
        Assert.True(Host.Tap($"{ResetWindow}/Window/ConfirmButton"));
        Host.Step();

        // Stored values and captions are both checked, since a reset could restore the store and
        // leave the open rows showing the old values.
        var settings = Settings;
        Assert.Equal(AimMode.Drag, settings.AimMode);
        Assert.Equal(PlayerSettings.DefaultSensitivity, settings.AimSensitivity);
        Assert.False(settings.InvertAim);
        Assert.True(settings.ColourPatterns);
        Assert.False(settings.ReducedMotion);
        Assert.Equal(100, settings.InterfaceScale);
        Assert.False(settings.Fullscreen);
        Assert.False(settings.FrameTimes);
        Assert.Equal(Key.Space, settings.KeyFor(PlayerSettings.Fire));
        Assert.Equal(CrosshairLook.Default, new CrosshairSettings(Store).Look);
        Assert.False(Host.IsShown(ResetWindow));
        foreach (var (control, caption) in new[] { ("AimModeButton", "Drag"), ("InvertAimButton", "Off"), ("ColourPatternsButton", "On"),
                     ("ReducedMotionButton", "Off"), ("InterfaceScaleButton", "100%"), ("FullscreenButton", "Window"),
                     ("FrameTimesButton", "Hidden"), ("KeyFireButton", "Space") })
            Assert.Equal(caption, Caption(Row(control)));
    }

    /// <summary>
    /// Escape ends the wait without becoming the binding, so both the caption and the stored key
    /// stay at P.
    /// </summary>
    [Fact]
    public void Escape_while_waiting_for_a_key_binds_nothing()
    {
        OpenPanel();
        ScrollToBottom();
        Host.Tap(Row("KeyPauseButton"));
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.Equal("P", Caption(Row("KeyPauseButton")));
        Assert.Equal(Key.P, Settings.KeyFor(PlayerSettings.Pause));
    }

    [Fact]
    public void The_arrow_keys_move_the_focus_through_the_menu_and_Enter_presses()
    {
        // Nothing is focused at first, so the first press down lands on the play button instead of
        // moving past it.
        Host.PressKey(Key.Down);
        Host.Step();
        Assert.Equal("PlayButton", Navigator.Focused?.Object.Name);
        Host.PressKey(Key.Down);
        Host.Step();
        Assert.Equal("GunsButton", Navigator.Focused?.Object.Name);
        // Back up to the play button, so that Enter opens the game modes and not the guns.
        Host.PressKey(Key.Up);
        Host.Step();
        Host.PressKey(Key.Enter);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/GameModes"));
    }

    [Fact]
    public void The_controller_works_the_settings_panel_and_B_closes_it()
    {
        OpenPanel();
        // The focus is placed by hand to give a known start; from there two presses down lead to
        // the invert button.
        Navigator.Focus(Host.Require(Row("AimModeButton")).GetComponent<Button>());
        Host.PressPad(PadButton.DpadDown);
        Host.Step();
        Host.PressPad(PadButton.DpadDown);
        Host.Step();
        Assert.Equal("InvertAimButton", Navigator.Focused?.Object.Name);
        Host.PressPad(PadButton.A);
        Host.Step();
        Assert.True(Settings.InvertAim);
        // No window lies over the panel, so B closes the panel itself.
        Host.PressPad(PadButton.B);
        Host.Step();
        Assert.False(Host.IsShown(Panel));
    }

    [Fact]
    public void The_focus_scrolls_the_list_to_keep_the_focused_row_in_view()
    {
        OpenPanel();
        var list = Host.Require(Panel + "/List").GetComponent<ScrollArea>()!;
        // Starting at the full-screen button, six presses down end among the key buttons, far
        // enough to make the list scroll.
        Navigator.Focus(Host.Require(Row("FullscreenButton")).GetComponent<Button>());
        for (int i = 0; i < 6; i++)
        {
            Host.PressKey(Key.Down);
            Host.Step();
        }
        var focused = Navigator.Focused!;
        Assert.StartsWith("Key", focused.Object.Name);
        Assert.True(list.Offset > 0f);
        // Only the centre of the focused button has to lie inside the list, not its whole height.
        Assert.True(list.Bounds.Contains(focused.Center));
    }

    [Fact]
    public void Every_settings_key_is_our_own_and_none_repeats()
    {
        OpenPanel();
        Host.Tap(Row("AimModeButton"));
        // Reads the public fields of StoredKeys by reflection and keeps those that are IntKey, so
        // a key added there is covered without touching this test. Two settings sharing a name
        // would overwrite each other in the store.
        var names = typeof(StoredKeys).GetFields().Select(f => f.GetValue(null)).OfType<IntKey>().Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The name is spelled out because saved settings are found by it: a renamed key would
        // leave a player's stored value unread.
        Assert.True(Store.HasKey("SettingAimMode"));
    }

    /// <summary>
    /// The latency and crosshair windows open from rows of the list, which must be scrolled into
    /// view first; any other name takes the reset button, which sits outside the list. A wrong name
    /// therefore fails at the last assertion.
    /// </summary>
    private void OpenWindowOverPanel(string window)
    {
        OpenPanel();
        string row = window == "LatencyWindow" ? "LatencyCheckButton" : window == "CrosshairWindow" ? "CrosshairButton" : "";
        if (row.Length > 0)
        {
            var list = Host.Require(Panel + "/List").GetComponent<ScrollArea>()!;
            list.Reveal(Host.Require(Row(row)).Position.Y, 48f);
            Assert.True(Host.Tap(Row(row)));
        }
        else
        {
            Assert.True(Host.Tap($"{Panel}/ResetButton"));
        }
        Assert.True(Host.IsShown($"{Panel}/{window}"));
    }

    // The menu's buttons and the bonus button were drawn over these windows and answered through them.
    [Theory]
    [InlineData("LatencyWindow")]
    [InlineData("CrosshairWindow")]
    [InlineData("ResetWindow")]
    public void A_window_over_the_settings_takes_every_tap_and_key_beneath_it(string window)
    {
        OpenWindowOverPanel(window);
        foreach (var beneath in new[] { "Canvas/Menu/PlayButton", "Canvas/Menu/SettingsButton", "Canvas/Menu/ExitButton", $"{Panel}/CloseButton" })
            Assert.False(Host.Tap(beneath), beneath);
        // The total and the timer are set to zero and a step is run, so the bonus button is tried
        // in that state too and not just in the one the menu opened with.
        StoredKeys.ScoreTotal.Write(Store, 0);
        DDOLTimer.instance!.timer = 0f;
        Host.Step();
        Assert.False(Host.Tap("Canvas/RewardButton"));
        // Repeated presses in one direction would carry the focus out of the window if it could
        // leave, so its path is checked after each.
        for (int i = 0; i < 8; i++)
        {
            Host.PressKey(Key.Up);
            Host.Step();
            Assert.StartsWith($"{Panel}/{window}", PathOf(Navigator.Focused!.Object));
        }
    }

    [Theory]
    [InlineData("LatencyWindow")]
    [InlineData("ResetWindow")]
    public void The_wheel_does_not_scroll_the_list_under_a_window(string window)
    {
        OpenWindowOverPanel(window);
        var list = Host.Require(Panel + "/List").GetComponent<ScrollArea>()!;
        // Compared with the offset before the wheel and not with zero, as opening the latency
        // window has already scrolled the list to its row.
        float before = list.Offset;
        Host.MovePointer(Canvas.ToWindow(list.Center, World.ScreenSize) - World.Input.PointerPosition);
        Host.TurnWheel(-5f);
        Host.Step();
        Assert.Equal(before, list.Offset);
    }

    /// <summary>
    /// Builds the path from the root down by recursion; the object without a parent ends it, giving
    /// for instance Canvas/SettingsPanel/ResetWindow.
    /// </summary>
    private static string PathOf(SceneObject obj) => obj.Parent is null ? obj.Name : $"{PathOf(obj.Parent)}/{obj.Name}";
}
