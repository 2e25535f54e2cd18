/*
 * Generates a full board inside the database with three bulk inserts instead of playing and
 * verifying runs. Fill picks SQL for SQLite or PostgreSQL, then writes tickets, runs and entries
 * in one transaction. KeyOf gives callers in C# the same key that the SQL builds, so the two must
 * change together.
 */
using Tarnwell.Server;

namespace Tarnwell.ServerBench;

/// <summary>
/// Fills a day's board with verified entries straight in the database, as many players would have left it: entry i
/// belongs to the key whose id is i in hexadecimal, scores repeat so that ties share places.
/// </summary>
public static class BoardSeed
{
    /// <summary>
    /// 7919 and 50,000 share no factor, so scores repeat only every 50,000 entries: i = 7 gives
    /// 55,433 % 50,000 = 5,433, and so does i = 50,007. The SQL in Fill repeats this formula.
    /// </summary>
    public static int ScoreOf(int i) => (int)((i * 7919L) % 50_000);

    public static string KeyOf(int i) => i.ToString("x64", System.Globalization.CultureInfo.InvariantCulture);

    public static async Task Fill(Database database, string day, string mode, int count)
    {
        string series = database.IsPostgres
            ? "SELECT i FROM generate_series(0, @count - 1) AS n(i)"
            : "WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < @count) SELECT i FROM n";
        string key = database.IsPostgres ? "lpad(to_hex(i), 64, '0')" : "printf('%064x', i)";
        const string ticket = "'seed' || @mode || i";
        const string name = "'Seed ' || i";
        await using var connection = await database.ConnectAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The order matters: entries are selected from the runs just inserted, which supply their
        // run_id.
        foreach (string sql in new[]
        {
            $"INSERT INTO tickets (id, key_id, mode, day, issued_at, used_at) SELECT {ticket}, {key}, @mode, @day, 0, 0 FROM ({series}) s",
            $"""
            INSERT INTO runs (ticket, key_id, name, mode, day, claimed, utc_offset, real_ms, state, score, counted, created_at)
            SELECT {ticket}, {key}, {name}, @mode, @day, (i * 7919) % 50000, 0, 0, 'verified', (i * 7919) % 50000, 1, 0 FROM ({series}) s
            """,
            """
            INSERT INTO entries (key_id, day, mode, run_id, score, name, under_review)
            SELECT key_id, day, mode, id, score, name, 0 FROM runs WHERE day = @day AND mode = @mode AND ticket LIKE 'seed%'
            """,
        })
        {
            await using var command = Database.Command(connection, sql, ("@count", count), ("@mode", mode), ("@day", day));
            command.Transaction = transaction;
            // Ten minutes, since one statement may insert 100,000 rows.
            command.CommandTimeout = 600;
            await command.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }
}
