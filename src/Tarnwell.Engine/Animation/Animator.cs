namespace Tarnwell.Engine;

/// <summary>
/// Plays clips started by named triggers. A set trigger waits until no clip plays, then starts
/// its clip and is used up; resetting it before then cancels the start.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<(string Trigger, AnimationClip Clip)> transitions = [];
    private readonly HashSet<string> setTriggers = [];
    private AnimationClip? playing;
    private float time;

    /// <summary>Plays in real time, so a fade runs even while the game is frozen.</summary>
    public bool UsesRealTime { get; set; }

    public AnimationClip? Playing => playing;
    public bool IsPlaying => playing is not null;

    internal override void Enrol(ComponentRegistry registry) => registry.Animators.Add(this);

    public void AddClip(string trigger, AnimationClip clip) => transitions.Add((trigger, clip));

    public void SetTrigger(string trigger) => setTriggers.Add(trigger);

    public void ResetTrigger(string trigger) => setTriggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => setTriggers.Contains(trigger);

    /// <summary>Called by the world once per frame, after the routines.</summary>
    internal void Advance()
    {
        if (!IsActiveAndEnabled)
            return;
        if (playing is null)
        {
            TryStart();
            return;
        }
        float previous = time;
        time += UsesRealTime ? Clock.UnscaledFrameTime : Clock.FrameTime;
        Play(previous);
    }

    private void TryStart()
    {
        if (setTriggers.Count == 0)
            return;
        foreach (var (trigger, clip) in transitions)
        {
            if (!setTriggers.Remove(trigger))
                continue;
            playing = clip;
            time = 0f;
            Play(-1f);
            return;
        }
    }

    private void Play(float previous)
    {
        var clip = playing!;
        clip.Pose?.Invoke(clip.Length <= 0f ? 1f : Math.Clamp(time / clip.Length, 0f, 1f));
        foreach (var (at, call) in clip.Events)
        {
            if (at > previous && at <= time)
                call();
            // An event may have destroyed us or started another clip.
            if (playing != clip || IsDestroyed)
                return;
        }
        if (time >= clip.Length)
            playing = null;
    }
}
