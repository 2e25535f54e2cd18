/*
 * Opens and closes the menu's panels through their buttons and checks which ones are visible
 * afterwards. Most menu buttons toggle their panel and close whichever other panel was open, so
 * the tests tap in sequences and compare what is shown after them. The instructions differ, as a
 * second press leaves them open and the cancel button closes them. Sound counts and stored figures
 * are checked along the way.
 */
using Tarnwell.Assets;
using Tarnwell.Core;

namespace Tarnwell.Game.Tests.Menu;

public class MenuPanelTests : MenuTest
{
    private const string Audio = "Canvas/AudioPanel";
    private const string Achievements = "Canvas/AchievementsWindow";
    private const string Statistics = "Canvas/StatisticsWindow";
    private const string Instructions = "Canvas/InstructionPanel";

    [Fact]
    public void All_panels_start_closed()
    {
        StartMenu();
        foreach (var panel in new[] { Audio, Achievements, Statistics, Instructions, "Canvas/GameModes", "Canvas/GunsPanel",
                     "Canvas/ExitWindow", "Canvas/PointCollectorPanel", "Canvas/RewardPanel", "Canvas/RewardFailedPanel" })
            Assert.False(Host.IsShown(panel), panel);
    }

    /// <summary>
    /// Pressing one button twice closes its own panel, pressing the other button swaps the two, and
    /// opening the instructions or the statistics closes both.
    /// </summary>
    [Theory]
    [InlineData("AudioButton", "AchievementsButton", false, true)]
    [InlineData("AchievementsButton", "AudioButton", true, false)]
    [InlineData("AudioButton", "AudioButton", false, false)]
    [InlineData("AchievementsButton", "AchievementsButton", false, false)]
    [InlineData("AudioButton", "InstructionsButton", false, false)]
    [InlineData("AchievementsButton", "InstructionsButton", false, false)]
    [InlineData("AudioButton", "StatisticsButton", false, false)]
    [InlineData("AchievementsButton", "StatisticsButton", false, false)]
    public void Audio_and_achievements_never_stay_open_together(string first, string second, bool audioOpen, bool achievementsOpen)
    {
        StartMenu();
        Tap($"Canvas/Menu/{first}");
        Tap($"Canvas/Menu/{second}");
        Assert.Equal(audioOpen, Host.IsShown(Audio));
        Assert.Equal(achievementsOpen, Host.IsShown(Achievements));
    }

    /// <summary>
    /// Pairs each menu button with the panel it opens. The order matters to the tests below only as
    /// the index that PanelPairs hands out.
    /// </summary>
    private static readonly (string Button, string Panel)[] MenuPanels =
    [
        ("PlayButton", "Canvas/GameModes"), ("GunsButton", "Canvas/GunsPanel"), ("StatisticsButton", Statistics),
        ("AchievementsButton", Achievements), ("AudioButton", Audio), ("InstructionsButton", Instructions),
        ("SettingsButton", "Canvas/SettingsPanel"),
    ];

    /// <summary>
    /// Builds every ordered pair of two different panels, 7 times 6 or 42 cases. Order counts
    /// because opening A over B and B over A run different closing steps. Equal indexes are left
    /// out, since a second press on the same button is another behaviour.
    /// </summary>
    public static TheoryData<int, int> PanelPairs()
    {
        var pairs = new TheoryData<int, int>();
        for (int first = 0; first < MenuPanels.Length; first++)
        {
            for (int second = 0; second < MenuPanels.Length; second++)
            {
                if (first != second)
                    pairs.Add(first, second);
            }
        }
        return pairs;
    }

    // The panels open in one place: one left open beneath another would be out of sight, yet its flag would say open.
    [Theory]
    [MemberData(nameof(PanelPairs))]
    public void A_panel_opened_over_another_shows_alone(int first, int second)
    {
        StartMenu();
        Assert.True(Tap($"Canvas/Menu/{MenuPanels[first].Button}"));
        Assert.True(Tap($"Canvas/Menu/{MenuPanels[second].Button}"));
        // Comparing the whole list of shown panels fails both when the first one stays open and
        // when the second one never appears.
        Assert.Equal([MenuPanels[second].Panel], MenuPanels.Select(p => p.Panel).Where(Host.IsShown));
        // and the first comes back with one press
        Assert.True(Tap($"Canvas/Menu/{MenuPanels[first].Button}"));
        // Had the first panel been hidden while its state still said open, this press would only
        // have closed it and the list would be empty.
        Assert.Equal([MenuPanels[first].Panel], MenuPanels.Select(p => p.Panel).Where(Host.IsShown));
    }

    /// <summary>
    /// The achievements are replaced by the statistics and do not return when these close; they
    /// need their own button again, and a single press must do.
    /// </summary>
    [Fact]
    public void Statistics_open_over_the_achievements_and_close_again()
    {
        StartMenu();
        Tap("Canvas/Menu/AchievementsButton");
        Tap("Canvas/Menu/StatisticsButton");
        Assert.True(Host.IsShown(Statistics));
        Assert.False(Host.IsShown(Achievements));
        Tap("Canvas/Menu/StatisticsButton");
        Assert.False(Host.IsShown(Statistics));
        Tap("Canvas/Menu/AchievementsButton");
        Assert.True(Host.IsShown(Achievements));
    }

    [Fact]
    public void Instructions_stay_open_until_cancelled()
    {
        StartMenu();
        Tap("Canvas/Menu/InstructionsButton");
        Tap("Canvas/Menu/InstructionsButton");
        Assert.True(Host.IsShown(Instructions));
        Tap($"{Instructions}/CancelButton");
        Assert.False(Host.IsShown(Instructions));
        // Two presses on the menu button and one on cancel each play the sound, so the second
        // press is heard although it changes nothing on screen.
        Assert.Equal(3, Host.CountPlayed(SoundBank.QuitScreen));
    }

    [Fact]
    public void The_mode_chooser_opens_and_goes_back()
    {
        StartMenu();
        Tap("Canvas/Menu/PlayButton");
        Assert.True(Host.IsShown("Canvas/GameModes"));
        Tap("Canvas/GameModes/BackButton");
        Assert.False(Host.IsShown("Canvas/GameModes"));
        // One sound belongs to opening the chooser and one to going back.
        Assert.Equal(2, Host.CountPlayed(SoundBank.NextWeapon));
    }

    /// <summary>
    /// Only four keys are written before the start. Value3 has no stored figure behind it and must
    /// read "0 hits" instead of staying blank.
    /// </summary>
    [Fact]
    public void Statistics_show_the_stored_lifetime_figures()
    {
        StoredKeys.HighScore.Write(Store, 1200);
        StoredKeys.HighScore2.Write(Store, 3400);
        StoredKeys.ScoreTotal.Write(Store, 9000);
        StoredKeys.AllGreenHits.Write(Store, 12);
        StartMenu();
        Tap("Canvas/Menu/StatisticsButton");
        Assert.Equal("1200", Host.ShownText($"{Statistics}/Value0"));
        Assert.Equal("3400", Host.ShownText($"{Statistics}/Value1"));
        Assert.Equal("12 hits", Host.ShownText($"{Statistics}/Value2"));
        Assert.Equal("0 hits", Host.ShownText($"{Statistics}/Value3"));
        // The lifetime total is read from the menu's badge, outside the statistics window.
        Assert.Equal("9000", Host.ShownText("Canvas/PointsBadge/TotalScore"));
    }
}
