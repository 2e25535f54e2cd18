namespace Tarnwell.Server.Tests;

/// <summary>
/// Board entries written straight into the database, as a verified run leaves them: a name the API would refuse can be
/// put on a board this way, as a database kept from elsewhere might hold it.
/// </summary>
public static class BoardEntrySeed
{
    private static int next;

    public static async Task Add(Database database, string day, string mode, string name, int score, bool underReview = false)
    {
        int n = Interlocked.Increment(ref next);
        string ticket = $"page-seed-{n}";
        string key = n.ToString("x64", System.Globalization.CultureInfo.InvariantCulture);
        await using var connection = await database.ConnectAsync();
        foreach (string sql in new[]
        {
            "INSERT INTO tickets (id, key_id, mode, day, issued_at, used_at) VALUES (@ticket, @key, @mode, @day, 0, 0)",
            """
            INSERT INTO runs (ticket, key_id, name, mode, day, claimed, utc_offset, real_ms, state, score, counted, created_at)
            VALUES (@ticket, @key, @name, @mode, @day, @score, 0, 0, 'verified', @score, 1, 0)
            """,
            """
            INSERT INTO entries (key_id, day, mode, run_id, score, name, under_review)
            SELECT key_id, day, mode, id, score, name, @review FROM runs WHERE ticket = @ticket
            """,
        })
        {
            await using var command = Database.Command(connection, sql, ("@ticket", ticket), ("@key", key), ("@mode", mode), ("@day", day),
                ("@name", name), ("@score", score), ("@review", underReview ? 1 : 0));
            await command.ExecuteNonQueryAsync();
        }
    }
}
