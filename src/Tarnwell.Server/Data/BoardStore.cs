using System.Data.Common;

namespace Tarnwell.Server;

public sealed record Ticket(string Id, string KeyId, string Mode, string Day, long IssuedAt, long? UsedAt, long? FinishedAt = null, string? Digest = null,
    bool Counted = true)
{
    /// <summary>The real time the run took: to its stamped end, or else to now.</summary>
    public long RealMilliseconds(long now) => (FinishedAt ?? now) - IssuedAt;

    /// <summary>After this, nothing more is taken on the ticket but the replay of a run whose end was stamped in time.</summary>
    public long ExpiresAt => IssuedAt + (long)ServerLimits.TicketLifetime.TotalMilliseconds;
}

/// <summary>One proof of a run's progress: its input's digest after so many frames, and when it reached the server (ms after the ticket).</summary>
public sealed record Checkpoint(int Frames, string Digest, long AfterTicketMs);

/// <summary>A submitted run waiting to be verified, as a worker claims it.</summary>
public sealed record RunJob(long Id, string Mode, string Day, int Claimed, int UtcOffsetMinutes, long RealMilliseconds, long TicketIssuedAt, byte[] Replay,
    string Ticket = "", IReadOnlyList<Checkpoint>? Progress = null);

/// <summary>
/// What a worker found: the score that stands, or why not; the digest of the replay's input; and what about the play
/// looks odd, or null.
/// </summary>
public sealed record Verdict(int? Score, string? Reason, string InputDigest, string? Review = null);

public sealed record RunState(long Id, string State, string KeyId, string Mode, string Day, int? Score, string? Reason, bool Counted, string? Review = null);

public sealed record BoardRow(int Rank, string Name, int Score, string KeyId, long RunId, bool UnderReview);

/// <summary>Every statement the server runs: tickets, names, the runs waiting and verified, and the day's boards.</summary>
public sealed class BoardStore(Database database)
{
    public const string Pending = "pending";
    public const string Working = "working";
    public const string Verified = "verified";
    public const string Refused = "refused";

    /// <summary>Gives a ticket: the key's first of the day and mode is its counted try, any later one practice. Whether it counts.</summary>
    public async Task<bool> IssueTicket(Ticket ticket, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using (var counted = Database.Command(connection,
            "INSERT INTO tickets (id, key_id, mode, day, issued_at, counted) VALUES (@id, @key, @mode, @day, @at, 1) ON CONFLICT (key_id, day, mode) WHERE counted = 1 DO NOTHING",
            ("@id", ticket.Id), ("@key", ticket.KeyId), ("@mode", ticket.Mode), ("@day", ticket.Day), ("@at", ticket.IssuedAt)))
        {
            if (await counted.ExecuteNonQueryAsync(cancel) == 1)
                return true;
        }
        await using var practice = Database.Command(connection,
            "INSERT INTO tickets (id, key_id, mode, day, issued_at, counted) VALUES (@id, @key, @mode, @day, @at, 0)",
            ("@id", ticket.Id), ("@key", ticket.KeyId), ("@mode", ticket.Mode), ("@day", ticket.Day), ("@at", ticket.IssuedAt));
        await practice.ExecuteNonQueryAsync(cancel);
        return false;
    }

    /// <summary>Notes a proof of a ticket's progress as it arrives; false when the ticket has this many proofs, or one for these frames.</summary>
    public async Task<bool> Prove(string ticket, int frames, string digest, long now, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var insert = Database.Command(connection,
            """
            INSERT INTO progress (ticket, frames, digest, received_at)
            SELECT @ticket, @frames, @digest, @now
            WHERE (SELECT COUNT(*) FROM progress WHERE ticket = @ticket) < @most
            ON CONFLICT (ticket, frames) DO NOTHING
            """,
            ("@ticket", ticket), ("@frames", frames), ("@digest", digest), ("@now", now), ("@most", ServerLimits.MostProofs));
        return await insert.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>A ticket's proofs of progress, in the order of their frames.</summary>
    public async Task<List<Checkpoint>> Progress(string ticket, long issuedAt, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection,
            "SELECT frames, digest, received_at FROM progress WHERE ticket = @ticket ORDER BY frames", ("@ticket", ticket));
        await using var rows = await read.ExecuteReaderAsync(cancel);
        var proofs = new List<Checkpoint>();
        while (await rows.ReadAsync(cancel))
            proofs.Add(new Checkpoint(Convert.ToInt32(rows.GetValue(0)), rows.GetString(1), Convert.ToInt64(rows.GetValue(2)) - issuedAt));
        return proofs;
    }

