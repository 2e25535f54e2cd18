/*
 * Tests the immediate-mode panel that takes objects out of a pool, by tapping its buttons at fixed
 * screen positions. DemoOn builds a pool from templates and wires a panel to it; the tests copy
 * the pool's list first, because taken objects leave it, and then compare. The last test builds
 * the complete demo scene and follows the objects out of the pool and back.
 */
using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Pool;
using static Tarnwell.Game.Tests.Pool.PoolFixture;

namespace Tarnwell.Game.Tests.Pool;

public class DemoTests
{
    /// <summary>
    /// Points inside the panel's buttons, in screen pixels from the top left; they must move with
    /// the panel's layout.
    /// </summary>
    private static readonly Vector2 BlocksButton = new(60f, 50f);
    private static readonly Vector2 BombsButton = new(60f, 100f);
    private static readonly Vector2 SpikesButton = new(60f, 150f);
    private static readonly Vector2 RandomButton = new(60f, 225f);
    private static readonly Vector2 EverythingButton = new(60f, 295f);

    [Theory]
    [InlineData(600, false)]
    [InlineData(1081, true)]
    public void Without_a_pool_only_the_top_label_and_the_bottom_warning_show(int screenHeight, bool poolDestroyed)
    {
        // Filled in by the callback below while the scene is being constructed.
        Demo demo = null!;
        var scene = new PoolTestScene(world =>
        {
            demo = world.Create("Panel").AddComponent<Demo>();
            if (poolDestroyed)
                demo.poolManager = world.Create("Pool").AddComponent<PoolManager>();
        });
        scene.World.ScreenSize = new Vector2(800f, screenHeight);
        if (poolDestroyed)
        {
            scene.World.Destroy(demo.poolManager!.Object);
            // A destroyed pool must count as a missing one even though the demo's field still
            // refers to it.
            scene.Step();
        }

        scene.Step();

        // The whole command list is compared, so any button drawn without a pool fails. The
        // warning is tied to the bottom edge: a height of 600 puts it at 575.
        ImmediateCommand[] expected =
        [
            new(ImmediateKind.Label, new PixelRect(0, 0, 250, 25), "EXTRACT FROM POOL: "),
            new(ImmediateKind.Label, new PixelRect(0, screenHeight - 25, 250, 25), "!!! poolManager is missed !!!"),
        ];
        Assert.Equal(expected, scene.World.ImmediateUi.Commands);
    }

    public static TheoryData<Vector2, string?> OneTakeButtons => new()
    {
        { BlocksButton, "Cube" },
        { BombsButton, "Bomb" },
        { SpikesButton, "Spike" },
        { RandomButton, null },
    };

    [Theory]
    [MemberData(nameof(OneTakeButtons))]
    public void A_button_takes_one_copy_of_its_kind_or_any_at_random(Vector2 button, string? name)
    {
        var (scene, pool) = DemoOn(Entry(Template("Cube"), 2), Entry(Template("Bomb"), 2), Entry(Template("Spike"), 2));
        var listed = pool.Pool.ToArray();

        scene.Tap(button);

        var taken = Assert.Single(listed, c => !pool.Pool.Contains(c));
        Assert.True(taken.ActiveSelf);
        // A named button takes the first listed copy of its kind; for the random button the name
        // is null and any of the six will do.
        if (name is not null)
            Assert.Same(listed.First(c => c.Name == name), taken);
    }

    [Fact]
    public void Everything_empties_the_pool_in_one_press_dead_entries_included()
    {
        var (scene, pool) = DemoOn(Entry(Template("Cube"), 3), Entry(Template("Spike"), 3));
        var listed = pool.Pool.ToArray();
        // The destroyed copy is still in the list the test took, so the check at the end has to
        // skip it.
        scene.World.Destroy(listed[1]);
        scene.Step();

        scene.Tap(EverythingButton);

        Assert.Empty(pool.Pool);
        Assert.All(listed.Where(c => !c.IsDestroyed), c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void The_demo_scene_offers_blocks_bombs_and_spikes_in_view_and_they_come_back_by_themselves()
    {
        var scene = new PoolTestScene(_ => { });
        PoolDemoBuilder.Build(scene.World, scene.World.Find("Eye")!);
        scene.Step();
        var pool = scene.World.FindComponent<PoolManager>()!;
        var listed = pool.Pool.ToArray();
        // Sorted by name, so the order in which the builder registers its kinds does not matter.
        Assert.Equal(["Bomb", "Cube", "Spike"], listed.Select(c => c.Name).Distinct().Order());

        scene.Tap(EverythingButton);
        Assert.Empty(pool.Pool);
        Assert.All(listed, c =>
        {
            Assert.True(c.GetComponent<MeshView>()!.IsVisible, $"{c.Name} is in view");
            Assert.NotNull(c.GetComponent<Collider>());
            Assert.NotNull(c.GetComponent<OnClickDisabling>());
        });

        // They stand on one spot: a tap there switches off the nearest one.
        scene.Tap(scene.MiddleOfScreen);
        // The objects overlap on screen, so exactly one going inactive shows that the tap did not
        // pass through to those behind.
        Assert.Single(listed, c => !c.ActiveSelf);

        scene.StepSeconds(6f);
        // The count together with the check below shows that each object came back once, including
        // the one switched off by the tap.
        Assert.Equal(listed.Length, pool.Pool.Count);
        Assert.All(listed, c => Assert.Contains(c, pool.Pool));
        Assert.All(listed, c => Assert.False(c.ActiveSelf));
    }

    private static (PoolTestScene Scene, PoolManager Pool) DemoOn(params PoolManager.PoolingObjects[] entries)
    {
        var pool = new PoolFixture(entries);
        // The panel gets its pool before the first step, so it never draws the missing-pool
        // warning.
        pool.World.Create("Panel").AddComponent<Demo>().poolManager = pool.Manager;
        pool.Scene.Step();
        return (pool.Scene, pool.Manager);
    }
}
