using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarnwell.Engine.Tests;

/// <summary>What can stand where the game expects one of its files.</summary>
public enum Hostile
{
    /// <summary>A symbolic link to a file of the player's outside the folder.</summary>
    LinkOut,

    /// <summary>A symbolic link to the player's folder outside the data folder.</summary>
    LinkToFolderOut,

    /// <summary>A symbolic link to a file outside the folder that does not exist yet.</summary>
    DanglingLink,

    Fifo,

    /// <summary>A symbolic link to /dev/zero: endless to read, swallows every write.</summary>
    LinkToDevice,

    /// <summary>A folder, with a file of the player's in it.</summary>
    Directory,

    /// <summary>A regular file far larger than the game's own (sparse, so it costs no disk).</summary>
    Huge,
}

/// <summary>A data folder to plant hostile files in, beside an outside folder whose content must never change.</summary>
public sealed class HostileFolder : IDisposable
{
    public const string OutsideContent = "the player's own file";

    private readonly string root = Directory.CreateTempSubdirectory("tarnwell-hostile-").FullName;

    public HostileFolder()
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(OutsideFile, OutsideContent);
    }

    public string Folder => Path.Combine(root, "data");

    public string Outside => Path.Combine(root, "outside");

    public string OutsideFile => Path.Combine(Outside, "players-own.txt");

    public string NeverMade => Path.Combine(Outside, "never-made.txt");

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Plant(Hostile kind, string name, long hugeBytes = 128L * 1024 * 1024)
    {
        var path = PathOf(name);
        switch (kind)
        {
            case Hostile.LinkOut:
                File.CreateSymbolicLink(path, OutsideFile);
                break;
            case Hostile.LinkToFolderOut:
                Directory.CreateSymbolicLink(path, Outside);
                break;
            case Hostile.DanglingLink:
                File.CreateSymbolicLink(path, NeverMade);
                break;
            case Hostile.Fifo:
                MakeFifo(path);
                break;
            case Hostile.LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.Directory:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), OutsideContent);
                break;
            case Hostile.Huge:
                using (var huge = new FileStream(path, FileMode.CreateNew))
                    huge.SetLength(hugeBytes);
                break;
        }
    }

    /// <summary>Nothing outside the data folder was written, made or removed, and a planted folder still holds what it held.</summary>
    public void AssertOutsideUntouched(string? plantedName = null)
    {
        Assert.Equal(OutsideContent, File.ReadAllText(OutsideFile));
        Assert.False(File.Exists(NeverMade), $"{NeverMade} was made through a link.");
        Assert.Single(Directory.GetFileSystemEntries(Outside));
        if (plantedName is not null && Directory.Exists(PathOf(plantedName)))
            Assert.Equal(OutsideContent, File.ReadAllText(Path.Combine(PathOf(plantedName), "inside.txt")));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("600", 8)) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

/// <summary>A small tmpfs mounted for one test: a disk to fill, or to turn read-only. Only root may mount one.</summary>
public sealed class SmallDisk : IDisposable
{
    private const string FillerName = "filler";

    public SmallDisk(int kilobytes = 256)
    {
        Folder = Directory.CreateTempSubdirectory("tarnwell-small-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder);
    }

    /// <summary>Why no small disk can be had here, or null.</summary>
    public static string? Unavailable =>
        Environment.IsPrivilegedProcess ? null : "mounting a small tmpfs needs root (id -u is not 0), so a full or read-only disk cannot be made";

    public string Folder { get; }

    /// <summary>Takes every free byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, FillerName), FileMode.Append);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(Path.Combine(Folder, FillerName));

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Folder);

    public void MakeWritable() => Run("mount", "-o", "remount,rw", Folder);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder);
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {process.ExitCode}.");
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped with the reason where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() => Skip = SmallDisk.Unavailable;
}

/// <summary>A test of a file the player may not read; root reads every file, so it is skipped there with the reason.</summary>
public sealed class UnreadableFactAttribute : FactAttribute
{
    public UnreadableFactAttribute()
    {
        if (Environment.IsPrivilegedProcess)
            Skip = "root may read any file (id -u is 0), so no unreadable file can be made";
    }
}
