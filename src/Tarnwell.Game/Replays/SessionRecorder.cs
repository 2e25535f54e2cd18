using Tarnwell.Engine;

namespace Tarnwell.Replays;

/// <summary>
/// Records a session as it is played. Each scene is recorded as a replay of its own, set up to play alone; when the
/// scene goes (or the session ends) and a run was added to the history in it, that file becomes the last run beside
/// the history by a rename, so ending a run costs the same at any hour. With a record file, the whole session goes
/// there too, up to <see cref="MaxRecordingBytes"/>. Every host records through it.
/// </summary>
public sealed class SessionRecorder : IReplayRecorder, IDisposable
{
    /// <summary>About twenty hours of play; a recording stops there rather than fill the disk.</summary>
    public const long MaxRecordingBytes = 256L * 1024 * 1024;

    private readonly World world;
    private readonly ReplaySetup sessionSetup;
    private readonly string lastRunPath;
    private readonly string scenePath;
    private ReplayWriter? session;
    private ReplayWriter? scene;
    private bool sceneBroken;
    private bool sceneFileUnwritable;
    private int seenLoads;
    private RecordStore? sceneHistory;
    private long sceneHistoryVersion;

    private SessionRecorder(World world, ReplaySetup sessionSetup, string lastRunPath)
    {
        this.world = world;
        this.sessionSetup = sessionSetup;
        this.lastRunPath = lastRunPath;
        scenePath = lastRunPath + ".part";
        seenLoads = world.ScenesLoaded;
    }

    /// <summary>Bytes written to the recordings so far, the session's and the scenes' together.</summary>
    public long BytesWritten { get; private set; }

    /// <summary>
    /// Starts recording: each scene beside the last run's file in <paramref name="dataDir"/>, and the whole session to
    /// <paramref name="recordPath"/> when given. Null, with a line in the log, if the record file cannot be made.
    /// </summary>
    public static SessionRecorder? Start(World world, ReplaySetup setup, string dataDir, string? recordPath)
    {
        var recorder = new SessionRecorder(world, setup, Path.Combine(Path.GetFullPath(dataDir), GameReplays.LastRunFileName));
        if (recordPath is null)
            return recorder;
        recorder.session = Create(recordPath, setup, world.Log);
        return recorder.session is null ? null : recorder;
    }

