namespace Tarnwell.Engine;

/// <summary>
/// A growing list of records, one line of JSON each, oldest first, such as the runs the player has played.
/// Each record reaches the disk when it is added; only the latest <see cref="Capacity"/> are kept.
/// </summary>
public sealed class RecordStore
{
    /// <summary>The last few thousand runs are plenty for any chart, and load in a blink.</summary>
    public const int DefaultCapacity = 2000;

    private readonly List<string> records;
    private readonly RecordFile? file;

    private RecordStore(RecordFile? file, List<string> records, int capacity)
    {
        this.file = file;
        this.records = records;
        Capacity = capacity;
        TrimToCapacity();
    }

    /// <summary>A store with no file behind it.</summary>
    public static RecordStore InMemory(int capacity) => new(null, [], capacity);

    /// <summary>
    /// Reads <paramref name="fileName"/> in <paramref name="folder"/>, creating the folder if missing. Never throws: damaged
    /// lines are kept aside and skipped, and a file that cannot be read leaves the store empty; each logged in one line.
    /// </summary>
    public static RecordStore Open(string folder, string fileName, int capacity, Log log)
    {
        var file = new RecordFile(Path.Combine(Path.GetFullPath(folder), fileName), capacity, log);
        return new RecordStore(file, file.Load(), capacity);
    }

    public int Capacity { get; }
    public string? FilePath => file?.FilePath;
    public IReadOnlyList<string> Records => records;

    /// <summary>Records added since the store was opened: a reader that kept what it read knows what is new.</summary>
    public long Version { get; private set; }

    /// <summary>Adds one record (a single line of JSON) and appends it to the file.</summary>
    public void Add(string record)
    {
        if (record.Contains('\n') || record.Contains('\r'))
            throw new ArgumentException("A record is one line.", nameof(record));
        records.Add(record);
        Version++;
        bool trimmed = TrimToCapacity();
        // A record that could not be written before goes with this one, in a whole new copy of the file.
        file?.Append(record, trimmed || file.Behind ? records : null);
    }

    // A little slack lets the file grow past the limit, so it is rewritten once in a while rather than on every run.
    private bool TrimToCapacity()
    {
        int slack = Math.Max(1, Capacity / 4);
        if (records.Count <= Capacity + slack)
            return false;
        records.RemoveRange(0, records.Count - Capacity);
        return true;
    }
}
