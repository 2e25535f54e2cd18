/*
 * Checks what a pool holds right after its scene has started: how many copies, under which names,
 * in what order and in what state. The tests describe entries with the PoolFixture helpers, whose
 * constructor runs the first frame and so the preloading, then read the free list without taking
 * from it. The last test builds its own scene, because it must seed the shared generator before
 * the pool starts.
 */
using Tarnwell.Engine;
using Tarnwell.Pool;
using static Tarnwell.Game.Tests.Pool.PoolFixture;

namespace Tarnwell.Game.Tests.Pool;

public class PoolPreloadingTests
{
    [Theory]
    [InlineData("", "Sphere")]
    [InlineData("Bullet", "Bullet")]
    public void Copies_take_the_entry_name_or_else_the_template_name(string customName, string expected)
    {
        // An empty custom name falls back to the template's name, and the final check shows that
        // the name used is also written back into the entry.
        var entry = Entry(Template("Sphere"), quantity: 2, customName: customName);
        var pool = new PoolFixture(entry);

        Assert.Equal([expected, expected], pool.Free.Select(c => c.Name));
        Assert.Equal(expected, entry.customName);
    }

    [Theory]
    [InlineData(3, new[] { "Cube", "Cube", "Cube", "Bomb" })]
    [InlineData(0, new[] { "Bomb" })]
    [InlineData(-2, new[] { "Bomb" })]
    public void Each_entry_makes_its_quantity_in_entry_order_and_none_for_zero_or_less(int cubes, string[] expected)
    {
        // With 3 cubes the list is three cubes, then the bomb. With 0 or -2 the cube entry adds
        // nothing and the bomb, with its default quantity of 1, is still made.
        var pool = new PoolFixture(Entry(Template("Cube"), cubes), Entry(Template("Bomb")));

        Assert.Equal(expected, pool.Free.Select(c => c.Name));
    }

    [Fact]
    public void Free_copies_wait_switched_off_under_the_pool_and_only_auto_pooled_ones_know_their_way_back()
    {
        var pool = new PoolFixture(Entry(Template("Cube"), 2), Entry(Template("Bomb"), 2, addAutoPoolScript: false));

        foreach (var copy in pool.Free)
            AssertFreeAtThePool(copy, pool.Manager);
        Assert.All(pool.Free.Where(c => c.Name == "Cube"), c => Assert.Same(pool.Manager, c.GetComponent<PooledObject>()?.parentPool));
        Assert.All(pool.Free.Where(c => c.Name == "Bomb"), c => Assert.Null(c.GetComponent<PooledObject>()));
    }

    [Fact]
    public void Preloading_seeds_the_shared_generator_with_a_millisecond()
    {
        var scene = new PoolTestScene(world =>
        {
            // This seed lies outside 0 to 999, so it is not among the candidates below and the
            // pool has to replace it when it starts.
            world.Random.Seed(123_456);
            world.Create("Pool").AddComponent<PoolManager>();
        });
        scene.Step();

        // The millisecond used is unknown, so the first draw is looked up among the first draws of
        // all 1000 possible seeds. An extra draw before this line would break the match.
        int drawn = scene.World.Random.Range(0, int.MaxValue);
        var fromMilliseconds = Enumerable.Range(0, 1000).Select(ms => new SharedRandom(ms).Range(0, int.MaxValue));
        Assert.Contains(drawn, fromMilliseconds);
    }
}
