/*
 * Lets engine tests step a world by hand and read back, as ordered text, the callbacks its
 * components receive. A test builds the world, adds recorders that may share one journal, steps,
 * and compares the entries.
 */
namespace Tarnwell.Engine.Tests;

/// <summary>A bare world with an in-memory store and a log that keeps its lines.</summary>
public sealed class TestWorld
{
    public TestWorld()
    {
        var log = new Log();
        log.AddSink(Lines.Add);
        // The sink is attached before the world is built, so lines logged during construction are
        // kept too.
        World = new World(KeyValueStore.InMemory(), log);
    }

    public World World { get; }
    public MemoryLog Lines { get; } = new();

    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(frameTime);
        }
    }
}

/// <summary>Writes each callback it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "r";
    public int SeenValue { get; private set; }
    public int Value { get; set; }

    protected override void OnCreate()
    {
        // Keeps Value as it stood when OnCreate ran; a later change to Value does not show here.
        SeenValue = Value;
        Journal.Add($"{Label}:create");
    }

    protected override void OnEnable() => Journal.Add($"{Label}:enable");
    protected override void OnStart() => Journal.Add($"{Label}:start");
    protected override void OnFrame() => Journal.Add($"{Label}:frame");
    protected override void OnDisable() => Journal.Add($"{Label}:disable");
    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
    protected override void OnQuit() => Journal.Add($"{Label}:quit");
}
