/*
 * Seeds the store with hit counts and scores, starts the menu on it, and checks which achievements
 * unlock, what the window shows and what collecting pays. Stored totals must be written before
 * StartMenu, because the menu compares them with the thresholds as it starts. An achievement key
 * moves from 0 (locked) through 1 (unlocked, collectable) to 2 (collected), and the tests read
 * that key, the labels and the collect button side by side. The later tests follow the collected
 * points into the lifetime total, the popup and the gun unlocks.
 */
using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.Look;

namespace Tarnwell.Game.Tests.Menu;

public class AchievementTests : MenuTest
{
    private const string Window = "Canvas/AchievementsWindow";

    /// <summary>
    /// Each threshold is tried at its exact value and mostly also one below it, so a change from
    /// "at least" to "more than" fails here: 10 green hits unlock GA1 and 9 do not. HA1 appears
    /// under both HighScore and HighScore2, since either score alone is enough.
    /// </summary>
    [Theory]
    [InlineData("AllGreenHits", 10, "GA1", true)]
    [InlineData("AllGreenHits", 9, "GA1", false)]
    [InlineData("AllBlueHits", 20, "BA1", true)]
    [InlineData("AllBlueHits", 19, "BA1", false)]
    [InlineData("AllMegaHits", 25, "MA1", true)]
    [InlineData("AllMegaHits", 24, "MA1", false)]
    [InlineData("HighScore", 2500, "HA1", true)]
    [InlineData("HighScore2", 2500, "HA1", true)]
    [InlineData("HighScore2", 2499, "HA1", false)]
    [InlineData("ScoreTotal", 5000, "TA1", true)]
    [InlineData("ScoreTotal", 4999, "TA1", false)]
    [InlineData("AllGreenHits", 25000, "GA4", true)]
    [InlineData("AllGreenHits", 24999, "GA4", false)]
    [InlineData("HighScore", 100000, "HA4", true)]
    public void A_threshold_is_met_at_equality(string totalKey, int total, string achievement, bool unlocked)
    {
        // The key comes from the test data as text, so one body serves totals of different groups.
        Store.SetInt(totalKey, total);
        StartMenu();
        Host.Step();

        Assert.Equal(unlocked ? 1 : 0, Store.GetInt(achievement));
        var status = Host.Label($"{Window}/{achievement}/StatusText");
        Assert.Equal(unlocked ? "(unlocked)" : "(locked)", status.Text);
        if (unlocked)
            Assert.Equal(Palette.Green, status.Color);
        Assert.Equal(unlocked, ButtonAt($"{Window}/{achievement}/CollectButton").Interactable);
    }

    /// <summary>
    /// Three green tiers and two high score tiers unlock in a single start, on top of one
    /// achievement that was already counted.
    /// </summary>
    [Fact]
    public void Several_tiers_unlock_at_one_start_and_are_counted_once()
    {
        StoredKeys.AllGreenHits.Write(Store, 1000);
        StoredKeys.HighScore.Write(Store, 0);
        // HighScore is 0, so the two high score tiers below can come only from HighScore2.
        StoredKeys.HighScore2.Write(Store, 16000);
        StoredKeys.BA1.Write(Store, 2); // collected on an earlier visit
        // 20 blue hits meet BA1's threshold again, which would drop the key from 2 back to 1 if
        // the start did not respect a collected state.
        StoredKeys.AllBlueHits.Write(Store, 20);
        StoredKeys.AchievementsNo.Write(Store, 1);
        StartMenu();

        // The stored 1 plus GA1, GA2, GA3, HA1 and HA2 makes 6; BA1 adds nothing because it was
        // counted before.
        Assert.Equal(6, StoredKeys.AchievementsNo.Read(Store));
        Assert.Equal("[6 / 20]", Host.Label($"{Window}/Count").Text);
        Assert.Equal([1, 1, 1, 0], [StoredKeys.GA1.Read(Store), StoredKeys.GA2.Read(Store), StoredKeys.GA3.Read(Store), StoredKeys.GA4.Read(Store)]);
        Assert.Equal([1, 1, 0], [StoredKeys.HA1.Read(Store), StoredKeys.HA2.Read(Store), StoredKeys.HA3.Read(Store)]);
        Assert.Equal(2, StoredKeys.BA1.Read(Store));
        Assert.Equal("(unlocked)", Host.Label($"{Window}/BA1/StatusText").Text);
        Assert.Contains("0", Host.LogLines); // what "HA1" held before it was set

        // The next start counts nothing again.
        var again = Restart();
        Assert.Equal("[6 / 20]", again.Label($"{Window}/Count").Text);
    }

