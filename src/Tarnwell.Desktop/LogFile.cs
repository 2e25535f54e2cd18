namespace Tarnwell.Desktop;

/// <summary>The log's copy on disk, "tarnwell.log" in the data folder, appended to and flushed line by line.</summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tarnwell.log";

    private readonly StreamWriter writer;

    private LogFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens the file for appending, creating the folder if missing; throws IOException or UnauthorizedAccessException.</summary>
    public static LogFile Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var writer = new StreamWriter(Path.Combine(folder, FileName), append: true) { AutoFlush = true };
        return new LogFile(writer);
    }

    // Flushed at once so the lines before a crash are on disk.
    public void Write(string line) => writer.WriteLine(line);

    public void Dispose() => writer.Dispose();
}
