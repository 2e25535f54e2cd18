/*
 * Takes the program from its arguments to an exit code. Run answers help, version and errors at
 * once, and refuses bad names and replays before the data folder is touched; RunGame then prepares
 * that folder, and Play or PlayBack builds the world and hands it to DesktopHost. The order in
 * RunGame matters: the folder is locked, the last session's mark and log lines are read, the log
 * is opened, and then this session sets its own mark. The lock, the log file and the replay are
 * released as the calls return. CrashGuard shares the data folder and the log's last lines through
 * static state set here.
 */
using System.Globalization;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Replays;

namespace Tarnwell.Desktop;

/// <summary>Starts the game in a window: reads the command line, opens the log and the store, runs the host.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Exit codes: 0 for help and version, 2 for a command line or replay that is refused, 1 for a
    /// data folder that cannot be used, otherwise what the host returns.
    /// </summary>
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
                if (Unspelt(run.Options, defaultDataDir) is { } unspelt)
                {
                    stderr.WriteLine(unspelt);
                    return 2;
                }
                // Refused before anything is written, since a recording under such a name would
                // land on a file the game itself keeps.
                if (run.Options.RecordPath is { } recordPath && OwnFiles.Contains(recordPath, run.Options.DataDir))
                {
                    stderr.WriteLine($"--record {LogText.OneLine(recordPath)}: that is one of the game's own files in its data folder; record to another name.");
                    return 2;
                }
                if (run.Options.ScreenshotPath is { } shotPath && OwnFiles.Contains(shotPath, run.Options.DataDir))
                {
                    stderr.WriteLine($"--screenshot {LogText.OneLine(shotPath)}: that is one of the game's own files in its data folder; save it to another name.");
                    return 2;
                }
                if (run.Options.ReplayPath is not { } replayPath)
                    return RunGame(run.Options, null, stdout, stderr);
                // The try spans the whole game, not just the opening: a ReplayFormatException that
                // comes up during playback also ends here, with one line and exit code 2. The
                // reader stays open until RunGame has returned.
                try
                {
                    // A file that cannot be played is refused before any window opens.
                    using var replay = GameReplays.Open(replayPath);
                    return RunGame(run.Options, replay, stdout, stderr);
                }
                catch (ReplayFormatException failure)
                {
                    stderr.WriteLine(LogText.OneLine(failure.Message));
                    return 2;
                }
            // Parse returns none but the four results above; this catches a new result type that
            // was not given a case.
            default:
                throw new InvalidOperationException("Unhandled command line result.");
        }
    }

    // A name the game cannot spell would reach another file or folder; what the player asked for is refused instead.
    private static string? Unspelt(HostOptions options, string defaultDataDir)
    {
        // Made a list because it is searched once for each name that was given.
        var commandLine = UnspeltNames.CommandLine().ToList();
        foreach (var (option, name) in new[] { ("--data-dir", options.DataDir), ("--record", options.RecordPath), ("--screenshot", options.ScreenshotPath), ("--replay", options.ReplayPath) })
        {
            if (name is not null && UnspeltNames.CameFromBadBytes(name, commandLine))
                return LogText.OneLine($"{option} {name}: that name is not valid UTF-8, and the game would reach another file or folder by it; rename it, or choose another.");
        }
        // A folder equal to the default came from the environment rather than from an argument, so
        // the names are looked up there.
        if (options.DataDir == defaultDataDir && UnspeltNames.CameFromBadBytes(defaultDataDir, UnspeltNames.Environment()))
            return LogText.OneLine($"The data folder {defaultDataDir} is named by HOME or XDG_DATA_HOME in bytes that are not valid UTF-8, and the game would reach another folder by it; start it with --data-dir.");
        return null;
    }

    private static int RunGame(HostOptions options, ReplayReader? replay, TextWriter stdout, TextWriter stderr)
    {
        // A relative folder is resolved against the working directory. Play still opens its files
        // through options.DataDir, so the two agree as long as that directory does not change.
        var dataDir = Path.GetFullPath(options.DataDir);
        // Set before the folder is first used, so that a crash from here on is reported in the
        // player's folder rather than the default one.
        CrashGuard.DataDir = dataDir;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The system's message for a file standing in the folder's place can be obscure, so
            // that case gets its own words.
            string reason = File.Exists(dataDir) ? "it is a file, not a folder" : failure.Message;
            stderr.WriteLine(LogText.OneLine($"Cannot use the data folder {dataDir}: {reason}"));
            return 1;
        }

        // Two games on one folder would write over each other's progress; the second one leaves it alone.
        using var folderLock = DataFolderLock.Take(dataDir);
        // The lock has three bad outcomes: Refusal and InUse end the start with 1, while Problem
        // lets the game go on and is logged later. It is held until RunGame returns, after the log
        // is closed and the mark cleared.
        if (folderLock.Refusal is { } refusal)
        {
            string refused = LogText.OneLine($"Cannot use the data folder {dataDir}: {refusal}.");
            stderr.WriteLine(refused);
            // The log is not open yet, so the line is added to its file directly. The home folder
            // is shortened in that copy, not on stderr.
            LogFile.AppendOnce(dataDir, HomeFolder.Shorten(refused));
            return 1;
        }
        if (folderLock.InUse)
        {
            string busy = LogText.OneLine($"Another Tarnwell is already using the data folder {dataDir}; close it first, or start this one with another --data-dir.");
            stderr.WriteLine(busy);
            LogFile.AppendOnce(dataDir, HomeFolder.Shorten(busy));
            return 1;
        }

        // A mark left by the last session means it ended without closing; its log lines are read before this one adds any.
        string? unclosed = SessionMark.Left(dataDir);
        string[] unclosedTail = unclosed is null ? [] : LogFile.LastLines(dataDir, CrashGuard.TailLines);

        // Progress can be saved without the log's copy on disk, so an unwritable log only costs that copy.
        var logFile = OpenLogFile(dataDir, stderr);
        // A null logFile is allowed here: using then disposes nothing.
        using (logFile)
        {
            var log = new Log();
            // What a player may send names no user: the home folder is "~" in every copy of the log.
            log.AddConsoleSink(line => stdout.WriteLine(HomeFolder.Shorten(line)));
            log.AddSink(line => CrashGuard.LogTail.Add(HomeFolder.Shorten(line)));
            if (logFile is not null)
                log.AddSink(line => logFile.Write(HomeFolder.Shorten(line)));
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"{GameVersion.Text} started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}; data in {dataDir}"));
            foreach (var mended in UnpackedLibraries.Mended)
                log.Write(mended);
            // Found when the lock was taken, before there was a log to write it to.
            if (folderLock.Problem is { } problem)
                log.Write($"Could not lock the data folder ({problem}); a second game started on it would not be noticed.");
            // Done before a window opens, while the renderer kept in the folder is still the one
            // the last session saw.
            if (unclosed is not null)
                CrashGuard.ReportUnclosed(unclosed, unclosedTail, log, stderr);
            SessionMark.Set(dataDir, DateTimeOffset.Now);
            try
            {
                return Play(options, replay, log, stderr);
            }
            finally
            {
                // Runs on a normal end and when an exception passes through. A native crash or a
                // kill skips it, and the mark that stays behind is what the next start reports.
                SessionMark.Clear();
            }
        }
    }

    /// <summary>
    /// Returns the host's exit code. The world must be complete before it is described, recorded
    /// and run, so whatever adds to it comes first.
    /// </summary>
    private static int Play(HostOptions options, ReplayReader? replay, Log log, TextWriter stderr)
    {
        if (replay is not null)
            return PlayBack(options, replay, log, stderr);
        var start = SessionStart(options, log);
        var history = RecordStore.OpenInBackground(options.DataDir, RunHistory.FileName, RecordStore.DefaultCapacity, log);
        var world = TarnwellGame.CreateWorld(KeyValueStore.Open(options.DataDir, log), log, new GameOptions(start, options.Demo, history));
        RunHistory.ReadAhead(world);
        // The signal is null for a plain --test-crash; with both switches AddTo gets the signal.
        if (options.TestCrash || options.TestCrashSignal is not null)
            ForcedCrash.AddTo(world, options.TestCrashSignal);
        // Taken before the first frame, so it describes how the session began. Recorder and host
        // get the same setup, and PlayBack later rebuilds a world from one like it.
        var setup = GameReplays.Describe(world, start, options.Scene, options.Autoplay, options.Demo, options.Ads == AdsMode.Offline);
        // Started without --record too, with a null path.
        using var recorder = SessionRecorder.Start(world, setup, options.DataDir, options.RecordPath);
        // Declared after the recorder and so disposed before it, which matters because the board
        // calls into the recorder. It is null for the bot's sessions.
        using var board = BoardHook.Start(options, recorder, log);
        return new DesktopHost(world, options, stderr).Run(setup, recorder, null);
    }

    // Every session runs pinned, so the last run can always be played again; a recording names its seed.
    private static WorldStart SessionStart(HostOptions options, Log log)
    {
        // A seed of 0 counts as given. A seed from the player also wins when recording, and is
        // then not logged.
        if (options.Seed is { } seed)
            return WorldStart.Reproducible(seed);
        if (options.RecordPath is not { } recordPath)
            return WorldStart.FromSystemClock() with { PinnedNow = DateTime.Now };
        // The remainder lies between 0 and 2147483646, so it fits an int and is a number --seed
        // accepts: 2147483650 ticks would give 3.
        int chosen = (int)(DateTime.Now.Ticks % int.MaxValue);
        log.Write($"Recording to {recordPath} with seed {chosen}: the run is pinned as with --seed {chosen}.");
        return WorldStart.Reproducible(chosen);
    }

    // Played on a copy of the recorded values and a history of its own, so a replay keeps nothing.
    private static int PlayBack(HostOptions options, ReplayReader replay, Log log, TextWriter stderr)
    {
        var setup = replay.Setup;
        // Another version is a warning, not a refusal.
        if (setup.GameVersion != GameReplays.Version)
            log.Write($"The replay was recorded by Tarnwell {setup.GameVersion}; this is {GameReplays.Version}, so it may play differently.");
        log.Write($"Playing back {options.ReplayPath} (seed {setup.Start.Seed}).");
        var world = TarnwellGame.CreateWorld(KeyValueStore.FromSnapshot(setup.StoreSnapshot), log, new GameOptions(setup.Start, setup.PoolDemo, Replaying: true));
        // The setup comes from the file and not from the options. The null is the recorder: a
        // playback is not recorded again.
        return new DesktopHost(world, options, stderr).Run(setup, null, replay);
    }

    /// <summary>
    /// Null means "go on without the file". Other kinds of exception are left to pass up to the
    /// caller.
    /// </summary>
    private static LogFile? OpenLogFile(string dataDir, TextWriter stderr)
    {
        try
        {
            return LogFile.Open(dataDir, stderr);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            var path = Path.Combine(dataDir, LogFile.FileName);
            string reason = Directory.Exists(path) ? "it is a folder" : failure.Message;
            stderr.WriteLine(LogText.OneLine($"Cannot write the log file {path} ({reason}); the log goes to the console only."));
            return null;
        }
    }
}
