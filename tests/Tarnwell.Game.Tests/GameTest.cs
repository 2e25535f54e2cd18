using Tarnwell.Engine;
using Tarnwell.Run;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnwell.Tests;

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
}
