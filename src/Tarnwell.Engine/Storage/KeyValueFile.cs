using System.Text.Json;

namespace Tarnwell.Engine;

/// <summary>The store's file: read once when opened, replaced whole on every write, and never written over while unreadable.</summary>
internal sealed class KeyValueFile
{
    private readonly Log log;
    private readonly AtomicFileWriter writer;

    // Set when an unreadable file could not be moved aside: writing would destroy the only copy of the player's data.
    private bool mustNotWrite;

    public KeyValueFile(string filePath, Log log)
    {
        FilePath = filePath;
        this.log = log;
        writer = new AtomicFileWriter(filePath, log);
    }

    public string FilePath { get; }

    /// <summary>Creates the folder if missing and returns the saved values, or empty ones when the file is missing or unreadable.</summary>
    public (Dictionary<string, int> Ints, Dictionary<string, float> Floats) Load()
    {
        writer.EnsureFolder();
        try
        {
            return KeyValueJson.Read(File.ReadAllBytes(FilePath));
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            return ([], []);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            KeepAside(unreadable.Message);
            return ([], []);
        }
    }

    public bool TryWrite(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats) =>
        !mustNotWrite && writer.TryWrite(KeyValueJson.Write(ints, floats));

    private void KeepAside(string reason)
    {
        var keptPath = FreeCorruptPath();
        try
        {
            File.Move(FilePath, keptPath, overwrite: false);
            log.Write($"Saved progress at {FilePath} could not be read ({reason}); kept it as {keptPath} and started from defaults.");
        }
        catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = true;
            log.Write($"Saved progress at {FilePath} could not be read ({reason}) nor kept aside ({moveFailure.Message}); started from defaults and will not save over it.");
        }
    }

    // Earlier copies may hold progress worth recovering by hand, so each unreadable file gets a name of its own.
    private string FreeCorruptPath()
    {
        var candidate = FilePath + ".corrupt";
        for (var copy = 2; Path.Exists(candidate); copy++)
            candidate = $"{FilePath}.corrupt.{copy}";
        return candidate;
    }
}
