/*
 * Plays short runs by striking boards, ends them by emptying the health, and reads the game-over
 * panel for its rows and its new-best line. The order is fixed: stored best, StartRun, hits,
 * EndRun, then the panel, which EndRun makes sure is showing. The last test leaves the summary
 * aside and compares the all-colour board's colour across swatch, popup and board fields.
 */
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Hud;
using Tarnwell.Look;

namespace Tarnwell.Game.Tests.Hud;

/// <summary>The game-over summary names each kind of board with its mark and count, and celebrates a new best.</summary>
public class SummaryTests : GameTest
{
    private const string Panel = "Canvas/GameOverScreen/Panel";

    /// <summary>
    /// Zero times strikes nothing, which is how the cases with "0 hits" come about.
    /// </summary>
    private void Hit(string tag, int times)
    {
        for (int i = 0; i < times; i++)
            Hit(tag);
    }

    private void EndRun()
    {
        Health.currentHealth = 0;
        // The screen does not have to appear in the frame where health reaches zero; these 1.5
        // seconds leave time for it.
        Host.StepSeconds(1.5f);
        Assert.True(Host.IsShown("Canvas/GameOverScreen"));
    }

    [Theory]
    [InlineData(0, 0, "0 hits", "0 hits", "0 hits")]
    [InlineData(1, 0, "1 hit", "0 hits", "0 hits")]
    [InlineData(2, 1, "2 hits", "1 hit", "0 hits")]
    [InlineData(0, 0, "1 hit", "1 hit", "1 hit", true)] // one all-colour board, once in each colour
    public void Each_kind_of_board_has_its_row_with_its_mark_and_a_count_that_reads_right(
        int greens, int blues, string greenHits, string blueHits, string megaHits, bool allColour = false)
    {
        StartRun(SceneIndex.AimShoot);
        Hit(Targets.Green, greens);
        Hit(Targets.Blue, blues);
        if (allColour)
            Hit(Targets.AllColors);
        EndRun();

        // The first item builds the object paths and the second is the text shown; they differ for
        // the "Mega" row, which reads "All colours".
        foreach (var (row, name, hits) in new[] { ("Green", "Green", greenHits), ("Blue", "Blue", blueHits), ("Mega", "All colours", megaHits) })
        {
            Assert.True(Host.IsShown($"{Panel}/{row}Mark"), $"the {name} row has no mark");
            Assert.Equal(name, Host.ShownText($"{Panel}/{row}Name"));
            Assert.Equal(hits, Host.ShownText($"{Panel}/Run{row}Hits"));
        }
    }

    /// <summary>
    /// A green hit is worth 10 here, so against a best of 20 three hits (30) win and two (20) only
    /// tie. With no best yet a single hit is enough.
    /// </summary>
    [Theory]
    [InlineData(20, 3, true)]
    [InlineData(20, 2, false)] // equal is no new best
    [InlineData(0, 1, true)]
    [InlineData(900, 1, false)]
    [InlineData(20, 0, false)]
    public void A_run_that_beats_the_modes_best_says_so(int bestBefore, int greens, bool newBest)
    {
        Store.SetInt("HighScore", bestBefore);
        StartRun(SceneIndex.Classic);
        Hit(Targets.Green, greens);
        EndRun();

        Assert.Equal(newBest, Host.IsShown($"{Panel}/NewBest"));
        if (newBest)
            Assert.Equal("New best!", Host.ShownText($"{Panel}/NewBest"));
    }

    [Fact]
    public void The_all_colour_board_has_a_colour_of_its_own_far_from_the_danger_red()
    {
        StartRun(SceneIndex.AimShoot);
        var swatch = World.Find("Canvas/ScorePanel/MegaSwatch/Back")!.GetComponent<Image>()!;
        Assert.Equal(Palette.AllColours, swatch.Color);
        Assert.DoesNotContain(BoardTemplates.FieldsOf(Targets.AllColors), f => f.Colour == Palette.BoardRed || f.Colour == Palette.Red);

        ScoreSystem.instance!.MegaColorVisualizer();
        // Single also proves that the call made exactly one popup, as no board has been struck in
        // this run.
        var popup = World.Find("Canvas/Popups")!.Children.Single(c => c.Name == "HitPoints" && c.ActiveSelf).GetComponent<Label>()!;
        Assert.Equal(Palette.AllColours, popup.Color);
        // Its own: no other board, and not red.
        Assert.True(Vector4.Distance(Palette.AllColours, Palette.Red) > 0.8f);
        // The other direction of the check: the colour must be missing from the fields of each
        // remaining tag, or players could mistake one board for another.
        foreach (var tag in BoardTemplates.Tags.Where(t => t != Targets.AllColors))
            Assert.DoesNotContain(BoardTemplates.FieldsOf(tag), f => f.Colour == Palette.AllColours);
    }
}
