/*
 * Plays the two uses of the rewarded advertisement, the menu's bonus and the revive in a run, and
 * checks the words shown as well as the outcome. The bonus tests set a viewer, then OfferBonus
 * brings the advertisement up and UntilClosed steps until it is gone. The revive test reaches its
 * advertisement by hitting a black target.
 */
using Tarnwell.Ads;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Game.Tests.Menu;

namespace Tarnwell.Game.Tests.Ads;

/// <summary>The rewarded advertisement says what it is for: the menu's bonus reads as a bonus, the revive as another go at the run.</summary>
public class BonusAdTests : MenuTest
{
    private void OfferBonus()
    {
        // The score and load time are stored before the menu starts, so it opens with them.
        Store.SetInt("ScoreTotal", 12000);
        Host.Ads.FixedLoadTime = 0.1f;
        StartMenu();
        // Makes the bonus due at once. The timer is reached through its instance, so this has to
        // follow StartMenu.
        DDOLTimer.instance!.timer = 0f;
        Host.StepSeconds(0.3f);
        Assert.True(Tap("Canvas/RewardButton"));
        Host.Step();
        Assert.IsType<RewardedAdvert>(Host.Ads.Showing);
    }

    /// <summary>
    /// Needs a viewer that ends the advertisement, since the loop runs until none is showing. The
    /// extra 0.2 seconds let the menu act on the result.
    /// </summary>
    private void UntilClosed()
    {
        while (Host.Ads.Showing is not null)
            Host.Step();
        Host.StepSeconds(0.2f);
    }

    [Fact]
    public void The_menus_advertisement_offers_bonus_points_and_a_watched_one_ends_in_the_bonus_alone()
    {
        Host.Ads.Viewer = SimulatedViewer.WatchToEnd;
        OfferBonus();
        var screen = Host.Ads.Screen!;
        Assert.Contains("500", screen.Body);
        Assert.DoesNotContain("run", screen.Title + " " + screen.Body, StringComparison.OrdinalIgnoreCase);

        UntilClosed();
        // 12000 plus the 500 that the advertisement promised.
        Assert.Equal(12500, Store.GetInt("ScoreTotal"));
        Assert.True(Host.IsShown("Canvas/RewardPanel"));
        Assert.Contains("Bonus", Host.Label("Canvas/RewardPanel/Panel/Title").Text);
        // The controller's failed flag is set at a watched close too, so this checks that the menu
        // lets the reward win.
        Assert.False(Host.IsShown("Canvas/RewardFailedPanel"));
    }

    [Fact]
    public void A_skipped_bonus_advertisement_says_no_bonus_and_pays_nothing()
    {
        Host.Ads.Viewer = SimulatedViewer.CloseAfter(2f);
        OfferBonus();
        UntilClosed();

        Assert.Equal(12000, Store.GetInt("ScoreTotal"));
        Assert.False(Host.IsShown("Canvas/RewardPanel"));
        Assert.True(Host.IsShown("Canvas/RewardFailedPanel"));
        Assert.Equal("No bonus this time", Host.Label("Canvas/RewardFailedPanel/Panel/Title").Text);
    }

    [Fact]
    public void The_revive_advertisement_speaks_of_the_run()
    {
        Host.Ads.FixedLoadTime = 0.1f;
        StartRun(SceneIndex.AimShoot);
        Host.StepSeconds(0.3f);
        Hit(Targets.Black);
        Host.Step();
        Assert.True(Host.Tap("Canvas/ReviveWindow/ReviveButton"));
        Host.Step();

        var screen = Host.Ads.Screen!;
        Assert.DoesNotContain("bonus", screen.Title + " " + screen.Body, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("the run goes on", screen.Body);
    }
}
