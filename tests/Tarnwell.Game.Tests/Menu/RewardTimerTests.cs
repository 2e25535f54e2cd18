/*
 * Tests the countdown that unlocks the menu's bonus button, and what happens when the rewarded
 * advertisement ends. Most tests open the menu, set the static countdown's timer by hand and step
 * a frame so that the label and button follow it. The outcome of an advertisement is simulated by
 * raising isRewarded or isRewardedFailed on the Advertisements instance; the next frames consume
 * the flag, pay or refuse, and restart the countdown at about 300 s. Stored points are written
 * before the menu loads.
 */
using Tarnwell.Ads;
using Tarnwell.Core;
using Tarnwell.Engine;
namespace Tarnwell.Game.Tests.Menu;

public class RewardTimerTests : MenuTest
{
    private const string Label = "Canvas/RewardCountdown";
    /// <summary>
    /// Shares its name with the Button component type; where a type is expected, as in
    /// GetComponent&lt;Button&gt;, C# still finds the type.
    /// </summary>
    private const string Button = "Canvas/RewardButton";

    private static DDOLTimer Countdown => DDOLTimer.instance ?? throw new InvalidOperationException("No countdown.");

    /// <summary>
    /// Seconds are rounded up before being split: 299.7 becomes 300, shown as 5 m 0 s, and 0.3
    /// still shows 1 s. Zero is therefore never displayed; the label gives way to the button, and a
    /// negative timer is pulled back to 0.
    /// </summary>
    [Theory]
    [InlineData(299.7f, "5 m  :  0 s ", false)]
    [InlineData(240.2f, "4 m  :  1 s ", false)]
    [InlineData(239.6f, "4 m  :  0 s ", false)]
    [InlineData(61f, "1 m  :  1 s ", false)]
    [InlineData(59.5f, "1 m  :  0 s ", false)]
    [InlineData(0.3f, "0 m  :  1 s ", false)]
    [InlineData(0f, null, true)]
    [InlineData(-50f, null, true)]
    public void The_label_counts_down_and_the_button_waits_for_zero(float left, string? text, bool offered)
    {
        StartMenu();
        Countdown.timer = left;
        // A frame of zero length refreshes the label without taking time off the value just set.
        Host.Step(1, frameTime: 0f);

        Assert.Equal(text, Host.ShownText(Label));
        Assert.Equal(offered, ButtonAt(Button).Interactable);
        if (offered)
            Assert.Equal(0f, Countdown.timer);
    }

    [Fact]
    public void A_new_player_sees_the_first_countdown_run_out_in_a_short_sitting()
    {
        StartMenu();
        // The player stays at the menu, moving the pointer now and then, so no demo run starts.
        for (float sat = 0f; sat < RewardTimerBuilder.FirstCountdownSeconds - 1f; sat += 20f)
        {
            Host.Touch(new System.Numerics.Vector2(5f, 5f), new System.Numerics.Vector2(1f, 0f), TouchPhase.Moved);
            // The last slice is shortened so that the sitting totals one second less than the
            // countdown. The 1.2 s stepped later then carries it past zero.
            Host.StepSeconds(MathF.Min(20f, RewardTimerBuilder.FirstCountdownSeconds - 1f - sat), 0.1f);
        }
        Assert.False(ButtonAt(Button).Interactable);
        Host.StepSeconds(1.2f, 0.1f);
        Assert.True(ButtonAt(Button).Interactable);

        Tap(Button);
        Assert.IsType<RewardedAdvert>(Host.Ads.Showing);
    }

    [Fact]
    public void The_bonus_button_stays_offered_when_no_advertisement_is_ready()
    {
        // Set before the menu opens, so that loads fail from the start and no rewarded
        // advertisement becomes ready.
        Host.Ads.LoadFailure = AdService.OfflineMessage;
        StartMenu();
        Countdown.timer = 0f;
        Host.Step();

        Tap(Button);
        Assert.Contains("Rewarded ad is not ready yet", Host.LogLines);
        Assert.Null(Host.Ads.Showing);
        Assert.True(ButtonAt(Button).Interactable);
    }

