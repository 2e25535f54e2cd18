using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>Starts the game in a window: reads the command line, opens the log and the store, runs the host.</summary>
public static class DesktopApp
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string defaultDataDir = CommandLine.DefaultDataDir();
        switch (CommandLine.Parse(args, TarnwellGame.HasScene, defaultDataDir))
        {
            case HelpRequested:
                stdout.WriteLine(CommandLine.Usage(defaultDataDir));
                return 0;
            case VersionRequested:
                stdout.WriteLine(GameVersion.Text);
                return 0;
            case CommandLineError error:
                stderr.WriteLine(error.Reason);
                stderr.WriteLine(CommandLine.Usage(defaultDataDir));
                return 2;
            case RunRequested run:
                if (run.Options.ReplayPath is not { } replayPath)
                    return RunGame(run.Options, null, stdout, stderr);
                try
                {
                    // A file that cannot be played is refused before any window opens.
                    using var replay = ReplayReader.Open(replayPath);
                    return RunGame(run.Options, replay, stdout, stderr);
                }
                catch (ReplayFormatException failure)
                {
                    stderr.WriteLine(failure.Message);
                    return 2;
                }
            default:
                throw new InvalidOperationException("Unhandled command line result.");
        }
    }

    private static int RunGame(HostOptions options, ReplayReader? replay, TextWriter stdout, TextWriter stderr)
    {
        var dataDir = Path.GetFullPath(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            string reason = File.Exists(dataDir) ? "it is a file, not a folder" : failure.Message;
            stderr.WriteLine($"Cannot use the data folder {dataDir}: {reason}");
            return 1;
        }

        // Progress can be saved without the log's copy on disk, so an unwritable log only costs that copy.
        var logFile = OpenLogFile(dataDir, stderr);
        using (logFile)
        {
            var log = new Log();
            log.AddSink(stdout.WriteLine);
            if (logFile is not null)
                log.AddSink(logFile.Write);
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"{GameVersion.Text} started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}; data in {dataDir}"));
            if (replay is not null)
                return PlayBack(options, replay, log, stderr);
            var start = SessionStart(options, log);
            var history = RecordStore.Open(options.DataDir, RunHistory.FileName, RecordStore.DefaultCapacity, log);
            var world = TarnwellGame.CreateWorld(KeyValueStore.Open(options.DataDir, log), log, new GameOptions(start, options.Demo, history));
            var setup = GameReplays.Describe(world, start, options.Scene, options.Autoplay, options.Demo, options.Ads == AdsMode.Offline);
            using var recorder = SessionRecorder.Start(world, setup, options.DataDir, options.RecordPath);
            return new DesktopHost(world, options, stderr).Run(setup, recorder, null);
        }
    }

    // Every session runs pinned, so the last run can always be played again; a recording names its seed.
    private static WorldStart SessionStart(HostOptions options, Log log)
    {
        if (options.Seed is { } seed)
            return WorldStart.Reproducible(seed);
        if (options.RecordPath is not { } recordPath)
            return WorldStart.FromSystemClock() with { PinnedNow = DateTime.Now };
        int chosen = (int)(DateTime.Now.Ticks % int.MaxValue);
        log.Write($"Recording to {recordPath} with seed {chosen}: the run is pinned as with --seed {chosen}.");
        return WorldStart.Reproducible(chosen);
    }

    // Played on a copy of the recorded values and a history of its own, so a replay keeps nothing.
    private static int PlayBack(HostOptions options, ReplayReader replay, Log log, TextWriter stderr)
    {
        var setup = replay.Setup;
        if (setup.GameVersion != GameReplays.Version)
            log.Write($"The replay was recorded by Tarnwell {setup.GameVersion}; this is {GameReplays.Version}, so it may play differently.");
        if (!TarnwellGame.HasScene(setup.StartScene))
            throw new ReplayFormatException($"The replay starts in scene {setup.StartScene}, which this version does not have.");
        log.Write($"Playing back {options.ReplayPath} (seed {setup.Start.Seed}).");
        var world = TarnwellGame.CreateWorld(KeyValueStore.FromSnapshot(setup.StoreSnapshot), log, new GameOptions(setup.Start, setup.PoolDemo));
        return new DesktopHost(world, options, stderr).Run(setup, null, replay);
    }

    private static LogFile? OpenLogFile(string dataDir, TextWriter stderr)
    {
        try
        {
            return LogFile.Open(dataDir);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            var path = Path.Combine(dataDir, LogFile.FileName);
            string reason = Directory.Exists(path) ? "it is a folder" : failure.Message;
            stderr.WriteLine($"Cannot write the log file {path} ({reason}); the log goes to the console only.");
            return null;
        }
    }
}
