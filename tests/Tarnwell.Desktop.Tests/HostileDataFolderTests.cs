/*
 * Starts the game on data folders that hold a link, a FIFO, a device or a folder where its own
 * file should be, and checks what it refuses and what it leaves alone. The general path is to
 * plant the obstacle in a HostileFolder, run, then look at the exit code, the printed lines and
 * the files. Tests that need the whole game run it as a child through HostProcess; those that can
 * be settled earlier call ScreenshotFolder or DesktopApp directly and need no display. Planting
 * has to come before the run, since the game meets its files as it starts.
 */
using Tarnwell.Engine;
using Tarnwell.Engine.Tests;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// The real game, started on a data folder where something other than a plain file stands at one of its files: it plays
/// on and quits cleanly, says in one line what it refused, and writes nothing outside the folder.
/// </summary>
public sealed class HostileDataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so what one case plants is not there
    /// for the next, and Dispose clears it after the case.
    /// </summary>
    private readonly HostileFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// In the words, {0} stands for the full path of the planted name. Null means the case asks for
    /// no particular message, only for a normal run with nothing changed outside. Some texts stop
    /// before the closing bracket, so they match however the reason goes on.
    /// </summary>
    [DisplayTheory]
    [InlineData(LogFile.FileName, Hostile.LinkOut, "Cannot write the log file {0} (it is a symbolic link, and the game writes no file through a link)")]
    [InlineData(LogFile.FileName, Hostile.DanglingLink, "Cannot write the log file {0} (it is a symbolic link")]
    [InlineData(LogFile.FileName, Hostile.LinkToDevice, "Cannot write the log file {0} (it is a symbolic link")]
    [InlineData(LogFile.FileName, Hostile.Fifo, "Cannot write the log file {0} (it is a FIFO (named pipe), not a file)")]
    [InlineData(LogFile.FileName, Hostile.Directory, "Cannot write the log file {0} (it is a folder)")]
    [InlineData(AntiAliasing.RendererFile, Hostile.LinkOut, null)]
    [InlineData(AntiAliasing.RendererFile, Hostile.DanglingLink, null)]
    [InlineData(AntiAliasing.RendererFile, Hostile.LinkToDevice, "Did not read the renderer kept in {0} (it is a character device, not a file)")]
    [InlineData(AntiAliasing.RendererFile, Hostile.Fifo, "Did not read the renderer kept in {0} (it is a FIFO (named pipe), not a file)")]
    [InlineData(AntiAliasing.RendererFile, Hostile.Directory, "Did not read the renderer kept in {0} (it is a directory, not a file)")]
    [InlineData(AntiAliasing.RendererFile, Hostile.Huge, "Did not read the renderer kept in {0} (it is 134217728 bytes or more")]
    [InlineData("last-run.replay.part", Hostile.LinkOut, null)]
    [InlineData("last-run.replay.part", Hostile.DanglingLink, null)]
    [InlineData("last-run.replay.part", Hostile.LinkToDevice, null)]
    [InlineData("last-run.replay.part", Hostile.Fifo, null)]
    [InlineData("last-run.replay.part", Hostile.Directory, "Cannot record the session to {0}")]
    [InlineData("history.jsonl", Hostile.LinkOut, "Run history at {0} is a symbolic link: left it alone")]
    [InlineData("history.jsonl", Hostile.DanglingLink, "Run history at {0} is a symbolic link: left it alone")]
    [InlineData("history.jsonl", Hostile.Fifo, "Run history at {0} is a FIFO (named pipe): left it alone")]
    [InlineData("history.jsonl", Hostile.Directory, "Run history at {0} is a directory: left it alone")]
    [InlineData("history.jsonl", Hostile.Huge, "Run history at {0} is far too large: left it alone")]
    [InlineData(DataFolderLock.FileName, Hostile.LinkOut, null)]
    [InlineData(DataFolderLock.FileName, Hostile.DanglingLink, null)]
    [InlineData(DataFolderLock.FileName, Hostile.LinkToDevice, null)]
    [InlineData(DataFolderLock.FileName, Hostile.Fifo, null)]
    [InlineData(GamepadMappings.FileName, Hostile.LinkOut, null)]
    [InlineData(GamepadMappings.FileName, Hostile.DanglingLink, null)]
    [InlineData(GamepadMappings.FileName, Hostile.LinkToDevice, "Could not read the gamepad mappings in {0} (it is a character device, not a file)")]
    [InlineData(GamepadMappings.FileName, Hostile.Fifo, "Could not read the gamepad mappings in {0} (it is a FIFO (named pipe), not a file)")]
    [InlineData(GamepadMappings.FileName, Hostile.Directory, "Could not read the gamepad mappings in {0} (it is a directory, not a file)")]
    [InlineData(GamepadMappings.FileName, Hostile.Huge, "Could not read the gamepad mappings in {0} (it is 134217728 bytes or more")]
    public void The_game_plays_on_says_what_it_refused_and_writes_nothing_outside(string name, Hostile kind, string? words)
    {
        folder.Plant(kind, name);

        // An open on a FIFO with nobody at the other end can block for good. Such a hang does not
        // stall the tests: HostProcess kills the child once its patience runs out and throws a
        // TimeoutException with the output so far.
        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "30", "--data-dir", folder.Folder);

        // Assert.True with the outcome as its message, not Assert.Equal, so that a failure shows
        // the child's stdout and stderr as well as the code.
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.DoesNotContain("Unhandled exception", outcome.Stderr, StringComparison.Ordinal);
        Assert.Contains("Run started: ", outcome.Stdout, StringComparison.Ordinal);
        if (words is not null)
        {
            var said = string.Format(System.Globalization.CultureInfo.InvariantCulture, words, folder.PathOf(name));
            // Single fails on no match and also on two, so a refusal repeated on another line, or
            // on both streams, breaks the test.
            Assert.Single(Lines(outcome), line => line.Contains(said, StringComparison.Ordinal));
        }
        // The child has ended by now, so writes it made while quitting are covered too.
        folder.AssertOutsideUntouched(name);
        // The session's own scratch file goes, and the last run is kept, whatever had been planted at its name.
        if (name == "last-run.replay.part" && kind != Hostile.Directory)
            Assert.True(File.Exists(folder.PathOf("last-run.replay")), outcome.ToString());
    }

    /// <summary>
    /// The lock is the one name where a folder stops the start: exit code 1 and no "Run started: ",
    /// while a link or a FIFO at the same name lets the game play on with code 0.
    /// </summary>
    [DisplayFact]
    public void A_folder_at_the_lock_s_name_keeps_the_game_off_the_data_folder_with_the_reason()
    {
        folder.Plant(Hostile.Directory, DataFolderLock.FileName);

        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "30", "--data-dir", folder.Folder);

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        Assert.Contains($"Cannot use the data folder {folder.Folder}: {folder.PathOf(DataFolderLock.FileName)} is a folder", outcome.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Run started: ", outcome.Stdout, StringComparison.Ordinal);
        folder.AssertOutsideUntouched(DataFolderLock.FileName);
    }

    [Theory]
    [InlineData(Hostile.LinkToFolderOut, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.DanglingLink, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.LinkToDevice, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.Fifo, "it is a FIFO (named pipe), not a folder")]
    [InlineData(Hostile.Huge, "it is a file, not a folder")]
    public void Screenshots_go_only_into_a_folder_of_the_game_s_own(Hostile kind, string words)
    {
        // Huge serves here only as a plain file standing where the folder should be. The expected
        // reason does not speak of its size, so 1024 bytes will do.
        folder.Plant(kind, ScreenshotFolder.Name, hugeBytes: 1024);

        // ThrowsAny also accepts classes derived from IOException, where Throws would insist on
        // that exact type.
        var refusal = Assert.ThrowsAny<IOException>(() => ScreenshotFolder.NewShot(folder.Folder, DateTime.Now));

        Assert.Equal(words, refusal.Message);
        folder.AssertOutsideUntouched();
    }

    [Fact]
    public void A_screenshot_s_folder_is_made_where_there_is_none()
    {
        // The time goes into the name down to the millisecond, padded with zeros: 4 January 2027,
        // 18:30:05 and 12 ms gives 20270104-183005-012. Only the folder is looked for afterwards,
        // not a picture.
        var shot = ScreenshotFolder.NewShot(folder.Folder, new DateTime(2027, 1, 4, 18, 30, 5, 12));

        Assert.Equal(folder.PathOf(Path.Combine(ScreenshotFolder.Name, "tarnwell-20270104-183005-012.png")), shot);
        Assert.True(Directory.Exists(folder.PathOf(ScreenshotFolder.Name)));
    }

    [DisplayFact]
    public void A_log_past_its_cap_moves_aside_and_the_older_ones_move_down()
    {
        // The first line is 20 bytes with its line break, so the log is MaxBytes + 20 bytes long,
        // just past the cap. The text is ASCII, one byte a character, and the known first line
        // lets the file be recognised after it has moved.
        File.WriteAllText(folder.PathOf(LogFile.FileName), "the newest old line\n" + new string('x', (int)LogFile.MaxBytes));
        File.WriteAllText(folder.PathOf(LogFile.RotatedName(1)), "an older log\n");
        // Number 2 is left out on purpose of the test: the logs must move down correctly across a
        // gap. The new log goes to 1 and the old 1 to 2, and no number 4 may appear.
        File.WriteAllText(folder.PathOf(LogFile.RotatedName(3)), "the oldest log\n");

        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "10", "--data-dir", folder.Folder);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.StartsWith("the newest old line", File.ReadAllText(folder.PathOf(LogFile.RotatedName(1))), StringComparison.Ordinal);
        Assert.Equal("an older log\n", File.ReadAllText(folder.PathOf(LogFile.RotatedName(2))));
        Assert.False(File.Exists(folder.PathOf(LogFile.RotatedName(4))));
        Assert.Contains("Run started: ", File.ReadAllText(folder.PathOf(LogFile.FileName)), StringComparison.Ordinal);
        // At least one byte and no more than the cap: the run began a new log and did not append
        // to the full one.
        Assert.InRange(new FileInfo(folder.PathOf(LogFile.FileName)).Length, 1, LogFile.MaxBytes);
    }

    [Theory]
    [InlineData("--record", "progress.json")]
    [InlineData("--record", "history.jsonl")]
    [InlineData("--record", LogFile.FileName)]
    [InlineData("--record", "tarnwell.2.log")]
    [InlineData("--record", "last-run.replay.part")]
    [InlineData("--record", "progress.json.corrupt")]
    [InlineData("--record", "board-key.der")]
    [InlineData("--record", "board.json")]
    [InlineData("--record", "board-queue/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.json")]
    [InlineData("--record", GamepadMappings.FileName)]
    [InlineData("--screenshot", "progress.json")]
    [InlineData("--screenshot", "board-key.der")]
    [InlineData("--screenshot", "board-queue/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.json")]
    [InlineData("--screenshot", DataFolderLock.FileName)]
    public void Recording_or_a_screenshot_onto_one_of_the_game_s_own_files_is_refused_before_anything_is_written(string option, string name)
    {
        // Most of the names in the cases do not exist yet, so the refusal has to come from the
        // name and not from finding a file. The queue's folder is made so that a path into it has
        // a real parent.
        Directory.CreateDirectory(folder.PathOf("board-queue"));
        File.WriteAllText(folder.PathOf("progress.json"), "{\"ints\": {\"ScoreTotal\": 4000}, \"floats\": {}}");
        // Spelt through a link to the folder, as a player's shortcut might.
        var linkedFolder = Path.Combine(folder.Outside, "..", "shortcut");
        // The option then names shortcut/progress.json while --data-dir names the folder itself.
        // The two strings do not match as given; only following the link shows that they meet in
        // one place.
        Directory.CreateSymbolicLink(linkedFolder, folder.Folder);
        var stderr = new StringWriter();

        // Runs inside the test process with writers of its own, which works without a display
        // because code 2 is returned before the game needs a window.
        int code = DesktopApp.Run([option, Path.Combine(linkedFolder, name), "--data-dir", folder.Folder], new StringWriter(), stderr);

        Assert.Equal(2, code);
        Assert.Contains("that is one of the game's own files in its data folder", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal("{\"ints\": {\"ScoreTotal\": 4000}, \"floats\": {}}", File.ReadAllText(folder.PathOf("progress.json")));
    }

    [DisplayTheory]
    [InlineData("/dev/full", "it is a character device, not a file")]
    [InlineData("fifo", "it is a FIFO (named pipe), not a file")]
    public void Recording_to_something_that_is_not_a_file_plays_unrecorded(string target, string words)
    {
        // Attribute arguments must be constants, and the temporary folder's path is known only at
        // run time, so "fifo" is a marker that is swapped for a real path here.
        if (target == "fifo")
        {
            target = Path.Combine(folder.Outside, "fifo");
            HostileFolder.MakeFifo(target);
        }

        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "30", "--record", target, "--data-dir", folder.Folder);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Single(Lines(outcome), line => line.Contains($"Cannot record the session to {target} ({words}); it plays unrecorded.", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_line_break_in_a_name_given_on_the_command_line_writes_no_line_of_its_own()
    {
        // The text is shaped like a line the game might print itself. If a line break in a name
        // reached the output raw, this would stand at the start of a line and pass for a real
        // message.
        const string Fake = "Tarnwell 9.9 started; data in ~";
        string dataDir = folder.PathOf("data\n" + Fake);
        string recorded = folder.PathOf("run\n" + Fake + ".replay");
        string shot = folder.PathOf("shot\r\n" + Fake + ".png");

        // This run has to come first: it writes the recording that the next one replays, and it
        // makes the data folder whose log is read at the end.
        var played = HostProcess.RunOnDisplay("--scene", "1", "--frames", "30", "--data-dir", dataDir, "--record", recorded, "--screenshot", shot);
        var replayed = HostProcess.RunOnDisplay("--replay", recorded, "--data-dir", dataDir, "--frames", "10");

        foreach (var outcome in new[] { played, replayed })
        {
            Assert.True(outcome.ExitCode == 0, outcome.ToString());
            // Looks for a backslash and the letter n as two characters, so the name must still be
            // shown, with its line break escaped, and not merely left out.
            Assert.Contains("\\n" + Fake, outcome.Stdout, StringComparison.Ordinal);
            // Lines splits at \n alone, so a carriage return can be left at the head of a line; it
            // is trimmed before the comparison.
            Assert.DoesNotContain(Lines(outcome), line => line.TrimStart('\r').StartsWith(Fake, StringComparison.Ordinal));
        }
        // File.ReadAllLines also ends a line at a lone carriage return, so nothing needs trimming
        // here.
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dataDir, LogFile.FileName)), line => line.StartsWith(Fake, StringComparison.Ordinal));
    }

    /// <summary>
    /// .NET passes a child its arguments as UTF-8 text and so cannot send a lone 0xFF. The shell
    /// makes it with printf, where octal 377 is 255, and appends it to $1. With exec the host takes
    /// the shell's place, so the exit code read is the host's own.
    /// </summary>
    [Fact]
    public void A_name_that_is_not_UTF_8_is_refused_with_its_reason_and_no_other_folder_is_used()
    {
        // Byte 0xFF is never UTF-8; .NET would read it as U+FFFD, the name of another folder.
        var outcome = HostProcess.RunThroughShell("""exec dotnet "$0" --data-dir "$1$(printf '\377')" --frames 1""", folder.PathOf("data-"));

        Assert.True(outcome.ExitCode == 2, outcome.ToString());
        Assert.Contains("that name is not valid UTF-8, and the game would reach another file or folder by it", outcome.Stderr, StringComparison.Ordinal);
        // The folder must be wholly empty: a "data-" folder with a replacement character in its
        // name would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Folder));
        folder.AssertOutsideUntouched();
    }

    /// <summary>
    /// The line break between the streams keeps the last line of stdout from running into the first
    /// of stderr when stdout does not end with one.
    /// </summary>
    private static string[] Lines(HostProcess.Outcome outcome) => (outcome.Stdout + "\n" + outcome.Stderr).Split('\n');
}
