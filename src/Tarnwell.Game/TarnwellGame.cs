using Tarnwell.Ads;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Pool;
using Tarnwell.Scenes;

namespace Tarnwell;

/// <summary>Makes the game's world and puts the process-wide state back to a fresh start.</summary>
public static class TarnwellGame
{
    private static readonly (int BuildIndex, Action<World> Build)[] Scenes =
    [
        (SceneIndex.Menu, MenuScene.Build),
        (SceneIndex.Classic, ClassicScene.Build),
        (SceneIndex.AimShoot, AimShootScene.Build),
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
        StoredRanges.Check(store, log);
        GunUnlock.KeepEarlierUnlocks(store);
        var world = new World(store, log, options.Start);
        if (options.History is not null)
            world.SwapStorage(store, options.History);
        bool demoPending = options.PoolDemo;
        foreach (var (buildIndex, build) in Scenes)
        {
            world.RegisterScene(buildIndex, w =>
            {
                build(w);
                if (options.Replaying)
                    ReplayBanner.Build(w);
                // The demo stands in front of the first scene's camera only.
                if (demoPending && w.MainCamera is { } camera)
                    PoolDemoBuilder.Build(w, camera.Object);
                demoPending = false;
            });
        }
        world.Ads.Copywriter = (format, roll) => HouseAdBook.Write(world.Store, world.ActiveSceneIndex, format, roll);
        log.Write(AdSettings.Describe());
        return world;
    }

    /// <summary>
    /// Hands the game to the bot, which retries after every game over. It plays on a copy of the progress and a history
    /// of its own, so what it scores never reaches the player's progress, statistics or history.
    /// </summary>
    public static AutoPlayer StartAutoplay(World world)
    {
        world.SwapStorage(world.Store.InMemoryCopy(), RecordStore.InMemory(RecordStore.DefaultCapacity));
        var bot = new AutoPlayer(world) { RetriesAfterGameOver = true };
        world.InputFeed = bot;
        return bot;
    }

    /// <summary>
    /// A headless game as if the process had just started, for tests and benchmarks: every
    /// process-wide static is back at its start value, and the run replays for its seed.
    /// </summary>
    public static HeadlessHost StartHeadless(KeyValueStore? store = null, int seed = 1, RecordStore? history = null,
        WorldStart? start = null, bool replaying = false)
    {
        ProcessStatics.Restore();
        return new HeadlessHost((s, log, begin) => CreateWorld(s, log, new GameOptions(begin, Replaying: replaying)), store, seed, history, start);
    }
}
