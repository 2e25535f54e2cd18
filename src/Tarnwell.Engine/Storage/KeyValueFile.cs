using System.Text.Json;

namespace Tarnwell.Engine;

/// <summary>
/// The store's file: read once when opened, replaced whole when its content changes, and never written over while unreadable.
/// A symbolic link stays a link: its target is what gets read and replaced.
/// </summary>
internal sealed class KeyValueFile
{
    /// <summary>A progress file is a few kilobytes; anything this large is damaged, and reading it would only cost memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly Log log;
    private AtomicFileWriter writer;

    // Set when what holds the player's data could not be moved aside: writing would destroy the only copy.
    private bool mustNotWrite;

    // What the file holds as far as this store knows, so a write that would change nothing is skipped.
    private byte[]? contentOnDisk;

    public KeyValueFile(string filePath, Log log)
    {
        FilePath = filePath;
        DataPath = filePath;
        this.log = log;
        writer = new AtomicFileWriter(filePath, log);
    }

    public string FilePath { get; }

    /// <summary>Where the content lives: <see cref="FilePath"/>, or the final target when that is a symbolic link.</summary>
    public string DataPath { get; private set; }

    private string Described => DataPath == FilePath ? $"Saved progress at {FilePath}" : $"Saved progress at {DataPath} (reached through the link {FilePath})";

    /// <summary>Creates the folder if missing and returns the saved values, or empty ones when there are none or they cannot be used.</summary>
    public (Dictionary<string, int> Ints, Dictionary<string, float> Floats) Load()
    {
        writer.EnsureFolder();
        try
        {
            return LoadExamined();
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            KeepAside($"could not be read ({unreadable.Message})");
            return ([], []);
        }
    }

    public bool TryWrite(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        if (mustNotWrite)
            return false;

        var content = KeyValueJson.Write(ints, floats);
        if (contentOnDisk is not null && content.AsSpan().SequenceEqual(contentOnDisk))
            return true;
        if (!writer.TryWrite(content))
            return false;
        contentOnDisk = content;
        return true;
    }

    private (Dictionary<string, int>, Dictionary<string, float>) LoadExamined()
    {
        var (kind, size) = UnixFiles.Examine(FilePath);
        if (kind == FileKind.Missing)
            return ([], []);

        if (kind == FileKind.SymbolicLink)
        {
            if (!TryFollowLink())
                return ([], []);
            (kind, size) = UnixFiles.Examine(DataPath);
            if (kind == FileKind.Missing)
            {
                log.Write($"{FilePath} links to {DataPath}, which does not exist; started from defaults and will save there.");
                return ([], []);
            }
        }

        switch (kind)
        {
            case FileKind.Regular when size > MaxBytes:
                KeepAside($"is {size} bytes, far more than progress takes, so it is damaged");
                return ([], []);
            case FileKind.Regular:
                return ReadRegular(size);
            case FileKind.Directory:
            case not FileKind.Regular when DataPath != FilePath:
                // A folder, or a pipe or device the player's link points at, is not ours to move; saving resumes once it is dealt with.
                mustNotWrite = true;
                log.Write($"{Described} is {kind.Describe()}, not a file: left it alone and started from defaults; progress will not be saved until the game restarts.");
                return ([], []);
            default:
                KeepAside($"is {kind.Describe()}, not a file");
                return ([], []);
        }
    }

    private bool TryFollowLink()
    {
        try
        {
            DataPath = File.ResolveLinkTarget(FilePath, returnFinalTarget: true)!.FullName;
            writer = new AtomicFileWriter(DataPath, log);
            return true;
        }
        catch (IOException loop)
        {
            mustNotWrite = true;
            log.Write($"Saved progress at {FilePath} is a symbolic link that cannot be followed ({loop.Message}): left it alone and started from defaults; progress will not be saved until the game restarts.");
            return false;
        }
    }

    private (Dictionary<string, int>, Dictionary<string, float>) ReadRegular(long examinedSize)
    {
        byte[] content;
        using (var handle = UnixFiles.OpenForReading(DataPath))
        {
            // Read to the end rather than trust the examined size: one byte past the limit tells a file that grew since.
            var buffer = new byte[(int)Math.Min(examinedSize, MaxBytes) + 1];
            var length = 0;
            for (int read; (read = RandomAccess.Read(handle, buffer.AsSpan(length), length)) > 0;)
            {
                length += read;
                if (length == buffer.Length && length > MaxBytes)
                {
                    KeepAside($"is more than {MaxBytes} bytes, far more than progress takes, so it is damaged");
                    return ([], []);
                }
                if (length == buffer.Length)
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, MaxBytes + 1L));
            }
            content = buffer[..length];
        }

        try
        {
            var values = KeyValueJson.Read(content);
            contentOnDisk = content;
            return values;
        }
        catch (Exception damaged) when (damaged is JsonException or InvalidDataException)
        {
            KeepAside($"could not be read ({damaged.Message})");
            return ([], []);
        }
    }

    private void KeepAside(string problem)
    {
        var keptPath = FreeCorruptPath();
        try
        {
            File.Move(DataPath, keptPath, overwrite: false);
            log.Write($"{Described} {problem}; kept it as {keptPath} and started from defaults.");
        }
        catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = true;
            log.Write($"{Described} {problem}, and could not be kept aside ({moveFailure.Message}); started from defaults and will not save over it.");
        }
    }

    // Earlier copies may hold progress worth recovering by hand, so each unreadable file gets a name of its own.
    private string FreeCorruptPath()
    {
        var candidate = DataPath + ".corrupt";
        for (var copy = 2; UnixFiles.Examine(candidate).Kind != FileKind.Missing; copy++)
            candidate = $"{DataPath}.corrupt.{copy}";
        return candidate;
    }
}
