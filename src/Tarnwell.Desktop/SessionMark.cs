using System.Globalization;
using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// "tarnwell.session" in the data folder while a game runs there, gone when it closes (a managed crash's report closes
/// it too). A mark found at the next start is a session that ended without closing: a crash in native code, or a kill,
/// which leave no report of their own.
/// </summary>
public static class SessionMark
{
    public const string FileName = "tarnwell.session";

    private static string? held;

    /// <summary>What the mark of an unclosed session says (when it started, its process), or null when the last one closed.</summary>
    public static string? Left(string dataDir)
    {
        try
        {
            return DataFile.ReadSmall(Path.Combine(dataDir, FileName), 4096) is { } text ? Encoding.UTF8.GetString(text).Trim() : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Marks this session as running; false (and nothing marked) when the folder takes no mark.</summary>
    public static bool Set(string dataDir, DateTimeOffset started)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            DataFile.Replace(path, Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $"started {started:yyyy-MM-dd HH:mm:ss zzz}, process {Environment.ProcessId}\n")));
            held = path;
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>This session closed: its mark goes. A mark this process did not set is left to its own game.</summary>
    public static void Clear()
    {
        if (Interlocked.Exchange(ref held, null) is not { } path)
            return;
        try
        {
            DataFile.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }
}
