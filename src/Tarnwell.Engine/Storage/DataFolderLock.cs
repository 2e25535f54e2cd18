using Microsoft.Win32.SafeHandles;

namespace Tarnwell.Engine;

/// <summary>
/// One game per data folder: the game that starts first holds a lock on "tarnwell.lock" in it for the whole session.
/// The system lets the lock go when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnwell.lock";

    private readonly SafeFileHandle? handle;

    private DataFolderLock(SafeFileHandle? handle, bool inUse, string? problem)
    {
        this.handle = handle;
        InUse = inUse;
        Problem = problem;
    }

    /// <summary>Another game holds the folder: this one must not write there.</summary>
    public bool InUse { get; }

    /// <summary>Why the folder could not be locked at all (a link or a folder in the lock's place, a read-only folder); null when it is held.</summary>
    public string? Problem { get; }

    /// <summary>Locks <paramref name="folder"/>, which must exist. Never throws and never waits.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        SafeFileHandle opened;
        try
        {
            opened = UnixFiles.OpenForLocking(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Elsewhere than Linux the open itself is the lock: a file in use cannot be shared.
            if (!OperatingSystem.IsLinux() && failure is IOException && File.Exists(path))
                return new DataFolderLock(null, inUse: true, null);
            string reason = IsLink(path) ? "it is a symbolic link, which the game does not follow" : failure.Message;
            return new DataFolderLock(null, inUse: false, $"cannot open {path}: {reason}");
        }
        try
        {
            if (UnixFiles.Examine(opened).Kind != FileKind.Regular)
            {
                opened.Dispose();
                return new DataFolderLock(null, inUse: false, $"{path} is not a file");
            }
            if (UnixFiles.TryLock(opened))
                return new DataFolderLock(opened, inUse: false, null);
            opened.Dispose();
            return new DataFolderLock(null, inUse: true, null);
        }
        catch (IOException failure)
        {
            opened.Dispose();
            return new DataFolderLock(null, inUse: false, $"cannot lock {path}: {failure.Message}");
        }
    }

    public void Dispose() => handle?.Dispose();

    private static bool IsLink(string path)
    {
        try
        {
            return UnixFiles.Examine(path).Kind == FileKind.SymbolicLink;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
