using System.Text.RegularExpressions;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Replays;

namespace Tarnwell.Desktop;

/// <summary>The files the game keeps in its data folder, which a recording asked for on the command line must never replace.</summary>
public static partial class OwnFiles
{
    private static readonly string[] Names =
        ["progress.json", RunHistory.FileName, GameReplays.LastRunFileName, AntiAliasing.RendererFile, LogFile.FileName, DataFolderLock.FileName, CrashReport.FileName];

    /// <summary>Whether <paramref name="path"/> is one of them, or a temporary, rotated or kept-aside copy of one.</summary>
    public static bool Contains(string path, string dataDir)
    {
        var fullPath = Path.GetFullPath(path);
        if (!DataFile.SameFolder(Path.GetDirectoryName(fullPath)!, dataDir))
            return false;
        var name = Path.GetFileName(fullPath);
        foreach (var own in Names)
        {
            if (name == own || name.StartsWith(own + ".", StringComparison.Ordinal))
                return true;
        }
        return RotatedLog().IsMatch(name);
    }

    [GeneratedRegex(@"^tarnwell\.[0-9]+\.log$")]
    private static partial Regex RotatedLog();
}
