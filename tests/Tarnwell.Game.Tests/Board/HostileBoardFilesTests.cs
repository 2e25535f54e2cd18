/*
 * Plants a link, a FIFO, a directory or an oversized file where the board keeps its queue, its key
 * or its settings, then runs the real code against it. The tests share one order: plant, act,
 * check the result, and check that the folder outside was not changed. HostileFolder supplies both
 * folders. The constructor ties the log to a MemoryLog, so the queue test can look for the words
 * of a refusal.
 */
using Tarnwell.Board;
using Tarnwell.Engine;
using Tarnwell.Engine.Tests;

namespace Tarnwell.Game.Tests.Board;

/// <summary>
/// Whatever stands at the board's files in the data folder (its queue, its key, its settings), the board never waits on
/// it, never writes or moves anything outside the folder, and says in the log what it refused.
/// </summary>
public sealed class HostileBoardFilesTests : IDisposable
{
    /// <summary>
    /// The queue names a run's file by its ticket plus ".json", so a fixed ticket lets a test place
    /// a file of the same name elsewhere.
    /// </summary>
    private static readonly string Ticket = new('a', 32);

    private readonly HostileFolder folder = new();
    private readonly MemoryLog lines = new();
    private readonly Log log = new();

    public HostileBoardFilesTests() => log.AddSink(lines.Add);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The four links expect the same words wherever they lead, since the queue's folder is refused
    /// for being a link and not for its target.
    /// </summary>
    [Theory]
    [InlineData(Hostile.LinkToFolderOut, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.LinkOut, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.DanglingLink, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.LinkToDevice, "it is a symbolic link, and the game keeps no folder through a link")]
    [InlineData(Hostile.Fifo, "it is a FIFO (named pipe), not a folder")]
    [InlineData(Hostile.Huge, "it is a file, not a folder")]
    public void The_queue_keeps_its_runs_only_in_a_folder_of_its_own(Hostile kind, string words)
    {
        // It is planted before the queue is made, so Keep finds the name already taken. A kilobyte
        // is enough here, as only being a file matters.
        folder.Plant(kind, SubmissionQueue.FolderName, hugeBytes: 1024);
        // A run of the same ticket in the other folder: neither rewritten, read nor removed through the link.
        File.WriteAllText(Path.Combine(folder.Outside, Ticket + ".json"), HostileFolder.OutsideContent);
        var queue = new SubmissionQueue(folder.Folder, log);

        // None of the three calls may throw: the refusals show only in the log and in the empty
        // list.
        queue.Keep(new Submission { Server = "http://127.0.0.1:9", Ticket = Ticket, Name = "Ann", Score = 12 });
        var waiting = queue.Waiting();
        queue.Remove(Ticket);

        Assert.Empty(waiting);
        Assert.Equal(HostileFolder.OutsideContent, File.ReadAllText(Path.Combine(folder.Outside, Ticket + ".json")));
        // The test put this file there itself, so it goes before the outside folder is compared
        // with what HostileFolder set up.
        File.Delete(Path.Combine(folder.Outside, Ticket + ".json"));
        folder.AssertOutsideUntouched();
        Assert.Contains(lines.Lines, line => line.StartsWith("Cannot keep a run for the board (" + words, StringComparison.Ordinal));
        Assert.Contains(lines.Lines, line => line.Contains("was left alone (" + words, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Hostile.LinkOut)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.LinkToDevice)]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.Directory)]
    public void A_queued_run_that_is_not_a_file_is_set_aside_and_the_rest_are_read(Hostile kind)
    {
        var queue = new SubmissionQueue(folder.Folder, log);
        // A good run is queued first, to show that the bad entry beside it does not stop it from
        // being read.
        queue.Keep(new Submission { Ticket = Ticket, Score = 12 });
        // The name has the same form as a real run's file, so it is what stands there, not its
        // name, that gets it set aside.
        string planted = Path.Combine(SubmissionQueue.FolderName, new string('b', 32) + ".json");
        folder.Plant(kind, planted);

        var waiting = queue.Waiting();

        Assert.Equal(Ticket, Assert.Single(waiting).Ticket);
        folder.AssertOutsideUntouched(planted);
        // File.Exists is false for a directory even when one is there, so the move to ".corrupt"
        // is checked for the other kinds alone.
        if (kind != Hostile.Directory)
            Assert.True(File.Exists(folder.PathOf(planted + ".corrupt")));
    }

    /// <summary>
    /// A null means that Open must succeed with a new key; otherwise it must throw an IOException
    /// holding these words. A link to a device is refused for the device it leads to, while a link
    /// to a file or to nothing is replaced.
    /// </summary>
    [Theory]
    [InlineData(Hostile.LinkOut, null)]
    [InlineData(Hostile.DanglingLink, null)]
    [InlineData(Hostile.LinkToDevice, "it is a character device, not a file")]
    [InlineData(Hostile.Fifo, "it is a FIFO (named pipe), not a file")]
    [InlineData(Hostile.Directory, "it is a directory, not a file")]
    [InlineData(Hostile.Huge, "far more than the 4096 it may hold")]
    public void The_key_is_read_and_made_only_as_a_file_of_its_own(Hostile kind, string? refused)
    {
        folder.Plant(kind, InstallKey.FileName);

        if (refused is not null)
        {
            Assert.Contains(refused, Assert.ThrowsAny<IOException>(() => InstallKey.Open(folder.Folder, log)).Message, StringComparison.Ordinal);
        }
        else
        {
            // What the link led to is no key: the link goes aside, and a key of the game's own takes its place.
            using var key = InstallKey.Open(folder.Folder, log);
            // No link target means that the path now holds a file of its own. The Unix mode must
            // be exactly owner read and write, and is not asked for on Windows, where the call is
            // unsupported.
            Assert.Null(new FileInfo(folder.PathOf(InstallKey.FileName)).LinkTarget);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.PathOf(InstallKey.FileName)));
        }
        folder.AssertOutsideUntouched(InstallKey.FileName);
    }

    /// <summary>
    /// The flag tells whether Write can put its file in place of what was planted; a directory is
    /// the one kind it cannot replace.
    /// </summary>
    [Theory]
    [InlineData(Hostile.LinkOut, true)]
    [InlineData(Hostile.DanglingLink, true)]
    [InlineData(Hostile.LinkToDevice, true)]
    [InlineData(Hostile.Fifo, true)]
    [InlineData(Hostile.Directory, false)]
    [InlineData(Hostile.Huge, true)]
    public void The_board_s_settings_are_read_without_waiting_and_kept_in_a_file_of_their_own(Hostile kind, bool kept)
    {
        folder.Plant(kind, BoardSettings.FileName);

        // Reading comes before writing, so it meets the planted thing itself and must answer with
        // settings that are off, without throwing.
        var read = BoardSettings.Read(folder.Folder, log);
        var settings = new BoardSettings { Server = "http://127.0.0.1:9", Name = "Ann" };
        // The exception is caught as a value, so one test body serves both the kinds that are
        // replaced and the one that fails.
        var failure = Record.Exception(() => settings.Write(folder.Folder));

        Assert.False(read.IsOn);
        Assert.Equal(kept, failure is null);
        if (kept)
            Assert.Equal("Ann", BoardSettings.Read(folder.Folder, log).Name);
        folder.AssertOutsideUntouched(BoardSettings.FileName);
    }
}
