using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// Records a session as it is played and keeps a whole copy of it as the last run beside the history, renewed each
/// time a run is added to the history and when the session ends. Every host records through it.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly string lastRunPath;
    private readonly bool streamIsScratch;
    private readonly Log log;
    private bool stopped;
    private RecordStore? seenHistory;
    private int seenRuns;

    private SessionRecorder(ReplayWriter writer, string lastRunPath, bool streamIsScratch, Log log)
    {
        Writer = writer;
        this.log = log;
        this.lastRunPath = lastRunPath;
        this.streamIsScratch = streamIsScratch;
    }

    public ReplayWriter Writer { get; }

    /// <summary>
    /// Starts recording to <paramref name="recordPath"/>, or, when null, to a scratch file beside the last run's copy in
    /// <paramref name="dataDir"/>. Null, with a line in the log, if the file cannot be made.
    /// </summary>
    public static SessionRecorder? Start(World world, ReplaySetup setup, string dataDir, string? recordPath)
    {
        string lastRun = Path.Combine(Path.GetFullPath(dataDir), GameReplays.LastRunFileName);
        string path = recordPath ?? lastRun + ".part";
        try
        {
            // The scratch file is the game's own: whatever stands there (a link, a pipe, a crashed session's file) goes.
            if (recordPath is null)
                File.Delete(path);
            var recorder = new SessionRecorder(ReplayWriter.Create(path, setup), lastRun, recordPath is null, world.Log);
            recorder.seenHistory = world.History;
            recorder.seenRuns = world.History.Records.Count;
            return recorder;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"Cannot record the session to {path} ({failure.Message}); it plays unrecorded.");
            return null;
        }
    }

    /// <summary>Before each step, once the host has written the frame's input. A full disk stops the recording, never the game.</summary>
    public void Frame(float frameTime, World world)
    {
        if (stopped)
            return;
        try
        {
            Writer.Frame(frameTime, world);
        }
        catch (IOException failure)
        {
            stopped = true;
            world.Log.Write($"Cannot go on recording to {Writer.FilePath} ({failure.Message}); the rest of the session plays unrecorded.");
        }
    }

    /// <summary>After each frame: a run that reached the history renews the last run's copy.</summary>
    public void AfterFrame(World world)
    {
        if (stopped || ReferenceEquals(world.History, seenHistory) && world.History.Records.Count == seenRuns)
            return;
        seenHistory = world.History;
        seenRuns = world.History.Records.Count;
        KeepLastRun(world.Log);
    }

    /// <summary>The session ends: the recording is closed and the last run's copy renewed.</summary>
    public void Finish(Log log)
    {
        if (stopped)
            return;
        try
        {
            Writer.Finish();
        }
        catch (IOException failure)
        {
            // Said once: what a failed recording holds is not worth keeping as the last run.
            stopped = true;
            log.Write($"Cannot finish the recording {Writer.FilePath} ({failure.Message}).");
            return;
        }
        KeepLastRun(log);
    }

    private void KeepLastRun(Log log)
    {
        try
        {
            Writer.SaveCopy(lastRunPath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot keep the last run as {lastRunPath} ({failure.Message}).");
        }
    }

    public void Dispose()
    {
        string path = Writer.FilePath;
        try
        {
            // Closing writes what is still buffered, which a full disk refuses.
            Writer.Dispose();
            if (streamIsScratch)
                File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!stopped)
                log.Write($"Cannot close the recording {path} ({failure.Message}).");
        }
    }
}
