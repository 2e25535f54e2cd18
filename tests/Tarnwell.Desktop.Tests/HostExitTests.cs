/*
 * Runs the real host with arguments or surroundings that end it early, and checks the exit code
 * together with the stream that carries the text. A wrong command line gives 2 and the usage on
 * standard error, a missing or dead display gives 1, and help and version give 0 and write to
 * standard output.
 */
namespace Tarnwell.Desktop.Tests;

/// <summary>How the host ends before it opens a window. None of these needs a display.</summary>
public sealed class HostExitTests : IDisposable
{
    // Each start gets a folder of its own, never the player's.
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarnwell-host-exit-").FullName;

    /// <summary>
    /// The field has already created the folder, so no check is needed, but a test that removed it
    /// itself would fail here.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The first row's command line is valid and fails only for want of a display, hence 1; the
    /// others are wrong in themselves, hence 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "1" }, 1, "Start it from your desktop session.")]
    [InlineData(new[] { "--fullscreen" }, 2, "Unknown option '--fullscreen'")]
    [InlineData(new[] { "--scene", "9" }, 2, "--scene 9: no scene has that build index")]
    [InlineData(new[] { "--frames", "zero" }, 2, "--frames needs a whole number")]
    public void Refuses_cleanly_with_a_reason_on_stderr(string[] args, int exitCode, string reason)
    {
        // The folder is appended after the row's own arguments, so a row must not end in an option
        // that still waits for its value.
        var outcome = HostProcess.RunWithoutDisplay([.. args, "--data-dir", dataDir]);
        Assert.True(outcome.ExitCode == exitCode, outcome.ToString());
        Assert.Contains(reason, outcome.Stderr, StringComparison.Ordinal);
        if (exitCode == 2)
            Assert.Contains("Usage:", outcome.Stderr, StringComparison.Ordinal);
        // A player has the game, not its sources.
        Assert.DoesNotContain("dotnet", outcome.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("src/", outcome.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_reported_instead_of_crashing()
    {
        // The helper names a display that no server is expected to serve; the ':987' checked below
        // must stay the same as the helper's.
        var outcome = HostProcess.RunWithDeadDisplay("--scene", "1", "--data-dir", dataDir);
        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        Assert.Contains("cannot open the X11 display ':987'", outcome.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var outcome = HostProcess.RunWithoutDisplay("--help");
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains("Usage:", outcome.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_built_version_and_succeeds_without_a_display()
    {
        var outcome = HostProcess.RunWithoutDisplay("--version");
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // The host prints its own build's version and the test compares it with the one it was
        // built against, so both must come from the same build.
        Assert.Equal(GameVersion.Text, outcome.Stdout.Trim());
        Assert.Matches(@"^Tarnwell \d+\.\d+\.\d+", GameVersion.Text);
        Assert.Empty(outcome.Stderr);
    }

    [Fact]
    public void A_fresh_account_keeps_its_progress_under_its_home_even_before_the_data_folder_exists()
    {
        // The home is created empty, so .local/share does not exist yet and the help text must
        // still name the full path below it.
        string home = Path.Combine(Path.GetTempPath(), "tarnwell-fresh-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            // XDG_DATA_HOME is given as null because a value there would take precedence over the
            // default below HOME.
            var outcome = HostProcess.RunWithoutDisplay(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--help");
            Assert.True(outcome.ExitCode == 0, outcome.ToString());
            Assert.Contains(Path.Combine(home, ".local", "share", "Tarnwell"), outcome.Stdout, StringComparison.Ordinal);
        }
        finally
        {
            // Dispose removes only dataDir, so this folder is cleared here, also when an assertion
            // throws.
            Directory.Delete(home, recursive: true);
        }
    }
}