    [Fact]
    public void One_countdown_survives_scene_loads_and_keeps_counting()
    {
        StoredKeys.InstructionWindow.Write(Store, 1);
        StartMenu();
        var first = Countdown;
        Host.StepSeconds(10f);
        Host.LoadScene(SceneIndex.Classic);
        Host.StepSeconds(20f);
        Host.LoadScene(SceneIndex.Menu);
        Host.Step(2);

        int tagged = 0;
        foreach (var root in World.Roots)
        {
            // Reloading the menu must not leave a second countdown behind. Roots already marked
            // destroyed are not counted.
            if (root.Tag == DDOL.RewardTimerTag && !root.IsDestroyed)
                tagged++;
        }
        Assert.Equal(1, tagged);
        Assert.Same(first, Countdown);
        // 10 s in the menu and 20 s in the run make 30 s; the 0.2 s margin absorbs the single
        // frames stepped around the loads.
        Assert.InRange(Countdown.timer, RewardTimerBuilder.FirstCountdownSeconds - 30.2f, RewardTimerBuilder.FirstCountdownSeconds - 29.8f);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void A_watched_reward_adds_its_points_once_and_its_closing_is_no_failure(float frameTime)
    {
        StoredKeys.ScoreTotal.Write(Store, 12000);
        StartMenu();
        Countdown.timer = 0f;
        Host.Step();
        var ads = Advertisements.instance!;
        ads.isRewarded = true;
        // Both flags are raised together, as when a watched advertisement also reports its
        // closing; the reward must win and clear both.
        ads.isRewardedFailed = true;

        // The same 0.2 s is 40 frames at 0.005 s but 4 at 0.05 s, so a grant repeated per frame
        // would overshoot the expected 12000 + 500.
        Host.StepSeconds(0.2f, frameTime);

        Assert.Equal(12500, StoredKeys.ScoreTotal.Read(Store));
        Assert.Equal("12500", Host.ShownText("Canvas/PointsBadge/TotalScore"));
        Assert.True(Host.IsShown("Canvas/RewardPanel"));
        Assert.False(Host.IsShown("Canvas/RewardFailedPanel"));
        Assert.False(ads.isRewarded);
        Assert.False(ads.isRewardedFailed);
        Assert.InRange(Countdown.timer, 299f, 300f);
        Assert.False(ButtonAt(Button).Interactable);

        // A slowed clock shows that the OK button itself puts time back to 1.
        World.Clock.TimeScale = 0.3f;
        Tap("Canvas/RewardPanel/Panel/OkButton");
        Assert.False(Host.IsShown("Canvas/RewardPanel"));
        Assert.False(Host.IsShown("Canvas/RewardFailedPanel"));
        Assert.Equal(1f, World.Clock.TimeScale);

        // A second reward later is granted again, once.
        ads.isRewarded = true;
        Host.StepSeconds(0.2f, frameTime);
        Assert.Equal(13000, StoredKeys.ScoreTotal.Read(Store));
    }

    [Fact]
    public void An_ad_closed_early_shows_only_the_failure_and_pays_nothing()
    {
        StoredKeys.ScoreTotal.Write(Store, 12000);
        StartMenu();
        Countdown.timer = 0f;
        Host.Step();
        Advertisements.instance!.isRewardedFailed = true;

        Host.StepSeconds(0.2f, 0.005f);

        Assert.Equal(12000, StoredKeys.ScoreTotal.Read(Store));
        Assert.False(Host.IsShown("Canvas/RewardPanel"));
        Assert.True(Host.IsShown("Canvas/RewardFailedPanel"));
        // A failed view costs the player the wait as well: the countdown restarts just as it does
        // after a reward.
        Assert.InRange(Countdown.timer, 299f, 300f);
    }
}
