using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Pool;
using Tarnwell.Run;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnwell.Game.Tests;

/// <summary>
/// A freshly started game process in a headless host. The game's counters and instances are
/// process-wide, so game tests never run in parallel.
/// </summary>
public abstract class GameTest
{
    protected GameTest()
    {
        Host = TarnwellGame.StartHeadless(Store, seed: 7);
    }

    protected HeadlessHost Host { get; }
    protected KeyValueStore Store { get; } = KeyValueStore.InMemory();
    protected World World => Host.World;
    protected GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No run controller.");

    /// <summary>Loads a game scene and gets past the instructions panel, as a player would.</summary>
    protected void StartRun(int scene)
    {
        Host.LoadScene(scene);
        Host.Step();
        if (Host.IsShown("Canvas/InstructionPanel"))
            Assert.True(Host.Tap("Canvas/InstructionPanel/StartButton"));
    }

    /// <summary>A bullet of the run's pool strikes a target with this tag, as the physics would report it.</summary>
    protected void Hit(string tag)
    {
        var pool = World.Find("Main Camera/BulletPool")!.GetComponent<PoolManager>()!;
        var bullet = pool.GetObjectByName(Gun.BulletName)!.GetComponent<BulletScript>()!;
        var target = World.Create("Target");
        target.Tag = tag;
        target.Layer = Targets.Layer;
        bullet.BulletHit(new Collision(target, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
    }
}
