/*
 * Runs the game against a simulated advertisement service and checks how its controller loads,
 * shows, replaces and retries advertisements. Most tests begin in the menu with both kinds loaded,
 * choose how the simulated viewer behaves, show one and step time forward. Results are read from
 * the log, the controller's two reward flags and the service's screen. Count compares whole log
 * lines, so the expected texts must match exactly.
 */
using Tarnwell.Ads;
using Tarnwell.Engine;
using Tarnwell.Menu;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Ads;

public class AdvertisementsTests : GameTest
{
    /// <summary>
    /// Looked up at each use, because the controller exists only once a scene has loaded; without
    /// one a test stops here with a clear message.
    /// </summary>
    private Advertisements Ads => Advertisements.instance ?? throw new InvalidOperationException("No ad controller.");

    /// <summary>The menu, with both advertisements loaded.</summary>
    private void StartInMenuWithAdsLoaded()
    {
        // Set before the scene loads, since the controller asks for its advertisements as it
        // starts. The 0.6 seconds stepped below then outlast the 0.5 of loading.
        Host.Ads.FixedLoadTime = 0.5f;
        Host.LoadScene(0);
        // The menu's bonus would take the flags; these tests read them as the controller leaves them.
        World.FindComponent<AdTimer>()!.Enabled = false;
        Host.StepSeconds(0.6f);
        Assert.Equal(1, Count("HandleInterstitialLoaded event received"));
        Assert.Equal(1, Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void A_controller_in_a_later_scene_removes_itself_and_the_first_keeps_its_ads()
    {
        StartInMenuWithAdsLoaded();
        var first = Ads;
        World.LoadScene(2);
        // Two seconds are four times the load time, so a request made by the second controller
        // would have shown up as another loaded line.
        Host.StepSeconds(2f);

        Assert.Same(first, Advertisements.instance);
        Assert.True(first.Exists);
        Assert.Single(World.Components.OfType<Advertisements>(), c => c.Exists);
        // The later copy's object stays, without its component.
        Assert.Equal(2, World.Roots.Count(r => r.Name == "Advertisements"));
        // Nothing new was asked for, and what was loaded still shows.
        Assert.Equal(1, Count("HandleRewardedAdLoaded event received"));
        Ads.ShowRewardedAd();
        Host.Step();
        Assert.Equal(1, Count("HandleRewardedAdOpening event received"));
    }

    [Fact]
    public void Start_logs_the_identifiers_once_and_makes_both_advertisements()
    {
        StartInMenuWithAdsLoaded();
        Assert.Equal(1, Count(AdSettings.Describe()));
        Assert.Contains(AdSettings.RewardedUnitId, AdSettings.Describe(), StringComparison.Ordinal);
        Assert.Equal(AdSettings.ApplicationId, Host.Ads.ApplicationId);
        Assert.True(Host.Ads.PausesGameWhileShowing);
    }

    [Theory]
    [InlineData(true, "Interstitial is not ready yet")]
    [InlineData(false, "Rewarded ad is not ready yet")]
    public void Showing_while_still_loading_logs_and_shows_nothing(bool interstitial, string line)
    {
        // No load time is set and a single frame passes, so both advertisements are still loading
        // when they are asked to show.
        Host.LoadScene(0);
        Host.Step();
        if (interstitial)
            Ads.ShowInterstitial();
        else
            Ads.ShowRewardedAd();
        Host.Step();
        Assert.Equal(1, Count(line));
        Assert.Null(Host.Ads.Screen);
    }

    [Fact]
    public void An_interstitial_shown_and_closed_is_released_and_replaced_by_one_loading_at_once()
    {
        StartInMenuWithAdsLoaded();
        Host.Ads.Viewer = SimulatedViewer.WatchToEnd;
        Ads.ShowInterstitial();
        Host.Step();
        // Kept in a variable because Showing no longer holds it after the close, when its state is
        // checked.
        var shown = Host.Ads.Showing!;
        Assert.Equal(AdFormat.Interstitial, shown.Format);
        Host.StepSeconds(2.1f);
        Host.Step();

        Assert.Equal(1, Count("HandleInterstitialOpened event received"));
        Assert.Equal(1, Count("HandleInterstitialClosed event received"));
        Assert.Equal(AdvertState.Released, shown.State);
        // Asked again before the replacement's 0.5 seconds are over. The "not ready" line shows
        // that the closed advertisement is not used a second time.
        Ads.ShowInterstitial();
        Assert.Equal(1, Count("Interstitial is not ready yet"));
        Host.StepSeconds(0.6f);
        Assert.Equal(2, Count("HandleInterstitialLoaded event received"));
    }

    /// <summary>
    /// A watched advertisement leaves both flags true, so isRewardedFailed alone does not mean that
    /// the reward was missed: isRewarded has to be read as well.
    /// </summary>
    [Theory]
    [InlineData(ViewerAction.WatchToEnd, 0f, true)]
    [InlineData(ViewerAction.CloseAfter, 4.5f, false)]
    [InlineData(ViewerAction.CloseAfter, 0.2f, false)]
    public void A_closed_rewarded_ad_sets_the_failed_flag_and_only_one_watched_to_its_end_the_reward(
        ViewerAction action, float seconds, bool rewarded)
    {
        StartInMenuWithAdsLoaded();
        Host.Ads.Viewer = new SimulatedViewer(action, seconds);
        Ads.ShowRewardedAd();
        // Six seconds cover the advertisement, its close and the 0.5 second load of the next one,
        // which the last check counts.
        Host.StepSeconds(6f);

        Assert.Equal((rewarded, true), (Ads.isRewarded, Ads.isRewardedFailed));
        Assert.Equal(1, Count("HandleRewardedAdClosed event received"));
        // The reward itself is not logged.
        Assert.DoesNotContain(Host.LogLines, l => l.Contains("EarnedReward", StringComparison.Ordinal));
        // A new one was asked for at the close and has loaded since.
        Assert.Equal(2, Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_show_sets_no_flag_and_is_replaced()
    {
        StartInMenuWithAdsLoaded();
        Host.Ads.Viewer = SimulatedViewer.FailToShow;
        Ads.ShowRewardedAd();
        // One second is enough for the failure and for the replacement's 0.5 second load.
        Host.StepSeconds(1f);
        Assert.Equal(1, Count("HandleRewardedAdFailedToShow event received with message: " + AdService.UnplayableMessage));
        Assert.Equal((false, false), (Ads.isRewarded, Ads.isRewardedFailed));
        Assert.Equal(2, Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void Offline_every_load_fails_and_is_asked_again_each_failure_logging_one_line_at_a_bounded_rate()
    {
        Host.Ads.LoadFailure = AdService.OfflineMessage;
        Host.LoadScene(0);
        // The first five waits add up to 31 seconds and the sixth ends after 61, so the next
        // attempt has barely begun at 62. Frames of 0.05 seconds keep this to 1240 steps.
        Host.StepSeconds(62f, frameTime: 0.05f);

        // Retries wait 1, 2, 4, 8, 16 and 30 s: six failures a minute, not one a frame.
        const string message = " event received with message: " + AdService.OfflineMessage;
        Assert.Equal(6, Count("HandleInterstitialFailedToLoad" + message));
        Assert.Equal(6, Count("HandleRewardedAdFailedToLoad" + message));
        Assert.DoesNotContain(Host.LogLines, l => l.Contains("Loaded event", StringComparison.Ordinal));

        // The network comes back: the next attempt fills.
        Host.Ads.LoadFailure = null;
        // 32 seconds are longer than the longest wait of 30, so a new attempt falls within them
        // wherever the last wait stood.
        Host.StepSeconds(32f, frameTime: 0.05f);
        Assert.Equal(1, Count("HandleInterstitialLoaded event received"));
        Assert.Equal(1, Count("HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void The_run_stands_still_while_an_advertisement_shows()
    {
        Host.Ads.FixedLoadTime = 0.5f;
        StartRun(2);
        // Lets the interstitial finish loading and the run's timer get going before the two are
        // set against each other.
        Host.StepSeconds(1f);
        float timer = Manager.timer;
        Ads.ShowInterstitial();
        Host.Step();
        Assert.NotNull(Host.Ads.Screen);
        // Pressed while the advertisement covers the run. It must neither fire now nor be saved
        // up: the last check finds one bullet, from the later press, and not two.
        Host.PressKey(Key.Space);
        Host.StepSeconds(1.5f);
        Assert.Equal(timer, Manager.timer);
        Assert.Equal(0, FlyingBullets());

        // The advertisement is already up. Changing the viewer now lets it run to its end within
        // the next second.
        Host.Ads.Viewer = SimulatedViewer.WatchToEnd;
        Host.StepSeconds(1f);
        Assert.Null(Host.Ads.Screen);
        Assert.True(Manager.timer > timer);
        Host.PressKey(Key.Space);
        Host.Step();
        Assert.Equal(1, FlyingBullets());
    }

    /// <summary>
    /// Bullets that exist but are switched off are not counted.
    /// </summary>
    private int FlyingBullets() => World.Components.OfType<BulletScript>().Count(b => b.IsActiveAndEnabled);

    private int Count(string line) => Host.LogLines.Count(l => l == line);
}
