using System.Globalization;
using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// The log's copy on disk, "tarnwell.log" in the data folder: each line appended as it is written, so the lines before a
/// crash are there, and never through a link. At <see cref="MaxBytes"/> it moves to tarnwell.1.log (the older ones to .2
/// and .3, the oldest dropped) and a new one begins. A line that cannot be written never stops the game: the trouble is
/// said once on stderr, and the next line tries the file again.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tarnwell.log";
    public const long MaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    private readonly string folder;
    private readonly TextWriter problems;
    private FileStream? stream;
    private bool failing;

    private LogFile(string folder, FileStream stream, TextWriter problems)
    {
        this.folder = folder;
        this.stream = stream;
        this.problems = problems;
    }

    public string FilePath => Path.Combine(folder, FileName);

    /// <summary>Opens the file for appending, creating it if missing; trouble later is told to <paramref name="problems"/>.</summary>
    /// <exception cref="IOException">Something other than a file stands there, or it cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static LogFile Open(string folder, TextWriter problems) =>
        new(folder, DataFile.OpenToAppend(Path.Combine(folder, FileName)), problems);

    /// <summary>The rotated copy <paramref name="age"/> (1 the newest), as "tarnwell.1.log".</summary>
    public static string RotatedName(int age) => string.Create(CultureInfo.InvariantCulture, $"tarnwell.{age}.log");

    /// <summary>Adds one line to the file of a folder another game is logging to: no rotation, and a failure is only skipped.</summary>
    public static void AppendOnce(string folder, string line)
    {
        try
        {
            using var stream = DataFile.OpenToAppend(Path.Combine(folder, FileName));
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The last <paramref name="count"/> lines of the folder's log, as a session before this one left them; none without one.</summary>
    public static string[] LastLines(string folder, int count)
    {
        try
        {
            if (DataFile.ReadSmall(Path.Combine(folder, FileName), MaxBytes * 2) is not { } bytes)
                return [];
            var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return lines[Math.Max(0, lines.Length - count)..];
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public void Write(string line)
    {
        if (stream is null)
            return;
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (stream.Position > 0 && stream.Position + bytes.Length > MaxBytes && !Rotate())
            return;
        try
        {
            stream.Write(bytes);
            failing = false;
        }
        catch (IOException failure)
        {
            if (!failing)
                Tell($"Cannot write the log file {FilePath} ({failure.Message}); its lines go to the console until it can be written again.");
            failing = true;
        }
    }

    public void Dispose() => stream?.Dispose();

    // Renames never follow a link: whatever stands at an older copy's name is replaced, not written through.
    private bool Rotate()
    {
        stream!.Dispose();
        stream = null;
        try
        {
            for (int age = KeptFiles - 1; age >= 1; age--)
            {
                MoveIfThere(Path.Combine(folder, RotatedName(age)), Path.Combine(folder, RotatedName(age + 1)));
            }
            File.Move(FilePath, Path.Combine(folder, RotatedName(1)), overwrite: true);
            stream = DataFile.OpenToAppend(FilePath);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A log that cannot make room would grow without end: it stops rather than fill the disk.
            Tell($"Cannot start a new log file in {folder} ({failure.Message}); the log goes to the console only.");
            return false;
        }
    }

    private static void MoveIfThere(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (FileNotFoundException)
        {
        }
    }

    private void Tell(string problem)
    {
        try
        {
            problems.WriteLine(LogText.OneLine(problem));
        }
        catch (IOException)
        {
        }
    }
}
