using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Makes the game's world and puts the process-wide state back to a fresh start.</summary>
public static class TarnwellGame
{
    private static readonly (int BuildIndex, Action<World> Build)[] Scenes =
    [
        (MenuScene.BuildIndex, MenuScene.Build),
        (ClassicScene.BuildIndex, ClassicScene.Build),
        (AimShootScene.BuildIndex, AimShootScene.Build),
    ];

    public static bool HasScene(int buildIndex)
    {
        foreach (var scene in Scenes)
        {
            if (scene.BuildIndex == buildIndex)
                return true;
        }
        return false;
    }

    public static World CreateWorld(KeyValueStore store, Log log, GameOptions options)
    {
        var world = new World(store, log, options.Start);
        bool demoPending = options.PoolDemo;
        foreach (var (buildIndex, build) in Scenes)
        {
            world.RegisterScene(buildIndex, w =>
            {
                build(w);
                // The demo stands in front of the first scene's camera only.
                if (demoPending && w.MainCamera is { } camera)
                    PoolDemoBuilder.Build(w, camera.Object);
                demoPending = false;
            });
        }
        return world;
    }

    /// <summary>
    /// A headless game as if the process had just started, for tests and benchmarks: every
    /// process-wide static is back at its start value, and the run replays for its seed.
    /// </summary>
    public static HeadlessHost StartHeadless(KeyValueStore? store = null, int seed = 1)
    {
        ProcessStatics.Restore();
        return new HeadlessHost((s, log, start) => CreateWorld(s, log, new GameOptions(start)), store, seed);
    }
}
