using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>Starts the game in a window: reads the command line, checks for a display, opens the log and the store, runs the host.</summary>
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
                if (DisplayCheck.Problem() is { } problem)
                {
                    stderr.WriteLine(problem);
                    return 1;
                }
                return RunGame(run.Options, stdout, stderr);
            default:
                throw new InvalidOperationException("Unhandled command line result.");
        }
    }

    private static int RunGame(HostOptions options, TextWriter stdout, TextWriter stderr)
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
            var start = options.Seed is { } seed ? WorldStart.Reproducible(seed) : WorldStart.FromSystemClock();
            var history = RecordStore.Open(options.DataDir, RunHistory.FileName, RecordStore.DefaultCapacity, log);
            var world = TarnwellGame.CreateWorld(KeyValueStore.Open(options.DataDir, log), log, new GameOptions(start, options.Demo, history));
            return new DesktopHost(world, options).Run();
        }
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
