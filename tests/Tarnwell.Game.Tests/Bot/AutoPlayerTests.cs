using Tarnwell.Engine;

namespace Tarnwell.Tests;

/// <summary>The bot plays both modes through the player's input: it scores and keeps off red and black.</summary>
public class AutoPlayerTests : GameTest
{
    private bool sawRedOrBlack;

    private RunRecord PlayFor(int scene, int seconds)
    {
        World.InputFeed = new AutoPlayer(World);
        Host.LoadScene(scene);
        for (int second = 0; second < seconds; second++)
        {
            Host.StepSeconds(1f);
            sawRedOrBlack |= RedOrBlackInPlay(World.Roots);
        }
        World.Shutdown();
        return Assert.Single(RunHistory.Read(World));
    }

    private static bool RedOrBlackInPlay(IReadOnlyList<SceneObject> objects)
    {
        foreach (var item in objects)
        {
            if (item.ActiveInHierarchy && item.Layer == Targets.Layer && item.Tag is Targets.Red or Targets.Black)
                return true;
            if (RedOrBlackInPlay(item.Children))
                return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1, 60, 300)]
    [InlineData(2, 90, 1500)]
    public void It_scores_in_each_mode_and_never_strikes_red_or_black(int scene, int seconds, int leastScore)
    {
        var run = PlayFor(scene, seconds);

        Assert.True(sawRedOrBlack, "red or black boards came by");
        Assert.Equal(0, run.HitsOn(Targets.Red));
        Assert.Equal(0, run.HitsOn(Targets.Black));
        Assert.True(run.Score >= leastScore, $"scored {run.Score}");
        Assert.True(run.Accuracy > 0.8f, $"accuracy {run.Accuracy}");
        Assert.Equal(RunRecord.Quit, run.Ending);
    }

    [Fact]
    public void It_presses_start_on_the_instructions_as_a_player_does()
    {
        World.InputFeed = new AutoPlayer(World);
        Host.LoadScene(ClassicScene.BuildIndex);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/InstructionPanel"));

        Host.Step(3);

        Assert.False(Host.IsShown("Canvas/InstructionPanel"));
        Assert.Equal(1f, World.Clock.TimeScale);
    }
}