    /// <summary>
    /// 100 green hits make GA1 and GA2 collectable, and one press on GA1's button must pay for
    /// both.
    /// </summary>
    [Fact]
    public void One_collect_takes_every_collectable_tier_of_the_group()
    {
        StoredKeys.AllGreenHits.Write(Store, 100);
        StoredKeys.ScoreTotal.Write(Store, 1000);
        StartMenu();
        Tap("Canvas/Menu/AchievementsButton");
        Assert.True(Host.IsShown(Window));

        Tap($"{Window}/GA1/CollectButton");

        // The 1000 points held before plus 300 for the two tiers together give 1300. The store,
        // the static Stats total and the badge must agree on it.
        Assert.Equal(1300, StoredKeys.ScoreTotal.Read(Store));
        Assert.Equal(1300, Stats.totalScorePlayed);
        Assert.Equal("1300", Host.ShownText("Canvas/PointsBadge/TotalScore"));
        Assert.Equal((2, 2), (StoredKeys.GA1.Read(Store), StoredKeys.GA2.Read(Store)));
        Assert.True(Host.IsShown("Canvas/PointCollectorPanel"));
        // The popup says all that was added, both titles and the lifetime points the menu's badge beneath it shows.
        Assert.Equal("collected 300 pts", Host.ShownText("Canvas/PointCollectorPanel/Panel/PointsText"));
        Assert.Equal("you have achieved Green Shooter title\nyou have achieved Green Smasher title",
            Host.ShownText("Canvas/PointCollectorPanel/Panel/SubText"));
        Assert.Equal("Lifetime points: 1300", Host.ShownText("Canvas/PointCollectorPanel/Panel/LifetimeText"));
        Assert.Equal("Lifetime points: 1300", Host.ShownText($"{Window}/LifetimePoints"));
        Assert.Equal("collected", Host.Label($"{Window}/GA1/CollectButton/Collect").Text);
        Assert.Equal("collected", Host.Label($"{Window}/GA2/CollectButton/Collect").Text);
        // The labels are checked right after the tap, but the buttons only after one more frame.
        Host.Step();
        Assert.False(ButtonAt($"{Window}/GA1/CollectButton").Interactable);
        Assert.False(ButtonAt($"{Window}/GA2/CollectButton").Interactable);
        // Collecting passes no TotalPoints threshold until the menu starts again, and counts nothing.
        Assert.Equal(2, StoredKeys.AchievementsNo.Read(Store));

        Tap("Canvas/PointCollectorPanel/Panel/OkButton");
        Assert.False(Host.IsShown("Canvas/PointCollectorPanel"));
    }

    /// <summary>
    /// Green is the one group that still plays a click when there is nothing to collect; the other
    /// four stay silent. No group may open the popup or change the total.
    /// </summary>
    [Theory]
    [InlineData("Green", 1)]
    [InlineData("Blue", 0)]
    [InlineData("Mega", 0)]
    [InlineData("HighScore", 0)]
    [InlineData("TotalPoints", 0)]
    public void A_collect_with_nothing_collectable_changes_nothing(string group, int clicks)
    {
        // 4000 stays under the 5000 that TA1 needs, so the TotalPoints group has nothing to
        // collect either.
        StoredKeys.ScoreTotal.Write(Store, 4000);
        StartMenu();
        // Clicks are compared with this earlier count, so only those caused by the collect matter.
        int before = Host.CountPlayed(SoundBank.ButtonClick);

        // The collect methods are called directly because the button of a locked achievement is
        // not interactable and could not bring a tap this far.
        Action collect = group switch
        {
            "Green" => Stats.GreenAchievementsCollect,
            "Blue" => Stats.BlueAchievementsCollect,
            "Mega" => Stats.MegaAchievementsCollect,
            "HighScore" => Stats.HighScoreAchievementsCollect,
            _ => Stats.TotalPointsAchievementsCollect,
        };
        collect();
        Host.Step();

        Assert.Equal(clicks, Host.CountPlayed(SoundBank.ButtonClick) - before);
        Assert.False(Host.IsShown("Canvas/PointCollectorPanel"));
        Assert.Equal(4000, StoredKeys.ScoreTotal.Read(Store));
    }

    /// <summary>
    /// 79600 points lie under the 81000 that the third gun costs. Collecting the high score group
    /// adds 1500, and 81100 crosses that cost without a restart of the menu.
    /// </summary>
    [Fact]
    public void Collecting_past_a_gun_cost_unlocks_the_gun_while_the_menu_is_open()
    {
        StoredKeys.ScoreTotal.Write(Store, 79600);
        // A score of 16000 unlocks HA1 and HA2, and the one tap on HA1 collects both.
        StoredKeys.HighScore.Write(Store, 16000);
        StartMenu();
        Host.Step();
        Tap("Canvas/Gun2UnlockedWindow/Panel/OkButton"); // the first gun's popup is in the way
        Assert.False(Host.IsShown("Canvas/Gun3UnlockedWindow"));
        Tap("Canvas/Menu/AchievementsButton");

        Tap($"{Window}/HA1/CollectButton");
        // The unlock and its popup are looked for only after the menu has run another frame with
        // the new total.
        Host.Step();

        Assert.Equal(81100, StoredKeys.ScoreTotal.Read(Store));
        Assert.Equal(1, StoredKeys.Unlock2.Read(Store));
        Assert.True(Host.IsShown("Canvas/Gun3UnlockedWindow"));
    }
}
