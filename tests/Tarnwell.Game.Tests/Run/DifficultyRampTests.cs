/*
 * Checks how the run's clock drives difficulty: the timed stages, their messages, and the overtime
 * that follows. PassAt sets the manager's timer just short of a moment and steps one frame, after
 * which the tests read the stage text and the delay and speed on Fence or SignBoardScene2. One
 * test plays four minutes frame by frame, and the last checks Overtime's numbers directly.
 */
using Tarnwell.Boards;
using Tarnwell.Core;

namespace Tarnwell.Game.Tests.Run;

public class DifficultyRampTests : GameTest
{
    private const string Stage = "Canvas/StageText";

    /// <summary>
    /// Jumps the clock without playing the time between, so stages in between are not visited.
    /// Tests that need them must pass through each one in turn.
    /// </summary>
    private void PassAt(float timer)
    {
        // The pass adds this frame's time before the ramp looks at the clock.
        Manager.timer = timer - 1f / 60f;
        Host.Step();
    }

    [Theory]
    [InlineData(29.9f, null, 5f)]
    [InlineData(30f, "speed increased x2", 4f)]
    [InlineData(60f, "speed increased x3", 3f)]
    [InlineData(90f, "speed increased x4", 2f)]
    [InlineData(120f, "speed increased x5", 1.6f)]
    public void Each_stage_starts_at_its_lower_bound_in_the_aim_and_shoot_scene(float timer, string? message, float delay)
    {
        // The first row, 29.9, lies just under the first bound and keeps the starting delay of 5
        // with no message. The other rows sit exactly on a bound.
        StartRun(SceneIndex.AimShoot);
        // Reach the stage the way a run does, through the stage before it.
        for (float t = 30f; t < timer; t += 30f)
            PassAt(t);
        // For 90 the loop has already passed 30 and 60; for 29.9 and 30 it does not run at all.
        PassAt(timer);
        Assert.Equal(message, Host.ShownText(Stage));
        Assert.Equal(delay, SignBoardScene2.instance!.DelayTime, 4);
    }

    [Fact]
    public void From_two_and_a_half_to_three_minutes_nothing_is_written_then_the_last_stage_holds_until_overtime()
    {
        StartRun(SceneIndex.Classic);
        foreach (float t in new[] { 30f, 60f, 90f, 120f })
            PassAt(t);
        var fence = Fence.instance!;
        // 99 is a value no stage sets, so any write by the ramp between 150 and 180 seconds would
        // show.
        fence.DelayTime = 99f;
        fence.boardSpeedController = 99f;
        PassAt(150f);
        PassAt(179.9f);
        Assert.Equal((99f, 99f), (fence.DelayTime, fence.boardSpeedController));

        PassAt(180f);
        Assert.Equal("now at MAX SPEED, goodluck", Host.ShownText(Stage));
        Assert.Equal((0.75f, 2f), (fence.DelayTime, fence.boardSpeedController));

        // Unlike the gap before it, the last stage sets the delay on later passes too: the 99 is
        // back to 0.75 by 209.9.
        fence.DelayTime = 99f;
        PassAt(209.9f);
        Assert.Equal(0.75f, fence.DelayTime);
        // Half a minute into the last stage, overtime takes it on.
        PassAt(210f);
        Assert.Equal(Overtime.Message, Host.ShownText(Stage));
        // First overtime step: the delay is 0.75 × 0.88 = 0.66 and the speed 2 + 0.12 = 2.12.
        Assert.Equal((0.75f * 0.88f, 2.12f), (fence.DelayTime, fence.boardSpeedController));
    }

