/*
 * Lets AutoPlayer play through World.InputFeed and checks the outcome: score, accuracy and hits of
 * the recorded run, its way with instructions and advertisements, and its score at two frame
 * rates. PlayFor steps a scene second by second, then shuts the world down and reads the run back
 * from the history. ScoreAt starts a separate host with a fixed seed and passes its own frame
 * length.
 */
using Tarnwell.Ads;
using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Game.Tests.Bot;

/// <summary>The bot plays both modes through the player's input: it scores and keeps off red and black.</summary>
public class AutoPlayerTests : GameTest
{
    /// <summary>
    /// Guards against an empty success: no hits on red or black would prove nothing if none had
    /// come by.
    /// </summary>
    private bool sawRedOrBlack;

    private RunRecord PlayFor(int scene, int seconds)
    {
        // Set before the scene loads, so the bot has to get past the instructions by itself.
        World.InputFeed = new AutoPlayer(World);
        Host.LoadScene(scene);
        for (int second = 0; second < seconds; second++)
        {
            Host.StepSeconds(1f);
            // Sampled once a second; a board that comes and goes between two samples is not seen.
            sawRedOrBlack |= RedOrBlackInPlay(World.Roots);
        }
        // Shutting down ends the run, recorded as Quit, so it must come before the history is
        // read. Single also fails if an earlier run had already ended.
        World.Shutdown();
        return Assert.Single(RunHistory.Read(World));
    }

    private static bool RedOrBlackInPlay(IReadOnlyList<SceneObject> objects)
    {
        foreach (var item in objects)
        {
            // The two tags form one pattern, so the active and layer conditions apply to black as
            // well as red.
            if (item.ActiveInHierarchy && item.Layer == Targets.Layer && item.Tag is Targets.Red or Targets.Black)
                return true;
            if (RedOrBlackInPlay(item.Children))
                return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1, 60, 300)]
    [InlineData(2, 90, 400)]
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
        Host.LoadScene(SceneIndex.Classic);
        Host.Step();
        Assert.True(Host.IsShown("Canvas/InstructionPanel"));

        Host.Step(3);

        Assert.False(Host.IsShown("Canvas/InstructionPanel"));
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 6f)]
    public void It_closes_an_advertisement_once_it_may_and_sits_a_rewarded_one_out(bool rewarded, float closedBy)
    {
        World.InputFeed = new AutoPlayer(World);
        Host.Ads.FixedLoadTime = 0.5f;
        Host.LoadScene(SceneIndex.Classic);
        Host.StepSeconds(1f);
        if (rewarded)
            Advertisements.instance!.ShowRewardedAd();
        else
            Advertisements.instance!.ShowInterstitial();
        Host.Step();
        Assert.NotNull(Host.Ads.Showing);

        Host.StepSeconds(closedBy);
        Assert.Null(Host.Ads.Showing);
        // The reward may already have been spent on a revival, so either flag will do; after an
        // interstitial both must be false.
        Assert.Equal(rewarded, Advertisements.instance!.isRewarded || Manager.isOnceRevived);
    }
}

/// <summary>The bot aims by time, as a hand does, so a slow frame rate does not make it a worse player.</summary>
public class AutoPlayerFrameRateTests
{
    private static int ScoreAt(int framesPerSecond)
    {
        var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed: 11);
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        host.World.InputFeed = new AutoPlayer(host.World);
        // The same 120 seconds take 7200 frames at 60 fps and 1800 at 15.
        host.StepSeconds(120f, 1f / framesPerSecond);
        int score = Score.currentScore;
        host.World.Shutdown();
        return score;
    }

    [Fact]
    public void It_scores_as_well_at_15_fps_as_at_60()
    {
        int at60 = ScoreAt(60);
        int at15 = ScoreAt(15);

        Assert.True(at60 >= 500, $"scored only {at60} at 60 fps");
        // Nine tenths in whole numbers: 500 points at 60 fps call for at least 450 at 15.
        Assert.True(at15 * 10 >= at60 * 9, $"scored {at15} at 15 fps against {at60} at 60");
    }
}
