/*
 * Takes the lock on a data folder with DataFolderLock.Take while something else may already stand
 * under the lock file's name, then reads InUse, Problem and Refusal from the result. xUnit makes a
 * new instance for each test, so each has a HostileFolder of its own, which Dispose deletes.
 */
namespace Tarnwell.Engine.Tests;

/// <summary>Whatever stands at the lock's name, the lock holds: a second taker finds the folder in use, and nothing outside is touched.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly HostileFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(Hostile.LinkOut)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.LinkToDevice)]
    [InlineData(Hostile.LinkToFolderOut)]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.Huge)]
    public void A_link_or_pipe_at_the_lock_s_name_gives_way_to_a_lock_file_that_holds(Hostile kind)
    {
        folder.Plant(kind, DataFolderLock.FileName, hugeBytes: 1024);

        using var first = DataFolderLock.Take(folder.Folder);
        // Taken while the first is still held, since both are disposed only when the method ends.
        using var second = DataFolderLock.Take(folder.Folder);

        Assert.Equal((false, null, null), (first.InUse, first.Problem, first.Refusal));
        Assert.True(second.InUse);
        // LinkTarget is null for a path that is no link, so a planted link was replaced rather
        // than followed.
        Assert.Null(new FileInfo(folder.PathOf(DataFolderLock.FileName)).LinkTarget);
        folder.AssertOutsideUntouched();
    }

    [Fact]
    public void A_folder_at_the_lock_s_name_is_left_as_it_is_and_refuses_the_data_folder_with_the_reason()
    {
        folder.Plant(Hostile.Directory, DataFolderLock.FileName);

        using var taken = DataFolderLock.Take(folder.Folder);

        Assert.False(taken.InUse);
        Assert.Contains("is a folder where the game keeps its lock file", taken.Refusal, StringComparison.Ordinal);
        // Giving the name also checks that the file inside the planted folder still has its
        // content.
        folder.AssertOutsideUntouched(DataFolderLock.FileName);
    }

    [Fact]
    public void The_lock_goes_with_its_holder()
    {
        // The empty body takes the lock and gives it straight back.
        using (DataFolderLock.Take(folder.Folder))
        {
        }

        using var again = DataFolderLock.Take(folder.Folder);

        Assert.Equal((false, null), (again.InUse, again.Problem));
    }
}
