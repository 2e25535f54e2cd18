/*
 * Starts the real game as a separate process through HostProcess, under conditions that keep it
 * from drawing, and judges it from outside by exit code, output streams and log. Two tests hand
 * their outcome to AssertOneLine, which follows one reason through stderr, stdout and the log. A
 * third lets the error box appear and ends the game by a signal, then starts it again on the same
 * data folder. The wrapping test calls MessageText directly and starts no process.
 */
namespace Tarnwell.Desktop.Tests;

/// <summary>
/// A machine that cannot show the game: one line on stderr and in the log, none on stdout beside it, and exit code 1.
/// Run as in a container, without XDG_RUNTIME_DIR, where a window library probing for Wayland would complain on stderr.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the log read here holds only that case's
    /// runs.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarnwell-start-failure-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [DisplayFact]
    public void Graphics_without_OpenGL_3_3_are_named_in_one_line_and_the_game_ends_with_1()
    {
        // Mesa offers no more than the version it is told to.
        var outcome = HostProcess.RunOnDisplay(new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0", ["XDG_RUNTIME_DIR"] = null },
            "--scene", "1", "--frames", "5", "--data-dir", dataDir);

        AssertOneLine(outcome, "Tarnwell needs OpenGL 3.3");
    }

    [Fact]
    public void No_display_is_named_in_one_line_and_the_game_ends_with_1()
    {
        var outcome = HostProcess.RunWithoutDisplay(new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = null }, "--scene", "1", "--data-dir", dataDir);

        AssertOneLine(outcome, DisplayCheck.NoDisplayMessage);
    }

    [DisplayFact]
    public void The_cannot_start_box_fits_a_small_screen_and_a_signal_ends_the_game_while_it_shows()
    {
        var outcome = HostProcess.RunUntilWindowShows("Tarnwell cannot start", new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" },
            "--scene", "1", "--frames", "5", "--data-dir", dataDir);

        // This 0 is the result of the run that watched for the window; the game's own exit code is
        // in the text checked below.
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // Without a match the group is empty and int.Parse throws, so a missing width fails the
        // test too.
        var width = int.Parse(System.Text.RegularExpressions.Regex.Match(outcome.Stdout, @"shown, (\d+) pixels wide").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(width <= 640, $"The box is {width} pixels wide.\n{outcome}");
        // 143 is 128 plus 15, the number of SIGTERM.
        Assert.Contains("the game ended on SIGTERM with 143", outcome.Stdout, StringComparison.Ordinal);
        // Ended as asked, not crashed: the next start has nothing to report.
        var next = HostProcess.RunWithoutDisplay(new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = null }, "--data-dir", dataDir);
        Assert.DoesNotContain("ended without closing", next.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Tarnwell needs OpenGL 3.3, which this machine's graphics do not offer (Could not create GL context: GLXBadFBConfig). Updating the graphics driver may help.")]
    [InlineData("A crash report is in /home/a-rather-long-user-name/.local/share/Tarnwell/a-folder-name-longer-than-a-line-of-the-box/crash-report.txt: please send it.")]
    [InlineData("two\nlines")]
    public void A_box_s_text_wraps_at_spaces_and_keeps_every_word(string text)
    {
        var wrapped = MessageText.Wrap(text);

        // The lower bound of 1 rules out empty lines, such as two breaks in a row would leave.
        Assert.All(wrapped.Split('\n'), line => Assert.InRange(line.Length, 1, MessageText.LineLength));
        // A break may replace a space or split a path longer than a line, so both are removed
        // before comparing; a lost or doubled letter still shows.
        Assert.Equal(text.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal),
            wrapped.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }

    private void AssertOneLine(HostProcess.Outcome outcome, string reason)
    {
        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        // Blank lines and stray carriage returns do not count as output.
        var lines = outcome.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, outcome.ToString());
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain(reason, outcome.Stdout, StringComparison.Ordinal);
        Assert.Contains(lines[0], File.ReadAllText(Path.Combine(dataDir, LogFile.FileName)), StringComparison.Ordinal);
    }
}
