using System.Runtime.CompilerServices;
using System.Text;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// The player's own data folder, where a game run outside the tests keeps its progress: no test may change it. Every
/// game a test starts has a data home of its own (<see cref="TestDataHome"/>), and after each ends the real folder is
/// compared with how it was when the tests began, so the test whose game wrote there fails. While the player's own game
/// holds the folder's lock, its writes are its own: the folder is looked at afresh instead.
/// </summary>
public static class RealDataFolder
{
    private static readonly string Folder = DataFolder.Default();
    private static string before = "";

    [ModuleInitializer]
    internal static void TakeSnapshot() => before = Snapshot();

    public static void AssertUntouched()
    {
        lock (Folder)
        {
            var now = Snapshot();
            if (now == before)
                return;
            if (HeldByAGameOutsideTheTests())
            {
                before = now;
                return;
            }
            var changed = $"The player's real data folder {Folder} changed during the tests.\nBefore:\n{before}\nNow:\n{now}";
            before = now;
            throw new Xunit.Sdk.XunitException(changed);
        }
    }

    // Every entry with its size and time, or that there is no folder.
    private static string Snapshot()
    {
        if (!Directory.Exists(Folder))
            return "(no folder)";
        var listed = new StringBuilder();
        try
        {
            foreach (var entry in new DirectoryInfo(Folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).OrderBy(e => e.FullName, StringComparer.Ordinal))
                listed.Append(Path.GetRelativePath(Folder, entry.FullName)).Append(' ').Append(entry is FileInfo file ? file.Length : 0).Append(' ')
                    .Append(entry.LastWriteTimeUtc.Ticks).Append('\n');
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            listed.Append("(unreadable: ").Append(failure.Message).Append(')');
        }
        return listed.ToString();
    }

    // A file opened to share with no one is locked as the game locks it: it fails while a game holds the lock.
    private static bool HeldByAGameOutsideTheTests()
    {
        var lockPath = Path.Combine(Folder, Engine.DataFolderLock.FileName);
        if (!File.Exists(lockPath))
            return false;
        try
        {
            using (new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None))
                return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}

/// <summary>
/// The data home every game a test starts is given (XDG_DATA_HOME, and the AppData a wine prefix has of its own), so a
/// test that names no --data-dir still keeps to a folder of the tests; made once, gone when the tests end.
/// </summary>
public static class TestDataHome
{
    public static readonly string Folder = Make();

    private static string Make()
    {
        var folder = Directory.CreateTempSubdirectory("tarnwell-test-data-home-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
            }
        };
        return folder;
    }
}
