/*
 * Checks when routines and delayed calls resume, and what ends them. The constructor makes an
 * owner component and steps one frame, so each test starts with a live owner; tests then start
 * routines on it, step the world and read the journal. Steps is the usual iterator, with one entry
 * before its wait and one after, while other tests use the form that takes a single wait and a
 * callback. xUnit builds a new instance for each test case, so the journal starts empty.
 */
namespace Tarnwell.Engine.Tests;

public class RoutineTests
{
    private readonly TestWorld test = new();
    private readonly List<string> journal = [];
    private readonly Recorder owner;

    public RoutineTests()
    {
        owner = test.World.Create("owner").AddComponent<Recorder>();
        // This frame also leaves 1/60 s in the fixed-step remainder, which the physics test counts
        // on.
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
        // No frame has been stepped yet, so the first entry was written inside StartRoutine
        // itself.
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
        // Frames needed are seconds / scale * 60: 0.6 s at scale 0.3 takes 2 s, or 120 frames.
        // Checking one frame short as well catches a wait that ends early.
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
        // 36 frames of 1/60 s make the 0.6 s of the real wait exactly.
        test.Step(36);
        Assert.Contains("real:end", journal);
        Assert.DoesNotContain("scaled:end", journal);
    }

    [Fact]
    public void A_held_clock_stands_still_and_goes_on_at_the_scale_set_meanwhile()
    {
        bool held = true;
        var clock = test.World.Clock;
        clock.HeldWhile = () => held;
        owner.StartRoutine(Steps(Wait.ForSeconds(0.5f), "scaled"));
        owner.StartRoutine(Steps(Wait.ForRealSeconds(0.5f), "real"));
        // Time is read before the hold has been through a step, and must be the same after 60 held
        // frames.
        double time = clock.Time;
        test.Step(60);
        Assert.Equal(time, clock.Time);
        Assert.Equal(0f, clock.FrameTime);
        Assert.Contains("real:end", journal);
        Assert.DoesNotContain("scaled:end", journal);

        // A scale set while held is the pace once the hold lets go.
        clock.TimeScale = 0.5f;
        held = false;
        test.Step();
        Assert.Equal(0.5f * test.World.Clock.UnscaledFrameTime, clock.FrameTime);
        // With the step before, 61 frames at half pace give about 0.508 s of scaled time, just
        // past the 0.5 s wait.
        test.Step(60);
        Assert.Contains("scaled:end", journal);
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
        // The remainder was 0.0167 + 0.002 = 0.0187 s, short of a step; another 0.01 s brings it
        // to 0.0287 and one fixed step runs.
        test.Step(1, 0.01f);
        Assert.Contains("r:end", journal);
    }

    [Fact]
    public void Routines_end_with_their_owner_or_its_deactivation_but_delayed_calls_survive_deactivation()
    {
        owner.StartRoutine(Steps(Wait.ForSeconds(0.1f), "r"));
        owner.CallLater(() => journal.Add("call"), 0.1f);
        owner.Object.SetActive(false);
        // Ten frames are about 0.167 s, longer than the 0.1 s delay, so a missing entry means the
        // routine was ended and not merely late.
        test.Step(10);
        Assert.DoesNotContain("r:end", journal);
        Assert.Contains("call", journal);

        owner.Object.SetActive(true);
        owner.CallLater(() => journal.Add("late call"), 0.1f);
        test.World.Destroy(owner.Object);
        test.Step(10);
        Assert.DoesNotContain("late call", journal);
    }

    public static TheoryData<WaitKind, float> OneWaitCases => new()
    {
        { WaitKind.NextFrame, 0f },
        { WaitKind.ScaledSeconds, 0f },
        { WaitKind.ScaledSeconds, 0.6f },
        { WaitKind.RealSeconds, 0.6f },
        { WaitKind.NextPhysicsStep, 0f },
    };

    [Theory]
    [MemberData(nameof(OneWaitCases))]
    public void A_one_wait_routine_resumes_in_the_frame_its_iterator_would(WaitKind kind, float seconds)
    {
        // The slowest case needs 0.6 / (0.007 * 0.5), or 172 frames, which fits in the loop's
        // limit of 200.
        var wait = new Wait(kind, seconds);
        test.World.Clock.TimeScale = 0.5f;
        owner.StartRoutine(Steps(wait, "iterator"));
        owner.StartRoutine(wait, () => journal.Add("one-wait:end"));
        for (int frame = 0; frame < 200 && !journal.Contains("iterator:end"); frame++)
        {
            // Asked before each step, this fails if the callback ran in an earlier frame than the
            // iterator's end. The final comparison then needs both in the same frame, the iterator
            // first because it was started first.
            Assert.DoesNotContain("one-wait:end", journal);
            test.Step(1, 0.007f);
        }
        Assert.Equal(["iterator:begin", "iterator:end", "one-wait:end"], journal);
    }

    [Fact]
    public void One_wait_routines_end_with_their_object_and_hand_their_step_its_number()
    {
        owner.StartRoutine(Wait.ForSeconds(0.1f), () => journal.Add("plain"));
        owner.StartRoutine(Wait.ForSeconds(0.1f), step => journal.Add($"numbered {step}"), 3);
        owner.Object.SetActive(false);
        test.Step(10);
        Assert.Empty(journal);

        // Activating the object again does not revive the ended routines: only the one started
        // below writes an entry.
        owner.Object.SetActive(true);
        owner.StartRoutine(Wait.ForSeconds(0.1f), step => journal.Add($"numbered {step}"), 3);
        test.Step(10);
        Assert.Equal(["numbered 3"], journal);
    }

    [Fact]
    public void A_step_may_start_the_next_wait_which_then_runs_in_a_later_frame()
    {
        int steps = 0;
        void Step()
        {
            // The frame number in each entry shows that a wait started from inside a step does not
            // run in that same frame. Stepping five frames for three steps also shows that the
            // chain stops.
            journal.Add($"step {++steps} at frame {test.World.Clock.FrameCount}");
            if (steps < 3)
                owner.StartRoutine(Wait.NextFrame, Step);
        }
        long start = test.World.Clock.FrameCount;
        owner.StartRoutine(Wait.NextFrame, Step);
        test.Step(5);
        Assert.Equal([$"step 1 at frame {start + 1}", $"step 2 at frame {start + 2}", $"step 3 at frame {start + 3}"], journal);
    }
}
