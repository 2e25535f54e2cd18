/*
 * Checks how ClockFormat turns seconds into text and when Manager.timer advances. The timer stands
 * under the instructions and while paused, and otherwise grows with the time scale.
 */
using Tarnwell.Core;

namespace Tarnwell.Game.Tests.Run;

public class RunClockTests : GameTest
{
    /// <summary>
    /// Seconds are cut, not rounded, and minutes are padded to two digits only behind hours: 3725 =
    /// 3600 + 2 × 60 + 5 reads 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(5f, "0:05")]
    [InlineData(75.4f, "1:15")]
    [InlineData(125f, "2:05")]
    [InlineData(59.5f, "0:59")] // the last half second of a minute reads 59, never 60
    [InlineData(59.99f, "0:59")]
    [InlineData(3599.7f, "59:59")]
    [InlineData(3600f, "1:00:00")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(36061f, "10:01:01")]
    [InlineData(-1f, "0:00")]
    public void Reads_minutes_and_seconds_and_hours_past_an_hour(float seconds, string text)
    {
        Assert.Equal(text, ClockFormat.Format(seconds));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Clock_stands_at_zero_under_the_instructions_and_runs_after_start(int scene)
    {
        Host.LoadScene(scene);
        Host.Step(120);
        Assert.Equal("0:00", Host.Label("Canvas/Clock").Text);
        Assert.Equal(0f, Manager.timer);

        Host.Tap("Canvas/InstructionPanel/StartButton");
        Host.StepSeconds(75.4f, 0.05f);

        // The tolerance is just over one 0.05-second frame, and 75.4 ± 0.06 stays within second
        // 75, so the label can only read 1:15.
        Assert.Equal(75.4f, Manager.timer, 0.06f);
        Assert.Equal("1:15", Host.Label("Canvas/Clock").Text);
    }

    [Fact]
    public void Clock_stands_still_while_paused()
    {
        StartRun(2);
        Host.StepSeconds(2f);
        // Sets the flag without opening the pause screen, so the flag alone must stop the timer.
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
        Assert.Equal(3f, Manager.timer, 0.05f);
    }
}
