using System.Reflection;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>How a session begins, the same for one played live and one played back, in a window or headless.</summary>
public static class GameReplays
{
    /// <summary>The session most recently played, kept beside the history.</summary>
    public const string LastRunFileName = "last-run.replay";

    public static string Version { get; } =
        typeof(GameReplays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What a replay of a session starting now in <paramref name="world"/> needs to know; read before <see cref="Begin"/>.</summary>
    public static ReplaySetup Describe(World world, WorldStart start, int scene, bool autoplay = false, bool poolDemo = false,
        bool adsOffline = false) =>
        new(Version, start, world.Store.Snapshot(), scene, autoplay, poolDemo, adsOffline);

    /// <summary>Sets the world up as the session did and loads its first scene.</summary>
    public static void Begin(World world, ReplaySetup setup)
    {
        if (setup.AdsOffline)
            world.Ads.LoadFailure = AdService.OfflineMessage;
        if (setup.Autoplay)
            TarnwellGame.StartAutoplay(world);
        world.LoadSceneNow(setup.StartScene);
    }

    /// <summary>A fresh headless game set up as the replay's session was, ready for <see cref="HeadlessHost.Replay"/>.</summary>
    /// <exception cref="ReplayFormatException">The replay starts in a scene the game does not have.</exception>
    public static HeadlessHost StartHeadless(ReplayReader replay)
    {
        var setup = replay.Setup;
        if (!TarnwellGame.HasScene(setup.StartScene))
            throw new ReplayFormatException($"The replay starts in scene {setup.StartScene}, which this version does not have.");
        ProcessStatics.Restore();
        var host = new HeadlessHost((store, log, start) => TarnwellGame.CreateWorld(store, log, new GameOptions(start, setup.PoolDemo)),
            KeyValueStore.FromSnapshot(setup.StoreSnapshot), start: setup.Start);
        Begin(host.World, setup);
        return host;
    }
}
