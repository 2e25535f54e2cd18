/*
 * Checks the ways into and out of a pool's free list: taking by name, by index or at random, and
 * handing an object over. The tests build a PoolFixture, copy its free list to an array, act
 * through the manager, then compare the list with that copy. Taking removes an entry and hands the
 * object out switched on and without a parent, while a refused request leaves the list as it was.
 * Destroyed copies are the special case, since lookup by name and lookup by position treat them
 * differently.
 */
using System.Numerics;
using Tarnwell.Engine;
using static Tarnwell.Game.Tests.Pool.PoolFixture;

namespace Tarnwell.Game.Tests.Pool;

public class PoolTakingTests
{
    [Fact]
    public void By_name_takes_the_copy_free_longest_with_that_name_and_hands_it_out_at_the_pool()
    {
        var pool = new PoolFixture(Entry(Template("Cube")), Entry(Template("Sphere"), 3));
        // Free is the manager's live list, so it is copied before anything is taken from it.
        var listed = pool.Free.ToArray();

        var taken = pool.Manager.GetObjectByName("Sphere");

        // The list is cube, sphere, sphere, sphere. The first match is index 1, and with it gone
        // the next request by name gets what was index 2.
        Assert.Same(listed[1], taken);
        Assert.True(taken!.ActiveInHierarchy);
        Assert.Null(taken.Parent);
        AssertNear(Place, taken.Position);
        Assert.Equal([listed[0], listed[2], listed[3]], pool.Free);
        Assert.Same(listed[2], pool.Manager.GetObjectByName("Sphere"));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("SPHERE")]
    [InlineData("Sphere ")]
    [InlineData("Sph")]
    public void By_name_matches_the_exact_name_only(string asked)
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 3));
        var listed = pool.Free.ToArray();

        Assert.Null(pool.Manager.GetObjectByName(asked));
        Assert.Equal(listed, pool.Free);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(50)]
    public void By_id_at_or_beyond_the_count_takes_nothing(int beyond)
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 3));
        var listed = pool.Free.ToArray();

        // With three copies the indexes asked for are 3, 4 and 53; the first is the lowest one out
        // of range.
        Assert.Null(pool.Manager.GetObjectByID(listed.Length + beyond));
        Assert.Equal(listed, pool.Free);
    }

    [Fact]
    public void By_id_takes_that_entry()
    {
        var pool = new PoolFixture(Entry(Template("Cube")), Entry(Template("Bomb")), Entry(Template("Spike")));
        var listed = pool.Free.ToArray();

        var taken = pool.Manager.GetObjectByID(1);

        Assert.Same(listed[1], taken);
        Assert.True(taken!.ActiveSelf);
        Assert.Null(taken.Parent);
        Assert.Equal([listed[0], listed[2]], pool.Free);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(977)]
    public void At_random_the_index_comes_from_the_shared_generator(int seed)
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 5));
        var listed = pool.Free.ToArray();
        // Seeded after the fixture is built, because preloading seeds the same generator itself
        // and would overwrite an earlier seed.
        pool.World.Random.Seed(seed);

        var taken = pool.Manager.GetRandomObject();

        // A second generator with the same seed repeats the draw. This holds as long as the
        // manager draws once, over the range from 0 to the current count.
        Assert.Same(listed[new SharedRandom(seed).Range(0, listed.Length)], taken);
        Assert.True(taken!.ActiveSelf);
        Assert.Equal(listed.Where(c => c != taken), pool.Free);
    }

    [Fact]
    public void At_random_from_an_empty_pool_takes_nothing()
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 0));

        Assert.Null(pool.Manager.GetRandomObject());
    }

    [Fact]
    public void By_name_a_destroyed_free_copy_is_passed_over_and_its_entry_stays()
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 2));
        var (dead, live) = (pool.Free[0], pool.Free[1]);
        pool.World.Destroy(dead);
        // The frame lets the destruction take effect before the pool is asked.
        pool.Scene.Step();

        Assert.Same(live, pool.Manager.GetObjectByName("Sphere"));
        Assert.Null(pool.Manager.GetObjectByName("Sphere"));
        // The dead entry stays listed, so the list's count can be higher than the number of copies
        // that can still be taken by name.
        Assert.Equal([dead], pool.Free);
    }

    [Theory]
    [InlineData("by id")]
    [InlineData("at random")]
    public void By_position_a_destroyed_entry_is_used_up_and_nothing_is_taken(string take)
    {
        // A single entry leaves the random draw no index but 0, so both ways of taking reach the
        // destroyed copy.
        var pool = new PoolFixture(Entry(Template("Sphere")));
        pool.World.Destroy(pool.Free[0]);
        pool.Scene.Step();

        var taken = take == "by id" ? pool.Manager.GetObjectByID(0) : pool.Manager.GetRandomObject();

        Assert.Null(taken);
        Assert.Empty(pool.Free);
    }

    [Theory]
    [InlineData("Sphere", true)]
    [InlineData("sphere", false)]
    [InlineData("Stranger", false)]
    public void Handing_over_preloaded_kinds_only_takes_an_object_named_like_an_entry(string name, bool taken)
    {
        var pool = new PoolFixture(Entry(Template("Sphere"), 2));
        // Made directly in the world and not by the pool, so its name is what links it to an
        // entry.
        var obj = pool.World.Create(name);
        var somewhere = new Vector3(7f, 0f, -3f);
        obj.Position = somewhere;

        pool.Manager.PoolObject(obj, PreloadedTypeOnly: true);

        Assert.Equal(taken, pool.Free.Contains(obj));
        if (taken)
        {
            Assert.Same(obj, pool.Free[^1]);
            AssertFreeAtThePool(obj, pool.Manager);
        }
        else
        {
            // A refused object is left untouched: still on, without a parent and in its place.
            Assert.True(obj.ActiveSelf);
            Assert.Null(obj.Parent);
            Assert.Equal(somewhere, obj.Position);
        }
    }
}
