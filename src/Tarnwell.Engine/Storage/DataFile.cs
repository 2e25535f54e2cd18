using Microsoft.Win32.SafeHandles;

namespace Tarnwell.Engine;

/// <summary>
/// The one way the game opens its files: regular files only, opens that never wait (a pipe or a device standing in a
/// file's place is refused, never waited on), a size cap before anything is read, and no write through a symbolic link,
/// so a link planted in the data folder cannot send a write elsewhere. A refusal is an <see cref="IOException"/> whose
/// message says what stands there, for the caller's one log line. (The saved progress, which may be reached through a
/// link on purpose, has its own rules in <see cref="KeyValueFile"/>.)
/// </summary>
public static class DataFile
{
    /// <summary>Reads a small file whole, through a link if need be; null when there is none.</summary>
    /// <exception cref="IOException">It is not a regular file, is larger than <paramref name="maxBytes"/>, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[]? ReadSmall(string path, long maxBytes)
    {
        SafeFileHandle opened;
        try
        {
            opened = OpenForReading(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        using (var handle = opened)
        {
            var (_, size) = RegularOnly(handle);
            if (size > maxBytes)
                throw TooLarge(size, maxBytes);
            // Read to the end rather than trust the size: one byte past the cap tells a file that grew since.
            var buffer = new byte[size + 1];
            var length = 0;
            for (int read; length < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(length), length)) > 0;)
            {
                length += read;
                if (length > maxBytes)
                    throw TooLarge(length, maxBytes);
                if (length == buffer.Length)
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, maxBytes + 1));
            }
            return buffer[..length];
        }
    }

    /// <summary>Opens a file to be read as a stream, through a link if need be.</summary>
    /// <exception cref="IOException">It is missing, not a regular file, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static FileStream OpenToRead(string path, int bufferSize)
    {
        var handle = OpenForReading(path);
        try
        {
            RegularOnly(handle);
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Opens a file to add to its end, creating it if missing. Unbuffered: each write reaches the file at once.</summary>
    /// <exception cref="IOException">Something other than a regular file stands there, or it cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static FileStream OpenToAppend(string path)
    {
        var stream = OpenToWrite(path, append: true, readBack: false, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Opens a file to be written from its start and read back, creating it if missing and emptying it if not.</summary>
    /// <exception cref="IOException">Something other than a regular file stands there, or it cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static FileStream Create(string path, int bufferSize)
    {
        var stream = OpenToWrite(path, append: false, readBack: true, bufferSize);
        stream.SetLength(0);
        return stream;
    }

    /// <summary>
    /// Replaces a file whole through a synced temporary sibling and a rename, so a crash leaves the old content or the
    /// new. The rename replaces a link standing there rather than writing through it.
    /// </summary>
    /// <exception cref="IOException">It cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> content) => Replace(path, content, ownerOnly: false);

    private static void Replace(string path, ReadOnlySpan<byte> content, bool ownerOnly)
    {
        var tempPath = path + ".tmp";
        // Whatever a crash or someone else left at the temp path goes first; the new one is made afresh, so no link is followed.
        File.Delete(tempPath);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(tempPath, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves no half-written temp behind; the old content stays where it was.
            try
            {
                File.Delete(tempPath);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
        // The rename lives in the folder; until the folder is synced, a power cut may undo it.
        UnixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Replaces a file whole as <see cref="Replace(string, ReadOnlySpan{byte})"/> does, readable and writable by the player
    /// alone from its first byte (a key).
    /// </summary>
    /// <exception cref="IOException">It cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static void ReplacePrivate(string path, ReadOnlySpan<byte> content) => Replace(path, content, ownerOnly: true);

    /// <summary>Moves a file that did not read aside as .corrupt, in its own folder: a link there is moved, never what it leads to.</summary>
    /// <exception cref="IOException">It cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be moved.</exception>
    public static void SetAside(string path) => File.Move(path, path + ".corrupt", overwrite: true);

    /// <summary>Removes a file: a link there goes, never what it leads to; nothing there is no failure.</summary>
    /// <exception cref="IOException">A folder stands there, or it cannot be removed.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be removed.</exception>
    public static void Delete(string path)
    {
        if (UnixFiles.Examine(path).Kind == FileKind.Directory)
            throw new IOException(NotAFile(FileKind.Directory));
        File.Delete(path);
    }

    /// <summary>
    /// Makes one of the game's folders inside its data folder, or checks the one there: only a real folder is used, so a
    /// link in its place cannot send the game's files elsewhere.
    /// </summary>
    /// <exception cref="IOException">Something other than a folder stands there, or it cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be made.</exception>
    public static void MakeFolder(string path)
    {
        if (UnixFiles.Examine(path).Kind == FileKind.Missing)
            Directory.CreateDirectory(path);
        FolderOnly(path);
    }

    /// <summary>Whether one of the game's folders is there (false when nothing is), refusing anything but a real folder.</summary>
    /// <exception cref="IOException">Something other than a folder stands there, or it cannot be examined.</exception>
    public static bool FolderExists(string path)
    {
        if (UnixFiles.Examine(path).Kind == FileKind.Missing)
            return false;
        FolderOnly(path);
        return true;
    }

    /// <summary>The paths of the entries in one of the game's folders whose names end in <paramref name="ending"/>; none when there is no folder.</summary>
    /// <exception cref="IOException">Something other than a folder stands there, or it cannot be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be listed.</exception>
    public static List<string> FilesIn(string folder, string ending)
    {
        if (!FolderExists(folder))
            return [];
        var paths = new List<string>();
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*" + ending))
        {
            if (path.EndsWith(ending, StringComparison.Ordinal))
                paths.Add(path);
        }
        return paths;
    }

    /// <summary>Whether two paths name the same folder, however each is spelt (links, "..", another mount of it).</summary>
    public static bool SameFolder(string one, string other)
    {
        try
        {
            if (UnixFiles.Identity(one) is { } first && UnixFiles.Identity(other) is { } second)
                return first == second;
        }
        catch (IOException)
        {
        }
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(one)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(other));
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        try
        {
            return UnixFiles.OpenForReading(path);
        }
        catch (IOException failure) when (failure is not FileNotFoundException)
        {
            throw new IOException(DescribeRefused(path, writing: false) ?? failure.Message, failure);
        }
    }

    private static FileStream OpenToWrite(string path, bool append, bool readBack, int bufferSize)
    {
        SafeFileHandle handle;
        try
        {
            handle = UnixFiles.OpenForWriting(path, append, readBack);
        }
        catch (IOException failure)
        {
            throw new IOException(DescribeRefused(path, writing: true) ?? failure.Message, failure);
        }
        try
        {
            RegularOnly(handle);
            return new FileStream(handle, readBack ? FileAccess.ReadWrite : FileAccess.Write, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static (FileKind Kind, long Size) RegularOnly(SafeFileHandle handle)
    {
        var examined = UnixFiles.Examine(handle);
        if (examined.Kind != FileKind.Regular)
            throw new IOException(NotAFile(examined.Kind));
        return examined;
    }

    // An open refused because of what stands at the path (a link, a socket) says so, not "too many levels of links".
    private static string? DescribeRefused(string path, bool writing)
    {
        try
        {
            var kind = UnixFiles.Examine(path).Kind;
            return kind switch
            {
                FileKind.SymbolicLink when writing => "it is a symbolic link, and the game writes no file through a link",
                FileKind.Missing or FileKind.Regular or FileKind.SymbolicLink => null,
                _ => NotAFile(kind),
            };
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static void FolderOnly(string path)
    {
        var kind = UnixFiles.Examine(path).Kind;
        if (kind == FileKind.SymbolicLink)
            throw new IOException("it is a symbolic link, and the game keeps no folder through a link");
        if (kind != FileKind.Directory)
            throw new IOException($"it is {kind.Describe()}, not a folder");
    }

    private static string NotAFile(FileKind kind) => $"it is {kind.Describe()}, not a file";

    private static IOException TooLarge(long size, long maxBytes) =>
        new($"it is {size} bytes or more, far more than the {maxBytes} it may hold, so it was not read");
}
