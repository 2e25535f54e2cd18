using System.Text.Json;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>One run waiting to reach the board, as kept on disk until the server has judged it.</summary>
public sealed class Submission
{
    public string Server { get; set; } = "";
    public string Ticket { get; set; } = "";
    public string Name { get; set; } = "";
    public int Score { get; set; }
    public int UtcOffsetMinutes { get; set; }
    public byte[] Replay { get; set; } = [];

    /// <summary>The run's end reached the server (stamped on its ticket), so the replay may follow late.</summary>
    public bool Stamped { get; set; }

    /// <summary>The server has the run under this id and was still verifying it: its state is asked for, it is not sent again.</summary>
    public long? RunId { get; set; }

    /// <summary>Tries so far and the next one's time, in memory only: a retry does not write the kept file again.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int Attempts { get; set; }

    [System.Text.Json.Serialization.JsonIgnore]
    public DateTimeOffset NextTry { get; set; }
}

/// <summary>
/// Runs waiting to reach the board, one file each in the data folder's board-queue/ (named by the ticket, which is only
/// ever hexadecimal), kept through the data folder's file layer: a crash leaves the old copy or the new, and a link, a
/// file or a pipe standing in the folder's place is refused rather than followed.
/// </summary>
public sealed class SubmissionQueue(string dataDir, Log log)
{
    public const string FolderName = "board-queue";

    /// <summary>A replay of the longest daily and the rest of the submission, in JSON.</summary>
    private const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The queue holds at most this many runs and bytes: a few days of dailies that could not be sent.</summary>
    public const int MostRuns = 20;
    public const long MostBytes = 64L * 1024 * 1024;

    // The kept files' sizes by ticket; the game's thread and the sender's both keep runs.
    private readonly Dictionary<string, long> sizes = [];
    private readonly Lock gate = new();

    private string Folder => Path.Combine(dataDir, FolderName);

    /// <summary>Keeps the run on disk; false (with a line in the log) when it cannot be kept or the queue is full.</summary>
    public bool Keep(Submission submission)
    {
        if (!BoardSigning.IsTicket(submission.Ticket))
            return false;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(submission);
        lock (gate)
        {
            long others = sizes.Where(kept => kept.Key != submission.Ticket).Sum(kept => kept.Value);
            int count = sizes.Keys.Count(ticket => ticket != submission.Ticket);
            if (bytes.Length > MaxFileBytes || count >= MostRuns || others + bytes.Length > MostBytes)
            {
                log.Write($"The board's queue is full ({count} runs, {others / 1024} KB); this run is sent from memory only.");
                return false;
            }
            try
            {
                DataFile.MakeFolder(Folder);
                DataFile.Replace(PathOf(submission.Ticket), bytes);
                sizes[submission.Ticket] = bytes.Length;
                return true;
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot keep a run for the board ({LogText.Escape(failure.Message)}); it is sent from memory only.");
                return false;
            }
        }
    }

    public void Remove(string ticket)
    {
        if (!BoardSigning.IsTicket(ticket))
            return;
        try
        {
            lock (gate)
                sizes.Remove(ticket);
            if (DataFile.FolderExists(Folder))
                DataFile.Delete(PathOf(ticket));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot remove a sent run from the board's queue ({LogText.Escape(failure.Message)}).");
        }
    }

    /// <summary>
    /// The runs kept from before, up to the queue's bounds (the rest stay on disk for later); a file that does not read
    /// is set aside with a line in the log.
    /// </summary>
    public List<Submission> Waiting()
    {
        long total = 0;
        var waiting = new List<Submission>();
        List<string> kept;
        try
        {
            kept = DataFile.FilesIn(Folder, ".json");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"The board's queue {LogText.Escape(Folder)} was left alone ({LogText.Escape(failure.Message)}).");
            return waiting;
        }
        foreach (string path in kept)
        {
            try
            {
                if (waiting.Count >= MostRuns || total >= MostBytes)
                {
                    log.Write($"The board's queue holds more than {MostRuns} runs or {MostBytes / (1024 * 1024)} MB; the rest wait for later.");
                    break;
                }
                if (DataFile.ReadSmall(path, MaxFileBytes) is { } bytes
                    && JsonSerializer.Deserialize<Submission>(bytes) is { } submission
                    && BoardSigning.IsTicket(submission.Ticket) && PathOf(submission.Ticket) == path)
                {
                    waiting.Add(submission);
                    total += bytes.Length;
                    lock (gate)
                        sizes[submission.Ticket] = bytes.Length;
                    continue;
                }
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException)
            {
                log.Write($"A run in the board's queue did not read ({LogText.Escape(failure.Message)}).");
            }
            try
            {
                DataFile.SetAside(path);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot set aside {LogText.Escape(path)} ({LogText.Escape(failure.Message)}).");
            }
        }
        return waiting;
    }

    private string PathOf(string ticket) => Path.Combine(Folder, ticket + ".json");
}
