/*
 * Puts links, pipes, directories and oversized files where DataFile expects an ordinary file, then
 * checks how each way of opening it answers. HostileFolder plants the entry and checks that what
 * lies outside the data folder is unchanged. Calls that could block on a pipe or device run
 * through WithinGuard, which turns a hang into a failed assertion. The ways differ on purpose:
 * writing in place refuses a link, replacing puts a new file where the link stood, and reading
 * follows it.
 */
namespace Tarnwell.Engine.Tests;

/// <summary>
/// Whatever stands at one of the game's files, opening it never waits, never reads without end, and never writes outside
/// the data folder; what it refuses, it refuses with words that say what stands there.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    // Only a guard against an open that waits forever (a pipe nobody writes to); a sound open takes microseconds.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(5);

    private const string Name = "game-file";

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly HostileFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Chooses which of the two in-place opens the Open helper calls, so one set of cases covers
    /// both.
    /// </summary>
    public enum Write
    {
        Append,
        Create,
    }

    [Theory]
    [InlineData(Hostile.LinkOut, Write.Append, "it is a symbolic link, and the game writes no file through a link")]
    [InlineData(Hostile.LinkOut, Write.Create, "it is a symbolic link, and the game writes no file through a link")]
    [InlineData(Hostile.DanglingLink, Write.Append, "it is a symbolic link")]
    [InlineData(Hostile.DanglingLink, Write.Create, "it is a symbolic link")]
    [InlineData(Hostile.LinkToDevice, Write.Append, "it is a symbolic link")]
    [InlineData(Hostile.LinkToDevice, Write.Create, "it is a symbolic link")]
    [InlineData(Hostile.Fifo, Write.Append, "it is a FIFO (named pipe), not a file")]
    [InlineData(Hostile.Fifo, Write.Create, "it is a FIFO (named pipe), not a file")]
    [InlineData(Hostile.Directory, Write.Append, "it is a directory, not a file")]
    [InlineData(Hostile.Directory, Write.Create, "it is a directory, not a file")]
    public void Writing_in_place_refuses_anything_but_a_file_at_once_and_touches_nothing_outside(Hostile kind, Write write, string words)
    {
        folder.Plant(kind, Name);

        // If the open were to succeed, Dispose closes the stream at once and the assertion then
        // fails for want of an exception. ThrowsAny also accepts types derived from IOException.
        var refusal = WithinGuard(() => Assert.ThrowsAny<IOException>(() => Open(write).Dispose()));

        Assert.Contains(words, refusal.Message, StringComparison.Ordinal);
        folder.AssertOutsideUntouched(Name);
    }

    [Theory]
    [InlineData(Hostile.LinkOut)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.LinkToDevice)]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.Huge)]
    public void Replacing_puts_a_file_in_the_place_of_whatever_stood_there(Hostile kind)
    {
        folder.Plant(kind, Name);

        WithinGuard(() => DataFile.Replace(folder.PathOf(Name), "new"u8));

        // Reading the text alone would pass through a link as well, so the absence of a link
        // target is checked first. A single entry in the folder shows that no temporary file
        // stayed behind.
        Assert.Null(new FileInfo(folder.PathOf(Name)).LinkTarget);
        Assert.Equal("new", File.ReadAllText(folder.PathOf(Name)));
        Assert.Single(Directory.GetFileSystemEntries(folder.Folder));
        folder.AssertOutsideUntouched();
    }

    [Fact]
    public void Replacing_a_folder_fails_and_leaves_it_and_no_temporary_file()
    {
        folder.Plant(Hostile.Directory, Name);

        // A directory is the one kind here that cannot be replaced. The single entry left is the
        // directory itself, so the failed attempt has also cleared up after itself.
        Assert.ThrowsAny<IOException>(() => DataFile.Replace(folder.PathOf(Name), "new"u8));

        Assert.Single(Directory.GetFileSystemEntries(folder.Folder));
        folder.AssertOutsideUntouched(Name);
    }

    [Theory]
    [InlineData(Hostile.Fifo, "it is a FIFO (named pipe), not a file")]
    [InlineData(Hostile.LinkToDevice, "it is a character device, not a file")]
    [InlineData(Hostile.Directory, "it is a directory, not a file")]
    [InlineData(Hostile.Huge, "far more than the 4096 it may hold")]
    public void Reading_refuses_what_cannot_be_read_whole_at_once(Hostile kind, string words)
    {
        folder.Plant(kind, Name);

        var refusal = WithinGuard(() => Assert.ThrowsAny<IOException>(() => DataFile.ReadSmall(folder.PathOf(Name), 4096)));

        Assert.Contains(words, refusal.Message, StringComparison.Ordinal);
        folder.AssertOutsideUntouched(Name);
    }

    [Fact]
    public void Reading_follows_a_link_to_a_file_and_takes_a_dangling_one_for_nothing()
    {
        folder.Plant(Hostile.LinkOut, Name);
        folder.Plant(Hostile.DanglingLink, "dangling");

        // Null means that nothing is there, and a link without a target counts as that, just like
        // a missing name. Refusals are exceptions instead, so a caller can tell the two apart.
        Assert.Equal(HostileFolder.OutsideContent, System.Text.Encoding.UTF8.GetString(DataFile.ReadSmall(folder.PathOf(Name), 4096)!));
        Assert.Null(DataFile.ReadSmall(folder.PathOf("dangling"), 4096));
        Assert.Null(DataFile.ReadSmall(folder.PathOf("missing"), 4096));
    }

    [Fact]
    public void A_stream_to_read_refuses_a_pipe_without_waiting_for_a_writer()
    {
        folder.Plant(Hostile.Fifo, Name);

        // Opening a pipe to read normally blocks until someone opens it to write, so this call
        // needs the guard.
        WithinGuard(() => Assert.ThrowsAny<IOException>(() => DataFile.OpenToRead(folder.PathOf(Name), 4096)));
    }

    [UnreadableFact]
    public void An_unreadable_file_is_refused_with_the_reason()
    {
        var path = folder.PathOf(Name);
        File.WriteAllText(path, "secret");
        // Unix file modes cannot be set on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.None);

        var refusal = Assert.ThrowsAny<Exception>(() => DataFile.ReadSmall(path, 4096));

        // .NET reports denied access as UnauthorizedAccessException, which does not derive from
        // IOException, so either type is accepted.
        Assert.True(refusal is IOException or UnauthorizedAccessException, refusal.ToString());
    }

    [Fact]
    public void Creating_empties_a_file_that_is_there_and_appending_adds_to_its_end()
    {
        var path = folder.PathOf(Name);
        // Longer than what is written next, so that its tail would show if Create did not empty
        // the file. The first stream is closed before the second opens, which puts its bytes on
        // disk ahead of the appended ones.
        File.WriteAllText(path, "an older, longer content");
        using (var created = DataFile.Create(path, 4096))
            created.Write("one\n"u8);
        using (var appended = DataFile.OpenToAppend(path))
            appended.Write("two\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Fact]
    public void Two_spellings_of_one_folder_are_the_same_folder_and_a_sibling_is_not()
    {
        // The link stands beside the data folder, reached through a parent step. The second
        // spelling adds a trailing slash and relies on the folder being called data, so comparing
        // the strings would not be enough.
        var linked = Path.Combine(folder.Outside, "..", "data-link");
        Directory.CreateSymbolicLink(linked, folder.Folder);

        Assert.True(DataFile.SameFolder(folder.Folder, linked));
        Assert.True(DataFile.SameFolder(folder.Folder, Path.Combine(folder.Outside, "..", "data") + "/"));
        Assert.False(DataFile.SameFolder(folder.Folder, folder.Outside));
    }

    /// <summary>
    /// The caller owns the returned stream and must dispose it.
    /// </summary>
    private Stream Open(Write write) => write == Write.Append
        ? DataFile.OpenToAppend(folder.PathOf(Name))
        : DataFile.Create(folder.PathOf(Name), 4096);

    /// <summary>
    /// Runs the action on another thread and waits for a limited time. On a timeout the assertion
    /// fails, but the blocked thread is not stopped. An exception from the action comes out of Wait
    /// wrapped in an AggregateException, so a failed assertion inside shows up as an inner
    /// exception.
    /// </summary>
    private static T WithinGuard<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(HangGuard), "The open waited on what stands at the path.");
        return task.Result;
    }

    /// <summary>
    /// Returns a dummy 0 so that the lambda binds to the overload above; without a result it would
    /// bind to this one and call itself without end.
    /// </summary>
    private static void WithinGuard(Action action) => WithinGuard(() =>
    {
        action();
        return 0;
    });
}
