/*
 * Checks the state a run begins in: the instruction panel and the clock it holds, the health
 * figures, the hidden screens and the time scale. Scenes are loaded through the host and then
 * stepped, because the run sets itself up in its first frame.
 */
using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.History;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Run;

public class RunStartTests : GameTest
{
    private const string Panel = "Canvas/InstructionPanel";

    /// <summary>
    /// The clock is held exactly when the panel shows, so a run without instructions starts at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)] // only 1 means "don't show"
    [InlineData(-1, true)]
    public void Instructions_follow_their_stored_key(int stored, bool shown)
    {
        StoredKeys.InstructionWindow.Write(Store, stored);
        Host.LoadScene(1);
        Host.Step();
        Assert.Equal(shown, Host.IsShown(Panel));
        Assert.Equal(shown, World.Clock.IsHeld);
    }

    [Fact]
    public void Dont_show_again_stores_the_choice_but_leaves_the_panel_and_time_alone()
    {
        Host.LoadScene(2);
        Host.Step();
        Assert.True(Host.Tap($"{Panel}/DontShowButton"));
        Host.Step();

        Assert.Equal(1, StoredKeys.InstructionWindow.Read(Store));
        Assert.True(Host.IsShown(Panel));
        Assert.True(World.Clock.IsHeld);
        // Each of the two buttons plays this sound once, so the count goes to 1 here and to 2
        // after Start.
        Assert.Equal(1, Host.CountPlayed(SoundBank.QuitScreen));

        Assert.True(Host.Tap($"{Panel}/StartButton"));
        Assert.False(Host.IsShown(Panel));
        Assert.False(World.Clock.IsHeld);
        Assert.Equal(2, Host.CountPlayed(SoundBank.QuitScreen));

        // The next run starts without the panel.
        Host.LoadScene(2);
        Host.Step();
        Assert.False(Host.IsShown(Panel));
    }

    [Fact]
    public void Start_sets_up_health_and_hides_the_optional_screens_and_logs_no_joke()
    {
        StartRun(1);
        Assert.DoesNotContain("Hahaha", Host.LogLines);
        Assert.Contains("Run started: " + RunRecord.ModeOf(1), Host.LogLines);
        Assert.Equal(100, Health.healthValue);
        Assert.Equal(20, Health.healthReduction);
        Assert.Equal(100, Health.currentHealth);
        Assert.Equal(5, Manager.count);
        Assert.False(Host.IsShown("Canvas/GameOverScreen"));
        Assert.False(Host.IsShown("Canvas/PauseScreen"));
        Assert.False(Host.IsShown("Canvas/ReviveWindow"));
        Assert.Equal((0f, 1f), (Manager.TimeBar!.Min, Manager.TimeBar.Max));
        Assert.Equal(35f, Manager.cameraZoom);
        Assert.True(Manager.istext1);
    }

    /// <summary>
    /// Integer division drops the remainder: 7 / 5 gives 1 and 4 / 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, 20)]
    [InlineData(99, 19)]
    [InlineData(7, 1)]
    [InlineData(4, 0)]
    public void Health_reduction_is_a_truncated_fifth(int full, int reduction)
    {
        Host.LoadScene(2);
        // Has to be set between loading the scene and its first frame, since that frame derives
        // the three health figures from it.
        GameManager.instance!.health = full;
        Host.Step();
        Assert.Equal((full, reduction, full), (Health.healthValue, Health.healthReduction, Health.currentHealth));
    }

    [Fact]
    public void A_new_run_controller_restores_the_time_scale()
    {
        StartRun(1);
        // Stands for slow motion left on by the earlier run. With the panel turned off by the
        // stored 1, nothing holds the new scene's clock, and the scale must be back at 1 after a
        // single frame.
        World.Clock.TimeScale = 0.3f;
        StoredKeys.InstructionWindow.Write(Store, 1);
        World.LoadScene(2);
        Host.Step();
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(2, World.ActiveSceneIndex);
    }
}
