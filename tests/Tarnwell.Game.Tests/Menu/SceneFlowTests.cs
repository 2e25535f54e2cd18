/*
 * Follows the player between scenes: the exit window, the mode buttons, retry and the way back to
 * the menu. Scene changes run through a fade, so the tests request a change, step the clock and
 * then read the active scene index. The timings lean on a fade that is unfinished at 0.4 s and
 * done by 0.55 s. Some tests tap controls, which respects whatever covers them, while others call
 * UIManager directly to reach requests that the covering fade would block.
 */
using Tarnwell.Ads;
using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;

namespace Tarnwell.Game.Tests.Menu;

public class SceneFlowTests : MenuTest
{
    private const string ExitWindow = "Canvas/ExitWindow";

    /// <summary>
    /// Read afresh on each use, since the instance is static and may change as scenes load.
    /// </summary>
    private static UIManager Flow => UIManager.instance ?? throw new InvalidOperationException("No scene flow.");

    [Fact]
    public void Escape_opens_the_exit_window_with_time_frozen_and_cancel_lets_it_run()
    {
        StartMenu();
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.True(Host.IsShown(ExitWindow));
        Assert.Equal(0f, World.Clock.TimeScale);
        Assert.Equal(1, Host.CountPlayed(SoundBank.QuitScreen));

        // Nothing beneath the window can be pressed.
        Tap("Canvas/Menu/PlayButton");
        Assert.False(Host.IsShown("Canvas/GameModes"));

        Tap($"{ExitWindow}/Panel/CancelButton");
        Assert.False(Host.IsShown(ExitWindow));
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    [Fact]
    public void The_menus_exit_button_asks_first()
    {
        StartMenu();
        Tap("Canvas/Menu/ExitButton");
        Assert.True(Host.IsShown(ExitWindow));
        Assert.False(World.QuitRequested);
    }

    [Fact]
    public void Exit_saves_the_progress_and_asks_to_quit()
    {
        var folder = Directory.CreateTempSubdirectory("tarnwell-exit-").FullName;
        try
        {
            // A store on disk is needed here, because the test reopens the folder to see what was
            // really saved.
            var store = KeyValueStore.Open(folder, new Log());
            var host = TarnwellGame.StartHeadless(store);
            host.LoadScene(SceneIndex.Menu);
            host.StepSeconds(1f);
            host.PressKey(Key.Escape);
            host.Step();
            StoredKeys.HighScore.Write(store, 4321); // changed just before the player leaves

            Assert.True(host.Tap($"{ExitWindow}/Panel/ExitButton"));

            Assert.True(host.World.QuitRequested);
            // A second store opened on the folder sees what reached the disk, not what the first
            // one holds in memory. The exit button must therefore have saved before asking to
            // quit.
            Assert.Equal(4321, KeyValueStore.Open(folder, new Log()).GetInt("HighScore"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("ClassicButton", 1, false)]
    [InlineData("AimShootButton", 2, false)]
    [InlineData("DailyClassicButton", 1, true)]
    [InlineData("DailyAimShootButton", 2, true)]
    public void A_mode_button_fades_out_and_then_loads_its_scene(string button, int scene, bool daily)
    {
        StartMenu();
        Tap("Canvas/Menu/PlayButton");
        Tap($"Canvas/GameModes/{button}");

        Host.StepSeconds(0.4f);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        Assert.True(Host.IsShown("Canvas/Fade/FadeImage"));

        // 0.4 s plus 0.15 s makes 0.55 s, just past the end of the fade.
        Host.StepSeconds(0.15f);
        Assert.Equal(scene, World.ActiveSceneIndex);
        Host.Step();
        // Both daily and ordinary buttons are checked, so an ordinary run must leave Day null
        // while a daily one sets it.
        Assert.Equal(daily, DailyRun.Day is not null);
    }

    [Fact]
    public void The_fade_takes_every_press_while_it_plays()
    {
        StartMenu();
        Tap("Canvas/Menu/PlayButton");
        Tap("Canvas/GameModes/ClassicButton");
        Host.Step();

        // Had this tap got through, it would have redirected the fade to AimShoot; arriving in
        // Classic shows that it did not.
        Tap("Canvas/GameModes/AimShootButton");
        Tap("Canvas/Menu/StatisticsButton");
        Assert.False(Host.IsShown("Canvas/StatisticsWindow"));
        Host.StepSeconds(0.5f);
        Assert.Equal(SceneIndex.Classic, World.ActiveSceneIndex);
    }

    [Fact]
    public void A_second_fade_request_only_changes_the_scene_to_load()
    {
        StartMenu();
        Flow.GameSceneClassic();
        Host.StepSeconds(0.2f);
        Flow.GameSceneAimShoot();
        // 0.2 s plus 0.35 s completes the first fade. If the second request restarted it, only
        // 0.35 s would have passed and the menu would still be active.
        Host.StepSeconds(0.35f);
        Assert.Equal(SceneIndex.AimShoot, World.ActiveSceneIndex);
    }

    [Fact]
    public void Retry_in_the_menu_plays_its_cue_and_loads_nothing()
    {
        StartMenu();
        Flow.Retry();
        // A full second is longer than a fade, so a scene change started by Retry would have shown
        // by now.
        Host.StepSeconds(1f);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        Assert.False(Host.IsShown("Canvas/Fade/FadeImage"));
        Assert.Equal(1, Host.CountPlayed(SoundBank.NextWeapon));
    }

    [Fact]
    public void Main_menu_clears_a_failed_reward_and_fades_to_the_menu()
    {
        StartMenu();
        Advertisements.instance!.isRewardedFailed = true;
        Flow.MainMenu();
        // Checked before any step: the flag is cleared by the call itself, not at the end of the
        // fade.
        Assert.False(Advertisements.instance.isRewardedFailed);
        Host.StepSeconds(0.6f);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
    }
}
