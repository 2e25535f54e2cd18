/*
 * Drives an Animator through a test world frame by frame and checks when a trigger starts its clip
 * and which clip events fire. The constructor registers one 0.25 second clip under the trigger
 * name. The clip's callbacks write to the shared event list and pose field, which the tests read
 * back after stepping.
 */
namespace Tarnwell.Engine.Tests;

public class AnimatorTests
{
    private readonly TestWorld test = new();
    private readonly Animator animator;
    private readonly List<string> events = [];
    /// <summary>
    /// Starts at -1, so a final 1 can only have come from the clip's callback.
    /// </summary>
    private float pose = -1f;

    public AnimatorTests()
    {
        animator = test.World.Create("a").AddComponent<Animator>();
        var clip = new AnimationClip("Shoot", 0.25f, t => pose = t)
            .OnEvent(0f, () => events.Add("start"))
            .OnEvent(0.1f, () => events.Add("fire"));
        animator.AddClip("IsShooting", clip);
        test.Step();
    }

    [Fact]
    public void A_trigger_starts_its_clip_on_the_next_frame_and_fires_events_once()
    {
        animator.SetTrigger("IsShooting");
        Assert.Empty(events);
        test.Step();
        Assert.Equal(["start"], events);
        Assert.False(animator.IsTriggerSet("IsShooting"));

        test.Step(20);
        Assert.Equal(["start", "fire"], events);
        Assert.False(animator.IsPlaying);
        // The last value is 1 and not 0.25, so the callback receives the fraction played, not
        // seconds.
        Assert.Equal(1f, pose);
    }

    [Fact]
    public void Resetting_a_trigger_before_the_frame_cancels_the_clip()
    {
        animator.SetTrigger("IsShooting");
        animator.ResetTrigger("IsShooting");
        test.Step(20);
        Assert.Empty(events);
    }

    [Fact]
    public void A_trigger_set_while_playing_waits_for_the_clip_to_end()
    {
        animator.SetTrigger("IsShooting");
        test.Step();
        animator.SetTrigger("IsShooting");
        test.Step(5);
        // The second trigger has not restarted the clip, or another "start" would be here.
        Assert.Equal(["start"], events);
        test.Step(30);
        Assert.Equal(["start", "fire", "start", "fire"], events);
    }

    [Fact]
    public void A_real_time_animator_plays_while_the_clock_is_frozen()
    {
        animator.UsesRealTime = true;
        test.World.Clock.TimeScale = 0f;
        animator.SetTrigger("IsShooting");
        test.Step(20);
        Assert.Equal(["start", "fire"], events);
    }
}
