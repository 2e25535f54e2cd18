namespace Tarnwell.Engine;

/// <summary>
/// Replaces one file through a temporary sibling, so a crash leaves either the old content or the new, never a mix,
/// and a power cut after a write returns cannot take the new content back: the temporary file and then the folder are synced.
/// I/O failures are logged instead of thrown: the caller keeps its data and tries again later.
/// </summary>
internal sealed class AtomicFileWriter(string filePath, Log log)
{
    private readonly string folder = Path.GetDirectoryName(filePath)!;
    private readonly string tempPath = filePath + ".tmp";

    // Failed writes are retried every few frames; one line per run of failures keeps the log readable.
    private bool failureLogged;

    public void EnsureFolder() => Attempt(() => Directory.CreateDirectory(folder));

    public bool TryWrite(byte[] content) => Attempt(() => Replace(content));

    private void Replace(byte[] content)
    {
        // The folder may have been removed while the game ran.
        Directory.CreateDirectory(folder);

        // Whatever a crash or someone else left at the temp path goes first: a pipe there would block the open, a link would send the write elsewhere.
        File.Delete(tempPath);
        using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tempPath, filePath, overwrite: true);
        // The rename lives in the folder; until the folder is synced, a power cut may undo it.
        UnixFiles.SyncFolder(folder);
    }

    private bool Attempt(Action fileOperation)
    {
        try
        {
            fileOperation();
            failureLogged = false;
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!failureLogged)
                log.Write($"Could not write {filePath} ({failure.Message}); the data stays in memory and will be written again later.");
            failureLogged = true;
            return false;
        }
    }
}