    // The scene's file is the game's own: whatever stands there (a link, a pipe, a crashed session's file) goes first.
    private static ReplayWriter? CreateScratch(string path, ReplaySetup setup, Log log)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot record the session to {LogText.Escape(path)} ({failure.Message}); it plays unrecorded.");
            return null;
        }
        return Create(path, setup, log);
    }

    private static ReplayWriter? Create(string path, ReplaySetup setup, Log log)
    {
        try
        {
            return ReplayWriter.Create(path, setup);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot record the session to {LogText.Escape(path)} ({failure.Message}); it plays unrecorded.");
            return null;
        }
    }

    public void SceneLoaded(int buildIndex)
    {
        if (session is { IsFinished: false } whole && !Written(whole, () => whole.SceneLoaded(buildIndex)))
            DropSession();
        if (scene is { IsFinished: false } part && !Written(part, () => part.SceneLoaded(buildIndex)))
            sceneBroken = true;
    }

    /// <summary>Before each step, once the host has written the frame's input. A full disk stops a recording, never the game.</summary>
    public void Frame(float frameTime, World world)
    {
        StartSceneIfLoaded();
        if (session is { IsFinished: false } whole)
        {
            long before = whole.Length;
            try
            {
                whole.Frame(frameTime, world);
                Count(whole, before);
            }
            catch (IOException failure)
            {
                Stopped(whole, failure);
                DropSession();
            }
        }
        if (scene is { IsFinished: false } part)
        {
            long before = part.Length;
            try
            {
                part.Frame(frameTime, world);
                Count(part, before);
            }
            catch (IOException failure)
            {
                Stopped(part, failure);
                sceneBroken = true;
            }
        }
    }

    /// <summary>After each frame: a scene the game loaded in it starts a new file.</summary>
    public void AfterFrame(World world) => StartSceneIfLoaded();

    /// <summary>The scene played so far as a replay of its own, or null when it is not being recorded whole.</summary>
    public byte[]? SceneSoFar()
    {
        if (scene is null || sceneBroken)
            return null;
        try
        {
            return scene.Snapshot();
        }
        catch (IOException failure)
        {
            Stopped(scene, failure);
            sceneBroken = true;
            return null;
        }
    }

    /// <summary>How far the scene's recording has come, or null when it is not being recorded whole.</summary>
    public ReplayProgress? SceneProgress() => scene is null || sceneBroken ? null : scene.Progress();

    /// <summary>The session ends: the recordings are closed, and the scene's kept as the last run if a run was added in it.</summary>
    public void Finish()
    {
        EndScene();
        if (session is not null)
            Close(session);
    }

    private void DropSession()
    {
        if (session is not null)
            Release(session);
        session = null;
    }

    // Closing writes what is still buffered, which a full disk refuses: said once, never thrown.
    private bool Release(ReplayWriter writer)
    {
        try
        {
            writer.Dispose();
            return true;
        }
        catch (IOException failure)
        {
            world.Log.Write($"Cannot close the recording {LogText.Escape(writer.FilePath)} ({failure.Message}).");
            return false;
        }
    }

    private void StartSceneIfLoaded()
    {
        if (world.ScenesLoaded == seenLoads)
            return;
        seenLoads = world.ScenesLoaded;
        EndScene();
        if (sceneFileUnwritable)
            return;
        scene = CreateScratch(scenePath, GameReplays.DescribeScene(world, sessionSetup), world.Log);
        sceneFileUnwritable = scene is null;
        sceneBroken = false;
        sceneHistory = world.History;
        sceneHistoryVersion = world.History.Version;
        if (scene is not null)
            BytesWritten += scene.Length;
    }

    private void EndScene()
    {
        if (scene is null)
            return;
        bool ranARun = ReferenceEquals(world.History, sceneHistory) && world.History.Version != sceneHistoryVersion;
        bool whole = !sceneBroken && Close(scene);
        whole &= Release(scene);
        scene = null;
        try
        {
            if (whole && ranARun)
            {
                ReplayWriter.MoveInto(scenePath, lastRunPath);
            }
            else
            {
                File.Delete(scenePath);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"Cannot keep the last run as {LogText.Escape(lastRunPath)} ({failure.Message}).");
        }
    }

    private bool Written(ReplayWriter writer, Action write)
    {
        long before = writer.Length;
        try
        {
            write();
            Count(writer, before);
            return true;
        }
        catch (IOException failure)
        {
            Stopped(writer, failure);
            return false;
        }
    }

    private void Count(ReplayWriter writer, long before)
    {
        BytesWritten += writer.Length - before;
        if (writer.Length < MaxRecordingBytes)
            return;
        world.Log.Write($"The recording {LogText.Escape(writer.FilePath)} reached {MaxRecordingBytes / (1024 * 1024)} MB and stops here; the rest plays unrecorded.");
        Close(writer);
    }

    private void Stopped(ReplayWriter writer, IOException failure) =>
        world.Log.Write($"Cannot go on recording to {LogText.Escape(writer.FilePath)} ({failure.Message}); the rest plays unrecorded.");

    private bool Close(ReplayWriter writer)
    {
        if (writer.IsFinished)
            return true;
        long before = writer.Length;
        try
        {
            writer.Finish();
            BytesWritten += writer.Length - before;
            return true;
        }
        catch (IOException failure)
        {
            world.Log.Write($"Cannot finish the recording {LogText.Escape(writer.FilePath)} ({failure.Message}).");
            return false;
        }
    }

    public void Dispose()
    {
        DropSession();
        if (scene is null)
            return;
        Release(scene);
        scene = null;
        try
        {
            File.Delete(scenePath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"Cannot remove the recording {LogText.Escape(scenePath)} ({failure.Message}).");
        }
    }
}
