/*
 * Checks how MeshBatches groups views by key, reuses its batches from frame to frame and sorts
 * them by distance. The tests follow a frame's order: Clear, then Add for each view, then
 * SortNearestFirst where order matters. Clear empties the batches but keeps them in All, so
 * readers must go by Count.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

public sealed class MeshBatchesTests
{
    /// <summary>
    /// The other keys each change one property of this one, so a key comparison that ignored that
    /// property would merge two batches.
    /// </summary>
    private static readonly BatchKey RedCube = new(Shape.Cube, false, Surface.Paint, new Vector4(1f, 0f, 0f, 1f));
    private static readonly BatchKey BlueCube = RedCube with { Color = new Vector4(0f, 0f, 1f, 1f) };
    private static readonly BatchKey WoodCube = RedCube with { Surface = Surface.Wood };
    private static readonly BatchKey RedSphere = RedCube with { Shape = Shape.Sphere };
    private static readonly BatchKey GlowingRedCube = RedCube with { Glows = true };

    private static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0f, 0f);

    [Fact]
    public void Views_share_a_batch_only_when_shape_surface_glow_and_colour_all_match()
    {
        var batches = new MeshBatches();
        BatchKey[] keys = [RedCube, BlueCube, RedCube, WoodCube, RedSphere, GlowingRedCube, RedCube];
        for (int i = 0; i < keys.Length; i++)
            batches.Add(keys[i], At(i));

        Assert.Equal([RedCube, BlueCube, WoodCube, RedSphere, GlowingRedCube], batches.All.Select(b => b.Key));
        var red = batches.All[0];
        Assert.Equal(3, red.Count);
        // Transforms can be longer than Count, so only the first Count entries are compared.
        Assert.Equal([At(0), At(2), At(6)], red.Transforms.Take(red.Count));
    }

    [Fact]
    public void A_new_frame_refills_the_batches_it_kept_and_skips_the_emptied_ones()
    {
        var batches = new MeshBatches();
        for (int i = 0; i < 40; i++)
            batches.Add(i % 2 == 0 ? RedCube : BlueCube, At(i));
        // Twenty views went into each batch. The array is kept to show that the next frame reuses
        // it.
        var redBatch = batches.All[0];
        var grown = redBatch.Transforms;

        batches.Clear();
        batches.Add(BlueCube, At(7));
        batches.Add(RedCube, At(5));

        Assert.Same(redBatch, batches.All[0]);
        Assert.Same(grown, redBatch.Transforms);
        Assert.Equal(1, redBatch.Count);
        Assert.Equal(At(5), redBatch.Transforms[0]);
        Assert.Equal(1, batches.All[1].Count);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var batches = new MeshBatches();
        void Frame()
        {
            batches.Clear();
            for (int i = 0; i < 100; i++)
                batches.Add(i % 3 == 0 ? RedCube : WoodCube, At(i));
        }
        // The first frame may allocate while batches and arrays grow; only the ten after it are
        // measured.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
            Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Sorting_puts_the_batch_with_the_nearest_view_first_and_the_emptied_ones_last()
    {
        var batches = new MeshBatches();
        batches.Add(WoodCube, At(0), distance: 3f);
        batches.Add(BlueCube, At(0), distance: 1f);
        batches.Clear();
        batches.Add(RedCube, At(1), distance: 40f);
        // Blue was at 1 before Clear and is at 25 now. Were the old distance kept, blue would sort
        // ahead of red, whose nearest view is at 2.
        batches.Add(BlueCube, At(2), distance: 25f);
        batches.Add(RedCube, At(3), distance: 2f);

        batches.SortNearestFirst();

        Assert.Equal([RedCube, BlueCube, WoodCube], batches.All.Select(b => b.Key));
        Assert.Equal(2f, batches.All[0].Nearest);
        Assert.Equal(0, batches.All[2].Count);
    }
}
