/*
 * Checks how a run gets faster with time: the delay between boards, the board speed and the
 * message at each stage. Most tests do not play the minutes in between but use PassAt to set the
 * run's timer just short of a moment and step one frame over it. Stages depend on order, since the
 * last message appears only if the stage before it was passed. The final test plays four full
 * minutes to confirm the same sequence without touching the timer.
 */
using Tarnwell.Boards;
using Tarnwell.Core;

namespace Tarnwell.Tests;

public class DifficultyRampTests : GameTest
{
    private const string Stage = "Canvas/StageText";

    private void PassAt(float timer)
    {
        // The pass adds this frame's time before the ramp looks at the clock.
        Manager.timer = timer - 1f / 60f;
        Host.Step();
    }

    /// <summary>
    /// Lower bounds are inclusive: 29.9 still has the starting delay of 5 and no message, while 30
    /// already has both changed. For 120 the loop first passes at 30, 60 and 90.
    /// </summary>
    [Theory]
    [InlineData(29.9f, null, 5f)]
    [InlineData(30f, "speed increased x2", 4f)]
    [InlineData(60f, "speed increased x3", 3f)]
    [InlineData(90f, "speed increased x4", 2f)]
    [InlineData(120f, "speed increased x5", 1.6f)]
    public void Each_stage_starts_at_its_lower_bound_in_the_aim_and_shoot_scene(float timer, string? message, float delay)
    {
        StartRun(SceneIndex.AimShoot);
        // Reach the stage the way a run does, through the stage before it.
        for (float t = 30f; t < timer; t += 30f)
            PassAt(t);
        PassAt(timer);
        Assert.Equal(message, Host.ShownText(Stage));
        Assert.Equal(delay, SignBoardScene2.instance!.DelayTime, 4);
    }

    [Fact]
    public void From_two_and_a_half_to_three_minutes_nothing_is_written_then_the_last_stage_holds()
    {
        StartRun(SceneIndex.Classic);
        foreach (float t in new[] { 30f, 60f, 90f, 120f })
            PassAt(t);
        var fence = Fence.instance!;
        // 99 is a marker no stage sets, so any write during the quiet stretch would replace it and
        // be noticed.
        fence.DelayTime = 99f;
        fence.boardSpeedController = 99f;
        PassAt(150f);
        PassAt(179.9f);
        Assert.Equal((99f, 99f), (fence.DelayTime, fence.boardSpeedController));

        PassAt(180f);
        Assert.Equal("now at MAX SPEED, goodluck", Host.ShownText(Stage));
        Assert.Equal((0.75f, 2f), (fence.DelayTime, fence.boardSpeedController));

        // The last stage sets its values again on later passes, not only on entry, so a changed
        // delay is back at 0.75 after one frame.
        fence.DelayTime = 99f;
        PassAt(400f);
        Assert.Equal(0.75f, fence.DelayTime);
    }

    [Fact]
    public void The_last_stage_shows_no_message_when_the_one_before_was_skipped()
    {
        StartRun(SceneIndex.AimShoot);
        // Jumps from the start straight into the last stage. The delay is applied all the same,
        // and only the message needs the earlier stage.
        PassAt(200f);
        Assert.Null(Host.ShownText(Stage));
        Assert.Equal(1.25f, SignBoardScene2.instance!.DelayTime);
    }

    /// <summary>
    /// At a scale of 0.3, five game seconds take about 16.67 real ones. The checks fall 0.1 s
    /// before and after that, at about 4.97 and 5.03 game seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.3f, 5f / 0.3f)]
    public void A_message_stays_for_five_seconds_of_game_time(float timeScale, float realSeconds)
    {
        StartRun(SceneIndex.AimShoot);
        PassAt(30f);
        World.Clock.TimeScale = timeScale;
        Host.StepSeconds(realSeconds - 0.1f, 0.02f);
        Assert.Equal("speed increased x2", Host.ShownText(Stage));
        Host.StepSeconds(0.2f, 0.02f);
        Assert.Null(Host.ShownText(Stage));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_four_minute_run_shows_every_message_once_and_ends_at_the_last_stage(int scene)
    {
        StartRun(scene);
        var shown = new List<string>();
        string? last = null;
        // 4800 frames of 0.05 s make 240 s.
        for (int frame = 0; frame < 4 * 60 * 20; frame++)
        {
            Host.Step(1, 0.05f);
            var text = Host.ShownText(Stage);
            // A text is added whenever it differs from the previous frame's. Since a cleared label
            // resets `last` to null, a message shown twice would be listed twice and fail the
            // comparison.
            if (text is not null && text != last)
                shown.Add(text);
            last = text;
        }
        Assert.Equal(
            ["speed increased x2", "speed increased x3", "speed increased x4", "speed increased x5", "now at MAX SPEED, goodluck"],
            shown);
        if (scene == SceneIndex.Classic)
            Assert.Equal((0.75f, 2f), (Fence.instance!.DelayTime, Fence.instance.boardSpeedController));
        else
            Assert.Equal(1.25f, SignBoardScene2.instance!.DelayTime);
    }
}
