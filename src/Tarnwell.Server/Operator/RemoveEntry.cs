using System.Globalization;

namespace Tarnwell.Server;

/// <summary>
/// The operator's command that takes an entry off its board: `remove-entry RUN` with the server's --data-dir or
/// --database. Whoever can run it can read the database already, so it needs no secret of its own.
/// </summary>
public static class RemoveEntry
{
    public const string Command = "remove-entry";

    /// <summary>Removes run <paramref name="run"/>'s entry; the exit code: 0 removed, 1 no such entry, 2 a bad command line.</summary>
    public static async Task<int> Run(string run, string[] options, Func<string, string?> environment, TextWriter output, TextWriter errors)
    {
        if (!long.TryParse(run, NumberStyles.None, CultureInfo.InvariantCulture, out long runId))
        {
            errors.WriteLine($"{Command} needs a run's id, a whole number (a board entry's runId).");
            return 2;
        }
        ServerOptions server;
        try
        {
            (server, _) = ServerOptions.Parse(options, environment);
        }
        catch (ArgumentException failure)
        {
            errors.WriteLine(failure.Message);
            return 2;
        }
        using var database = Database.Open(server.Database, server.DataDir);
        await Migrations.ApplyAsync(database);
        var board = await new BoardStore(database).RemoveEntry(runId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), CancellationToken.None);
        if (board is not { } taken)
        {
            errors.WriteLine($"Run {runId} holds no entry on a board.");
            return 1;
        }
        output.WriteLine($"Run {runId}'s entry is off the {taken.Mode} board of {taken.Day} for good.");
        return 0;
    }
}
