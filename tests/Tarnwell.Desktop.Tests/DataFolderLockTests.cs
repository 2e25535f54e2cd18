using Tarnwell.Engine;
using Tarnwell.Engine.Tests;

namespace Tarnwell.Desktop.Tests;

/// <summary>Two real games on one data folder: the second says the folder is taken and leaves; the lock dies with its holder.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarnwell-lock-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [DisplayFact]
    public void A_second_game_on_a_folder_in_use_says_so_and_exits_and_the_folder_frees_when_the_first_is_killed()
    {
        File.WriteAllText(Path.Combine(dataDir, "progress.json"), "{\"ints\": {\"InstructionWindow\": 1, \"ScoreTotal\": 4000}, \"floats\": {}}");
        string busy = $"Another Tarnwell is already using the data folder {dataDir}";

        using (var first = HostProcess.StartOnDisplay("--scene", "1", "--data-dir", dataDir))
        {
            first.WaitForLine("Run started: ");

            var second = HostProcess.RunOnDisplay("--scene", "0", "--frames", "30", "--data-dir", dataDir);

            Assert.True(second.ExitCode == 1, second.ToString());
            Assert.Contains(busy, second.Stderr + second.Stdout, StringComparison.Ordinal);
            Assert.DoesNotContain("Run started: ", second.Stdout, StringComparison.Ordinal);
            Assert.Contains(busy, File.ReadAllText(Path.Combine(dataDir, LogFile.FileName)), StringComparison.Ordinal);

            first.Signal("KILL");
            first.WaitForExit();
        }

        var third = HostProcess.RunOnDisplay("--scene", "1", "--frames", "30", "--data-dir", dataDir);

        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal(4000, KeyValueStore.Open(dataDir, new Log()).GetInt("ScoreTotal"));
    }
}

/// <summary>The real game on a disk with no room left: it plays, quits cleanly, and says what it could not write.</summary>
public sealed class FullDiskTests
{
    [SmallDiskDisplayFact]
    public void A_full_disk_costs_the_files_and_never_the_game()
    {
        using var disk = new SmallDisk();
        var first = HostProcess.RunOnDisplay("--scene", "1", "--frames", "10", "--data-dir", disk.Folder);
        Assert.True(first.ExitCode == 0, first.ToString());
        File.Delete(Path.Combine(disk.Folder, LogFile.FileName));
        File.Delete(Path.Combine(disk.Folder, "progress.json"));
        disk.Fill();

        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "60", "--data-dir", disk.Folder);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.DoesNotContain("Unhandled exception", outcome.Stderr, StringComparison.Ordinal);
        Assert.Contains("Run started: ", outcome.Stdout, StringComparison.Ordinal);
        Assert.Contains("Could not write " + Path.Combine(disk.Folder, "progress.json"), outcome.Stdout, StringComparison.Ordinal);
    }
}

/// <summary>A window test on a small tmpfs: skipped with the reason where no display or no small disk can be had.</summary>
public sealed class SmallDiskDisplayFactAttribute : FactAttribute
{
    public SmallDiskDisplayFactAttribute() => Skip = SmallDisk.Unavailable ?? new DisplayFactAttribute().Skip;
}
