/*
 * Runs KeyValueStore against a real temporary folder: which files it accepts, when Save and Tick
 * write, and how it copes with damaged files and failed writes. A typical test plants a file if it
 * needs one, calls Open, sets values, saves or ticks, and then looks at the disk through
 * ReadBackFromDisk. Planting comes first because the store reads progress.json when it opens. The
 * numbers given to Tick are readings of a clock in seconds, not the time since the last call, so
 * they rise within a test. Lines logged by the store under test gather in logLines, where many
 * tests count them.
 */
using System.Text;
using System.Text.Json;

namespace Tarnwell.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at first: the folder is not created here, so a test can see Open create it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly MemoryLog logLines = new();

    /// <summary>
    /// The sink is attached before any store opens, so lines logged during Open are caught as well.
    /// </summary>
    public KeyValueStoreTests() => log.AddSink(logLines.Add);

    public void Dispose()
    {
        // The in-memory test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private string ProgressPath => Path.Combine(folder, "progress.json");

    /// <summary>
    /// Where the store writes before the result takes the place of progress.json; tests look for
    /// leftovers here, or put a directory here to make writes fail.
    /// </summary>
    private string TempPath => ProgressPath + ".tmp";

    private KeyValueStore Open() => KeyValueStore.Open(folder, log);

    // What a later session would see, read with its own log so the lines of the store under test stay countable.
    private KeyValueStore ReadBackFromDisk() => KeyValueStore.Open(folder, new Log());

    /// <summary>
    /// Creates the folder itself, since it runs before any store has been opened.
    /// </summary>
    private void WriteProgressFile(byte[] content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(ProgressPath, content);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Open_WithoutAFile_CreatesTheFolder_ReadsDefaults_AndWritesNothing()
    {
        var store = Open();
        store.Save();
        // Ten seconds is well past the write interval, so a missing file afterwards means nothing
        // was pending, not that a write was still to come.
        store.Tick(10);

        Assert.True(Directory.Exists(folder));
        Assert.Equal(ProgressPath, store.FilePath);
        Assert.Equal(0, store.GetInt("ScoreTotal"));
        Assert.Equal(0f, store.GetFloat("MasterVolume"));
        Assert.False(store.HasKey("ScoreTotal"));
        Assert.False(File.Exists(ProgressPath));
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void InMemory_HoldsValues_WithoutAFile()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("ScoreTotal", 1500);
        store.Save();
        store.Tick(10);

        Assert.Null(store.FilePath);
        Assert.Equal(1500, store.GetInt("ScoreTotal"));
    }

    [Fact]
    public void Values_SurviveAReopen_BitForBit()
    {
        (string Key, int Value)[] ints = [("ScoreTotal", 1500), ("Lowest", int.MinValue), ("Highest", int.MaxValue), ("Zero", 0)];
        (string Key, float Value)[] floats =
        [
            ("MasterVolume", -12.5f), ("Tenth", 0.1f), ("Third", 1f / 3f), ("Largest", float.MaxValue), ("Tiniest", float.Epsilon),
            ("NegativeZero", -0f), ("Silence", float.NegativeInfinity), ("Unbounded", float.PositiveInfinity), ("Undefined", float.NaN),
            ("Name with \"quotes\", ümlauts and \\slashes", 2.5f),
        ];
        var store = Open();
        foreach (var (key, value) in ints)
            store.SetInt(key, value);
        foreach (var (key, value) in floats)
            store.SetFloat(key, value);
        store.Save();

        var reopened = ReadBackFromDisk();

        foreach (var (key, value) in ints)
            Assert.Equal(value, reopened.GetInt(key));
        // Compares bits because ordinary equality would miss a lost sign: -0f equals 0f, yet their
        // bits are int.MinValue and 0.
        foreach (var (key, value) in floats)
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat(key)));
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void File_IsIndentedJson_WithIntsAndFloatsSections()
    {
        var store = Open();
        store.SetInt("ScoreTotal", 1500);
        store.SetFloat("MasterVolume", -12.5f);
        store.Save();

        var text = File.ReadAllText(ProgressPath);
        using var document = JsonDocument.Parse(text);

        Assert.Equal(1500, document.RootElement.GetProperty("ints").GetProperty("ScoreTotal").GetInt32());
        Assert.Equal(-12.5f, document.RootElement.GetProperty("floats").GetProperty("MasterVolume").GetSingle());
        // Parsing succeeds with or without indentation, so the line break has to be checked in the
        // raw text.
        Assert.Contains("\n", text);
    }

    /// <summary>
    /// The second case starts with a byte order mark; the third swaps the sections, adds spaces and
    /// writes 0.5 as 5e-1.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Score\": 7}, \"floats\": {\"Volume\": 0.5}}")]
    [InlineData("\uFEFF{\"ints\": {\"Score\": 7}, \"floats\": {\"Volume\": 0.5}}")]
    [InlineData("{ \"floats\" : { \"Volume\" : 5e-1 } , \"ints\" : { \"Score\" : 7 } }")]
    public void HandEditedFile_IsRead(string content)
    {
        WriteProgressFile(Utf8(content));

        var store = Open();

        Assert.Equal(7, store.GetInt("Score"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Empty(logLines.Lines);
    }

    /// <summary>
    /// A key holds one type at a time. With intFirst, 7 is replaced by 2.5, so GetInt falls back to
    /// 0 and GetFloat gives 2.5; in the other order GetInt gives 7 and GetFloat 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LaterWrite_ReplacesTheType_InMemoryAndOnDisk(bool intFirst)
    {
        var store = Open();
        if (intFirst)
        {
            store.SetInt("Key", 7);
            store.SetFloat("Key", 2.5f);
        }
        else
        {
            store.SetFloat("Key", 2.5f);
            store.SetInt("Key", 7);
        }
        store.Save();

        // If the old entry stayed in its section, the file would hold the key twice and be
        // rejected on reading (see UnreadableFiles), so the disk view would lose it.
        foreach (var view in new[] { store, ReadBackFromDisk() })
        {
            Assert.Equal(intFirst ? 0 : 7, view.GetInt("Key"));
            Assert.Equal(intFirst ? 2.5f : 0f, view.GetFloat("Key"));
            Assert.True(view.HasKey("Key"));
        }
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void Tick_WritesPendingChanges_OnlyOnceAQuarterSecondHasPassedSinceTheLastWrite()
    {
        var store = Open();

        store.SetInt("Score", 1);
        // The clock starts at 0, so 0.1 is too early and 0.25 is just enough: the limit itself
        // counts as passed.
        store.Tick(0.1);
        Assert.False(File.Exists(ProgressPath));
        store.Tick(0.25);
        Assert.Equal(1, ReadBackFromDisk().GetInt("Score"));

        store.SetInt("Score", 2);
        // The last write was at 0.25, so the next is due at 0.5; 0.3 and 0.49 are only 0.05 and
        // 0.24 later.
        store.Tick(0.3);
        store.Tick(0.49);
        Assert.Equal(1, ReadBackFromDisk().GetInt("Score"));
        store.Tick(0.5);
        Assert.Equal(2, ReadBackFromDisk().GetInt("Score"));
    }

    [Fact]
    public void Save_WritesAtOnce_AndCountsAsTheLastWriteForTick()
    {
        var store = Open();
        // Nothing is pending, so this only moves the clock to 5. Save takes no time of its own and
        // counts from the latest tick: 5.2 is too early for the next write, 5.25 is not.
        store.Tick(5);

        store.SetInt("Score", 1);
        store.Save();
        Assert.Equal(1, ReadBackFromDisk().GetInt("Score"));

        store.SetInt("Score", 2);
        store.Tick(5.2);
        Assert.Equal(1, ReadBackFromDisk().GetInt("Score"));
        store.Tick(5.25);
        Assert.Equal(2, ReadBackFromDisk().GetInt("Score"));
    }

    [Fact]
    public void SettingTheValuesAlreadyHeld_WritesNothing()
    {
        var store = Open();
        store.SetInt("Score", 1);
        store.SetFloat("Volume", 0.5f);
        store.Save();
        // With the file gone, any further write would show by bringing it back.
        File.Delete(ProgressPath);

        store.SetInt("Score", 1);
        store.SetFloat("Volume", 0.5f);
        store.Save();
        store.Tick(100);

        Assert.False(File.Exists(ProgressPath));
    }

    [Theory]
    [InlineData("the same values again")]
    [InlineData("changed, then changed back")]
    [InlineData("changed through the other type, then back")]
    public void WritesThatLeaveTheContentAsItIs_NeverTouchTheDisk(string writes)
    {
        var store = Open();
        store.SetInt("Score", 1);
        store.SetFloat("Volume", 0.5f);
        store.Save();
        var untouched = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old timestamp exposes any rewrite, even one that puts back the same bytes.
        File.SetLastWriteTimeUtc(ProgressPath, untouched);

        // The menu sets its keys every frame; a second of that is sixty rounds.
        for (var frame = 1; frame <= 60; frame++)
        {
            switch (writes)
            {
                case "the same values again":
                    store.SetInt("Score", 1);
                    store.SetFloat("Volume", 0.5f);
                    break;
                case "changed, then changed back":
                    // Noting that a setter changed something is not enough to pass here: by the
                    // time of the tick, the content again equals what was last written.
                    store.SetInt("Score", 2);
                    store.SetInt("Score", 1);
                    break;
                default:
                    // The float takes the key out of the ints and the int brings it back, so both
                    // sections end as they were.
                    store.SetFloat("Score", 1f);
                    store.SetInt("Score", 1);
                    break;
            }
            // Runs the clock from 1/60 to 1 second, past several quarter-second marks (frame 15 is
            // 0.25), so a change wrongly seen as pending would be written.
            store.Tick(frame / 60.0);
        }
        store.Save();

        Assert.Equal(untouched, File.GetLastWriteTimeUtc(ProgressPath));
        Assert.False(File.Exists(TempPath));

        // The counter-check: a real change does move the timestamp, so the equality above means
        // something.
        store.SetInt("Score", 3);
        store.Save();
        Assert.NotEqual(untouched, File.GetLastWriteTimeUtc(ProgressPath));
        Assert.Equal(3, ReadBackFromDisk().GetInt("Score"));
    }

    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        new byte[] { 0xFF, 0xD8, 0x00, 0x9C, 0x13, 0x7F },
        Utf8(""),
        Utf8("not json"),
        Utf8("{\"ints\": {\"Score\": 1}"),
        Utf8("[1, 2]"),
        Utf8("{\"ints\": [1]}"),
        Utf8("{\"scores\": {\"Score\": 1}}"),
        Utf8("{\"ints\": {\"Score\": \"5\"}}"),
        Utf8("{\"ints\": {\"Score\": 1.5}}"),
        Utf8("{\"ints\": {\"Score\": 3000000000}}"),
        Utf8("{\"floats\": {\"Volume\": true}}"),
        Utf8("{\"floats\": {\"Volume\": null}}"),
        Utf8("{\"floats\": {\"Volume\": \"0.5\"}}"),
        Utf8("{\"ints\": {\"Score\": 1}, \"floats\": {\"Score\": 1.5}}"),
        Utf8("{\"ints\": {\"Score\": 1, \"Score\": 2}}"),
        Utf8("{\"ints\": {\"Score\": 1, \"\\u0053core\": 1}}"),
        Utf8("{\"ints\": {\"Score\": 1}, \"ints\": {\"Volume\": 2}}"),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsKeptAside_LoggedOnce_AndNeverWrittenOver(byte[] content)
    {
        WriteProgressFile(content);
        var keptPath = ProgressPath + ".corrupt";

        var store = Open();

        // Several cases hold a sound Score beside the fault, so a missing key shows that no part
        // of a damaged file is used.
        Assert.False(store.HasKey("Score"));
        Assert.False(store.HasKey("Volume"));
        // Checked before any save: the file is moved during Open, not at the first write.
        Assert.Equal(content, File.ReadAllBytes(keptPath));
        var line = Assert.Single(logLines.Lines);
        Assert.Contains(ProgressPath, line);
        Assert.Contains(keptPath, line);

        store.SetInt("Score", 10);
        store.Save();

        Assert.Equal(content, File.ReadAllBytes(keptPath));
        Assert.Equal(10, ReadBackFromDisk().GetInt("Score"));
        Assert.Single(logLines.Lines);
    }

    [Fact]
    public void EachUnreadableFile_IsKeptUnderANameOfItsOwn()
    {
        string[] contents = ["first garbage", "second garbage", "third garbage"];
        foreach (var content in contents)
        {
            // The previous round's file has been moved away, so progress.json is free to be
            // planted again.
            WriteProgressFile(Utf8(content));
            Open();
        }

        var keptPaths = Directory.GetFiles(folder, "progress.json.corrupt*");

        Assert.Equal("first garbage", File.ReadAllText(ProgressPath + ".corrupt"));
        Assert.Equal(contents.Length, keptPaths.Length);
        Assert.Equal(contents.Length, logLines.Lines.Count);
        for (var i = 0; i < contents.Length; i++)
        {
            // GetFiles promises no order, so each kept file is found by its content; the log lines
            // do follow the order of the opens, which lets index i pair the two.
            var keptPath = Assert.Single(keptPaths, path => File.ReadAllText(path) == contents[i]);
            Assert.Contains(keptPath, logLines.Lines[i]);
        }
    }

    [Fact]
    public void UnreadableFileThatCannotBeMovedAside_IsNeverWrittenOver()
    {
        Directory.CreateDirectory(ProgressPath); // cannot be read as a file, nor moved aside as one
        File.WriteAllText(Path.Combine(ProgressPath, "inside"), "the player's data");

        var store = Open();
        store.SetInt("Score", 1);
        store.Save();
        store.Tick(1);

        Assert.Equal("the player's data", File.ReadAllText(Path.Combine(ProgressPath, "inside")));
        // No temp file means that no write was even begun, not merely that one failed.
        Assert.False(File.Exists(TempPath));
        Assert.Contains(ProgressPath, Assert.Single(logLines.Lines));
        Assert.Equal(1, store.GetInt("Score"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"Score\": 999}, \"floats\": {}}")]
    [InlineData("{\"ints\": {\"Sco")]
    public void TempFileLeftByACrash_IsIgnored_AndReplacedByTheNextWrite(string staleContent)
    {
        var before = Open();
        before.SetInt("Score", 5);
        before.Save();
        // The first stale content is sound JSON with a Score of 999, so reading 5 below shows that
        // a temp file is not used even when it is valid.
        File.WriteAllText(TempPath, staleContent);

        var store = Open();
        Assert.Equal(5, store.GetInt("Score"));
        store.SetInt("Score", 6);
        store.Save();

        Assert.Equal(6, ReadBackFromDisk().GetInt("Score"));
        Assert.False(File.Exists(TempPath));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt*"));
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void WriteFailure_IsLoggedOncePerRunOfFailures_AndTheDataIsKeptForTheNextAttempt()
    {
        var store = Open();
        Directory.CreateDirectory(TempPath); // a directory where the temp file must go makes every write fail

        store.SetInt("Score", 1);
        store.Save();
        // Each tick here comes a full second after the last, so the failed write may be tried
        // again, yet the whole run of failures logs one line.
        store.Tick(1);
        store.SetInt("Score", 2);
        store.Save();
        store.Tick(2);

        Assert.Single(logLines.Lines);
        Assert.Equal(2, store.GetInt("Score"));
        Assert.False(File.Exists(ProgressPath));

        Directory.Delete(TempPath);
        // No setter is called after the obstacle goes, so the value written must be the change
        // still pending from the failed attempts.
        store.Tick(3);
        Assert.Equal(2, ReadBackFromDisk().GetInt("Score"));

        Directory.CreateDirectory(TempPath);
        store.SetInt("Score", 3);
        // The success in between ended the first run of failures, so this failure logs a second
        // line.
        store.Save();
        Assert.Equal(2, logLines.Lines.Count);
    }

    [Fact]
    public void FolderThatCannotBeCreated_IsLoggedOnce_AndNothingThrows()
    {
        WriteProgressFile(Utf8("a file where the store's folder should be"));
        // The path given as the folder is a regular file, so no directory can be created there;
        // the later save and tick must add no line to the one already logged.
        var store = KeyValueStore.Open(ProgressPath, log);

        store.SetInt("Score", 1);
        store.Save();
        store.Tick(1);

        Assert.Single(logLines.Lines);
        Assert.Equal(1, store.GetInt("Score"));
    }
}
