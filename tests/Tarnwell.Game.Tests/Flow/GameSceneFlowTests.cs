/*
 * Plays through the screens around a run by taps, keys, pad and drags: pause, settings, audio,
 * revive, game over and the fades between scenes. Most tests begin with StartRun and then watch
 * the run's timer, its pause flag, the clock's time scale or the camera's rotation to see whether
 * play moves. A Tap has taken effect when it returns, while key presses and touches are followed
 * by a Step before the result is read. Tap returns false when the control cannot be reached, so a
 * refused tap is itself a check that a screen covers what lies below.
 */
using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Look;
using Tarnwell.Preferences;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Flow;

/// <summary>A game scene's flow as the player uses it: the pause button and screen, the exit window, the game-over screen.</summary>
public class GameSceneFlowTests : GameTest
{
    private const string Pause = "Canvas/PauseButton";
    private const string PausePanel = "Canvas/PauseScreen/Panel";
    private const string ExitWindow = "Canvas/ExitWindow";

    /// <summary>
    /// Looked up on each use, so it follows a change of scene, and a missing flow fails with a
    /// clear message instead of a null reference.
    /// </summary>
    private static UIManager Flow => UIManager.instance ?? throw new InvalidOperationException("No scene flow.");

    private SceneObject Camera => World.Find("Main Camera")!;

    private void DragAcrossTheRange() => Host.Drag(new Vector2(400f, 400f), new Vector2(30f, 10f), 10);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pause_stops_the_clock_and_the_aim_and_resume_restarts_them_half_a_second_later(int scene)
    {
        StartRun(scene);
        Host.StepSeconds(1f);
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.IsShown("Canvas/PauseScreen"));
        // Clock and aim are noted after the pause has taken effect; the drag and the second that
        // follow must leave both exactly equal.
        float clock = Manager.timer;
        var aim = Camera.Rotation;

        DragAcrossTheRange();
        Host.StepSeconds(1f);
        Assert.Equal(clock, Manager.timer);
        Assert.Equal(aim, Camera.Rotation);

        Assert.True(Host.Tap($"{PausePanel}/ResumeButton"));
        Assert.False(Host.IsShown("Canvas/PauseScreen"));
        // The checks straddle the half-second delay: still paused at 0.4 seconds, running again at
        // 0.6.
        Host.StepSeconds(0.4f);
        Assert.True(Manager.isPaused);
        Assert.Equal(clock, Manager.timer);
        Host.StepSeconds(0.2f);
        Assert.False(Manager.isPaused);
        Host.StepSeconds(0.5f);
        Assert.True(Manager.timer > clock);
        // The same drag now turns the camera, which shows that it was the pause that held the aim
        // earlier and not a drag that missed.
        DragAcrossTheRange();
        Assert.NotEqual(aim, Camera.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_and_B_on_the_pause_screen_go_back_to_the_run(bool pad)
    {
        StartRun(SceneIndex.Classic);
        Assert.True(Host.Tap(Pause));
        float clock = Manager.timer;

        if (pad)
            Host.PressPad(PadButton.B);
        else
            Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Host.IsShown("Canvas/PauseScreen"));
        // Longer than the half-second delay on resuming, so the timer must have moved on by the
        // end of it.
        Host.StepSeconds(1f);
        Assert.False(Manager.IsPlayFrozen);
        Assert.True(Manager.timer > clock);
    }

    [Fact]
    public void Escape_closes_the_pause_screens_settings_then_the_pause_screen()
    {
        StartRun(SceneIndex.AimShoot);
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.Tap($"{PausePanel}/SettingsButton"));

