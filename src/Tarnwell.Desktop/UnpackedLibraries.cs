using System.IO.Compression;
using System.Text;

namespace Tarnwell.Desktop;

/// <summary>
/// The single program file carries its native libraries (the window library) and the runtime unpacks them on the first
/// start (into ~/.net/Tarnwell/ID/), then reuses what it finds there without a look. Before anything loads one, the
/// game compares each unpacked copy with the one inside the program file and writes it anew where it differs (a
/// damaged disk, a first start cut short, a file changed by hand).
/// </summary>
public static class UnpackedLibraries
{
    // Where the program file says its bundle begins: the offset, then this mark, both written by the .NET bundler.
    private static readonly byte[] BundleMark =
    [
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    ];

    private const byte NativeLibrary = 2;

    /// <summary>What was written anew, one line each for the log; none when every copy matched or nothing is unpacked.</summary>
    public static IReadOnlyList<string> Mended { get; private set; } = [];

    /// <summary>Checks the unpacked copies of a single program file; does nothing when the game runs from its build folder.</summary>
    public static void Check()
    {
        // Run from the build folder, the process is dotnet, whose file holds no bundle.
        if (Environment.ProcessPath is not { } program)
            return;
        try
        {
            Mended = Check(program, ExtractionBase(), Path.GetFileNameWithoutExtension(program));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            Mended = [$"Could not check the unpacked window library against the one inside the game ({failure.Message})."];
        }
    }

    /// <summary>Compares and mends the copies of <paramref name="program"/>'s native libraries under <paramref name="extractionBase"/>.</summary>
    public static List<string> Check(string program, string extractionBase, string appName)
    {
        var mended = new List<string>();
        using var file = File.OpenRead(program);
        if (FindBundle(file) is not { } headerOffset)
            return mended;
        file.Position = headerOffset;
        using var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
        uint major = reader.ReadUInt32();
        reader.ReadUInt32();
        int count = reader.ReadInt32();
        string bundleId = reader.ReadString();
        if (major >= 2)
            file.Position += 4 * sizeof(long) + sizeof(ulong);
        var folder = Path.Combine(extractionBase, appName, bundleId);
        for (int i = 0; i < count; i++)
        {
            long offset = reader.ReadInt64();
            long size = reader.ReadInt64();
            long compressed = major >= 6 ? reader.ReadInt64() : 0;
            byte type = reader.ReadByte();
            string name = reader.ReadString();
            var unpacked = Path.Combine(folder, name);
            if (type != NativeLibrary || !File.Exists(unpacked))
                continue;
            long next = file.Position;
            var inside = Read(file, offset, size, compressed);
            file.Position = next;
            if (SameContent(unpacked, inside))
                continue;
            Replace(unpacked, inside);
            mended.Add($"The unpacked {name} ({unpacked}) differed from the one inside the game; it was unpacked anew.");
        }
        return mended;
    }

    // The runtime's own choice: DOTNET_BUNDLE_EXTRACT_BASE_DIR, else ~/.net (the temp folder's .net on Windows).
    private static string ExtractionBase()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_BUNDLE_EXTRACT_BASE_DIR") is { Length: > 0 } chosen)
            return chosen;
        return OperatingSystem.IsWindows()
            ? Path.Combine(Path.GetTempPath(), ".net")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".net");
    }

    // The mark sits in the program's own code, ahead of the bundle: read a chunk at a time, each overlapping the last.
    private static long? FindBundle(FileStream file)
    {
        var chunk = new byte[1 << 20];
        int overlap = sizeof(long) + BundleMark.Length;
        for (long start = 0; start < file.Length; start += chunk.Length - overlap)
        {
            file.Position = start;
            int read = file.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false);
            int at = chunk.AsSpan(0, read).IndexOf(BundleMark);
            if (at >= sizeof(long))
            {
                long offset = BitConverter.ToInt64(chunk, at - sizeof(long));
                // A program that is no bundle carries the mark with no offset.
                return offset > 0 && offset < file.Length ? offset : null;
            }
            if (read < chunk.Length)
                break;
        }
        return null;
    }

    private static byte[] Read(FileStream file, long offset, long size, long compressed)
    {
        file.Position = offset;
        var content = new byte[size];
        if (compressed == 0)
        {
            file.ReadExactly(content);
            return content;
        }
        var packed = new byte[compressed];
        file.ReadExactly(packed);
        using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        inflate.ReadExactly(content);
        return content;
    }

    private static bool SameContent(string path, byte[] inside)
    {
        var info = new FileInfo(path);
        return info.Length == inside.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(inside);
    }

    // Through a sibling and a rename, so a start cut short now leaves the old copy or the new, never half of one.
    private static void Replace(string path, byte[] content)
    {
        var temp = path + ".new";
        File.WriteAllBytes(temp, content);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temp, File.GetUnixFileMode(path));
        File.Move(temp, path, overwrite: true);
    }
}
