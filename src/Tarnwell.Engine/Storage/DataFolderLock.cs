using Microsoft.Win32.SafeHandles;

namespace Tarnwell.Engine;

/// <summary>
/// One game per data folder: the game that starts first holds a lock on "tarnwell.lock" in it for the whole session.
/// The system lets the lock go when the process ends, however it ends, so a crash never leaves the folder locked.
/// A link, pipe or device standing at the lock's name is replaced by a file of the game's own, so it cannot turn the
/// lock off; a folder there, which the game will not remove, keeps the game from starting on that folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnwell.lock";

    // A lock file replaced by another game between its open and its lock is opened again; more than a few is no race.
    private const int Attempts = 3;

    private readonly SafeFileHandle? handle;

    private DataFolderLock(SafeFileHandle? handle, bool inUse, string? problem, string? refusal = null)
    {
        this.handle = handle;
        InUse = inUse;
        Problem = problem;
        Refusal = refusal;
    }

    /// <summary>Another game holds the folder: this one must not write there.</summary>
    public bool InUse { get; }

    /// <summary>Why the folder could not be locked at all (a read-only folder); null when it is held. The game may still run.</summary>
    public string? Problem { get; }

    /// <summary>Why no game may use the folder until the player mends it (a folder in the lock's place); null otherwise.</summary>
    public string? Refusal { get; }

    /// <summary>Locks <paramref name="folder"/>, which must exist. Never throws and never waits.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        for (int attempt = 1; ; attempt++)
        {
            var taken = TryTake(path, out bool replacedMeanwhile);
            if (!replacedMeanwhile || attempt == Attempts)
                return taken ?? new DataFolderLock(null, inUse: false, $"cannot lock {path}: it was replaced {Attempts} times while it was being locked");
        }
    }

    private static DataFolderLock? TryTake(string path, out bool replacedMeanwhile)
    {
        replacedMeanwhile = false;
        if (Kind(path) == FileKind.Directory)
            return new DataFolderLock(null, inUse: false, null, $"{path} is a folder where the game keeps its lock file; remove it, or start with another --data-dir");
        if (Kind(path) is not (FileKind.Missing or FileKind.Regular))
        {
            try
            {
                DataFile.Replace(path, []);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, inUse: false, $"cannot put a lock file in the place of {path}: {failure.Message}");
            }
        }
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
            // Something was put in its place since it was looked at.
            replacedMeanwhile = Kind(path) is not (FileKind.Missing or FileKind.Regular);
            return replacedMeanwhile ? null : new DataFolderLock(null, inUse: false, $"cannot open {path}: {failure.Message}");
        }
        try
        {
            if (UnixFiles.Examine(opened).Kind != FileKind.Regular)
            {
                opened.Dispose();
                replacedMeanwhile = true;
                return null;
            }
            if (!UnixFiles.TryLock(opened))
            {
                opened.Dispose();
                return new DataFolderLock(null, inUse: true, null);
            }
            // Locked, but the file at the name may no longer be this one: a second game that replaced it would lock another.
            if (UnixFiles.Identity(opened) != UnixFiles.Identity(path))
            {
                opened.Dispose();
                replacedMeanwhile = true;
                return null;
            }
            return new DataFolderLock(opened, inUse: false, null);
        }
        catch (IOException failure)
        {
            opened.Dispose();
            return new DataFolderLock(null, inUse: false, $"cannot lock {path}: {failure.Message}");
        }
    }

    public void Dispose() => handle?.Dispose();

    private static FileKind Kind(string path)
    {
        try
        {
            return UnixFiles.Examine(path).Kind;
        }
        catch (IOException)
        {
            return FileKind.Missing;
        }
    }
}
