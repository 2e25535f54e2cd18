/*
 * Checks when TimedDisabling switches its object off. SceneWith builds a scene holding one object
 * with the component, set up by the test before its first frame; the tests then step in frames of
 * 1/16 s and compare the clock with the expected deadline. The object goes off in the first frame
 * whose clock is past the deadline, not in one that equals it. Visibility, the time scale, a drawn
 * lifetime and destruction are varied one at a time.
 */
using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Pool;
using static Tarnwell.Game.Tests.Pool.PoolFixture;

namespace Tarnwell.Game.Tests.Pool;

public class TimedDisablingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enabled_at_ten_with_a_lifetime_of_three_it_goes_off_in_the_first_frame_past_thirteen(bool inView)
    {
        var (scene, target, _) = SceneWith(inView ? PoolTestScene.InView : PoolTestScene.OutOfView, life => life.lifeTime = 3f);
        // The first frame gets the component's start over with, so the enabling at 10 is a later
        // one and sets its deadline on its own.
        scene.Step();
        target.SetActive(false);
        scene.StepUntil(10.0);

        target.SetActive(true);
        scene.StepUntil(13.0);
        // At exactly 13.0 the deadline is reached but not passed. The next frame, at 13.0625,
        // switches it off.
        Assert.True(target.ActiveSelf);
        scene.Step();
        Assert.False(target.ActiveSelf);
        Assert.Equal(13.0 + PoolTestScene.Frame, scene.Clock);
    }

    [Fact]
    public void Only_out_of_view_it_waits_past_its_deadline_until_the_frame_after_it_leaves_view()
    {
        var (scene, target, _) = SceneWith(PoolTestScene.InView, life =>
        {
            life.lifeTime = 1f;
            life.onlyIfNotVisible = true;
        });
        // The one-second lifetime ran out long before 3.0, so being in view is what keeps the
        // object on.
        scene.StepUntil(3.0);
        Assert.True(target.ActiveSelf);

        target.Position = PoolTestScene.OutOfView;
        scene.Step();
        Assert.True(target.ActiveSelf);
        scene.Step();
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Nothing_goes_off_while_the_time_scale_is_zero()
    {
        var (scene, target, _) = SceneWith(PoolTestScene.InView, life => life.lifeTime = 1f);
        scene.Step();
        double frozenAt = scene.Clock;
        scene.World.Clock.TimeScale = 0f;

        scene.Step(200);
        Assert.True(target.ActiveSelf);
        Assert.Equal(frozenAt, scene.Clock);

        scene.World.Clock.TimeScale = 1f;
        scene.StepUntilOff(target);
        // The clock stops at 0.0625, so the deadline is 1.0625. That is itself a frame time, and
        // the first frame past it is 1.125.
        Assert.Equal(PoolTestScene.FirstFrameAfter(frozenAt + 1.0), scene.Clock);
    }

    [Fact]
    public void A_drawn_lifetime_lasts_its_whole_first_enabling_and_later_enablings_use_the_set_one()
    {
        const int seed = 11;
        var (scene, target, life) = SceneWith(PoolTestScene.InView, life =>
        {
            // Seeded during setup, before the component draws its lifetime. This scene has no pool
            // that would seed the generator again.
            life.World.Random.Seed(seed);
            life.lifeTime = 1f;
            life.randomize = true;
            // The whole range lies above the set lifetime of 1, so the two cannot be confused in
            // the checks.
            life.randomizedLifeLimits = new Vector2(4f, 8f);
        });
        float drawn = new SharedRandom(seed).Range(4f, 8f);

        // Enabled at 0; the start in the next frame sets the deadline again, with the same lifetime.
        scene.StepUntilOff(target);
        Assert.Equal(PoolTestScene.FirstFrameAfter(PoolTestScene.Frame + drawn), scene.Clock);
        // The flag is cleared once the draw is used, which is why the second enabling below lasts
        // 1 s.
        Assert.False(life.randomize);

        double enabledAt = scene.Clock;
        target.SetActive(true);
        scene.StepUntilOff(target);
        Assert.Equal(PoolTestScene.FirstFrameAfter(enabledAt + 1.0), scene.Clock);
    }

    [Fact]
    public void Also_destroy_switches_off_and_destroys_in_one_frame_and_the_copy_never_returns()
    {
        var template = Template("Sphere", c =>
        {
            var life = c.AddComponent<TimedDisabling>();
            life.lifeTime = 1f;
            life.alsoDestroy = true;
        });
        var pool = new PoolFixture(Entry(template));
        var copy = pool.Manager.GetObjectByName("Sphere")!;

        pool.Scene.StepUntilOff(copy);
        Assert.True(copy.IsDestroyed);

        // Well beyond the pool's return delay, so the empty list shows that the destroyed copy is
        // not put back.
        pool.Scene.StepSeconds(1f);
        Assert.Empty(pool.Free);
    }

    /// <summary>A scene with one drawn object at a place, carrying a <see cref="TimedDisabling"/> set up by the test.</summary>
    private static (PoolTestScene Scene, SceneObject Target, TimedDisabling Life) SceneWith(Vector3 place, Action<TimedDisabling> setUp)
    {
        // Filled in by the callback, which the PoolTestScene constructor has run by the time they
        // are returned.
        SceneObject target = null!;
        TimedDisabling life = null!;
        var scene = new PoolTestScene(world =>
        {
            target = world.Create("Target");
            target.Position = place;
            // Gives the object something to draw, which the tests about being in view depend on.
            target.AddComponent<MeshView>();
            life = target.AddComponent<TimedDisabling>();
            setUp(life);
        });
        return (scene, target, life);
    }
}
