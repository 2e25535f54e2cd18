using System.Data.Common;

namespace Tarnwell.Server;

/// <summary>
/// The schema, as numbered steps applied once each and in order; a database records the last step it took. New steps go
/// at the end, old ones never change. Each step is written for both databases where their dialects differ.
/// </summary>
public static class Migrations
{
    /// <summary>A step's statements, and what it works out in code after them in the same transaction.</summary>
    private sealed record Step(int Version, string Sqlite, string Postgres, Func<DbConnection, DbTransaction, CancellationToken, Task>? Then = null);

    private static readonly Step[] Steps =
    [
        new(1,
            """
            CREATE TABLE tickets (
                id TEXT PRIMARY KEY,
                key_id TEXT NOT NULL,
                mode TEXT NOT NULL,
                day TEXT NOT NULL,
                issued_at INTEGER NOT NULL,
                used_at INTEGER);
            CREATE TABLE names (
                key_id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                folded TEXT NOT NULL UNIQUE);
            CREATE TABLE runs (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                ticket TEXT NOT NULL UNIQUE REFERENCES tickets(id),
                key_id TEXT NOT NULL,
                name TEXT NOT NULL,
                mode TEXT NOT NULL,
                day TEXT NOT NULL,
                claimed INTEGER NOT NULL,
                utc_offset INTEGER NOT NULL,
                real_ms INTEGER NOT NULL,
                replay BLOB,
                state TEXT NOT NULL,
                worker TEXT,
                claimed_at INTEGER,
                score INTEGER,
                reason TEXT,
                counted INTEGER NOT NULL DEFAULT 0,
                created_at INTEGER NOT NULL,
                done_at INTEGER);
            CREATE INDEX runs_waiting ON runs(state, id);
            CREATE TABLE entries (
                key_id TEXT NOT NULL,
                day TEXT NOT NULL,
                mode TEXT NOT NULL,
                run_id INTEGER NOT NULL REFERENCES runs(id),
                score INTEGER NOT NULL,
                PRIMARY KEY (key_id, day, mode));
            CREATE INDEX entries_board ON entries(day, mode, score DESC, run_id);
            """,
            """
            CREATE TABLE tickets (
                id TEXT PRIMARY KEY,
                key_id TEXT NOT NULL,
                mode TEXT NOT NULL,
                day TEXT NOT NULL,
                issued_at BIGINT NOT NULL,
                used_at BIGINT);
            CREATE TABLE names (
                key_id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                folded TEXT NOT NULL UNIQUE);
            CREATE TABLE runs (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                ticket TEXT NOT NULL UNIQUE REFERENCES tickets(id),
                key_id TEXT NOT NULL,
                name TEXT NOT NULL,
                mode TEXT NOT NULL,
                day TEXT NOT NULL,
                claimed INTEGER NOT NULL,
                utc_offset INTEGER NOT NULL,
                real_ms BIGINT NOT NULL,
                replay BYTEA,
                state TEXT NOT NULL,
                worker TEXT,
                claimed_at BIGINT,
                score INTEGER,
                reason TEXT,
                counted INTEGER NOT NULL DEFAULT 0,
                created_at BIGINT NOT NULL,
                done_at BIGINT);
            CREATE INDEX runs_waiting ON runs(state, id);
            CREATE TABLE entries (
                key_id TEXT NOT NULL,
                day TEXT NOT NULL,
                mode TEXT NOT NULL,
                run_id BIGINT NOT NULL REFERENCES runs(id),
                score INTEGER NOT NULL,
                PRIMARY KEY (key_id, day, mode));
            CREATE INDEX entries_board ON entries(day, mode, score DESC, run_id);
            """),
        // A run's end stamped on its ticket, so its replay may follow later (a slow or broken connection).
        new(2,
            "ALTER TABLE tickets ADD COLUMN finished_at INTEGER; ALTER TABLE tickets ADD COLUMN digest TEXT;",
            "ALTER TABLE tickets ADD COLUMN finished_at BIGINT; ALTER TABLE tickets ADD COLUMN digest TEXT;"),
        // A board row keeps the name its run was verified under; a name is held by the key of the first verified run
        // under it, compared by its skeleton; an input counts for the key whose run was verified with it first.
        new(3,
            """
            ALTER TABLE entries ADD COLUMN name TEXT NOT NULL DEFAULT '';
            UPDATE entries SET name = (SELECT r.name FROM runs r WHERE r.id = entries.run_id);
            DROP TABLE names;
            CREATE TABLE names (
                skeleton TEXT PRIMARY KEY,
                key_id TEXT NOT NULL,
                name TEXT NOT NULL,
                run_id INTEGER NOT NULL REFERENCES runs(id));
            CREATE TABLE inputs (
                digest TEXT PRIMARY KEY,
                key_id TEXT NOT NULL,
                run_id INTEGER NOT NULL REFERENCES runs(id));
            """,
            """
            ALTER TABLE entries ADD COLUMN name TEXT NOT NULL DEFAULT '';
            UPDATE entries SET name = (SELECT r.name FROM runs r WHERE r.id = entries.run_id);
            DROP TABLE names;
            CREATE TABLE names (
                skeleton TEXT PRIMARY KEY,
                key_id TEXT NOT NULL,
                name TEXT NOT NULL,
                run_id BIGINT NOT NULL REFERENCES runs(id));
            CREATE TABLE inputs (
                digest TEXT PRIMARY KEY,
                key_id TEXT NOT NULL,
                run_id BIGINT NOT NULL REFERENCES runs(id));
            """,
            HoldVerifiedNames),
        // What the check found odd about a verified run (shown as "under review" on its row), and entries an operator
        // removed, which a later run of the same key, day and mode does not take the place of.
        new(4,
            """
            ALTER TABLE runs ADD COLUMN review TEXT;
            ALTER TABLE entries ADD COLUMN under_review INTEGER NOT NULL DEFAULT 0;
            CREATE TABLE removed (
                key_id TEXT NOT NULL,
                day TEXT NOT NULL,
                mode TEXT NOT NULL,
                run_id INTEGER NOT NULL REFERENCES runs(id),
                removed_at INTEGER NOT NULL,
                PRIMARY KEY (key_id, day, mode));
            """,
            """
            ALTER TABLE runs ADD COLUMN review TEXT;
            ALTER TABLE entries ADD COLUMN under_review INTEGER NOT NULL DEFAULT 0;
            CREATE TABLE removed (
                key_id TEXT NOT NULL,
                day TEXT NOT NULL,
                mode TEXT NOT NULL,
                run_id BIGINT NOT NULL REFERENCES runs(id),
                removed_at BIGINT NOT NULL,
                PRIMARY KEY (key_id, day, mode));
            """),
        // The address a run came from, so one address (like one key) has one run in verification at a time; and a key's
        // runs of a day by their order, so the queue serves keys in turn.
        new(5,
            "ALTER TABLE runs ADD COLUMN address TEXT; CREATE INDEX runs_key_day ON runs(key_id, day, id);",
            "ALTER TABLE runs ADD COLUMN address TEXT; CREATE INDEX runs_key_day ON runs(key_id, day, id);"),
        // The day's counted try is a key's first ticket of the day and mode; a run proves its progress while it plays.
        new(6,
            """
            ALTER TABLE tickets ADD COLUMN counted INTEGER NOT NULL DEFAULT 0;
            CREATE UNIQUE INDEX tickets_counted ON tickets(key_id, day, mode) WHERE counted = 1;
            CREATE TABLE progress (
                ticket TEXT NOT NULL REFERENCES tickets(id),
                frames INTEGER NOT NULL,
                digest TEXT NOT NULL,
                received_at INTEGER NOT NULL,
                PRIMARY KEY (ticket, frames));
            """,
            """
            ALTER TABLE tickets ADD COLUMN counted INTEGER NOT NULL DEFAULT 0;
            CREATE UNIQUE INDEX tickets_counted ON tickets(key_id, day, mode) WHERE counted = 1;
            CREATE TABLE progress (
                ticket TEXT NOT NULL REFERENCES tickets(id),
                frames INTEGER NOT NULL,
                digest TEXT NOT NULL,
                received_at BIGINT NOT NULL,
                PRIMARY KEY (ticket, frames));
            """),
    ];