    [Fact]
    public void The_last_stage_shows_no_message_when_the_one_before_was_skipped()
    {
        StartRun(SceneIndex.AimShoot);
        // Goes from the start straight into the last stage. The delay is still applied; only the
        // message depends on the stage before.
        PassAt(200f);
        Assert.Null(Host.ShownText(Stage));
        Assert.Equal(1.25f, SignBoardScene2.instance!.DelayTime);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.3f, 5f / 0.3f)]
    public void A_message_stays_for_five_seconds_of_game_time(float timeScale, float realSeconds)
    {
        StartRun(SceneIndex.AimShoot);
        PassAt(30f);
        World.Clock.TimeScale = timeScale;
        // At a time scale of 0.3, five seconds of game time take about 16.7 real seconds. The text
        // is checked 0.1 real seconds before and after that moment.
        Host.StepSeconds(realSeconds - 0.1f, 0.02f);
        Assert.Equal("speed increased x2", Host.ShownText(Stage));
        Host.StepSeconds(0.2f, 0.02f);
        Assert.Null(Host.ShownText(Stage));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_four_minute_run_shows_every_message_once_and_goes_on_into_overtime(int scene)
    {
        StartRun(scene);
        var shown = new List<string>();
        string? last = null;
        // 4,800 frames of 0.05 s make 240 seconds.
        for (int frame = 0; frame < 4 * 60 * 20; frame++)
        {
            Host.Step(1, 0.05f);
            var text = Host.ShownText(Stage);
            // A text counts when it differs from the frame before, blanks included, so a message
            // that vanished and came back would be listed twice and fail.
            if (text is not null && text != last)
                shown.Add(text);
            last = text;
        }
        Assert.Equal(
            ["speed increased x2", "speed increased x3", "speed increased x4", "speed increased x5", "now at MAX SPEED, goodluck", Overtime.Message],
            shown);
        var overtime = Overtime.Of(Manager.OvertimeReached);
        // Overtime starts at 210 seconds and its second step at 240, just where the loop ends.
        // Rounding in the summed frame times can put the last frame on either side.
        Assert.InRange(overtime.Step, 1, 2);
        if (scene == SceneIndex.Classic)
            Assert.Equal((overtime.FenceDelay, overtime.FenceSpeed, overtime.HazardShare),
                (Fence.instance!.DelayTime, Fence.instance.boardSpeedController, Fence.instance.hazardShare));
        else
            Assert.Equal((overtime.BoardDelay, overtime.HazardShare), (SignBoardScene2.instance!.DelayTime, SignBoardScene2.instance.hazardShare));
    }

    /// <summary>
    /// Delays shrink by 0.88 a step: at step 4 the fence has 0.75 × 0.88⁴ ≈ 0.4498. Speed grows by
    /// 0.12 and hazards by 0.05. At step 14 these would be about 0.125, 3.68 and 0.7, so the limits
    /// 0.3, 3.5 and 0.4 apply; the drain, 0.5 a step, reaches 7.
    /// </summary>
    public static TheoryData<int, float, float, float, float, float> OvertimeSteps => new()
    {
        // step, fence delay, fence speed, board delay, red and black share, health drained a second
        { 1, 0.66f, 2.12f, 1.1f, 0.05f, 0.5f },
        { 4, 0.4498f, 2.48f, 0.7496f, 0.2f, 2f },
        { 14, 0.3f, 3.5f, 0.5f, 0.4f, 7f }, // ten minutes in: at the fastest and the most hazards
    };

    [Theory]
    [MemberData(nameof(OvertimeSteps))]
    public void Each_overtime_step_is_faster_denser_and_more_hazardous_up_to_its_limits(int step, float fenceDelay, float fenceSpeed,
        float boardDelay, float hazards, float drain)
    {
        var overtime = Overtime.Of(step);
        Assert.Equal(fenceDelay, overtime.FenceDelay, 3);
        Assert.Equal(fenceSpeed, overtime.FenceSpeed, 3);
        Assert.Equal(boardDelay, overtime.BoardDelay, 3);
        Assert.Equal(hazards, overtime.HazardShare, 3);
        Assert.Equal(drain, overtime.DrainPerSecond, 3);
        // Step 1 begins at FromMinutes, hence step - 1. The extra 0.01 minutes keeps the time
        // clear of the boundary, where rounding could give the step before.
        Assert.Equal(step, Overtime.StepAt(Overtime.FromMinutes + (step - 1) * Overtime.StepMinutes + 0.01f));
    }
}
