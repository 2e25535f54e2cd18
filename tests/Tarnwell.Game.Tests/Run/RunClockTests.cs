/*
 * Checks how ClockText splits and words a time, and how Manager.timer advances during a run. The
 * timer waits for the start button, stands while paused and follows the time scale.
 */
using Tarnwell.Run;

namespace Tarnwell.Tests;

public class RunClockTests : GameTest
{
    [Theory]
    [InlineData(0f, 0, 0, 0)]
    [InlineData(75.4f, 0, 1, 15)]
    [InlineData(3725f, 1, 2, 5)]
    [InlineData(59.4f, 0, 0, 59)]
    [InlineData(59.5f, 0, 0, 60)] // the last half second of a minute reads 60
    [InlineData(3599.7f, 0, 59, 60)]
    [InlineData(7322.2f, 2, 2, 2)]
    public void Splits_the_clock_into_hours_minutes_and_rounded_seconds(float timer, int hours, int minutes, int seconds)
    {
        // 3725 is 1 × 3600 + 2 × 60 + 5. Seconds are rounded after the split and not carried, so
        // 3599.7 gives 59 minutes and 60 seconds.
        Assert.Equal((hours, minutes, seconds), ClockText.Split(timer));
    }

    [Fact]
    public void Text_reads_hours_minutes_and_seconds()
    {
        Assert.Equal("0 hrs  : 1 mins  : 15 secs ", ClockText.Format(0, 1, 15));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Clock_stands_at_zero_under_the_instructions_and_runs_after_start(int scene)
    {
        Host.LoadScene(scene);
        Host.Step(120);
        Assert.Equal("0 hrs  : 0 mins  : 0 secs ", Host.Label("Canvas/Clock").Text);
        Assert.Equal(0f, Manager.timer);

        Host.Tap("Canvas/InstructionPanel/StartButton");
        Host.StepSeconds(75.4f, 0.05f);

        // The tolerance is just over one 0.05-second frame.
        Assert.Equal(75.4f, Manager.timer, 0.06f);
        Assert.Equal("0 hrs  : 1 mins  : 15 secs ", Host.Label("Canvas/Clock").Text);
    }

    [Fact]
    public void Clock_stands_still_while_paused()
    {
        StartRun(2);
        Host.StepSeconds(2f);
        // Sets the flag directly, so the clock is tested without the pause screen.
        Manager.isPaused = true;
        float before = Manager.timer;
        Host.StepSeconds(3f);
        Assert.Equal(before, Manager.timer);
    }

    [Fact]
    public void Clock_runs_at_the_time_scale()
    {
        StartRun(1);
        World.Clock.TimeScale = 0.3f;
        Host.StepSeconds(10f, 0.05f);
        // 10 seconds at scale 0.3 make 3 seconds of run time.
        Assert.Equal(3f, Manager.timer, 0.05f);
    }
}
