namespace Tarnwell.Engine;

/// <summary>
/// Replaces one file through a temporary sibling, so a crash leaves either the old content or the new, never a mix,
/// and a power cut after a write returns cannot take the new content back: the temporary file and then the folder are synced.
/// I/O failures are logged instead of thrown: the caller keeps its data and tries again later.
/// </summary>
internal sealed class AtomicFileWriter(string filePath, Log log)
{
    private readonly string folder = Path.GetDirectoryName(filePath)!;

    // Failed writes are retried every few frames; one line per run of failures keeps the log readable.
    private bool failureLogged;

    public void EnsureFolder() => Attempt(() => Directory.CreateDirectory(folder));

    public bool TryWrite(byte[] content) => Attempt(() => Replace(content));

    private void Replace(byte[] content)
    {
        // The folder may have been removed while the game ran.
        Directory.CreateDirectory(folder);
        DataFile.Replace(filePath, content);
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
