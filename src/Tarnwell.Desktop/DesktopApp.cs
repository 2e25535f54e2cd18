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
        LogFile logFile;
        try
        {
            logFile = LogFile.Open(options.DataDir);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot use the data folder {Path.GetFullPath(options.DataDir)}: {failure.Message}");
            return 1;
        }
        using (logFile)
        {
            var log = new Log();
            log.AddSink(stdout.WriteLine);
            log.AddSink(logFile.Write);
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Tarnwell started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}; data in {Path.GetFullPath(options.DataDir)}"));
            var start = options.Seed is { } seed ? WorldStart.Reproducible(seed) : WorldStart.FromSystemClock();
            var world = TarnwellGame.CreateWorld(KeyValueStore.Open(options.DataDir, log), log, new GameOptions(start, options.Demo));
            return new DesktopHost(world, options).Run();
        }
    }
}
