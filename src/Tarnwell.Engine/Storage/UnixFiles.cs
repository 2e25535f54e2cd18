using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tarnwell.Engine;

/// <summary>
/// The few file calls .NET does not offer: the kind of a path (a pipe or a device looks like a file to it),
/// an open that cannot block, and syncing a folder so a rename is on disk. Elsewhere than Linux they fall back to what .NET offers.
/// </summary>
internal static class UnixFiles
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;

    // struct statx has one layout on every architecture: stx_mode is a u16 at 28, stx_size a u64 at 40.
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    private const int ReadOnly = 0x0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int DirectoryOnly = 0x10000;
    private const int CloseOnExec = 0x80000;

    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>The kind and size of what <paramref name="path"/> names itself (a link is reported as a link).</summary>
    /// <exception cref="IOException">The path cannot be examined.</exception>
    public static (FileKind Kind, long Size) Examine(string path)
    {
        if (!OperatingSystem.IsLinux())
            return ExamineThroughDotNet(path);

        var buffer = new byte[StatxBufferSize];
        if (statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotADirectory)
                return (FileKind.Missing, 0);
            throw new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        var size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            _ => FileKind.Socket,
        };
        return (kind, size);
    }

    /// <summary>Opens a file for reading without ever waiting, even if a pipe or a device took its place since it was examined.</summary>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        var descriptor = open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (descriptor < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
    }

    /// <summary>Puts the folder's entries (a rename into it) on disk.</summary>
    /// <exception cref="IOException">The folder cannot be opened or synced.</exception>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;

        var descriptor = open(folder, ReadOnly | DirectoryOnly | CloseOnExec);
        if (descriptor < 0)
            throw new IOException($"cannot open the folder to sync it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        var synced = fsync(descriptor) == 0;
        var error = Marshal.GetLastPInvokeError();
        close(descriptor);
        if (!synced)
            throw new IOException($"cannot sync the folder: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    private static (FileKind Kind, long Size) ExamineThroughDotNet(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return (FileKind.SymbolicLink, 0);
        if (Directory.Exists(path))
            return (FileKind.Directory, 0);
        return info.Exists ? (FileKind.Regular, info.Length) : (FileKind.Missing, 0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folderDescriptor, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
