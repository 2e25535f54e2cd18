/*
 * Runs the real game for a few frames on a data folder with and without a mappings file, and reads
 * from its output whether the file was taken in.
 */
namespace Tarnwell.Desktop.Tests;

/// <summary>The player's own gamepad mappings, from the data folder, join the window system's database at start.</summary>
public sealed class GamepadMappingsTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, as xUnit builds one instance per test, so the test without the file
    /// starts with an empty folder.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarnwell-gamepads-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [DisplayFact]
    public void The_mappings_in_the_data_folder_are_added_and_counted_in_the_log()
    {
        // The file has to be there before the game starts. Its first line is a comment and must
        // not be counted, so three lines give "2 added".
        File.WriteAllLines(Path.Combine(dataDir, GamepadMappings.FileName),
        [
            "# a pad of the player's own",
            "03000000341200007856000001000000,Range Pad,a:b0,b:b1,x:b2,y:b3,start:b7,leftx:a0,lefty:a1,rightx:a3,righty:a4,righttrigger:a5,platform:Linux,",
            "03000000341200007956000001000000,Range Pad Two,a:b0,b:b1,leftx:a0,lefty:a1,platform:Linux,",
        ]);

        var outcome = HostProcess.RunOnDisplay("--scene", "0", "--frames", "5", "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains($"Gamepad mappings from {Path.Combine(dataDir, GamepadMappings.FileName)}: 2 added.", outcome.Stdout, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Without_the_file_nothing_is_said()
    {
        var outcome = HostProcess.RunOnDisplay("--scene", "0", "--frames", "5", "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // This is the opening of the line the other test expects, without path or count, so a
        // report of 0 added would fail here too.
        Assert.DoesNotContain("Gamepad mappings", outcome.Stdout, StringComparison.Ordinal);
    }
}
