using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// What a player can send after a crash: the version and commit, the system, the renderer, the error with its stack and
/// the log's last lines, written whole as crash-report.txt in the data folder.
/// </summary>
public static partial class CrashReport
{
    public const string FileName = "crash-report.txt";

    /// <summary>The folder the build maps the repository's root to in every source path it records.</summary>
    public const string MappedSourceRoot = "/_/";

    public static string Compose(Exception failure, DateTimeOffset when, string? renderer, IEnumerable<string> logTail)
    {
        var text = new StringBuilder();
        text.AppendLine("Tarnwell crash report");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"When: {when:yyyy-MM-dd HH:mm:ss zzz}"));
        text.AppendLine($"Version: {GameVersion.Text}");
        text.AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine($"Renderer: {renderer ?? "not known"}");
        text.AppendLine();
        text.AppendLine(RepositoryRelative(failure.ToString()));
        text.AppendLine();
        text.AppendLine("Last lines of the log:");
        foreach (var line in logTail)
            text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>
    /// The report of a session that ended without closing, written at the next start: what its mark says, the signal
    /// where one is known, and the last lines it logged.
    /// </summary>
    public static string ComposeUnclosed(string mark, DateTimeOffset foundAt, string? renderer, IEnumerable<string> logTail)
    {
        var text = new StringBuilder();
        text.AppendLine("Tarnwell crash report");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"When: found at the next start, {foundAt:yyyy-MM-dd HH:mm:ss zzz}"));
        text.AppendLine($"Version: {GameVersion.Text} (the one that found it)");
        text.AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine($"Renderer: {renderer ?? "not known"}");
        text.AppendLine();
        text.AppendLine($"The last session ({LogText.OneLine(mark)}) ended without closing: a crash in native code (the window");
        text.AppendLine("library, the graphics driver), or the game was killed, or the machine stopped.");
        text.AppendLine("Signal: not known (a signal such as SIGSEGV or SIGILL ends the process before the game can write it down).");
        text.AppendLine();
        text.AppendLine("Last lines of the log:");
        foreach (var line in logTail)
            text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>Source paths in a stack trace as the repository names them: "src/..." rather than the build's mapped root.</summary>
    public static string RepositoryRelative(string stackTrace) => MappedRoot().Replace(stackTrace, "");

    /// <summary>Writes the report into the data folder, replacing an older one; the file's path.</summary>
    /// <exception cref="IOException">It cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static string Write(string dataDir, string report)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        DataFile.Replace(path, Encoding.UTF8.GetBytes(report));
        return path;
    }

    // Only where a stack frame names its file: " in /_/src/X.cs:line 3".
    [GeneratedRegex(@"(?<= in )/_/")]
    private static partial Regex MappedRoot();
}
