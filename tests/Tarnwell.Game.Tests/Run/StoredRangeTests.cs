/*
 * Starts the game on stores holding values beyond their limits and checks that loading pulls each
 * to the nearest allowed value and logs it once. The store has to be filled before the game
 * starts, because the clamping happens on load. The later tests work through the menu and a run,
 * where sums, counts and a slider must stay in range too.
 */
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Game.Tests.Menu;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Run;

/// <summary>Saved values out of their range are brought into it when the progress loads, one log line each, and sums stay in range.</summary>
public class StoredRangeTests : MenuTest
{
    /// <summary>
    /// The lower limit depends on the key: totals, counts and the window width stop at 0, while a
    /// window position may be negative, down to -MaxScreenPixels.
    /// </summary>
    [Theory]
    [InlineData("ScoreTotal", int.MaxValue - 10, StoredKeys.MaxLifetime)]
    [InlineData("ScoreTotal", -5, 0)]
    [InlineData("AllGreenHits", int.MinValue, 0)]
    [InlineData("AllMegaHits", 2_000_000_000, StoredKeys.MaxLifetime)]
    [InlineData("HighScore2", int.MaxValue, StoredKeys.MaxLifetime)]
    [InlineData("AchievementsNo", 99, 20)]
    [InlineData("AchievementsNo", -1, 0)]
    [InlineData("SettingAimSensitivity", 100_000, PlayerSettings.MaxSensitivity)]
    [InlineData("WindowWidth", -1, 0)]
    [InlineData("WindowX", int.MinValue, -StoredKeys.MaxScreenPixels)]
    public void A_whole_number_out_of_range_is_clamped_on_load_with_one_line(string key, int stored, int kept)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(key, stored);

        var host = TarnwellGame.StartHeadless(store);

        Assert.Equal(kept, store.GetInt(key));
        // Single fails on no line as well as on two, so a silent clamp and a repeated one are both
        // caught.
        Assert.Single(host.LogLines, line => line.StartsWith($"Saved value {key} was {stored}, outside "));
    }

    /// <summary>
    /// Volumes are in decibels with 0 as the loudest. NaN and positive infinity also become 0, so a
    /// broken value leaves full volume and not silence.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", float.NaN, 0f)]
    [InlineData("MasterVolume", float.PositiveInfinity, 0f)]
    [InlineData("MusicVolume", -1e30f, StoredKeys.QuietestDecibels)]
    [InlineData("MusicVolume", 12f, 0f)]
    public void A_volume_out_of_range_or_not_a_number_is_clamped_on_load_with_one_line(string key, float stored, float kept)
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(key, stored);

        var host = TarnwellGame.StartHeadless(store);

        Assert.Equal(kept, store.GetFloat(key));
        Assert.Single(host.LogLines, line => line.StartsWith($"Saved value {key} was "));
    }

    [Fact]
    public void Values_in_range_are_left_as_they_are_without_a_word()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("ScoreTotal", 80_000);
        // Twenty is the upper limit itself, so this also shows that the limit is allowed and draws
        // no log line.
        store.SetInt("AchievementsNo", 20);
        store.SetFloat("MasterVolume", -12f);

        var host = TarnwellGame.StartHeadless(store);

        Assert.Equal(80_000, store.GetInt("ScoreTotal"));
        Assert.Equal(20, store.GetInt("AchievementsNo"));
        Assert.Equal(-12f, store.GetFloat("MasterVolume"));
        Assert.DoesNotContain(host.LogLines, line => line.StartsWith("Saved value"));
    }

    [Fact]
    public void Lifetime_points_near_the_limit_stay_positive_through_a_game_over_and_the_guns_stay_unlocked()
    {
        // Adding 5000 to a total 10 short of int.MaxValue would wrap round to about -2.1 billion
        // in plain int arithmetic. The 70,000 floor below rules out both a wrapped total and one
        // reset to zero.
        StoredKeys.ScoreTotal.Write(Store, int.MaxValue - 10);
        StartRun(SceneIndex.Classic);
        Score.allcurrentScore = 5000;
        Health.currentHealth = 0;
        Host.StepSeconds(2f);
        Assert.True(Host.IsShown("Canvas/GameOverScreen"));

        StartMenu();

        Assert.InRange(StoredKeys.ScoreTotal.Read(Store), 70_000, StoredKeys.MaxLifetime);
        Assert.InRange(Store.GetInt("ScoreTotal"), 70_000, int.MaxValue);
        Assert.Equal(1, Store.GetInt("Unlock3"));
    }

    [Fact]
    public void An_achievement_count_stored_past_twenty_never_shows_past_twenty()
    {
        StoredKeys.AchievementsNo.Write(Store, 99);
        // Enough hits to earn achievements on top of the stored 99, so the count must hold at 20
        // both when loaded and when the menu brings it up to date.
        StoredKeys.AllGreenHits.Write(Store, 30_000);

        StartMenu();

        Assert.Equal("[20 / 20]", Host.Label("Canvas/AchievementsWindow/Count").Text);
        Assert.Equal(20, Store.GetInt("AchievementsNo"));
    }

    [Fact]
    public void A_volume_slider_dragged_while_the_window_reports_0x0_keeps_its_value()
    {
        StartMenu();
        Tap("Canvas/Menu/AudioButton");
        var slider = Host.Require("Canvas/AudioPanel/VolumeSlider").GetComponent<Slider>()!;

        // A position divided by a width of zero gives no usable number, and the next line sets NaN
        // outright. The slider has to ignore both and stay at 0 decibels, which is a gain of 1.
        slider.DragTo(slider.Center, new PixelRect(0f, 0f, 0f, 0f));
        slider.Value = float.NaN;

        Assert.Equal(0f, slider.Value);
        Assert.False(Store.HasKey("MasterVolume") && float.IsNaN(Store.GetFloat("MasterVolume")));
        Assert.Equal(1f, World.Audio.Mixer.MasterGain);
    }
}
