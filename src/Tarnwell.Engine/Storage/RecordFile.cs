using System.Text;
using System.Text.Json;

namespace Tarnwell.Engine;

/// <summary>
/// A file of records, one JSON line each. Adding one appends it and syncs, so a crash can only damage the line being
/// written; on loading, damaged lines are kept aside in <c>.corrupt</c> and the file is rewritten without them.
/// Compacting replaces the file atomically.
/// </summary>
internal sealed class RecordFile
{
    /// <summary>A few thousand runs take about a megabyte; far more than this is not a history file.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Only the end of the file is read: room for the kept runs many times over, however long the file.</summary>
    public const int TailBytes = 8 * 1024 * 1024;

    private readonly int capacity;
    private readonly Log log;
    private readonly AtomicFileWriter writer;

    // Set when damaged content could not be kept aside: appending or compacting would bury or destroy it.
    private bool mustNotWrite;

    public RecordFile(string filePath, int capacity, Log log)
    {
        FilePath = filePath;
        this.capacity = capacity;
        this.log = log;
        writer = new AtomicFileWriter(filePath, log);
    }

    public string FilePath { get; }

    /// <summary>A record failed to reach the file; the next addition writes the whole history again.</summary>
    public bool Behind { get; private set; }

    public List<string> Load()
    {
        writer.EnsureFolder();
        try
        {
            var (kind, size) = UnixFiles.Examine(FilePath);
            if (kind == FileKind.Missing)
                return [];
            if (kind != FileKind.Regular || size > MaxBytes)
            {
                mustNotWrite = true;
                log.Write($"Run history at {FilePath} is {(kind == FileKind.Regular ? "far too large" : kind.Describe())}: left it alone; runs will not be recorded until the game restarts.");
                return [];
            }
            var (tail, unread) = ReadTail();
            return Parse(tail, unread);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = true;
            log.Write($"Run history at {FilePath} could not be read ({unreadable.Message}); runs will not be recorded until the game restarts.");
            return [];
        }
    }

    /// <summary>Appends one record; when <paramref name="compacted"/> is given the file is replaced by those records instead.</summary>
    public void Append(string record, IReadOnlyList<string>? compacted)
    {
        if (mustNotWrite)
            return;
        if (compacted is not null)
        {
            Behind = !writer.TryWrite(Encode(compacted));
            return;
        }
        try
        {
            using var stream = DataFile.OpenToAppend(FilePath);
            stream.Write(Encoding.UTF8.GetBytes(record + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Behind = true;
            log.Write($"Could not add a run to {FilePath} ({failure.Message}); it is kept and written with the next run.");
        }
    }

    // The last TailBytes of the file, from the first line that starts in them; and how many bytes lie before.
    private (byte[] Tail, long Unread) ReadTail()
    {
        using var stream = DataFile.OpenToRead(FilePath, bufferSize: 64 * 1024);
        long start = Math.Max(0, stream.Length - TailBytes);
        var tail = new byte[stream.Length - start];
        stream.Position = start;
        stream.ReadExactly(tail);
        if (start == 0)
            return (tail, 0);
        int firstLine = Array.IndexOf(tail, (byte)'\n') + 1;
        return firstLine == 0 ? ([], stream.Length) : (tail[firstLine..], start + firstLine);
    }

    // Read from the end back, line by line, until the kept runs are found: the cost follows what is kept, not the file.
    private List<string> Parse(byte[] content, long unread)
    {
        var records = new List<string>(Math.Min(capacity, 4096));
        var damaged = new List<(int Start, int Length)>();
        int end = content.Length;
        // A last line without its newline is a write that a crash cut short.
        if (end > 0 && content[end - 1] != (byte)'\n')
        {
            int cut = Array.LastIndexOf(content, (byte)'\n', end - 1) + 1;
            damaged.Add((cut, end - cut));
            end = cut;
        }
        while (end > 0 && records.Count < capacity)
        {
            int lineEnd = end - 1;
            int start = lineEnd == 0 ? 0 : Array.LastIndexOf(content, (byte)'\n', lineEnd - 1) + 1;
            var line = content.AsSpan(start, lineEnd - start);
            if (IsRecord(line))
                records.Add(Encoding.UTF8.GetString(line));
            else if (!line.IsEmpty)
                damaged.Add((start, end - start));
            end = start;
        }
        records.Reverse();
        unread += end;

        if (damaged.Count > 0)
            KeepAside(Joined(content, damaged), records);
        else if (unread > 0 && unread >= content.Length - end)
            Compact(records, unread);
        return records;
    }

    private static byte[] Joined(byte[] content, List<(int Start, int Length)> pieces)
    {
        var joined = new MemoryStream();
        for (int i = pieces.Count - 1; i >= 0; i--)
            joined.Write(content, pieces[i].Start, pieces[i].Length);
        return joined.ToArray();
    }

    // More lies before the kept runs than they take: the file is rewritten with them alone.
    private void Compact(List<string> records, long dropped)
    {
        if (writer.TryWrite(Encode(records)))
            log.Write($"Run history at {FilePath} held {dropped} bytes of older runs before the latest {records.Count}; kept the latest only.");
    }

    private static bool IsRecord(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var document = JsonDocument.ParseValue(ref reader);
            return document.RootElement.ValueKind == JsonValueKind.Object && reader.BytesConsumed == line.Length;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void KeepAside(byte[] damaged, List<string> records)
    {
        var keptPath = FreeCorruptPath();
        try
        {
            using (var stream = new FileStream(keptPath, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(damaged);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = true;
            log.Write($"Run history at {FilePath} has {damaged.Length} damaged bytes that could not be kept aside ({failure.Message}); read the rest and will not write over it.");
            return;
        }
        if (writer.TryWrite(Encode(records)))
            log.Write($"Run history at {FilePath} had {damaged.Length} damaged bytes; kept them as {keptPath} and read the {records.Count} runs around them.");
        else
            mustNotWrite = true;
    }

    private static byte[] Encode(IReadOnlyList<string> records)
    {
        var text = new StringBuilder();
        foreach (var record in records)
            text.Append(record).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private string FreeCorruptPath()
    {
        var candidate = FilePath + ".corrupt";
        for (var copy = 2; UnixFiles.Examine(candidate).Kind != FileKind.Missing; copy++)
            candidate = $"{FilePath}.corrupt.{copy}";
        return candidate;
    }
}