        // Each press closes the topmost layer alone; if one press reached both, the pause screen
        // would already be gone at the next check.
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Host.IsShown("Canvas/PauseScreen/SettingsPanel"));
        Assert.True(Host.IsShown("Canvas/PauseScreen"));
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Host.IsShown("Canvas/PauseScreen"));
    }

    [Theory]
    [InlineData("PauseScreen/Panel", "RetryButton", SceneIndex.Classic, SceneIndex.Classic)]
    [InlineData("PauseScreen/Panel", "MainMenuButton", SceneIndex.AimShoot, SceneIndex.Menu)]
    [InlineData("GameOverScreen/Panel", "RetryButton", SceneIndex.AimShoot, SceneIndex.AimShoot)]
    [InlineData("GameOverScreen/Panel", "MainMenuButton", SceneIndex.Classic, SceneIndex.Menu)]
    public void Retry_and_main_menu_fade_for_half_a_second_to_their_scene(string panel, string button, int scene, int target)
    {
        StartRun(scene);
        // Set by hand as a marker: the check after the tap expects a retry to keep it and a return
        // to the menu to clear it.
        Advertisements.instance!.isRewardedFailed = true;
        // Held so that the old run can still be asked about after the next scene has replaced it.
        var run = Manager;
        if (panel.StartsWith("Pause", StringComparison.Ordinal))
        {
            Assert.True(Host.Tap(Pause));
        }
        else
        {
            // Five red hits end the run, and the wait gives the game-over screen time to come up.
            for (int i = 0; i < 5; i++)
                Hit(Targets.Red);
            Host.StepSeconds(1.5f);
        }

        Assert.True(Host.Tap($"Canvas/{panel}/{button}"));
        Assert.Equal(target != SceneIndex.Menu, Advertisements.instance.isRewardedFailed);
        // The old run is still there at 0.4 seconds and the new scene is active at 0.55, which
        // brackets the half-second fade.
        Host.StepSeconds(0.4f);
        Assert.Same(run, GameManager.instance);
        Assert.True(Host.IsShown("Canvas/Fade/FadeImage"));
        Host.StepSeconds(0.15f);
        Assert.Equal(target, World.ActiveSceneIndex);
        // A retry loads the scene with the same index, so the index alone could not show that the
        // old run was replaced.
        Assert.False(run.Exists);
    }

    public static TheoryData<string> TimeScalesBeforeEscape => ["running", "slow motion"];

    [Theory]
    [MemberData(nameof(TimeScalesBeforeEscape))]
    public void Escape_in_a_run_pauses_it_at_any_pace_and_opens_no_exit_window(string situation)
    {
        StartRun(SceneIndex.Classic);
        if (situation == "slow motion")
        {
            // A red hit slows the clock to 0.3; asserting that first makes sure Escape arrives
            // during slow motion.
            Hit(Targets.Red);
            Host.Step(2);
            Assert.Equal(0.3f, World.Clock.TimeScale);
        }

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/PauseScreen"));
        Assert.True(Manager.isPaused);
        // Stricter than not shown: a game scene has no object at this path at all.
        Assert.Null(World.Find(ExitWindow));
        float clock = Manager.timer;
        Host.StepSeconds(1f);
        Assert.Equal(clock, Manager.timer);
    }

    [Fact]
    public void Escape_on_the_runs_instructions_goes_back_to_the_menu()
    {
        Host.LoadScene(SceneIndex.Classic);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/InstructionPanel"));

        Host.PressKey(Key.Escape);
        // Leaves room for the half-second fade to the menu.
        Host.StepSeconds(0.7f);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
    }

    [Fact]
    public void Escape_during_the_fade_opens_nothing_and_the_next_scene_runs()
    {
        Store.SetInt("InstructionWindow", 1);
        StartRun(SceneIndex.AimShoot);
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.Tap($"{PausePanel}/MainMenuButton"));
        Host.Step();
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Host.IsShown(ExitWindow));
        // The run was paused when the player left, so the time scale must be back at 1 or the next
        // scene would start frozen.
        Assert.Equal(1f, World.Clock.TimeScale);

        Host.StepSeconds(0.5f);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.False(Host.IsShown(ExitWindow));
    }

    [Fact]
    public void Escape_while_an_advertisement_shows_is_taken_by_the_advertisement()
    {
        // The short load time has an advertisement ready within the 0.3 seconds stepped before it
        // is asked for.
        Host.Ads.FixedLoadTime = 0.1f;
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(0.3f);
        Advertisements.instance!.ShowInterstitial();
        Host.Step();
        Assert.NotNull(Host.Ads.Showing);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Host.IsShown(ExitWindow));
        // A time scale still at 1 shows that Escape did not stop the game behind the advertisement
        // either.
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    [Fact]
    public void A_second_fade_request_neither_restarts_nor_lightens_the_fade()
    {
        StartRun(SceneIndex.Classic);
        var image = Host.Require("Canvas/Fade/FadeImage").GetComponent<Image>()!;
        Flow.Retry();
        Host.StepSeconds(0.2f);
        // Arrives 0.2 seconds into the first fade, while the image is partly dark.
        Flow.MainMenu();
        float darkest = 0f;
        while (World.ActiveSceneIndex == SceneIndex.Classic)
        {
            // The image's alpha may stay level or rise from frame to frame; a restarted fade would
            // drop it below the darkest value so far.
            Assert.True(image.Color.W >= darkest, $"The fade lightened from {darkest} to {image.Color.W}.");
            darkest = image.Color.W;
            Host.Step();
        }
        // The later request decides the target, since Retry alone would have led back to Classic.
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
    }

    [Fact]
    public void The_pause_button_does_nothing_while_the_revive_window_runs_down()
    {
        StartRun(SceneIndex.AimShoot);
        Hit(Targets.Black);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/ReviveWindow"));

        // The button is refused and the method is then called directly, so the rule has to hold in
        // Pause itself and not just because the window covers the button.
        Assert.False(Host.Tap(Pause));
        Flow.Pause();
        Assert.False(Host.IsShown("Canvas/PauseScreen"));
        float bar = Manager.TimeBar!.Value;
        Host.StepSeconds(1f);
        // A falling bar shows that the attempt to pause did not stop the countdown.
        Assert.True(Manager.TimeBar.Value < bar);

        // Together with the second above this makes 10.6 seconds, by which time an unanswered
        // window has given way to the game-over screen.
        Host.StepSeconds(9.6f);
        Assert.False(Host.IsShown("Canvas/ReviveWindow"));
        Assert.True(Host.IsShown("Canvas/GameOverScreen"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("game over")]
    [InlineData("revive")]
    public void A_screen_over_the_run_takes_the_fire_control_and_the_drags(string screen)
    {
        StartRun(SceneIndex.Classic);
        switch (screen)
        {
            case "pause":
                Assert.True(Host.Tap(Pause));
                break;
            case "game over":
                for (int i = 0; i < 5; i++)
                    Hit(Targets.Red);
                Host.StepSeconds(1.5f);
                Assert.True(Host.IsShown("Canvas/GameOverScreen"));
                break;
            // The revive case: a single black hit opens the window.
            default:
                Hit(Targets.Black);
                Host.Step();
                break;
        }
        var aim = Camera.Rotation;
        Assert.False(Host.Tap("Canvas/FireButton"));
        DragAcrossTheRange();
        Assert.Equal(aim, Camera.Rotation);
    }

    [Fact]
    public void A_drag_that_starts_on_the_fire_control_does_not_aim()
    {
        StartRun(SceneIndex.Classic);
        var aim = Camera.Rotation;
        // The layout gives the button's place in canvas units, while a drag starts at a window
        // position, so it is converted for the current screen size.
        var fire = Canvas.ToWindow(Layout.FireButton, World.ScreenSize);
        // The drag leads away from the press point; where it began decides that it does not aim,
        // not where it goes.
        Host.Drag(fire, new Vector2(-20f, -5f), 10);
        Assert.Equal(aim, Camera.Rotation);
    }

    [Fact]
    public void The_pause_screens_audio_panel_sets_the_stored_master_volume_in_the_menus_range()
    {
        StartRun(SceneIndex.Classic);
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.Tap($"{PausePanel}/AudioButton"));
        Assert.True(Host.IsShown("Canvas/PauseScreen/AudioPanel"));
        var slider = Host.Require("Canvas/PauseScreen/AudioPanel/VolumeSlider").GetComponent<Slider>()!;
        Assert.Equal((StoredKeys.QuietestDecibels, 0f), (slider.Min, slider.Max));

        // The player presses at the slider's left end.
        var left = Canvas.ToWindow(slider.Center - new Vector2(slider.Size.X / 2f, 0f), World.ScreenSize);
        // Press and release fall in separate frames, as a real touch would, so the slider sees
        // both.
        Host.Touch(left, Vector2.Zero, TouchPhase.Began);
        Host.Step();
        Host.Touch(left, Vector2.Zero, TouchPhase.Ended);
        Host.Step();
        Assert.Equal(StoredKeys.QuietestDecibels, Store.GetFloat("MasterVolume"));
        // The stored value and the live mixer are checked apart, because saving the volume without
        // applying it would leave the sound unchanged.
        Assert.Equal(StoredKeys.QuietestDecibels, World.Audio.Mixer.GetFloat(AudioMixer.MasterVolume));

        Assert.True(Host.Tap("Canvas/PauseScreen/AudioPanel/CloseButton"));
        Assert.False(Host.IsShown("Canvas/PauseScreen/AudioPanel"));
        // Resume can be tapped again once the audio panel is closed.
        Assert.True(Host.Tap($"{PausePanel}/ResumeButton"));
    }

    [Fact]
    public void The_game_over_screen_shows_the_runs_score_and_the_modes_best()
    {
        // Best must stay 900 on the screen, which holds as long as three green hits score no more
        // than that.
        Store.SetInt("HighScore2", 900);
        StartRun(SceneIndex.AimShoot);
        // The green hits come first, because the five red ones end the run.
        for (int i = 0; i < 3; i++)
            Hit(Targets.Green);
        for (int i = 0; i < 5; i++)
            Hit(Targets.Red);
        Host.StepSeconds(1.5f);

        Assert.True(Host.IsShown("Canvas/GameOverScreen"));
        Assert.Equal($"{3 * Score.greenHitValue}", Host.ShownText("Canvas/GameOverScreen/Panel/RunScore"));
        Assert.Equal("900", Host.ShownText("Canvas/GameOverScreen/Panel/Best"));
    }

    [Fact]
    public void The_pause_screen_opens_the_settings_whose_changes_apply_at_once()
    {
        StartRun(SceneIndex.Classic);
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.Tap($"{PausePanel}/SettingsButton"));
        const string settings = "Canvas/PauseScreen/SettingsPanel";
        Assert.True(Host.IsShown(settings));

        Assert.True(Host.Tap($"{settings}/List/Rows/ReducedMotionRow/ReducedMotionButton"));
        // New settings are read from the store while the panel is still open, so the change cannot
        // depend on closing it.
        Assert.True(new PlayerSettings(Store).ReducedMotion);
        // The panel covers the pause screen until it is closed.
        Assert.False(Host.Tap($"{PausePanel}/ResumeButton"));
        Assert.True(Host.Tap($"{settings}/CloseButton"));
        Assert.True(Host.Tap($"{PausePanel}/ResumeButton"));
        Assert.False(Host.IsShown(settings));
    }
}
