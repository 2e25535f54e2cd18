namespace Tarnwell.Engine;

/// <summary>
/// Named whole numbers and floats that outlive the session, such as the player's progress and settings.
/// Changes apply in memory at once and reach the disk on <see cref="Save"/> or, a few times a second at most, on <see cref="Tick"/>.
/// </summary>
public sealed class KeyValueStore
{
    private const string FileName = "progress.json";

    // Coalesces bursts of changes (a slider being dragged, a score ticking up) into a few writes a second.
    private const double SecondsBetweenWrites = 0.25;

    private const int ExpectedKeys = 128;

    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, float> floats;
    private readonly KeyValueFile? file;
    private bool dirty;

    // Real-clock readings. The clock starts at 0 with the world, which counts as the last time the disk was in step.
    private double lastWriteAttemptAt;
    private double latestClockReading;

    private KeyValueStore(KeyValueFile? file, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        this.file = file;
        this.ints = ints;
        this.floats = floats;
        // Room for every key the game keeps, so a key first written mid-run does not grow a table.
        ints.EnsureCapacity(ExpectedKeys);
        floats.EnsureCapacity(ExpectedKeys);
    }

    /// <summary>A store with no file behind it; <see cref="Save"/> and <see cref="Tick"/> do nothing.</summary>
    public static KeyValueStore InMemory() => new(null, [], []);

    /// <summary>An in-memory store holding this one's values: changes to it never reach this store or its file.</summary>
    public KeyValueStore InMemoryCopy() => new(null, new Dictionary<string, int>(ints), new Dictionary<string, float>(floats));

    /// <summary>The values as the progress file holds them, for a replay to start from.</summary>
    public byte[] Snapshot() => KeyValueJson.Write(ints, floats);

    /// <summary>An in-memory store holding the values of a <see cref="Snapshot"/>.</summary>
    /// <exception cref="System.Text.Json.JsonException">The content is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON is not a snapshot.</exception>
    public static KeyValueStore FromSnapshot(ReadOnlyMemory<byte> content)
    {
        var (ints, floats) = KeyValueJson.Read(content);
        return new KeyValueStore(null, ints, floats);
    }

    /// <summary>
    /// Reads <c>progress.json</c> in <paramref name="folder"/>, creating the folder if missing.
    /// Never throws: an unreadable or odd file is kept aside or left alone, logged in one line, and the store starts empty.
    /// </summary>
    public static KeyValueStore Open(string folder, Log log)
    {
        var file = new KeyValueFile(Path.Combine(Path.GetFullPath(folder), FileName), log);
        var (ints, floats) = file.Load();
        return new KeyValueStore(file, ints, floats);
    }

    public string? FilePath => file?.FilePath;

    /// <summary>The last write to disk failed: the values stay in memory and are written again on the next change or save.</summary>
    public bool SavingFails { get; private set; }

    /// <summary>The stored whole number, or 0 when the key is missing or holds a float.</summary>
    public int GetInt(string key) => ints.GetValueOrDefault(key);

    /// <summary>The stored float, or 0 when the key is missing or holds a whole number.</summary>
    public float GetFloat(string key) => floats.GetValueOrDefault(key);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var stored) && stored == value)
            return;

        ints[key] = value;
        floats.Remove(key);
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        // Compared bit for bit so that 0 and -0 count as different and NaN as unchanged.
        if (floats.TryGetValue(key, out var stored) && BitConverter.SingleToInt32Bits(stored) == BitConverter.SingleToInt32Bits(value))
            return;

        floats[key] = value;
        ints.Remove(key);
        dirty = true;
    }

    /// <summary>Writes to disk now if anything changed since the last successful write; content equal to the file's is not written.</summary>
    public void Save()
    {
        if (!dirty || file is null)
            return;

        lastWriteAttemptAt = latestClockReading;
        SavingFails = !file.TryWrite(ints, floats);
        if (!SavingFails)
            dirty = false;
    }

    /// <summary>
    /// Call once per frame with the reading of the real (unscaled) clock in seconds, i.e. the real time since the world started.
    /// Writes pending changes once 0.25 s have passed since the last write.
    /// </summary>
    public void Tick(double realSeconds)
    {
        latestClockReading = realSeconds;
        if (dirty && realSeconds - lastWriteAttemptAt >= SecondsBetweenWrites)
            Save();
    }
}
