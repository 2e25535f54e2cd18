using System.Text.RegularExpressions;
using Tarnwell.Board;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Replays;

namespace Tarnwell.Desktop;

/// <summary>The files the game keeps in its data folder, which a recording or a screenshot asked for on the command line must never replace.</summary>
public static partial class OwnFiles
{
    private static readonly string[] Names =
        [
            "progress.json", RunHistory.FileName, GameReplays.LastRunFileName, AntiAliasing.RendererFile, LogFile.FileName, DataFolderLock.FileName,
            CrashReport.FileName, SessionMark.FileName, InstallKey.FileName, BoardSettings.FileName, GamepadMappings.FileName,
        ];

    /// <summary>Whether <paramref name="path"/> is one of them, a temporary, rotated or kept-aside copy of one, or a run waiting for the board.</summary>
    public static bool Contains(string path, string dataDir)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        if (DataFile.SameFolder(folder, Path.Combine(dataDir, SubmissionQueue.FolderName)))
            return true;
        if (!DataFile.SameFolder(folder, dataDir))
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
