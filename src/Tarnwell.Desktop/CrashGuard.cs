using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Catches what the game did not expect, writes a crash report into the data folder and tells the player where it is,
/// on stderr and, where the window host offers one, in a message box.
/// </summary>
public static class CrashGuard
{
    /// <summary>The process's exit code after a crash (a software fault).</summary>
    public const int ExitCode = 70;

    public const int TailLines = 40;

    /// <summary>The log's last lines; the game's log copies every line here.</summary>
    public static LogTail LogTail { get; } = new(TailLines);

    /// <summary>Where the report goes: the default data folder until the game settles on its own.</summary>
    public static string DataDir { get; set; } = CommandLine.DefaultDataDir();

    /// <summary>Shows the player a message where the system has a message box; set by the window host, none without.</summary>
    public static Action<string>? ShowMessage { get; set; }

    private static int reported;

    /// <summary>Runs the game; a crash on this thread or any other is reported once.</summary>
    public static int Run(Func<int> game, TextWriter stderr)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, crash) =>
        {
            if (crash.ExceptionObject is Exception failure)
                Report(failure, stderr);
        };
        try
        {
            return game();
        }
        catch (Exception failure)
        {
            Report(failure, stderr);
            return ExitCode;
        }
    }

    public static void Report(Exception failure, TextWriter stderr)
    {
        if (Interlocked.Exchange(ref reported, 1) == 1)
            return;
        string report = HomeFolder.Shorten(CrashReport.Compose(failure, DateTimeOffset.Now, Renderer(), LogTail.Lines()));
        string message;
        try
        {
            var path = CrashReport.Write(DataDir, report);
            message = $"Tarnwell stopped on an error it did not expect. A crash report is in {path}: please send it, with a word on what you were doing.";
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
        {
            message = $"Tarnwell stopped on an error it did not expect, and could not write a crash report in {DataDir} ({failed.Message}). The report:\n{report}";
        }
        // The report is written: the session is closed as far as the next start is concerned.
        SessionMark.Clear();
        Tell(message, stderr);
    }

    /// <summary>
    /// At a start that found the last session's mark: the report that session could not write, from its mark and the
    /// log's last lines, said in one line (stderr and the log) and in a box.
    /// </summary>
    public static void ReportUnclosed(string mark, IEnumerable<string> logTail, Log log, TextWriter stderr)
    {
        string report = HomeFolder.Shorten(CrashReport.ComposeUnclosed(mark, DateTimeOffset.Now, Renderer(), logTail));
        string message;
        try
        {
            var path = CrashReport.Write(DataDir, report);
            message = $"The last Tarnwell session ended without closing (a crash, or it was killed). A crash report is in {path}: please send it, with a word on what you were doing.";
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
        {
            message = $"The last Tarnwell session ended without closing (a crash, or it was killed), and no crash report could be written in {DataDir} ({failed.Message}).";
        }
        log.WriteOffConsole(message);
        Tell(message, stderr);
    }

    private static void Tell(string message, TextWriter stderr)
    {
        try
        {
            stderr.WriteLine(message);
        }
        catch (IOException)
        {
        }
        try
        {
            ShowMessage?.Invoke(message);
        }
        catch (Exception)
        {
            // The box is a courtesy: the report and the line on stderr are out already, whatever the window library does.
        }
    }

    // The renderer this data folder saw at the last start: this start's, once its window was open.
    private static string? Renderer() => AntiAliasing.LastRenderer(DataDir, new Log());
}