    /// <summary>
    /// Takes the version of the last element, which is the highest only while the steps stay in
    /// ascending order.
    /// </summary>
    public static int Latest => Steps[^1].Version;

    /// <summary>
    /// Brings the schema up to date (or up to step <paramref name="upTo"/>, as an older server left it). On PostgreSQL an
    /// advisory lock keeps two instances starting together from both migrating.
    /// </summary>
    public static async Task ApplyAsync(Database database, CancellationToken cancel = default, int upTo = int.MaxValue)
    {
        await using var connection = await database.ConnectAsync(cancel);
        if (database.IsPostgres)
            await Execute(connection, "SELECT pg_advisory_lock(7215)", cancel);
        try
        {
            await Execute(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
            int current = await CurrentVersion(connection, cancel);
            foreach (var step in Steps)
            {
                if (step.Version <= current || step.Version > upTo)
                    continue;
                await using var transaction = await connection.BeginTransactionAsync(cancel);
                await using (var apply = Database.Command(connection, database.IsPostgres ? step.Postgres : step.Sqlite))
                {
                    apply.Transaction = transaction;
                    await apply.ExecuteNonQueryAsync(cancel);
                }
                if (step.Then is { } then)
                    await then(connection, transaction, cancel);
                await using (var record = Database.Command(connection,
                    current == 0 ? "INSERT INTO schema_version (version) VALUES (@v)" : "UPDATE schema_version SET version = @v", ("@v", step.Version)))
                {
                    record.Transaction = transaction;
                    await record.ExecuteNonQueryAsync(cancel);
                }
                await transaction.CommitAsync(cancel);
                current = step.Version;
            }
        }
        finally
        {
            if (database.IsPostgres)
                await Execute(connection, "SELECT pg_advisory_unlock(7215)", CancellationToken.None);
        }
    }

    // Each name verified so far goes to the key that was verified under it first; a later look-alike keeps its rows, not the name.
    private static async Task HoldVerifiedNames(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        var verified = new List<(long Run, string Key, string Name)>();
        await using (var read = Database.Command(connection, "SELECT id, key_id, name FROM runs WHERE state = 'verified' ORDER BY id"))
        {
            read.Transaction = transaction;
            await using var rows = await read.ExecuteReaderAsync(cancel);
            while (await rows.ReadAsync(cancel))
                verified.Add((rows.GetInt64(0), rows.GetString(1), rows.GetString(2)));
        }
        foreach (var (run, key, name) in verified)
        {
            await using var hold = Database.Command(connection,
                "INSERT INTO names (skeleton, key_id, name, run_id) VALUES (@skeleton, @key, @name, @run) ON CONFLICT (skeleton) DO NOTHING",
                ("@skeleton", BoardName.Skeleton(name)), ("@key", key), ("@name", name), ("@run", run));
            hold.Transaction = transaction;
            await hold.ExecuteNonQueryAsync(cancel);
        }
    }

    private static async Task<int> CurrentVersion(DbConnection connection, CancellationToken cancel)
    {
        // MAX over an empty table returns one NULL row, not no row, so DBNull has to be caught; it
        // counts as version 0, before the first step.
        await using var read = Database.Command(connection, "SELECT MAX(version) FROM schema_version");
        return await read.ExecuteScalarAsync(cancel) is { } value and not DBNull ? Convert.ToInt32(value) : 0;
    }

    private static async Task Execute(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = Database.Command(connection, sql);
        await command.ExecuteNonQueryAsync(cancel);
    }
}
