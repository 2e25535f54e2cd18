/*
 * Checks how RecordStore appends, loads, trims and repairs a history file with one JSON record per
 * line. A test either adds runs through a store or writes raw text with WriteFile, then opens a
 * store and compares its Records, the file's text and the log lines. Opening the same folder again
 * stands for a later session. xUnit makes a new instance for each test, so folder, log and
 * collected lines are not shared between them. One test at the end of the facts covers
 * KeyValueStore's in-memory copy instead.
 */
namespace Tarnwell.Engine.Tests;

public sealed class RecordStoreTests : IDisposable
{
    private const string FileName = "history.jsonl";

    /// <summary>
    /// Only a name: nothing creates the folder here, so a test that opens a store first also covers
    /// a missing folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-history-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly MemoryLog logLines = new();

    public RecordStoreTests() => log.AddSink(logLines.Add);

    public void Dispose()
    {
        // Tests that stay in memory never make the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, FileName);

    /// <summary>
    /// The default of 100 lies well above the handful of runs that most tests use, so trimming
    /// plays no part unless a test asks for a smaller capacity.
    /// </summary>
    private RecordStore Open(int capacity = 100) => RecordStore.Open(folder, FileName, capacity, log);

    /// <summary>
    /// With two dollar signs single braces are literal and the double ones hold the value, so
    /// Run(3) gives {"score":3}.
    /// </summary>
    private static string Run(int n) => $$"""{"score":{{n}}}""";

    private void WriteFile(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
    }

    [Fact]
    public void Added_records_are_appended_one_line_each_and_read_back_by_a_later_session()
    {
        var store = Open();
        store.Add(Run(1));
        store.Add(Run(2));

        // The line end is a bare \n, whatever the platform's own is.
        Assert.Equal(Run(1) + "\n" + Run(2) + "\n", File.ReadAllText(FilePath));
        Assert.Equal([Run(1), Run(2)], Open().Records);
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void A_record_of_more_than_one_line_is_refused()
    {
        var store = Open();
        // A line break inside a record would make it read back as two, so Add throws and keeps
        // nothing.
        Assert.Throws<ArgumentException>(() => store.Add("{\"a\":1}\n{\"b\":2}"));
        Assert.Empty(store.Records);
    }

    [Fact]
    public void Past_its_slack_the_file_is_compacted_to_the_latest_records()
    {
        // Capacity 8 allows two more before the oldest go.
        var store = Open(capacity: 8);
        for (int n = 1; n <= 10; n++)
            store.Add(Run(n));
        Assert.Equal(10, File.ReadAllLines(FilePath).Length);

        // The eleventh record goes past the slack and cuts the file from ten lines back to eight.
        store.Add(Run(11));

        // The second argument of Range is a count: eight numbers from 4, so runs 4 to 11.
        string[] expected = [.. Enumerable.Range(4, 8).Select(Run)];
        Assert.Equal(expected, store.Records);
        Assert.Equal(expected, File.ReadAllLines(FilePath));
        // No temporary file may be left beside the history after the rewrite.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_file_longer_than_the_capacity_loads_its_latest_records()
    {
        WriteFile(string.Concat(Enumerable.Range(1, 20).Select(n => Run(n) + "\n")));
        Assert.Equal([Run(18), Run(19), Run(20)], Open(capacity: 3).Records);
    }

    [Fact]
    public void A_file_of_millions_of_short_lines_is_read_from_its_end_only_and_compacted_to_what_is_kept()
    {
        // Three million records and a garbled start far before the end: only the latest are read.
        var content = new System.Text.StringBuilder("not json\n");
        for (int i = 0; i < 3_000_000; i++)
            content.Append("{}\n");
        content.Append(Run(1)).Append('\n').Append(Run(2)).Append('\n');
        WriteFile(content.ToString());

        var store = Open(capacity: 3);

        // The capacity of 3 is filled by the last three lines: one of the short records and the
        // two runs.
        Assert.Equal(["{}", Run(1), Run(2)], store.Records);
        Assert.Equal("{}\n" + Run(1) + "\n" + Run(2) + "\n", File.ReadAllText(FilePath));
        // The garbled first line lies before the part that is read, so it is dropped with the
        // older lines and not treated as damage.
        Assert.False(File.Exists(FilePath + ".corrupt"));
        Assert.Single(logLines.Lines, line => line.Contains("older runs before the latest 3"));
    }

    [Fact]
    public void A_few_runs_past_the_capacity_are_not_worth_a_rewrite_at_each_start()
    {
        string content = string.Concat(Enumerable.Range(1, 5).Select(n => Run(n) + "\n"));
        WriteFile(content);

        // Five lines are one more than the capacity: the oldest is left out of Records, but the
        // file keeps it.
        Assert.Equal([Run(2), Run(3), Run(4), Run(5)], Open(capacity: 4).Records);
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Empty(logLines.Lines);
    }

    [Theory]
    [InlineData("{\"score\":3", "a write cut short by a crash")]
    [InlineData("{\"score\":3}", "the last line lacks its newline")]
    [InlineData("\0\0\0\0\n", "zeros left by a power cut")]
    [InlineData("not json\n{\"score\":4}\n", "a garbled line before a good one")]
    public void A_damaged_tail_is_kept_aside_and_the_runs_before_it_survive(string tail, string why)
    {
        string good = Run(1) + "\n" + Run(2) + "\n";
        WriteFile(good + tail);

        var store = Open();

        // True only for the tail that has a good run after its garbled line; in the others nothing
        // after run 2 can be kept.
        bool fourthKept = tail.EndsWith(Run(4) + "\n", StringComparison.Ordinal);
        string[] expected = fourthKept ? [Run(1), Run(2), Run(4)] : [Run(1), Run(2)];
        Assert.True(expected.SequenceEqual(store.Records), why);
        // Just the bad line is set aside when a good one follows, otherwise the whole tail. A
        // complete record without its newline counts as damaged too.
        string damaged = fourthKept ? "not json\n" : tail;
        // The copy holds the damaged text exactly, with no newline added.
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal(string.Concat(expected.Select(r => r + "\n")), File.ReadAllText(FilePath));
        Assert.Contains(logLines.Lines, line => line.Contains("damaged") && line.Contains(".corrupt"));

        // Appending after the repair never glues a new run to the damaged bytes.
        store.Add(Run(5));
        Assert.Equal([.. expected, Run(5)], Open().Records);
    }

    [Fact]
    public void A_second_damaged_file_gets_a_name_of_its_own()
    {
        Directory.CreateDirectory(folder);
        // Occupies the first free name, so the next damaged part has to go to .corrupt.2 without
        // overwriting this one.
        File.WriteAllText(FilePath + ".corrupt", "earlier");
        WriteFile(Run(1) + "\n{broken");

        // Opening alone does the repair, so the store itself is not needed.
        Open();

        Assert.Equal("earlier", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("{broken", File.ReadAllText(FilePath + ".corrupt.2"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_alone_and_nothing_is_written()
    {
        // Makes the parent folder as well, with a directory where the history file belongs.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        store.Add(Run(1));

        Assert.True(Directory.Exists(FilePath));
        // The run is still kept in memory for this session although it cannot be written.
        Assert.Equal([Run(1)], store.Records);
        Assert.Single(logLines.Lines, line => line.Contains("left it alone"));
    }

    [Fact]
    public void The_in_memory_store_keeps_records_without_a_file()
    {
        var store = RecordStore.InMemory(capacity: 2);
        foreach (int n in new[] { 1, 2, 3, 4 })
            store.Add(Run(n));
        Assert.Null(store.FilePath);
        // The oldest go first: of four runs with a capacity of 2, the last two remain.
        Assert.Equal([Run(3), Run(4)], store.Records);
    }

    [Fact]
    public void A_copy_of_the_key_value_store_takes_its_values_and_leaves_the_original_alone()
    {
        var original = KeyValueStore.InMemory();
        original.SetInt("HighScore", 40);
        var copy = original.InMemoryCopy();
        copy.SetInt("HighScore", 90);
        copy.SetFloat("MasterVolume", -3f);

        Assert.Equal(90, copy.GetInt("HighScore"));
        Assert.Equal(40, original.GetInt("HighScore"));
        // A key first set on the copy must not appear in the original either.
        Assert.False(original.HasKey("MasterVolume"));
    }

    /// <summary>
    /// Pairs of a reason, shown when the test fails, and the file's content. Empty content means
    /// that no file is written at all. The last entry has 400 runs against a capacity of 100, so
    /// runs 300 to 399 are the ones to keep.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "no file", "" },
        { "three runs", "{\"score\":1}\n{\"score\":2}\n{\"score\":3}\n" },
        { "a damaged line among runs", "{\"score\":1}\n{\"sco\n{\"score\":3}\n" },
        { "a last line a crash cut short", "{\"score\":1}\n{\"score\":2" },
        { "more runs than are kept", string.Concat(Enumerable.Range(0, 400).Select(n => Run(n) + "\n")) },
    };

    /// <summary>Read off the main thread, a file gives the same records, file and log lines, the lines once it is used.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public async Task Opened_in_the_background_a_history_reads_as_when_opened_at_once(string why, string content)
    {
        var results = new List<(string[] Records, string[] Lines, string File, string[] Log)>();
        foreach (bool background in new[] { false, true })
        {
            // Clears away the file, the run added and any copy kept aside, so the second pass
            // starts from the same state as the first.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            if (content.Length > 0)
                WriteFile(content);
            logLines.Clear();
            var store = background ? RecordStore.OpenInBackground(folder, FileName, 100, log) : Open();
            var lines = await store.Lines;
            // Loading does not count as a change: the version is still 0 before the first Add.
            Assert.Equal(0, store.Version);
            var records = store.Records.ToArray();
            // Copied after Records was read, since a background opening logs its lines only once
            // it is used, and before the next pass clears the list.
            var logged = logLines.Lines.ToArray();
            // Adding a run in both passes makes the file comparison cover appending after the
            // load, not just the repair.
            store.Add(Run(1000));
            results.Add((records, lines, File.ReadAllText(FilePath), logged));
        }

        // The loop ran with false first, so the first result is the plain opening.
        var (atOnce, inBackground) = (results[0], results[1]);
        Assert.Equal(atOnce.Records, inBackground.Records);
        Assert.Equal(atOnce.Records, inBackground.Lines);
        Assert.Equal(atOnce.File, inBackground.File);
        Assert.Equal(atOnce.Log.Select(WithoutCopyName), inBackground.Log.Select(WithoutCopyName));
        // Two empty results would also be equal, so every case but the missing file must have
        // given some records.
        Assert.True(content.Length == 0 || inBackground.Records.Length > 0, why);
    }

    // A damaged part is kept aside under a free name, which differs between the two openings.
    private static string WithoutCopyName(string line) => System.Text.RegularExpressions.Regex.Replace(line, @"\.corrupt(\.\d+)?", ".corrupt");
}
