/*
 * Calls DesktopApp.Run inside the test process with string writers as its output, so the refusal
 * is read directly from the returned code and the error text.
 */
namespace Tarnwell.Desktop.Tests;

/// <summary>A replay the game cannot play is refused before any window opens, with the reason and code 2.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-replay-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("TWRP\u0063\u0000", "recorded by a newer version of Tarnwell")]
    [InlineData("TWRP\u0001\u0000", "in replay format 1, which has no checksums")]
    [InlineData("hello", "is not a Tarnwell replay")]
    [InlineData(null, "Cannot read the replay")]
    public void A_replay_that_cannot_be_played_exits_with_code_2_and_says_why(string? content, string reason)
    {
        var path = Path.Combine(folder, "run.replay");
        if (content is not null)
            File.WriteAllText(path, content);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopApp.Run(["--replay", path, "--data-dir", folder], stdout, stderr);

        Assert.Equal(2, code);
        Assert.Contains(reason, stderr.ToString());
    }
}
