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
    private const uint StatxInode = 0x100;

    // struct statx has one layout on every architecture: stx_mode is a u16 at 28, stx_size a u64 at 40.
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int StatxInodeOffset = 32;
    private const int StatxDeviceOffset = 136;

    private const int AtEmptyPath = 0x1000;

    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int NoControllingTerminal = 0x100;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    // The two flags that differ between x64 and arm64.
    private static readonly int DirectoryOnly = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;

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
        return Decode(buffer);
    }

    /// <summary>What tells one file or folder from every other on the machine, links followed; null when it does not exist.</summary>
    /// <exception cref="IOException">The path cannot be examined.</exception>
    public static (ulong Device, ulong Inode)? Identity(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;

        var buffer = new byte[StatxBufferSize];
        if (statx(AtCurrentFolder, path, 0, StatxInode, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotADirectory)
                return null;
            throw new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        return (BitConverter.ToUInt64(buffer, StatxDeviceOffset), BitConverter.ToUInt64(buffer, StatxInodeOffset));
    }

    /// <summary>What tells the file an open handle reaches from every other; null elsewhere than Linux.</summary>
    /// <exception cref="IOException">It cannot be examined.</exception>
    public static (ulong Device, ulong Inode)? Identity(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
            return null;

        var buffer = new byte[StatxBufferSize];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxInode, buffer) != 0)
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
        return (BitConverter.ToUInt64(buffer, StatxDeviceOffset), BitConverter.ToUInt64(buffer, StatxInodeOffset));
    }

    /// <summary>The kind and size of what an open handle reads or writes.</summary>
    /// <exception cref="IOException">It cannot be examined.</exception>
    public static (FileKind Kind, long Size) Examine(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
            return (FileKind.Regular, RandomAccess.GetLength(handle));

        var buffer = new byte[StatxBufferSize];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
        return Decode(buffer);
    }

    private static (FileKind Kind, long Size) Decode(byte[] buffer)
    {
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
    /// <exception cref="FileNotFoundException">Nothing is there, or a link there leads nowhere.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        var descriptor = open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(error);
            throw error == NoSuchEntry ? new FileNotFoundException(message, path) : new IOException(message);
        }
        return new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
    }

    /// <summary>
    /// Opens a file for writing, creating it if missing, without ever waiting and without following a symbolic link:
    /// a link there fails the open, so nothing outside the folder is ever written.
    /// </summary>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenForWriting(string path, bool append, bool readBack)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (new FileInfo(path).LinkTarget is not null)
                throw new IOException("a symbolic link");
            return File.OpenHandle(path, append ? FileMode.Append : FileMode.OpenOrCreate, readBack ? FileAccess.ReadWrite : FileAccess.Write, FileShare.Read);
        }

        int access = readBack ? ReadWrite : WriteOnly;
        var descriptor = open(path, access | Create | NoFollow | NonBlocking | NoControllingTerminal | CloseOnExec | (append ? Append : 0), Convert.ToInt32("666", 8));
        if (descriptor < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
    }

    /// <summary>Opens a file only to hold a lock on it, creating it if missing; a symbolic link fails the open.</summary>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenForLocking(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var descriptor = open(path, ReadOnly | Create | NoFollow | NonBlocking | NoControllingTerminal | CloseOnExec, Convert.ToInt32("666", 8));
        if (descriptor < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
    }

    /// <summary>
    /// Takes the lock on an open file without waiting: false when another process holds it. The system lets it go
    /// when the handle closes or the process ends, however it ends.
    /// </summary>
    /// <exception cref="IOException">The file cannot be locked.</exception>
    public static bool TryLock(SafeFileHandle handle)
    {
        // Elsewhere the open itself refused to share the file.
        if (!OperatingSystem.IsLinux())
            return true;

        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0)
                return true;
            var error = Marshal.GetLastPInvokeError();
            if (error == WouldBlock)
                return false;
            throw new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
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
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
