namespace Tarnwell.Engine;

/// <summary>
/// Runs timed routines between frames. Routines belong to a component and end when it is
/// destroyed or its object is deactivated; delayed calls end only when it is destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    // Made up front so that routines coming and going in steady play never grow them: a
    // routine started every frame of a ten-second window at 100 frames a second fits.
    private const int ExpectedRoutines = 1024;

    private readonly Clock clock;
    private readonly List<Routine> running = new(ExpectedRoutines);
    private readonly Stack<Routine> spare = new(ExpectedRoutines);
    private long physicsSteps;

    internal RoutineScheduler(Clock clock)
    {
        this.clock = clock;
        for (int i = 0; i < ExpectedRoutines; i++)
            spare.Push(new Routine());
    }

    public void Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = Take(owner, steps, null);
        running.Add(routine);
        Advance(routine);
    }

    /// <summary>A routine of one wait and the step after it, which makes no iterator.</summary>
    public void Start(Component owner, Wait wait, Action then)
    {
        var routine = Take(owner, null, then);
        routine.EndsWithObject = true;
        running.Add(routine);
        Schedule(routine, wait);
    }

    /// <summary>The same with a number for the step, for a routine that walks through steps.</summary>
    public void Start(Component owner, Wait wait, Action<int> then, int step)
    {
        var routine = Take(owner, null, null);
        routine.NumberedCall = then;
        routine.Step = step;
        routine.EndsWithObject = true;
        running.Add(routine);
        Schedule(routine, wait);
    }

    public void CallLater(Component owner, Action action, float seconds)
    {
        var routine = Take(owner, null, action);
        running.Add(routine);
        Schedule(routine, Wait.ForSeconds(seconds));
    }

    /// <summary>Called by the world after each physics step.</summary>
    internal void AfterPhysicsStep()
    {
        physicsSteps++;
        RunDue(WaitKind.NextPhysicsStep);
    }

    /// <summary>Called by the world once per frame, after the components' frame step.</summary>
    internal void RunFrame()
    {
        RunDue(null);
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished)
                Release(routine);
            else
                running[kept++] = routine;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private Routine Take(Component owner, IEnumerator<Wait>? steps, Action? call)
    {
        var routine = spare.Count > 0 ? spare.Pop() : new Routine();
        routine.Owner = owner;
        routine.Steps = steps;
        routine.Call = call;
        routine.NumberedCall = null;
        routine.EndsWithObject = steps is not null;
        routine.IsFinished = false;
        return routine;
    }

    private void Release(Routine routine)
    {
        routine.Owner = null!;
        routine.Steps = null;
        routine.Call = null;
        routine.NumberedCall = null;
        spare.Push(routine);
    }

    internal void EndOwner(Component owner, bool destroyed)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner && (destroyed || routine.EndsWithObject))
                routine.IsFinished = true;
        }
    }

    private void RunDue(WaitKind? only)
    {
        // Routines started while resuming others wait for their own first wait to pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished || (only is not null && routine.WaitKind != only) || !IsDue(routine))
                continue;
            if (routine.Call is not null)
            {
                routine.IsFinished = true;
                routine.Call();
            }
            else if (routine.NumberedCall is not null)
            {
                routine.IsFinished = true;
                routine.NumberedCall(routine.Step);
            }
            else
            {
                Advance(routine);
            }
        }
    }

    // A routine never resumes in the frame in which it yielded.
    private bool IsDue(Routine routine) => routine.WaitKind switch
    {
        WaitKind.NextFrame => clock.FrameCount > routine.WakeAfterFrame,
        WaitKind.ScaledSeconds => clock.FrameCount > routine.WakeAfterFrame && clock.Time >= routine.WakeAt,
        WaitKind.RealSeconds => clock.FrameCount > routine.WakeAfterFrame && clock.RealTime >= routine.WakeAt,
        WaitKind.NextPhysicsStep => physicsSteps > routine.WakeAfterStep,
        _ => false,
    };

    private void Advance(Routine routine)
    {
        if (routine.Steps!.MoveNext())
            Schedule(routine, routine.Steps.Current);
        else
            routine.IsFinished = true;
    }

    private void Schedule(Routine routine, Wait wait)
    {
        routine.WaitKind = wait.Kind;
        routine.WakeAfterFrame = clock.FrameCount;
        routine.WakeAfterStep = physicsSteps;
        routine.WakeAt = wait.Kind switch
        {
            WaitKind.ScaledSeconds => clock.Time + wait.Seconds - TimeEpsilon,
            WaitKind.RealSeconds => clock.RealTime + wait.Seconds - TimeEpsilon,
            _ => 0,
        };
    }

    // Frame times such as 1/60 do not add up exactly; a wait of 0.6 s should not slip a frame.
    private const double TimeEpsilon = 1e-6;
}
