using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>F12's screenshots go in "screenshots" in the data folder: a real folder of the game's own, never one a link leads to.</summary>
public static class ScreenshotFolder
{
    public const string Name = "screenshots";

    public static string Of(string dataDir) => Path.Combine(Path.GetFullPath(dataDir), Name);

    /// <summary>Where a screenshot taken at <paramref name="now"/> goes, its folder made if need be.</summary>
    /// <exception cref="IOException">Something other than a folder stands at the folder's name, or it cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be made.</exception>
    public static string NewShot(string dataDir, DateTime now)
    {
        var folder = Of(dataDir);
        DataFile.MakeFolder(folder);
        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"tarnwell-{now:yyyyMMdd-HHmmss-fff}.png"));
    }
}
