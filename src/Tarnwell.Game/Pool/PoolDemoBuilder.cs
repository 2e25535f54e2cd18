using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Pool;

/// <summary>
/// The pool demo: a pool of blocks, bombs and spikes in front of the player's view, and the
/// panel that takes them out. What is taken goes back after a few seconds, or at once when clicked.
/// </summary>
public static class PoolDemoBuilder
{
    private const int CopiesEach = 4;
    private const float DistanceInFront = 6f;

    private static readonly Vector4 BlockColor = new(0.86f, 0.56f, 0.2f, 1f);
    private static readonly Vector4 BombColor = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Vector4 FuseColor = new(0.95f, 0.8f, 0.45f, 1f);
    private static readonly Vector4 SpikeColor = new(0.62f, 0.64f, 0.7f, 1f);

    private static readonly ObjectTemplate Block = new("Cube", BuildBlock);
    private static readonly ObjectTemplate Bomb = new("Bomb", BuildBomb);
    private static readonly ObjectTemplate Spike = new("Spike", BuildSpike);

    /// <summary>Adds the demo to the current scene, in front of a viewpoint (normally the main camera's object).</summary>
    public static void Build(World world, SceneObject at)
    {
        // One batch, so the components see their fields when they are created.
        using var batch = world.BeginBatch();
        var pool = world.Create("PoolDemo");
        pool.Position = at.Position + at.Forward * DistanceInFront;
        var manager = pool.AddComponent<PoolManager>();
        manager.peloadObjects =
        [
            new() { objectPrefab = Block, quantity = CopiesEach },
            new() { objectPrefab = Bomb, quantity = CopiesEach },
            new() { objectPrefab = Spike, quantity = CopiesEach },
        ];
        pool.AddComponent<Demo>().poolManager = manager;
    }

    private static SceneObject BuildBlock(World world)
    {
        var block = Props.Block(world, "Cube", Vector3.Zero, new Vector3(0.7f), BlockColor);
        block.AddComponent<BoxCollider>();
        Takeable(block).lifeTime = 4f;
        return block;
    }

    private static SceneObject BuildBomb(World world)
    {
        var bomb = Props.Block(world, "Bomb", Vector3.Zero, new Vector3(0.8f), BombColor, shape: Shape.Sphere);
        Props.Block(world, "Fuse", new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 0.35f, 0.12f), FuseColor, bomb, Shape.Cylinder);
        bomb.AddComponent<SphereCollider>();
        // A fuse burns for a random time on the bomb's first outing, the set lifetime after that.
        var fuse = Takeable(bomb);
        fuse.randomize = true;
        fuse.randomizedLifeLimits = new Vector2(2f, 5f);
        return bomb;
    }

    private static SceneObject BuildSpike(World world)
    {
        var spike = Props.Block(world, "Spike", Vector3.Zero, new Vector3(0.3f, 0.8f, 0.3f), SpikeColor, shape: Shape.Cylinder);
        Props.Block(world, "Taper", new Vector3(0f, 0.7f, 0f), new Vector3(0.55f, 0.4f, 0.55f), SpikeColor, spike, Shape.Cylinder);
        Props.Block(world, "Point", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.3f, 0.2f), Palette.BoardRed, spike, Shape.Cylinder);
        spike.AddComponent<BoxCollider>();
        Takeable(spike);
        return spike;
    }

    /// <summary>
    /// Goes back by itself after its lifetime, or at once when clicked. Built switched off: a
    /// copy of an active template is switched off again when it is pooled, and so would be
    /// returned, and listed, twice.
    /// </summary>
    private static TimedDisabling Takeable(SceneObject obj)
    {
        obj.SetActive(false);
        obj.AddComponent<OnClickDisabling>();
        return obj.AddComponent<TimedDisabling>();
    }
}
