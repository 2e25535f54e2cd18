using System.Reflection;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Replays;

/// <summary>How a session begins, the same for one played live and one played back, in a window or headless.</summary>
public static class GameReplays
{
    /// <summary>The last run played, kept beside the history.</summary>
    public const string LastRunFileName = "last-run.replay";

    // The world's clocks and the shared generator's place in its sequence ride with the game's own carried values.
    private const string RandomState = "World.Random";
    private const string ClockTime = "World.Clock.Time";
    private const string ClockRealTime = "World.Clock.RealTime";
    private const string ClockFrames = "World.Clock.Frames";
    private const string ClockTimeScale = "World.Clock.TimeScale";

    /// <summary>The carried values that are the world's clocks.</summary>
    public static IReadOnlyList<string> ClockValues { get; } = [ClockTime, ClockRealTime, ClockFrames, ClockTimeScale];

    public static string Version { get; } =
        typeof(GameReplays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What a replay of a session starting now in <paramref name="world"/> needs to know; read before <see cref="Begin"/>.</summary>
    public static ReplaySetup Describe(World world, WorldStart start, int scene, bool autoplay = false, bool poolDemo = false,
        bool adsOffline = false) =>
        new(Version, start, world.Store.Snapshot(), scene, autoplay, poolDemo, adsOffline);

    /// <summary>
    /// What a replay of the scene <paramref name="world"/> has just loaded needs to play alone: the session's start and
    /// switches with the clocks, saved values and counters of this moment.
    /// </summary>
    public static ReplaySetup DescribeScene(World world, ReplaySetup session)
    {
        var carried = ProcessStatics.PlainValues();
        carried[RandomState] = unchecked((long)world.Random.State);
        carried[ClockTime] = BitConverter.DoubleToInt64Bits(world.Clock.Time);
        carried[ClockRealTime] = BitConverter.DoubleToInt64Bits(world.Clock.RealTime);
        carried[ClockFrames] = world.Clock.FrameCount;
        carried[ClockTimeScale] = BitConverter.SingleToInt32Bits(world.Clock.TimeScale);
        return session with
        {
            StoreSnapshot = world.Store.Snapshot(),
            StartScene = world.ActiveSceneIndex,
            Carried = carried,
            Ticket = DailyRun.Ticket,
        };
    }

    /// <summary>Opens a replay and checks it whole against the scenes this version has.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be played.</exception>
    public static ReplayReader Open(string path) => ReplayReader.Open(path, TarnwellGame.HasScene);

    /// <summary>Sets the world up as the session did and loads its first scene.</summary>
    public static void Begin(World world, ReplaySetup setup)
    {
        if (setup.AdsOffline)
            world.Ads.LoadFailure = AdService.OfflineMessage;
        if (setup.Autoplay)
            TarnwellGame.StartAutoplay(world);
        // A daily played for the board plays again under its ticket, which lays its boards out.
        DailyRun.nextTicket = setup.Ticket;
        if (setup.Carried is not { } carried)
        {
            world.LoadSceneNow(setup.StartScene);
            return;
        }
        ProcessStatics.SetPlainValues(carried);
        ResumeClock(world.Clock, carried);
        world.LoadSceneNow(setup.StartScene);
        // Taken after the scene was built, so the generator takes up where the recording's stood then.
        if (carried.TryGetValue(RandomState, out long state))
            world.Random.State = unchecked((ulong)state);
    }

    private static void ResumeClock(Clock clock, IReadOnlyDictionary<string, long> carried)
    {
        double time = BitConverter.Int64BitsToDouble(carried.GetValueOrDefault(ClockTime));
        double realTime = BitConverter.Int64BitsToDouble(carried.GetValueOrDefault(ClockRealTime));
        float scale = BitConverter.Int32BitsToSingle((int)carried.GetValueOrDefault(ClockTimeScale, BitConverter.SingleToInt32Bits(1f)));
        // Times a damaged recording could not have come to are left at the start.
        if (double.IsFinite(time) && time >= 0 && double.IsFinite(realTime) && realTime >= 0 && realTime < TimeSpan.FromDays(3650).TotalSeconds)
            clock.Resume(time, realTime, Math.Max(0, carried.GetValueOrDefault(ClockFrames)));
        if (float.IsFinite(scale) && scale >= 0f)
            clock.TimeScale = scale;
    }

    /// <summary>A fresh headless game set up as the replay's session was, ready for <see cref="HeadlessHost.Replay"/>.</summary>
    public static HeadlessHost StartHeadless(ReplayReader replay)
    {
        var setup = replay.Setup;
        ProcessStatics.Restore();
        var host = new HeadlessHost((store, log, start) => TarnwellGame.CreateWorld(store, log, new GameOptions(start, setup.PoolDemo)),
            KeyValueStore.FromSnapshot(setup.StoreSnapshot), start: setup.Start);
        Begin(host.World, setup);
        return host;
    }
}
