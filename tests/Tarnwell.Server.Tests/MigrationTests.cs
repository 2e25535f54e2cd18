/*
 * Builds a database as an older server would have left it, starts today's server on it and checks
 * who is on the board and who holds each name. Both tests share UpgradeKeepsTheBoard and differ
 * only in the connection: null for SQLite in the folder, or a freshly emptied PostgreSQL. The
 * order matters: the old schema, then the old rows, then the server, and only then the questions
 * to the board and to BoardStore.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Tarnwell.Server.Tests;

/// <summary>A board an older server kept goes on working after the upgrade, on SQLite and on PostgreSQL.</summary>
public class MigrationTests
{
    [Fact]
    public async Task Names_kept_by_an_older_server_stay_on_their_rows_and_go_to_their_first_verified_key_on_sqlite()
    {
        string folder = Directory.CreateTempSubdirectory("tarnwell-migration-").FullName;
        try
        {
            await UpgradeKeepsTheBoard(null, folder);
        }
        finally
        {
            // Reached after UpgradeKeepsTheBoard has disposed its server and databases, so nothing
            // there still uses the folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [PostgresFact]
    public async Task Names_kept_by_an_older_server_stay_on_their_rows_and_go_to_their_first_verified_key_on_postgres()
    {
        string folder = Directory.CreateTempSubdirectory("tarnwell-migration-").FullName;
        try
        {
            // The database is emptied first, since tables left by another test would already be
            // past the old schema. The folder is still needed as the server's data directory.
            await UpgradeKeepsTheBoard(await PostgresTests.EmptyDatabase(), folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Alice and then her look-alike AIice were verified under the old rules; Carol's only run was refused, yet took the name.
    private static async Task UpgradeKeepsTheBoard(string? connection, string folder)
    {
        // Closed at the end of this block, before the server opens the same database.
        using (var database = Database.Open(connection, folder))
        {
            // Stopping at the second migration leaves the tables as the rows below expect them.
            await Migrations.ApplyAsync(database, upTo: 2);
            await using var db = await database.ConnectAsync();
            // The order counts: entries are selected from the runs, so they come last. Only
            // verified runs are copied, which gives ka 300 and kb 200 and leaves Carol's refused
            // 900 without an entry.
            string[] rows =
            [
                "INSERT INTO tickets (id, key_id, mode, day, issued_at, used_at) VALUES ('t1', 'ka', 'classic', '2026-12-25', 1, 2), ('t2', 'kb', 'classic', '2026-12-25', 1, 2), ('t3', 'kc', 'classic', '2026-12-25', 1, 2)",
                "INSERT INTO names (key_id, name, folded) VALUES ('ka', 'Alice', 'alice'), ('kb', 'AIice', 'aiice'), ('kc', 'Carol', 'carol')",
                """
                INSERT INTO runs (ticket, key_id, name, mode, day, claimed, utc_offset, real_ms, state, score, counted, created_at) VALUES
                ('t1', 'ka', 'Alice', 'classic', '2026-12-25', 300, 0, 1, 'verified', 300, 1, 1),
                ('t2', 'kb', 'AIice', 'classic', '2026-12-25', 200, 0, 1, 'verified', 200, 1, 1),
                ('t3', 'kc', 'Carol', 'classic', '2026-12-25', 900, 0, 1, 'refused', NULL, 0, 1)
                """,
                "INSERT INTO entries (key_id, day, mode, run_id, score) SELECT key_id, day, mode, id, score FROM runs WHERE state = 'verified'",
            ];
            foreach (string sql in rows)
            {
                await using var insert = Database.Command(db, sql);
                await insert.ExecuteNonQueryAsync();
            }
        }

        await using var server = await TestServer.Start(Recordings.NewClock(), connection, dataDir: folder);
        var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        // Highest score first, 300 before 200. Both rows keep their names, though the two look
        // alike.
        Assert.Equal(["Alice", "AIice"], board.GetProperty("top").EnumerateArray().Select(row => row.GetProperty("name").GetString()!));

        using var upgraded = Database.Open(connection, folder);
        var store = new BoardStore(upgraded);
        Assert.Equal(("ka", "ka", null), (await store.NameHolder(BoardName.Skeleton("Alice"), default),
            await store.NameHolder(BoardName.Skeleton("AIice"), default), await store.NameHolder(BoardName.Skeleton("Carol"), default)));
        // A new player with a key of its own, not the old kc: its run is accepted under the name
        // only because the upgrade set that name free.
        using var carol = new TestPlayer(server.Http, "Carol");
        Assert.Equal(200, (await BoardTests.PlayAndSend(server, carol, Modes.Classic, Recordings.Classic)).Status);
    }
}
