/*
 * Sorts what stands at a path into kinds, so the storage code can refuse whatever is not a regular
 * file and say why.
 */
namespace Tarnwell.Engine;

/// <summary>What a path names, as the file system sees it.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
}

internal static class FileKindNames
{
    /// <summary>
    /// Each phrase fits after "it is", as in "it is a socket, not a file".
    /// </summary>
    public static string Describe(this FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a directory",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "missing",
    };
}