    /// <summary>The run sent on a ticket, or null.</summary>
    public async Task<long?> RunOf(string ticket, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection, "SELECT id FROM runs WHERE ticket = @ticket", ("@ticket", ticket));
        return await read.ExecuteScalarAsync(cancel) is { } id and not DBNull ? Convert.ToInt64(id) : null;
    }

    public async Task<Ticket?> FindTicket(string id, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection,
            "SELECT id, key_id, mode, day, issued_at, used_at, finished_at, digest, counted FROM tickets WHERE id = @id", ("@id", id));
        await using var rows = await read.ExecuteReaderAsync(cancel);
        if (!await rows.ReadAsync(cancel))
            return null;
        return new Ticket(rows.GetString(0), rows.GetString(1), rows.GetString(2), rows.GetString(3), Convert.ToInt64(rows.GetValue(4)),
            rows.IsDBNull(5) ? null : Convert.ToInt64(rows.GetValue(5)), rows.IsDBNull(6) ? null : Convert.ToInt64(rows.GetValue(6)),
            rows.IsDBNull(7) ? null : rows.GetString(7), Convert.ToInt64(rows.GetValue(8)) != 0);
    }

    /// <summary>Stamps a run's end on its ticket, the first time only; false when it was stamped already.</summary>
    public async Task<bool> Finish(string ticket, string digest, long now, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var stamp = Database.Command(connection,
            "UPDATE tickets SET finished_at = @now, digest = @digest WHERE id = @id AND finished_at IS NULL AND used_at IS NULL",
            ("@now", now), ("@digest", digest), ("@id", ticket));
        return await stamp.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>The key that holds a name (compared by its skeleton), or null.</summary>
    public async Task<string?> NameHolder(string skeleton, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection, "SELECT key_id FROM names WHERE skeleton = @skeleton", ("@skeleton", skeleton));
        return await read.ExecuteScalarAsync(cancel) as string;
    }

    /// <summary>
    /// Takes the ticket and queues the run, both or neither: the run's id, or why not (the ticket was used already). The
    /// name is taken only when the run is verified.
    /// </summary>
    public async Task<(long? Id, string? Refusal)> Submit(Ticket ticket, string name, int claimed, int utcOffset, long realMs, byte[] replay, long now, string? address,
        CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        int taken = await Run(connection, transaction, "UPDATE tickets SET used_at = @now WHERE id = @id AND used_at IS NULL",
            ("@now", now), ("@id", ticket.Id));
        if (taken != 1)
            return (null, Refusals.TicketUsed);
        long id;
        await using (var insert = Command(connection, transaction,
            """
            INSERT INTO runs (ticket, key_id, name, mode, day, claimed, utc_offset, real_ms, replay, state, created_at, address)
            VALUES (@ticket, @key, @name, @mode, @day, @claimed, @offset, @real, @replay, @state, @now, @address) RETURNING id
            """,
            ("@ticket", ticket.Id), ("@key", ticket.KeyId), ("@name", name), ("@mode", ticket.Mode), ("@day", ticket.Day),
            ("@claimed", claimed), ("@offset", utcOffset), ("@real", realMs), ("@replay", replay), ("@state", Pending), ("@now", now),
            ("@address", address)))
        {
            id = Convert.ToInt64(await insert.ExecuteScalarAsync(cancel));
        }
        await transaction.CommitAsync(cancel);
        return (id, null);
    }

    /// <summary>
    /// Claims the oldest waiting run, or one whose worker went silent before <paramref name="staleBefore"/>. On PostgreSQL
    /// a row another instance is claiming is skipped, not waited on; SQLite serves one instance, whose one statement is atomic.
    /// </summary>
    public async Task<RunJob?> Claim(string worker, long now, long staleBefore, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        // Not a run whose key or address has one in verification already; among the rest, the runs that are their key's
        // first of the day, then the second ones, and so on: keys take turns however many runs one of them sends.
        string pick = $"""
            SELECT r.id FROM runs r
            WHERE (r.state = @pending OR (r.state = @working AND r.claimed_at < @stale))
              AND NOT EXISTS (SELECT 1 FROM runs w WHERE w.state = @working AND w.claimed_at >= @stale AND w.id <> r.id
                              AND (w.key_id = r.key_id OR w.address = r.address))
            ORDER BY (SELECT COUNT(*) FROM runs p WHERE p.key_id = r.key_id AND p.day = r.day AND p.id < r.id), r.id
            LIMIT 1 {(database.IsPostgres ? "FOR UPDATE SKIP LOCKED" : "")}
            """;
        await using var claim = Database.Command(connection,
            $"""
            UPDATE runs SET state = @working, worker = @worker, claimed_at = @now
            WHERE id = ({pick})
            RETURNING id, mode, day, claimed, utc_offset, real_ms, (SELECT issued_at FROM tickets WHERE tickets.id = runs.ticket), replay, ticket
            """,
            ("@pending", Pending), ("@working", Working), ("@stale", staleBefore), ("@worker", worker), ("@now", now));
        await using var rows = await claim.ExecuteReaderAsync(cancel);
        if (!await rows.ReadAsync(cancel))
            return null;
        return new RunJob(rows.GetInt64(0), rows.GetString(1), rows.GetString(2), rows.GetInt32(3), rows.GetInt32(4), rows.GetInt64(5),
            Convert.ToInt64(rows.GetValue(6)), (byte[])rows.GetValue(7), rows.GetString(8));
    }

    /// <summary>Puts a claimed run back in the queue, as it was before the claim: the server, not the run, failed it.</summary>
    public async Task Release(long id, string worker, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var release = Database.Command(connection,
            "UPDATE runs SET state = @pending, worker = NULL, claimed_at = NULL WHERE id = @id AND worker = @worker AND state = @working",
            ("@pending", Pending), ("@id", id), ("@worker", worker), ("@working", Working));
        await release.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Records a verdict, if <paramref name="worker"/> still holds the run's claim (a run taken over from a silent worker
    /// is its new holder's). A verified run takes its input and its name for its key, and is refused instead when another
    /// key holds either; it enters the day's board under that name if it is the key's first for that day and mode.
    /// </summary>
    public async Task Judge(long id, string worker, Verdict verdict, long now, CancellationToken cancel)
    {
        while (true)
        {
            await using var connection = await database.ConnectAsync(cancel);
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            string keyId, name;
            await using (var read = Command(connection, transaction,
                "SELECT key_id, name FROM runs WHERE id = @id AND worker = @worker AND state = @working", ("@id", id), ("@worker", worker), ("@working", Working)))
            await using (var rows = await read.ExecuteReaderAsync(cancel))
            {
                if (!await rows.ReadAsync(cancel))
                    return;
                (keyId, name) = (rows.GetString(0), rows.GetString(1));
            }
            string skeleton = BoardName.Skeleton(name);
            var (score, reason) = (verdict.Score, verdict.Reason);
            if (score is not null)
            {
                if (await Holder(connection, transaction, "SELECT key_id FROM inputs WHERE digest = @value", verdict.InputDigest, cancel) is { } sender && sender != keyId)
                    (score, reason) = (null, Refusals.InputSent);
                else if (await Holder(connection, transaction, "SELECT key_id FROM names WHERE skeleton = @value", skeleton, cancel) is { } holder && holder != keyId)
                    (score, reason) = (null, Refusals.NameTaken);
            }
            int counted = 0;
            if (score is { } verified)
            {
                await Run(connection, transaction, "INSERT INTO inputs (digest, key_id, run_id) VALUES (@digest, @key, @id) ON CONFLICT (digest) DO NOTHING",
                    ("@digest", verdict.InputDigest), ("@key", keyId), ("@id", id));
                await Run(connection, transaction,
                    "INSERT INTO names (skeleton, key_id, name, run_id) VALUES (@skeleton, @key, @name, @id) ON CONFLICT (skeleton) DO NOTHING",
                    ("@skeleton", skeleton), ("@key", keyId), ("@name", name), ("@id", id));
                // Another instance's run may have taken either in the same instant: then look again, and find it taken.
                if (await Holder(connection, transaction, "SELECT key_id FROM inputs WHERE digest = @value", verdict.InputDigest, cancel) != keyId
                    || await Holder(connection, transaction, "SELECT key_id FROM names WHERE skeleton = @value", skeleton, cancel) != keyId)
                {
                    await transaction.RollbackAsync(cancel);
                    continue;
                }
                counted = await Run(connection, transaction,
                    """
                    INSERT INTO entries (key_id, day, mode, run_id, score, name, under_review)
                    SELECT key_id, day, mode, id, @score, name, @review FROM runs r WHERE id = @id
                        AND NOT EXISTS (SELECT 1 FROM removed d WHERE d.key_id = r.key_id AND d.day = r.day AND d.mode = r.mode)
                    ON CONFLICT (key_id, day, mode) DO NOTHING
                    """,
                    ("@score", verified), ("@id", id), ("@review", verdict.Review is null ? 0 : 1));
            }
            await Run(connection, transaction,
                """
                UPDATE runs SET state = @state, score = @score, reason = @reason, counted = @counted, done_at = @now, review = @review,
                    replay = CASE WHEN @state = 'verified' THEN replay ELSE NULL END
                WHERE id = @id
                """,
                ("@state", score is null ? Refused : Verified), ("@score", score), ("@reason", reason), ("@counted", counted), ("@now", now),
                ("@review", score is null ? null : verdict.Review), ("@id", id));
            await transaction.CommitAsync(cancel);
            return;
        }
    }

    private static async Task<string?> Holder(DbConnection connection, DbTransaction transaction, string sql, string value, CancellationToken cancel)
    {
        await using var read = Command(connection, transaction, sql, ("@value", value));
        return await read.ExecuteScalarAsync(cancel) as string;
    }

    public async Task<RunState?> FindRun(long id, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection,
            "SELECT id, state, key_id, mode, day, score, reason, counted, review FROM runs WHERE id = @id", ("@id", id));
        await using var rows = await read.ExecuteReaderAsync(cancel);
        if (!await rows.ReadAsync(cancel))
            return null;
        return new RunState(rows.GetInt64(0), rows.GetString(1), rows.GetString(2), rows.GetString(3), rows.GetString(4),
            rows.IsDBNull(5) ? null : rows.GetInt32(5), rows.IsDBNull(6) ? null : rows.GetString(6), Convert.ToInt64(rows.GetValue(7)) != 0,
            rows.IsDBNull(8) ? null : rows.GetString(8));
    }

    /// <summary>A key's place on a day's board (ties share the better place) and how many are on it; null place when it has none.</summary>
    public async Task<(int? Rank, int Total, int? Score)> Place(string day, string mode, string keyId, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection,
            """
            SELECT
                (SELECT COUNT(*) FROM entries WHERE day = @day AND mode = @mode),
                (SELECT score FROM entries WHERE day = @day AND mode = @mode AND key_id = @key),
                (SELECT COUNT(*) FROM entries e WHERE e.day = @day AND e.mode = @mode
                    AND e.score > (SELECT score FROM entries WHERE day = @day AND mode = @mode AND key_id = @key))
            """,
            ("@day", day), ("@mode", mode), ("@key", keyId));
        await using var rows = await read.ExecuteReaderAsync(cancel);
        await rows.ReadAsync(cancel);
        int total = Convert.ToInt32(rows.GetValue(0));
        if (rows.IsDBNull(1))
            return (null, total, null);
        return (Convert.ToInt32(rows.GetValue(2)) + 1, total, Convert.ToInt32(rows.GetValue(1)));
    }

    /// <summary>A day's whole board, best first (ties share the better place), read in one pass along its index.</summary>
    public async Task<List<BoardRow>> WholeBoard(string day, string mode, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection,
            """
            SELECT e.name, e.score, e.key_id, e.run_id, e.under_review
            FROM entries e
            WHERE e.day = @day AND e.mode = @mode
            ORDER BY e.score DESC, e.run_id
            """,
            ("@day", day), ("@mode", mode));
        await using var rows = await read.ExecuteReaderAsync(cancel);
        var board = new List<BoardRow>();
        int rank = 0;
        while (await rows.ReadAsync(cancel))
        {
            int score = rows.GetInt32(1);
            if (board.Count == 0 || board[^1].Score != score)
                rank = board.Count + 1;
            board.Add(new BoardRow(rank, rows.GetString(0), score, rows.GetString(2), Convert.ToInt64(rows.GetValue(3)), Convert.ToInt64(rows.GetValue(4)) != 0));
        }
        return board;
    }

    /// <summary>The replay of a run that holds a place on a board, or null.</summary>
    public async Task<byte[]?> EntryReplay(long runId, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var read = Database.Command(connection,
            "SELECT r.replay FROM runs r JOIN entries e ON e.run_id = r.id WHERE r.id = @id AND r.state = @verified",
            ("@id", runId), ("@verified", Verified));
        return await read.ExecuteScalarAsync(cancel) as byte[];
    }

    /// <summary>
    /// Takes a run's entry off its board for good: the key's later runs that day and mode do not take its place. The
    /// board and day it was on, or null when the run holds no entry.
    /// </summary>
    public async Task<(string Day, string Mode)?> RemoveEntry(long runId, long now, CancellationToken cancel)
    {
        await using var connection = await database.ConnectAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        (string Day, string Mode) board;
        await using (var mark = Command(connection, transaction,
            """
            INSERT INTO removed (key_id, day, mode, run_id, removed_at)
            SELECT key_id, day, mode, run_id, @now FROM entries WHERE run_id = @id
            RETURNING day, mode
            """,
            ("@now", now), ("@id", runId)))
        await using (var rows = await mark.ExecuteReaderAsync(cancel))
        {
            if (!await rows.ReadAsync(cancel))
                return null;
            board = (rows.GetString(0), rows.GetString(1));
        }
        await Run(connection, transaction, "DELETE FROM entries WHERE run_id = @id", ("@id", runId));
        await Run(connection, transaction, "UPDATE runs SET counted = 0 WHERE id = @id", ("@id", runId));
        await transaction.CommitAsync(cancel);
        return board;
    }

    private static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql, params (string, object?)[] values)
    {
        var command = Database.Command(connection, sql, values);
        command.Transaction = transaction;
        return command;
    }

    private static async Task<int> Run(DbConnection connection, DbTransaction transaction, string sql, params (string, object?)[] values)
    {
        await using var command = Command(connection, transaction, sql, values);
        return await command.ExecuteNonQueryAsync();
    }
}
