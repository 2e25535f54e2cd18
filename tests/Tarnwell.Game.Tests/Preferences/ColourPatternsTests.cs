/*
 * Checks that the boards in play show their colour marks, or plain paint, according to the
 * player's setting. BoardsUp walks the scene for boards that are switched on, and AssertMarks
 * compares their surfaces and rings with the setting. One test stores the setting before the run
 * starts; the other changes it through the pause screen and then resumes.
 */
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Preferences;

/// <summary>"Colour patterns" puts the colour marks on the boards, or leaves plain paint.</summary>
public class ColourPatternsTests : GameTest
{
    private const string PauseSettings = "Canvas/PauseScreen/SettingsPanel";

    private List<BoardMarks> BoardsUp()
    {
        var found = new List<BoardMarks>();
        foreach (var root in World.Roots)
            Collect(root, found);
        return found;
    }

    private static void Collect(SceneObject node, List<BoardMarks> found)
    {
        // Stops at a switched-off node and skips everything below it, so hidden boards are not
        // checked.
        if (!node.ActiveInHierarchy)
            return;
        if (node.GetComponent<BoardMarks>() is { } marks)
            found.Add(marks);
        foreach (var child in node.Children)
            Collect(child, found);
    }

    private static void AssertMarks(bool shown, IReadOnlyList<BoardMarks> boards)
    {
        // Without this an empty list would pass the loop unchecked.
        Assert.NotEmpty(boards);
        foreach (var board in boards)
        {
            // The two arrays run in parallel: marks[i] is the surface that fields[i] wears while
            // patterns are on. With patterns off, marks keeps its values and the field shows
            // paint.
            for (int i = 0; i < board.fields.Length; i++)
                Assert.Equal(shown ? board.marks[i] : Surface.Paint, board.fields[i].Surface);
            // A board may have no ring; where there is one, it is switched along with the marks.
            if (board.ring is not null)
                Assert.Equal(shown, board.ring.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(SceneIndex.Classic, true)]
    [InlineData(SceneIndex.Classic, false)]
    [InlineData(SceneIndex.AimShoot, true)]
    [InlineData(SceneIndex.AimShoot, false)]
    public void The_boards_of_a_run_wear_the_setting(int scene, bool patterns)
    {
        // Written to the store before the run starts, so the boards are set up with it.
        new PlayerSettings(Store).ColourPatterns = patterns;
        StartRun(scene);
        // Gives the run time to bring boards up; AssertMarks fails if none are.
        Host.StepSeconds(8f);
        var boards = BoardsUp();
        AssertMarks(patterns, boards);
        // The marks were there to take away: at least one board carries one.
        Assert.Contains(boards, b => Array.Exists(b.marks, m => m != Surface.Paint));
    }

    [Fact]
    public void Switching_them_off_from_the_pause_screen_takes_them_off_the_boards_up_and_those_to_come()
    {
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(8f);
        Assert.True(Host.Tap("Canvas/PauseButton"));
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/SettingsButton"));
        Assert.True(Host.Tap($"{PauseSettings}/List/Rows/ColourPatternsRow/ColourPatternsButton"));
        // Checked while the run is still paused, so these are the boards that were already up when
        // the setting changed.
        Host.Step();
        AssertMarks(false, BoardsUp());

        Assert.True(Host.Tap($"{PauseSettings}/CloseButton"));
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/ResumeButton"));
        // More boards can come up in these seconds, and they have to follow the changed setting
        // too.
        Host.StepSeconds(8f);
        AssertMarks(false, BoardsUp());
    }
}
