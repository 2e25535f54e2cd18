/*
 * Drives a headless host and reads two things: the music channel's current clip and gain, and the
 * host's log of started loops, which tells a loop that kept playing from one that was started
 * again. The volume tests put decibels in the store, directly or by pressing a slider, then start
 * a second host on the same store to see them applied. PressAt makes the slider press, because Tap
 * takes a path and no position along the control.
 */
using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.Menu;

/// <summary>The music a player hears: which loop plays where, its own volume, and its silence under an advertisement.</summary>
public class MusicTests : MenuTest
{
    private const string Pause = "Canvas/PauseButton";
    private const string PausePanel = "Canvas/PauseScreen/Panel";

    private MusicChannel Music => World.Audio.Music;

    [Theory]
    [InlineData(SceneIndex.Menu, nameof(MusicBank.MenuTheme))]
    [InlineData(SceneIndex.Classic, nameof(MusicBank.RunTheme))]
    [InlineData(SceneIndex.AimShoot, nameof(MusicBank.RunTheme))]
    public void Each_scene_starts_its_own_loop(int scene, string track)
    {
        Host.LoadScene(scene);
        Host.Step();
        Assert.Equal(track, Music.Clip?.Name);
        // Assert.Single returns the one logged start, so a scene that starts its loop twice fails
        // here.
        Assert.Equal(track, Assert.Single(Host.PlayedMusic).Clip.Name);
        Assert.Equal(1f, Music.Gain);
    }

    [Fact]
    public void The_music_follows_the_player_from_the_menu_into_a_run_and_back_and_a_retry_does_not_restart_it()
    {
        StartMenu();
        Tap("Canvas/Menu/PlayButton");
        Tap("Canvas/GameModes/ClassicButton");
        // 0.6 s outlasts the fade that precedes the scene change, and the extra step gives the new
        // scene a frame.
        Host.StepSeconds(0.6f);
        Host.Step();
        Assert.Equal(SceneIndex.Classic, World.ActiveSceneIndex);
        Assert.Same(MusicBank.RunTheme, Music.Clip);

        Assert.True(Host.Tap("Canvas/InstructionPanel/StartButton"));
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.Tap($"{PausePanel}/RetryButton"));
        Host.StepSeconds(0.6f);
        Host.Step();
        // The retried run may or may not show its instructions again; while the panel is up it has
        // to be dismissed before the pause button is used.
        if (Host.IsShown("Canvas/InstructionPanel"))
            Assert.True(Host.Tap("Canvas/InstructionPanel/StartButton"));
        Assert.True(Host.Tap(Pause));
        Assert.True(Host.Tap($"{PausePanel}/MainMenuButton"));
        Host.StepSeconds(0.6f);
        Host.Step();

        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        // Classic was loaded twice, by the mode button and by the retry, yet RunTheme is logged
        // once: asking for the clip already playing must not start it again.
        Assert.Equal(
            [nameof(MusicBank.MenuTheme), nameof(MusicBank.RunTheme), nameof(MusicBank.MenuTheme)],
            Host.PlayedMusic.Select(m => m.Clip.Name));
    }

    [Theory]
    [InlineData(SceneIndex.Menu, "Canvas/Menu/AudioButton", "Canvas/AudioPanel/MusicSlider")]
    [InlineData(SceneIndex.Classic, null, "Canvas/PauseScreen/AudioPanel/MusicSlider")]
    public void The_music_volume_set_on_a_slider_is_stored_and_applied_after_a_restart(int scene, string? opener, string path)
    {
        Host.LoadScene(scene);
        Host.Step();
        if (opener is null)
        {
            Assert.True(Host.Tap("Canvas/InstructionPanel/StartButton"));
            Assert.True(Host.Tap(Pause));
            Assert.True(Host.Tap($"{PausePanel}/AudioButton"));
        }
        else
        {
            Assert.True(Tap(opener));
        }
        var slider = Host.Require(path).GetComponent<Slider>()!;
        Assert.Equal((StoredKeys.QuietestDecibels, 0f), (slider.Min, slider.Max));
        // A quarter along a track from -40 to 0 dB is -30 dB, a gain of 10^(-30/20), about 0.032.
        PressAt(slider, 0.25f);

        float stored = StoredKeys.MusicVolume.Read(Store);
        Assert.Equal(-30f, stored, 0.5f);
        Assert.Equal(MathF.Pow(10f, stored / 20f), Music.Gain, 1e-4f);
        // The master volume is untouched by the music's slider.
        Assert.Equal(0f, StoredKeys.MasterVolume.Read(Store));

        var again = Restart();
        Assert.Equal(stored, again.Require("Canvas/AudioPanel/MusicSlider").GetComponent<Slider>()!.Value);
        Assert.Equal(MathF.Pow(10f, stored / 20f), again.World.Audio.Music.Gain, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(0f, -20f, 0.1f)]
    [InlineData(-20f, -20f, 0.01f)]
    [InlineData(-40f, -40f, 0.0001f)]
    public void The_master_volume_scales_the_music_under_its_own(float master, float music, float gain)
    {
        StoredKeys.MasterVolume.Write(Store, master);
        StoredKeys.MusicVolume.Write(Store, music);
        var host = Restart();
        // Decibels add, so gains multiply: -20 and -20 give 0.1 * 0.1 = 0.01. The tolerance is
        // relative because a fixed 1e-4 would accept silence in the -40/-40 case, whose gain is
        // 0.0001.
        Assert.Equal(gain, host.World.Audio.Music.Gain, gain * 1e-3f);
        Assert.Equal(MathF.Pow(10f, master / 20f), host.World.Audio.Mixer.MasterGain, 1e-4f);
    }

    [Fact]
    public void The_music_is_silent_while_a_full_screen_advertisement_shows_and_comes_back_after()
    {
        Host.Ads.FixedLoadTime = 0.5f;
        StoredKeys.MusicVolume.Write(Store, -10f);
        StartMenu();
        // With the timer component off, the advertisement that opens is the one requested below.
        // The 0.6 s then covers the 0.5 s load time.
        World.FindComponent<AdTimer>()!.Enabled = false;
        Host.StepSeconds(0.6f);
        float before = Music.Gain;
        Assert.True(before > 0f);

        Host.Ads.Viewer = SimulatedViewer.WatchToEnd;
        Advertisements.instance!.ShowInterstitial();
        Host.Step();
        Assert.NotNull(Host.Ads.Showing);
        Assert.Equal(0f, Music.Gain);
        Assert.Same(MusicBank.MenuTheme, Music.Clip);

        Host.StepSeconds(2.1f);
        Host.Step();
        Assert.Null(Host.Ads.Showing);
        Assert.Equal(before, Music.Gain);
        // Still one logged start: the advertisement took the gain to zero and left the loop in
        // place.
        Assert.Single(Host.PlayedMusic);
    }

    private void PressAt(Slider slider, float fraction)
    {
        // Slider bounds are in canvas units and touches in window pixels, hence the conversion.
        // Canvas is qualified because the inherited string constant of that name would be found
        // first.
        var at = Engine.Canvas.ToWindow(new Vector2(slider.Bounds.X + slider.Bounds.Width * fraction, slider.Center.Y), World.ScreenSize);
        Host.Touch(at, Vector2.Zero, TouchPhase.Began);
        Host.Step();
        Host.Touch(at, Vector2.Zero, TouchPhase.Ended);
        Host.Step();
    }
}
