/*
 * Puts KeyValueStore, RecordStore and DataFolderLock through disks and folders that refuse them.
 * The store tests write something, bring on the trouble, write again, take the trouble away and
 * then look at the files, while the lines logged meanwhile gather in one MemoryLog. The lock tests
 * plant an obstacle and compare a first and a second taker. Tests that need a SmallDisk are
 * skipped where none can be mounted.
 */
namespace Tarnwell.Engine.Tests;

/// <summary>
/// A full disk, a read-only folder or a file in the way never stops the game: what could not be written is kept in memory,
/// said once, and written when the disk takes it again.
/// </summary>
public sealed class DiskTroubleTests
{
    private readonly MemoryLog lines = new();

    /// <summary>
    /// Every log made here feeds the same list, so Assert.Single counts messages over the whole
    /// test. Stores opened just to check the disk get a plain new Log, which keeps their lines out
    /// of that count.
    /// </summary>
    private Log Log()
    {
        var log = new Log();
        log.AddSink(lines.Add);
        return log;
    }

    [SmallDiskFact]
    public void Progress_on_a_full_disk_stays_in_memory_is_said_once_and_is_written_when_room_comes_back()
    {
        using var disk = new SmallDisk();
        var store = KeyValueStore.Open(disk.Folder, Log());
        store.SetInt("ScoreTotal", 100);
        store.Save();
        // Filled only after 100 was saved, so there is an older value on the disk that the failed
        // save could damage.
        disk.Fill();

        store.SetInt("ScoreTotal", 600);
        store.Save();
        // Ticking on while the disk is full must not add a second message.
        store.Tick(1);
        store.Tick(2);

        Assert.True(store.SavingFails);
        Assert.Equal(600, store.GetInt("ScoreTotal"));
        Assert.Contains("the data stays in memory", Assert.Single(lines.Lines), StringComparison.Ordinal);
        // A second store reads what is really on the disk: still the whole old value, not a
        // cut-off file.
        Assert.Equal(100, KeyValueStore.Open(disk.Folder, new Log()).GetInt("ScoreTotal"));
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp"));

        disk.Free();
        // Save is not called again; this tick alone must write the value held back.
        store.Tick(3);

        Assert.False(store.SavingFails);
        Assert.Equal(600, KeyValueStore.Open(disk.Folder, new Log()).GetInt("ScoreTotal"));
    }

    [SmallDiskFact]
    public void A_run_that_a_read_only_folder_refused_is_written_with_the_next_one()
    {
        using var disk = new SmallDisk();
        var history = RecordStore.Open(disk.Folder, "history.jsonl", 100, Log());
        history.Add("{\"run\": 1}");
        disk.MakeReadOnly();

        history.Add("{\"run\": 2}");
        disk.MakeWritable();
        // This one call must write both the run held back and the new one, in the order they were
        // added.
        history.Add("{\"run\": 3}");

        Assert.Contains("it is kept and written with the next run", Assert.Single(lines.Lines), StringComparison.Ordinal);
        Assert.Equal(["{\"run\": 1}", "{\"run\": 2}", "{\"run\": 3}"], File.ReadAllLines(Path.Combine(disk.Folder, "history.jsonl")));
    }

    [Fact]
    public void A_run_refused_by_a_folder_in_the_history_file_place_is_written_once_it_is_gone()
    {
        using var folder = new HostileFolder();
        var history = RecordStore.Open(folder.Folder, "history.jsonl", 100, Log());
        // Planted after Open, so the obstacle is first met when a run is written, not when the
        // history is loaded.
        folder.Plant(Hostile.Directory, "history.jsonl");

        history.Add("{\"run\": 1}");
        // Recursive because the planted folder has a file in it.
        Directory.Delete(folder.PathOf("history.jsonl"), recursive: true);
        history.Add("{\"run\": 2}");

        Assert.Contains("it is a directory, not a file", Assert.Single(lines.Lines), StringComparison.Ordinal);
        Assert.Equal(["{\"run\": 1}", "{\"run\": 2}"], File.ReadAllLines(folder.PathOf("history.jsonl")));
    }

    [Fact]
    public void One_holder_of_a_data_folder_at_a_time_and_the_lock_goes_with_its_holder()
    {
        using var folder = new HostileFolder();

        using (var first = DataFolderLock.Take(folder.Folder))
        {
            Assert.False(first.InUse);
            Assert.Null(first.Problem);
            // Disposed before the first, at the end of the block, so the lock is free by the time
            // the third taker comes.
            using var second = DataFolderLock.Take(folder.Folder);
            Assert.True(second.InUse);
        }

        using var third = DataFolderLock.Take(folder.Folder);
        Assert.False(third.InUse);
    }

    [Theory]
    [InlineData(Hostile.LinkOut)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.LinkToDevice)]
    [InlineData(Hostile.LinkToFolderOut)]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.Huge)]
    public void A_link_or_pipe_at_the_lock_s_name_gives_way_to_a_lock_file_that_holds(Hostile kind)
    {
        using var folder = new HostileFolder();
        // A small size is enough here, because what matters is that a file already stands there;
        // the default is 128 MB.
        folder.Plant(kind, DataFolderLock.FileName, hugeBytes: 1024);

        using var first = DataFolderLock.Take(folder.Folder);
        using var second = DataFolderLock.Take(folder.Folder);

        // Not in use, no problem and no refusal: the first taker gets the lock as if nothing had
        // been in the way.
        Assert.Equal((false, null, null), (first.InUse, first.Problem, first.Refusal));
        Assert.True(second.InUse);
        Assert.Null(new FileInfo(folder.PathOf(DataFolderLock.FileName)).LinkTarget);
        folder.AssertOutsideUntouched();
    }

    [Fact]
    public void A_folder_at_the_lock_s_name_is_left_as_it_is_and_refuses_the_data_folder_with_the_reason()
    {
        using var folder = new HostileFolder();
        folder.Plant(Hostile.Directory, DataFolderLock.FileName);

        using var taken = DataFolderLock.Take(folder.Folder);

        Assert.False(taken.InUse);
        Assert.Contains("is a folder where the game keeps its lock file", taken.Refusal, StringComparison.Ordinal);
        // Naming the planted folder has its inner file checked along with the outside one.
        folder.AssertOutsideUntouched(DataFolderLock.FileName);
    }
}
