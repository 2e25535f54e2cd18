/*
 * Plants awkward things at progress.json, opens a KeyValueStore on their folder, and checks the
 * log line, the values in memory and what is left on disk. xUnit builds a new instance for each
 * test case, so folder and log are never shared. In the theory, Make plants the case, Snapshot
 * records it before the store runs, and a later Snapshot shows whether anything moved or changed.
 * Stores under test are opened through OpenWithinGuard, which collects their log lines in
 * logLines, while ReadBackFromDisk opens a second store to see what was really saved.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Tarnwell.Engine.Tests;

/// <summary>
/// Whatever stands at progress.json, the store opens at once, says in one line what it found,
/// and loses nothing that was there: a file is read or kept aside, anything it must not move is left alone and never written over.
/// </summary>
public sealed class HostileProgressFileTests : IDisposable
{
    // Only a guard against an open that waits forever (a pipe nobody writes to); a sound open takes microseconds.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(5);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-hostile-" + Guid.NewGuid().ToString("N"));
    private readonly string elsewhere;
    private readonly MemoryLog logLines = new();

    public HostileProgressFileTests()
    {
        elsewhere = Path.Combine(folder, "elsewhere");
        // Also creates the parent folder, which must exist before a link or pipe can be made at
        // progress.json.
        Directory.CreateDirectory(elsewhere);
    }

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not descend into its target, so
    /// the /dev/zero and self-link cases need no special care.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string ProgressPath => Path.Combine(folder, "progress.json");

    private string KeptPath => ProgressPath + ".corrupt";

    /// <summary>
    /// Not created by the constructor: each test decides whether a file, a FIFO or nothing stands
    /// here.
    /// </summary>
    private string LinkedFile => Path.Combine(elsewhere, "saved.json");

    public enum Outcome
    {
        /// <summary>Moved to progress.json.corrupt as it was; saving goes on in a fresh file.</summary>
        KeptAside,

        /// <summary>Not moved and never written over; the session's values stay in memory.</summary>
        LeftAlone,
    }

    /// <summary>
    /// The first column must match a case in Make exactly, or Make throws; the second is a fragment
    /// of the one log line expected.
    /// </summary>
    [Theory]
    [InlineData("a FIFO", "is a FIFO (named pipe), not a file", Outcome.KeptAside)]
    [InlineData("an oversize file", "far more than progress takes", Outcome.KeptAside)]
    [InlineData("a directory", "is a directory, not a file", Outcome.LeftAlone)]
    [InlineData("a link to /dev/zero", "/dev/zero (reached through the link", Outcome.LeftAlone)]
    [InlineData("a link to a FIFO", "is a FIFO (named pipe), not a file", Outcome.LeftAlone)]
    [InlineData("a link to a directory", "is a directory, not a file", Outcome.LeftAlone)]
    [InlineData("a link to itself", "cannot be followed", Outcome.LeftAlone)]
    public void OpensAtOnce_SaysWhatItFound_AndLosesNothing(string found, string expectedWords, Outcome outcome)
    {
        Make(found);
        // Taken before the open, because a file that is kept aside has already left progress.json
        // when Open returns.
        var before = Snapshot();

        var store = OpenWithinGuard();

        var line = Assert.Single(logLines.Lines);
        Assert.Contains(ProgressPath, line);
        Assert.Contains(expectedWords, line);
        // The oversize file does hold a Score of 1, so this shows that nothing is taken from a
        // rejected file.
        Assert.False(store.HasKey("Score"));

        store.SetInt("Score", 10);
        store.Save();
        // Save and Tick are the two ways to write, and both get their chance here to overwrite the
        // find or to log a second line.
        store.Tick(1);

        Assert.Equal(10, store.GetInt("Score"));
        Assert.Single(logLines.Lines);
        if (outcome == Outcome.KeptAside)
        {
            Assert.Contains(KeptPath, line);
            // A snapshot holds the link target and the content but not the path, so one taken at
            // progress.json can equal one taken at the kept name.
            Assert.Equal(before, Snapshot(KeptPath));
            Assert.Equal(10, ReadBackFromDisk().GetInt("Score"));
        }
        else
        {
            Assert.Contains("will not be saved", line);
            Assert.Equal(before, Snapshot());
            // Searches subfolders too, since a temp file could have been left beside a link's
            // target in elsewhere.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        }
    }

    [Fact]
    public void LinkToAFile_IsReadThroughAndStaysALink_WhileItsTargetIsReplaced()
    {
        File.WriteAllText(LinkedFile, "{\"ints\": {\"Score\": 7}, \"floats\": {}}");
        // A relative target is resolved against the link's own folder, not the working directory,
        // and LinkTarget later returns this same text if the link was left as it was.
        File.CreateSymbolicLink(ProgressPath, Path.Combine("elsewhere", "saved.json"));

        var store = OpenWithinGuard();
        Assert.Equal(7, store.GetInt("Score"));
        store.SetInt("Score", 8);
        store.Save();

        Assert.Equal(Path.Combine("elsewhere", "saved.json"), new FileInfo(ProgressPath).LinkTarget);
        Assert.Equal(8, ReadBackFromDisk().GetInt("Score"));
        Assert.Contains("\"Score\": 8", File.ReadAllText(LinkedFile));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void DamagedFileBehindALink_IsKeptAsideBesideItself_AndTheLinkStays()
    {
        // Well-formed JSON, but the store counts a repeated key as damage.
        File.WriteAllText(LinkedFile, "{\"ints\": {\"Score\": 1, \"Score\": 2}}");
        File.CreateSymbolicLink(ProgressPath, LinkedFile);

        var store = OpenWithinGuard();
        store.SetInt("Score", 3);
        store.Save();

        // The kept name is built from the target's path, so the damaged file moves within
        // elsewhere and the link itself stays in place.
        Assert.Contains(LinkedFile + ".corrupt", Assert.Single(logLines.Lines));
        Assert.Equal("{\"ints\": {\"Score\": 1, \"Score\": 2}}", File.ReadAllText(LinkedFile + ".corrupt"));
        Assert.Equal(LinkedFile, new FileInfo(ProgressPath).LinkTarget);
        Assert.Equal(3, ReadBackFromDisk().GetInt("Score"));
    }

    [Fact]
    public void LinkToAMissingFile_StartsAfresh_AndSavesAtItsTarget()
    {
        File.CreateSymbolicLink(ProgressPath, LinkedFile);

        var store = OpenWithinGuard();
        store.SetInt("Score", 4);
        store.Save();

        // Checked after the save, so the one line from the dangling link must also be the only
        // one.
        Assert.Contains("does not exist", Assert.Single(logLines.Lines));
        Assert.Equal(LinkedFile, new FileInfo(ProgressPath).LinkTarget);
        Assert.Contains("\"Score\": 4", File.ReadAllText(LinkedFile));
    }

    private void Make(string found)
    {
        switch (found)
        {
            case "a FIFO":
                MakeFifo(ProgressPath);
                break;
            case "an oversize file":
                // Sound JSON, only far too long: the size alone marks it as damaged.
                var padding = new string(' ', 4 * 1024 * 1024);
                File.WriteAllText(ProgressPath, "{\"ints\": {\"Score\": 1}" + padding + "}");
                break;
            case "a directory":
                Directory.CreateDirectory(ProgressPath);
                File.WriteAllText(Path.Combine(ProgressPath, "inside"), "the player's data");
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(ProgressPath, "/dev/zero");
                break;
            case "a link to a FIFO":
                MakeFifo(LinkedFile);
                File.CreateSymbolicLink(ProgressPath, LinkedFile);
                break;
            case "a link to a directory":
                File.WriteAllText(Path.Combine(elsewhere, "inside"), "the player's data");
                File.CreateSymbolicLink(ProgressPath, elsewhere);
                break;
            case "a link to itself":
                File.CreateSymbolicLink(ProgressPath, ProgressPath);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(found), found, null);
        }
    }

    private KeyValueStore OpenWithinGuard()
    {
        var log = new Log();
        log.AddSink(logLines.Add);
        // Runs on another thread because an open blocked on a pipe cannot be cancelled; after five
        // seconds Wait returns false and the test fails instead of hanging.
        var opening = Task.Run(() => KeyValueStore.Open(folder, log));
        Assert.True(opening.Wait(HangGuard), "Opening the store waited on what stands at progress.json.");
        return opening.Result;
    }

    /// <summary>
    /// Has no hang guard, so call it only once progress.json is a regular file or a link to one.
    /// </summary>
    private KeyValueStore ReadBackFromDisk() => KeyValueStore.Open(folder, new Log());

    // What stands at a path, its link and, for a file, its bytes; enough to tell whether anything moved or changed.
    private string Snapshot(string? path = null)
    {
        path ??= ProgressPath;
        var info = new FileInfo(path);
        var text = new StringBuilder($"link: {info.LinkTarget}; ");
        if (Directory.Exists(path))
        {
            // Directory.Exists follows links, so a link to a folder lists its target's entries;
            // sorting makes the text independent of the file system's order.
            foreach (var entry in Directory.GetFileSystemEntries(path).Order(StringComparer.Ordinal))
                text.Append($"{Path.GetFileName(entry)} = {File.ReadAllText(entry)}; ");
        }
        else if (info.LinkTarget is null && info.Length > 0)
        {
            // Reached only by a regular file with bytes in it: reading a FIFO would block and
            // /dev/zero would never end, so links and zero-length entries get a fixed word
            // instead.
            text.Append(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path))));
        }
        else
        {
            text.Append(info.Exists ? "no content" : "missing");
        }
        return text.ToString();
    }

    private static void MakeFifo(string path)
    {
        // C# has no octal literals, so the mode is parsed from base 8: 600 becomes 384, read and
        // write for the owner only.
        if (mkfifo(path, Convert.ToUInt32("600", 8)) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
