namespace Tarnwell.Engine.Tests;

public class RoutineTests
{
    private readonly TestWorld test = new();
    private readonly List<string> journal = [];
    private readonly Recorder owner;

    public RoutineTests()
    {
        owner = test.World.Create("owner").AddComponent<Recorder>();
        test.Step();
    }

    private IEnumerator<Wait> Steps(Wait wait, string name)
    {
        journal.Add($"{name}:begin");
        yield return wait;
        journal.Add($"{name}:end");
    }

    [Fact]
    public void Starting_runs_to_the_first_wait_at_once()
    {
        owner.StartRoutine(Steps(Wait.NextFrame, "r"));
        Assert.Equal(["r:begin"], journal);
        test.Step();
        Assert.Equal(["r:begin", "r:end"], journal);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.3f, 0.6f, 120)]
    public void Scaled_waits_follow_the_time_scale(float scale, float seconds, int framesNeeded)
    {
        test.World.Clock.TimeScale = scale;
        owner.StartRoutine(Steps(Wait.ForSeconds(seconds), "r"));
        test.Step(framesNeeded - 1);
        Assert.DoesNotContain("r:end", journal);
        test.Step();
        Assert.Contains("r:end", journal);
    }

    [Fact]
    public void Real_time_waits_ignore_a_frozen_clock()
    {
        test.World.Clock.TimeScale = 0f;
        owner.StartRoutine(Steps(Wait.ForRealSeconds(0.6f), "real"));
        owner.StartRoutine(Steps(Wait.ForSeconds(0.6f), "scaled"));
        test.Step(36);
        Assert.Contains("real:end", journal);
        Assert.DoesNotContain("scaled:end", journal);
    }

    [Fact]
    public void A_zero_wait_still_resumes_in_a_later_frame()
    {
        owner.StartRoutine(Steps(Wait.ForSeconds(0f), "r"));
        Assert.DoesNotContain("r:end", journal);
        test.Step();
        Assert.Contains("r:end", journal);
    }

    [Fact]
    public void Physics_waits_resume_after_the_next_fixed_step()
    {
        owner.StartRoutine(Steps(Wait.NextPhysicsStep, "r"));
        // The set-up frame left 1/60 s towards the next 0.02 s step.
        test.Step(1, 0.002f);
        Assert.DoesNotContain("r:end", journal);
        test.Step(1, 0.01f);
        Assert.Contains("r:end", journal);
    }

    [Fact]
    public void Routines_end_with_their_owner_or_its_deactivation_but_delayed_calls_survive_deactivation()
    {
        owner.StartRoutine(Steps(Wait.ForSeconds(0.1f), "r"));
        owner.CallLater(() => journal.Add("call"), 0.1f);
        owner.Object.SetActive(false);
        test.Step(10);
        Assert.DoesNotContain("r:end", journal);
        Assert.Contains("call", journal);

        owner.Object.SetActive(true);
        owner.CallLater(() => journal.Add("late call"), 0.1f);
        test.World.Destroy(owner.Object);
        test.Step(10);
        Assert.DoesNotContain("late call", journal);
    }
}
