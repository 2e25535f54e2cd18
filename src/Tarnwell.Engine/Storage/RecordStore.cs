using System.Collections.Concurrent;

namespace Tarnwell.Engine;

/// <summary>
/// A growing list of records, one line of JSON each, oldest first, such as the runs the player has played.
/// Each record reaches the disk when it is added; only the latest <see cref="Capacity"/> are kept.
/// </summary>
public sealed class RecordStore
{
    /// <summary>The last few thousand runs are plenty for any chart, and load in a blink.</summary>
    public const int DefaultCapacity = 2000;

    private List<string>? records;
    private readonly RecordFile? file;

    // Opened in the background: the file being read, and the log lines the reading wrote, for the main thread to pass on.
    private readonly Task<(List<string> Records, string[] Lines)>? loading;
    private readonly ConcurrentQueue<string>? loadingLog;
    private readonly Log? log;

    private RecordStore(RecordFile? file, List<string> records, int capacity)
    {
        this.file = file;
        this.records = records;
        Capacity = capacity;
        TrimToCapacity();
        Lines = Task.FromResult(records.ToArray());
    }

    private RecordStore(string path, int capacity, Log log)
    {
        Capacity = capacity;
        this.log = log;
        loadingLog = new ConcurrentQueue<string>();
        var reading = new Log();
        reading.AddSink(line =>
        {
            // Once the store is taken up on the main thread, the file's later lines go straight to the log.
            if (records is null)
                loadingLog.Enqueue(line);
            else
                log.Write(line);
        });
        file = new RecordFile(path, capacity, reading);
        // The lines are copied on the reading thread, before the main thread can add to the list.
        loading = Task.Run(() =>
        {
            var read = file.Load();
            return (read, read.ToArray());
        });
        Lines = loading.ContinueWith(static read => read.Result.Lines, TaskScheduler.Default);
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

    /// <summary>
    /// As <see cref="Open"/>, but the file is read off the main thread: the first use of the records waits for it,
    /// and what the reading logged is written then, on the caller's thread. <see cref="Version"/> needs no wait.
    /// </summary>
    public static RecordStore OpenInBackground(string folder, string fileName, int capacity, Log log) =>
        new(Path.Combine(Path.GetFullPath(folder), fileName), capacity, log);

    /// <summary>The records as they were when the store was opened, for a reader that parses them off the main thread.</summary>
    public Task<string[]> Lines { get; }

    public int Capacity { get; }
    public string? FilePath => file?.FilePath;
    public IReadOnlyList<string> Records => Loaded;

    /// <summary>Records added since the store was opened: a reader that kept what it read knows what is new.</summary>
    public long Version { get; private set; }

    /// <summary>Adds one record (a single line of JSON) and appends it to the file.</summary>
    public void Add(string record)
    {
        if (record.Contains('\n') || record.Contains('\r'))
            throw new ArgumentException("A record is one line.", nameof(record));
        var kept = Loaded;
        kept.Add(record);
        Version++;
        bool trimmed = TrimToCapacity();
        // A record that could not be written before goes with this one, in a whole new copy of the file.
        file?.Append(record, trimmed || file.Behind ? kept : null);
    }

    private List<string> Loaded
    {
        get
        {
            if (records is not null)
                return records;
            var read = loading!.Result.Records;
            while (loadingLog!.TryDequeue(out var line))
                log!.Write(line);
            records = read;
            TrimToCapacity();
            return records;
        }
    }

    // A little slack lets the file grow past the limit, so it is rewritten once in a while rather than on every run.
    private bool TrimToCapacity()
    {
        int slack = Math.Max(1, Capacity / 4);
        if (records!.Count <= Capacity + slack)
            return false;
        records.RemoveRange(0, records.Count - Capacity);
        return true;
    }
}
