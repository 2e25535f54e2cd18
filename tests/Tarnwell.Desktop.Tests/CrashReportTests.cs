/*
 * Checks crash reports at two levels: the text helpers and the file writer called directly, and
 * whole runs of the game in a child process that is made to crash or is killed. The runs get a
 * data folder under this class's temporary folder, and the tests then read the report, the log,
 * the progress file and the process's output from it. Two concerns run through them: a report must
 * say enough to find the fault, and it must not reveal paths of the build machine or the player's
 * home folder.
 */
using System.Text;
using Tarnwell.Core;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so no two cases share
/// a folder.
/// </summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: a test that needs the folder creates it, or has the game create a
    /// data folder below it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests never create the folder, and Directory.Delete throws on one that is
        // missing.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The "/_/" root is cut only where a stack frame names its source file. In the second row the
    /// line break and the frame without a file come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("   at A.B() in /_/src/Tarnwell.Desktop/A.cs:line 3", "   at A.B() in src/Tarnwell.Desktop/A.cs:line 3")]
    [InlineData("   at A.B() in /_/tests/X.cs:line 9\n   at C.D()", "   at A.B() in tests/X.cs:line 9\n   at C.D()")]
    // A player's own path in a message is theirs and stays as it is.
    [InlineData("Could not find /_/data/progress.json", "Could not find /_/data/progress.json")]
    public void Stack_frames_name_their_files_from_the_repository(string trace, string expected) =>
        Assert.Equal(expected, CrashReport.RepositoryRelative(trace));

    [Fact]
    public void The_log_tail_keeps_the_newest_lines_in_order()
    {
        // With room for three, the fourth and fifth lines push out "a" and "b"; what is left reads
        // oldest first.
        var tail = new LogTail(3);
        foreach (var line in new[] { "a", "b", "c", "d", "e" })
            tail.Add(line);
        Assert.Equal(["c", "d", "e"], tail.Lines());
    }

    [Fact]
    public void A_report_says_what_ran_where_and_what_happened_last()
    {
        Exception failure;
        // Thrown and caught rather than just constructed, because an exception has no stack trace
        // until it is thrown, and the check for this file's name below needs a frame.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException thrown)
        {
            failure = thrown;
        }

        // The null is the renderer, as in a crash before there is one, and must come out as "not
        // known" instead of an empty field.
        var report = CrashReport.Compose(failure, DateTimeOffset.UnixEpoch, null, ["first line", "last line"]);

        Assert.Contains($"Version: {GameVersion.Text}", report, StringComparison.Ordinal);
        Assert.Contains("Renderer: not known", report, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: boom", report, StringComparison.Ordinal);
        Assert.Contains("in tests/Tarnwell.Desktop.Tests/CrashReportTests.cs:line", report, StringComparison.Ordinal);
        // The log lines come last in the report. Line endings are evened out first so that the
        // check holds on Windows too.
        Assert.EndsWith("first line\nlast line\n", report.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_planted_at_the_report_is_replaced_not_written_through()
    {
        Directory.CreateDirectory(folder);
        string elsewhere = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "keep");
        // The link sits exactly where the report goes, so a plain write to that path would follow
        // it and overwrite the other file.
        File.CreateSymbolicLink(Path.Combine(folder, CrashReport.FileName), elsewhere);

        string path = CrashReport.Write(folder, "report");

        // The three checks belong together: the link's target is untouched, the report's path is
        // no longer a link, and the new text is really there.
        Assert.Equal("keep", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("report", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("Tarnwell.Engine.dll")]
    [InlineData("Tarnwell.Engine.pdb")]
    [InlineData("Tarnwell.Game.dll")]
    [InlineData("Tarnwell.Game.pdb")]
    [InlineData("Tarnwell.Desktop.dll")]
    [InlineData("Tarnwell.Desktop.pdb")]
    public void The_game_s_binaries_carry_no_path_of_the_build_machine(string file)
    {
        // Reads the binaries from the tests' own output folder, symbols included, and searches the
        // raw bytes; -1 means the repository's path was not found, and any other result is its
        // offset.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, file));
        // The compiler keeps paths in UTF-8 (the debug directory, the symbols' documents).
        Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Repository.Root)));
    }

    [DisplayFact]
    public void A_crash_writes_a_report_into_the_data_folder_and_says_where()
    {
        string dataDir = Path.Combine(folder, "data");

        // The data folder does not exist yet, so the run also shows that a report can be written
        // on a first start.
        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--test-crash", "--data-dir", dataDir);

        // The outcome is passed as the message so that a failure on a build server shows more than
        // "expected true".
        Assert.True(outcome.ExitCode == CrashGuard.ExitCode, outcome.ToString());
        string path = Path.Combine(dataDir, CrashReport.FileName);
        Assert.Contains($"A crash report is in {path}", outcome.Stderr, StringComparison.Ordinal);
        string report = File.ReadAllText(path);
        Assert.Contains($"Version: {GameVersion.Text}", report, StringComparison.Ordinal);
        // The opposite of the composed report above: by the time this crash comes, the renderer
        // has to have been recorded.
        Assert.DoesNotContain("Renderer: not known", report, StringComparison.Ordinal);
        Assert.Contains("The crash asked for with --test-crash.", report, StringComparison.Ordinal);
        Assert.Contains("in src/Tarnwell.Desktop/ForcedCrash.cs:line", report, StringComparison.Ordinal);
        Assert.Contains("Run started: Classic", report, StringComparison.Ordinal);
        Assert.DoesNotContain(Repository.Root, report, StringComparison.Ordinal);
        // Goes further than the check for the repository's path: no stack frame may name a file by
        // an absolute path, wherever it was built.
        Assert.All(report.ReplaceLineEndings("\n").Split('\n').Where(line => line.StartsWith("   at ", StringComparison.Ordinal)),
            frame => Assert.DoesNotContain(" in /", frame, StringComparison.Ordinal));
        // The run still ended as a closed window ends it: the host's clean-up kept the window's place, and the progress
        // with it is on disk.
        string progress = Path.Combine(dataDir, "progress.json");
        Assert.True(File.Exists(progress), outcome.ToString());
        Assert.Contains($"\"{StoredKeys.WindowWidth.Name}\"", File.ReadAllText(progress), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_crash_names_its_report_in_a_message_box_too()
    {
        string dataDir = Path.Combine(folder, "data");

        // Waits for a window with the crash box's title, and expects exit code 0 where the run
        // without that wait ends with CrashGuard.ExitCode.
        var outcome = HostProcess.RunUntilWindowShows(DesktopHost.CrashBoxTitle, "--scene", "1", "--test-crash", "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains($"A crash report is in {Path.Combine(dataDir, CrashReport.FileName)}", outcome.Stderr, StringComparison.Ordinal);
    }

    // A fault in native code (the runtime passes it on and the process ends with 128 plus the signal), or a kill.
    [DisplayTheory]
    [InlineData("SEGV", 139)]
    [InlineData("ILL", 132)]
    [InlineData("KILL", 137)]
    public void A_session_ended_by_a_signal_is_reported_at_the_next_start_in_one_line(string signal, int exitCode)
    {
        string dataDir = Path.Combine(folder, "data");
        // KILL cannot be caught by the process and is sent from outside; the other signals are
        // raised by the game itself through its test option.
        if (signal == "KILL")
        {
            using var first = HostProcess.StartOnDisplay("--scene", "1", "--data-dir", dataDir);
            // Killed only after the run has started: the report is later checked for that log
            // line, which an earlier kill could leave unwritten.
            first.WaitForLine("Run started: ");
            first.Signal(signal);
            first.WaitForExit();
        }
        else
        {
            var crashed = HostProcess.RunOnDisplay("--scene", "1", "--test-crash-signal", signal, "--data-dir", dataDir);
            // The signal's number is added to 128: SEGV is 11 and gives 139, ILL is 4 and gives
            // 132.
            Assert.True(crashed.ExitCode == exitCode, crashed.ToString());
        }

        // Two starts in a row on the same folder. The first has to find the session that did not
        // close; the second shows that a normal end, here after 10 frames, clears the mark.
        var next = HostProcess.RunOnDisplay("--scene", "1", "--frames", "10", "--data-dir", dataDir);
        var after = HostProcess.RunOnDisplay("--scene", "1", "--frames", "10", "--data-dir", dataDir);

        Assert.True(next.ExitCode == 0, next.ToString());
        string path = Path.Combine(dataDir, CrashReport.FileName);
        // Single also proves that nothing else was written to the error stream, and hands back the
        // line for the checks that follow.
        var said = Assert.Single(next.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"The last Tarnwell session ended without closing (a crash, or it was killed). A crash report is in {path}", said, StringComparison.Ordinal);
        Assert.DoesNotContain(said, next.Stdout, StringComparison.Ordinal);
        // The log is read after both starts, so the second has neither repeated the line nor
        // removed it.
        Assert.Single(File.ReadAllLines(Path.Combine(dataDir, LogFile.FileName)), line => line == said);
        string report = File.ReadAllText(path);
        Assert.Contains("ended without closing", report, StringComparison.Ordinal);
        Assert.Contains("Last lines of the log:", report, StringComparison.Ordinal);
        Assert.Contains("Run started: Classic", report, StringComparison.Ordinal);
        // The session that found it closed: the one after has nothing to report.
        Assert.True(after.ExitCode == 0, after.ToString());
        Assert.DoesNotContain("ended without closing", after.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// A match must end at a separator or at the end of the text, so /home/anna and /home/ann.old
    /// are left alone when the home is /home/ann. A trailing slash on the home makes no difference.
    /// A home of "/" shortens nothing, as it would otherwise match the start of every absolute
    /// path, and neither does a missing one.
    /// </summary>
    [Theory]
    [InlineData("data in /home/ann/.local/share/Tarnwell", "/home/ann", "data in ~/.local/share/Tarnwell")]
    [InlineData("/home/ann/a and /home/ann", "/home/ann/", "~/a and ~")]
    [InlineData("/home/anna/a", "/home/ann", "/home/anna/a")]
    [InlineData("/home/ann.old/a", "/home/ann", "/home/ann.old/a")]
    [InlineData(@"data in C:\Users\Ann\AppData\Local\Tarnwell", @"C:\Users\Ann", @"data in ~\AppData\Local\Tarnwell")]
    [InlineData("/etc/x", "/", "/etc/x")]
    [InlineData("/etc/x", null, "/etc/x")]
    public void The_home_folder_is_written_as_a_tilde(string text, string? home, string expected) =>
        Assert.Equal(expected, HomeFolder.Shorten(text, home));

    [DisplayFact]
    public void A_report_and_the_log_name_the_home_folder_as_a_tilde()
    {
        string home = Path.Combine(folder, "home-of-ann");
        string dataDir = Path.Combine(home, "games", "tarnwell");

        // HOME is set for the child process only, and the data folder lies inside it, so the
        // game's own mention of that folder has to come out as ~/games/tarnwell.
        var outcome = HostProcess.RunOnDisplay(new Dictionary<string, string?> { ["HOME"] = home }, "--scene", "1", "--test-crash", "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == CrashGuard.ExitCode, outcome.ToString());
        string report = File.ReadAllText(Path.Combine(dataDir, CrashReport.FileName));
        string log = File.ReadAllText(Path.Combine(dataDir, LogFile.FileName));
        Assert.Contains("data in ~/games/tarnwell", report, StringComparison.Ordinal);
        Assert.Contains("data in ~/games/tarnwell", log, StringComparison.Ordinal);
        // Finding the tilde form is not enough: the full path could still stand elsewhere, such as
        // in a message or another log line.
        Assert.DoesNotContain(home, report, StringComparison.Ordinal);
        Assert.DoesNotContain(home, log, StringComparison.Ordinal);
    }
}
