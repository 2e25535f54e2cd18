/*
 * Checks how a copy that has been taken from the pool comes back after it is switched off.
 * TakeAndFling takes the first copy, moves it and sets it spinning; a test then switches it off
 * and steps the clock past the return delay of a tenth of a second. A finished return shows in the
 * free list, the parent, the pose and the cleared velocities. The delay follows scaled time, so
 * the time scale decides how many frames it takes.
 */
using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Pool;
using static Tarnwell.Game.Tests.Pool.PoolFixture;

namespace Tarnwell.Game.Tests.Pool;

public class PoolReturnTests
{
    /// <summary>
    /// Far from PoolFixture.Place, so a copy's position alone tells whether it has been brought
    /// back.
    /// </summary>
    private static readonly Vector3 Elsewhere = new(9f, 4f, -20f);

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 3)]
    public void A_copy_switched_off_is_back_at_the_end_of_the_list_a_tenth_of_a_scaled_second_later(float timeScale, int framesShort)
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 3));
        var copy = TakeAndFling(pool);
        pool.World.Clock.TimeScale = timeScale;

        copy.SetActive(false);
        // A frame is 0.0625 s. At scale 1 one frame is short of 0.1 s and the second reaches
        // 0.125. At scale 0.5 three frames give 0.09375 and the fourth gives 0.125.
        pool.Scene.Step(framesShort);
        Assert.DoesNotContain(copy, pool.Free);
        Assert.Equal(Elsewhere, copy.Position);

        pool.Scene.Step();
        Assert.Equal(3, pool.Free.Count);
        // Going to the end of the list makes the returned copy the last of its name to be handed
        // out again.
        Assert.Same(copy, pool.Free[^1]);
        AssertFreeAtThePool(copy, pool.Manager);
        var body = copy.GetComponent<Body>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void A_return_waits_while_the_time_scale_is_zero()
    {
        var pool = new PoolFixture(Entry(Template("Sphere")));
        var copy = TakeAndFling(pool);
        pool.World.Clock.TimeScale = 0f;

        copy.SetActive(false);
        pool.Scene.Step(100);
        Assert.Empty(pool.Free);

        pool.World.Clock.TimeScale = 1f;
        // Two frames add 0.125 s, enough for the whole delay, so the 100 frames at scale zero need
        // not have counted for anything.
        pool.Scene.Step(2);
        Assert.Equal([copy], pool.Free);
    }

    [Fact]
    public void Tapping_a_copy_switches_it_off_and_sends_it_back()
    {
        var pool = new PoolFixture(Entry(Template("Cube", c =>
        {
            c.AddComponent<BoxCollider>();
            c.AddComponent<OnClickDisabling>();
        })));
        var copy = pool.Manager.GetObjectByID(0)!;
        // The tap is aimed at the middle of the window, so the copy has to stand on the camera's
        // axis for its collider to be hit.
        copy.Position = PoolTestScene.InView;

        pool.Scene.Tap(pool.Scene.MiddleOfScreen);
        Assert.False(copy.ActiveSelf);

        pool.Scene.StepSeconds(0.1f);
        Assert.Equal([copy], pool.Free);
        AssertFreeAtThePool(copy, pool.Manager);
    }

    [Theory]
    [InlineData("poolOnDisable off")]
    [InlineData("no parentPool")]
    [InlineData("parentPool destroyed")]
    public void A_copy_without_its_way_back_stays_switched_off_where_it_was(string setUp)
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 2));
        var copy = TakeAndFling(pool);
        var pooled = copy.GetComponent<PooledObject>()!;
        switch (setUp)
        {
            case "poolOnDisable off":
                pooled.poolOnDisable = false;
                break;
            case "no parentPool":
                pooled.parentPool = null;
                break;
            default:
                // Gone at the end of the next frame, before the return is due.
                pool.World.Destroy(pool.Manager.Object);
                break;
        }

        copy.SetActive(false);
        // Twenty times the return delay, so a return that was merely late would be caught.
        pool.Scene.StepSeconds(2f);

        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.Parent);
        Assert.Equal(Elsewhere, copy.Position);
        Assert.DoesNotContain(copy, pool.Free);
    }

    /// <summary>Takes the copy free longest, started, and leaves it somewhere else, moving and spinning.</summary>
    private static SceneObject TakeAndFling(PoolFixture pool)
    {
        var copy = pool.Manager.GetObjectByID(0)!;
        pool.Scene.Step();
        copy.Position = Elsewhere;
        // The turn matters as well as the move: AssertFreeAtThePool compares rotations, and an
        // unturned copy could pass without being reset.
        copy.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        var body = copy.GetComponent<Body>()!;
        body.Velocity = new Vector3(1f, 2f, 3f);
        body.AngularVelocity = new Vector3(0f, 4f, 0f);
        return copy;
    }
}
