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

    public int Attempts { get; set; }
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

    private string Folder => Path.Combine(dataDir, FolderName);

    public void Keep(Submission submission)
    {
        if (!BoardSigning.IsTicket(submission.Ticket))
            return;
        try
        {
            DataFile.MakeFolder(Folder);
            DataFile.Replace(PathOf(submission.Ticket), JsonSerializer.SerializeToUtf8Bytes(submission));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot keep a run for the board ({LogText.Escape(failure.Message)}); it is sent from memory only.");
        }
    }

    public void Remove(string ticket)
    {
        if (!BoardSigning.IsTicket(ticket))
            return;
        try
        {
            if (DataFile.FolderExists(Folder))
                DataFile.Delete(PathOf(ticket));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot remove a sent run from the board's queue ({LogText.Escape(failure.Message)}).");
        }
    }

    /// <summary>The runs kept from before; a file that does not read is set aside with a line in the log.</summary>
    public List<Submission> Waiting()
    {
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
                if (DataFile.ReadSmall(path, MaxFileBytes) is { } bytes
                    && JsonSerializer.Deserialize<Submission>(bytes) is { } submission
                    && BoardSigning.IsTicket(submission.Ticket) && PathOf(submission.Ticket) == path)
                {
                    waiting.Add(submission);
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
