/*
 * Asks ScreenshotFailure.Reason about three unusable paths in a temporary folder, and checks the
 * wording and that no file was left at the path. xUnit makes a new instance for each case, so each
 * has its own folder.
 */
namespace Tarnwell.Desktop.Tests;

/// <summary>A screenshot that could not be saved says why, and finding out leaves nothing behind.</summary>
public sealed class ScreenshotFailureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-shot-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the inner folder creates its parent as well, which the other two cases need to
    /// exist.
    /// </summary>
    public ScreenshotFailureTests() => Directory.CreateDirectory(Path.Combine(folder, "a folder.png"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("missing/shot.png", "the folder {0}/missing does not exist")]
    [InlineData("a folder.png", "{0}/a folder.png is a folder")]
    [InlineData("shot.xyz", "cannot write images of that kind; a name ending in .png works")]
    public void Names_the_reason(string name, string expected)
    {
        var reason = ScreenshotFailure.Reason(Path.Combine(folder, name));

        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, folder), reason, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, name)));
    }
}
