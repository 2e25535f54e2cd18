/*
 * Compares on-screen wording with the rules it describes. The legend is checked twice: as literal
 * text in the menu's instruction panel, and through BoardLegendBuilder.Worth against the values
 * held by Score. The replay banner is checked on separate hosts, started with and without
 * replaying, in the menu and both run scenes.
 */
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Hud;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.Menu;

/// <summary>The rules a player would otherwise guess are on screen: every board's mark and worth, and a replay saying it is one.</summary>
public class RulesOnScreenTests : MenuTest
{
    /// <summary>
    /// A board's tag is also part of its object names, so the legend needs a Mark and a Worth
    /// object for each tag listed here.
    /// </summary>
    [Theory]
    [InlineData(Targets.Green, "Green: +10")]
    [InlineData(Targets.Blue, "Blue: +15")]
    [InlineData(Targets.GreenGreen, "Two green: +20")]
    [InlineData(Targets.BlueBlue, "Two blue: +30")]
    [InlineData(Targets.GreenBlue, "Green and blue: +25")]
    [InlineData(Targets.GreenBlueGreen, "Green, blue, green: +35")]
    [InlineData(Targets.BlueGreenBlue, "Blue, green, blue: +40")]
    [InlineData(Targets.AllColors, "All colours: +125")]
    [InlineData(Targets.Red, "Red: a fifth of your health")]
    [InlineData(Targets.Black, "Black: all your health")]
    [InlineData(BoardTemplates.NeutralTag, "Blank: nothing: let it pass")]
    public void How_to_play_shows_each_board_with_its_mark_and_what_it_is_worth(string tag, string worth)
    {
        StartMenu();
        Assert.True(Tap("Canvas/Menu/InstructionsButton"));
        Host.Step();
        const string legend = "Canvas/InstructionPanel/Boards";
        Assert.True(Host.IsShown($"{legend}/{tag}Mark"));
        Assert.Equal(worth, Host.ShownText($"{legend}/{tag}Worth"));
    }

    [Fact]
    public void The_legend_says_what_the_run_scores()
    {
        StartRun(SceneIndex.AimShoot);
        // The points come from Score and not from literals, so changing a score without its legend
        // fails. Worth returns the part after the board's name, such as "+35" in "Green, blue,
        // green: +35".
        foreach (var (tag, points) in new[] { (Targets.GreenBlueGreen, Score.greenBlueGreenHitValue), (Targets.AllColors, Score.megaColorHitValue) })
            Assert.StartsWith($"+{points}", BoardLegendBuilder.Worth(tag, GameSceneBuilder.GreenValue, GameSceneBuilder.BlueValue));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_says_so_in_every_scene_and_play_does_not(bool replaying)
    {
        // Replaying is chosen when the host starts, so this test builds its own host and leaves
        // the shared one alone.
        var host = TarnwellGame.StartHeadless(replaying: replaying);
        foreach (int scene in new[] { SceneIndex.Menu, SceneIndex.Classic, SceneIndex.AimShoot })
        {
            host.LoadScene(scene);
            host.Step();
            Assert.Equal(replaying, host.IsShown("Canvas/ReplayBanner"));
            if (replaying)
                Assert.Equal(ReplayBanner.Text, host.ShownText("Canvas/ReplayBanner"));
        }
    }
}
