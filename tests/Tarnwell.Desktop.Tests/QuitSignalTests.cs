/*
 * Runs the game as a separate process on a data folder prepared beforehand, then judges it by its
 * exit code, its output and what it left on disk. One test interrupts a run with a signal, the
 * other blocks the log's path.
 */
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

/// <summary>A signal ends the real game as closing its window does: what just changed is saved.</summary>
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>
    /// Only a name at first: each test creates the folder with the contents it needs, so Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tarnwell-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [DisplayFact]
    public void Sigterm_right_after_a_change_saves_it_and_ends_with_128_plus_15()
    {
        // A stored best below any score: the Classic run raises it to 0 in its first frame, a change not yet on disk.
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "progress.json"), "{\"ints\": {\"HighScore\": -5, \"InstructionWindow\": 1}, \"floats\": {}}");

        using var host = HostProcess.StartOnDisplay("--scene", "1", "--data-dir", dataDir);
        // The signal must wait for this line, or it could arrive before the run has changed
        // anything.
        host.WaitForLine("Run started: ");
        host.Signal("TERM");
        var outcome = host.WaitForExit();

        Assert.True(outcome.ExitCode == 143, outcome.ToString());
        Assert.Contains("Received SIGTERM", outcome.Stdout + outcome.Stderr, StringComparison.Ordinal);
        // Opening the store afresh reads what the ended process wrote: the -5 must have become 0,
        // and the other key must have survived.
        var saved = KeyValueStore.Open(dataDir, new Log());
        Assert.Equal(0, saved.GetInt("HighScore"));
        Assert.Equal(1, saved.GetInt("InstructionWindow"));
    }

    [DisplayFact]
    public void An_unwritable_log_beside_a_writable_store_is_reported_and_the_game_runs()
    {
        // A folder at the log's path cannot be opened as a file, whatever the user's rights, while
        // the data folder around it stays writable.
        Directory.CreateDirectory(Path.Combine(dataDir, "tarnwell.log"));

        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "30", "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains($"Cannot write the log file {Path.Combine(dataDir, "tarnwell.log")} (it is a folder); the log goes to the console only.",
            outcome.Stdout + outcome.Stderr, StringComparison.Ordinal);
        Assert.Contains("Run started: Classic", outcome.Stdout, StringComparison.Ordinal);
    }
}
