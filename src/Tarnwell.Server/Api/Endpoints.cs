/*
 * Serves the daily board over HTTP, from the ticket a run starts on to the board it ends up in. A
 * player's key gets a ticket, may send signed proofs of progress and a signed stamp of the end on
 * it, then submits the run with its replay and waits for a verdict. These handlers check shape,
 * request limit, signature and ticket, while BoardStore keeps the state and the verdict is reached
 * elsewhere, announced through RunWaiters. A handler turns a request down by throwing Refuse with
 * a status and a reason. Board reads go through BoardCache instead, and reuse the top rows' JSON
 * for as long as a snapshot lives.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Tarnwell.Server;

/// <summary>The API: tickets at a run's start, runs at its end, and the day's boards.</summary>
public static class Endpoints
{
    private const int TopRows = 100;
    private const int RowsAround = 5;

    /// <summary>How long a submission's request waits for its verdict before it answers "pending".</summary>
    private static readonly TimeSpan VerdictWait = TimeSpan.FromSeconds(25);

    /// <summary>
    /// The store is read at least this often during the wait, so a verdict whose signal was missed
    /// is still found, at most about 200 ms late plus the read itself.
    /// </summary>
    private static readonly TimeSpan LookAgain = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Used for reading and writing alike, so both sides share the web defaults, such as camel-case
    /// names. A body nested deeper than 8 levels raises JsonException, which Read turns into a 400.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { MaxDepth = 8 };

    /// <summary>
    /// The handlers throw Refuse and none of them catches it, so the app given here has to turn it
    /// into a response. Route and query values bind by parameter name: renaming "ticket", "id" or
    /// "around" in a handler changes what it receives.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost("/api/tickets", IssueTicket);
        app.MapPost("/api/tickets/{ticket}/progress", ProveProgress);
        app.MapPost("/api/tickets/{ticket}/end", StampEnd);
        app.MapPost("/api/runs", SubmitRun);
        app.MapGet("/api/runs/{id}", ShowRun);
        app.MapGet("/api/runs/{id}/replay", ShowReplay);
        app.MapGet("/api/boards/{day}/{mode}", ShowBoard);
        app.MapGet("/health", Health);
    }

    /// <summary>For a service manager or a watchdog: 200 while the server can reach its database, 503 when it cannot.</summary>
    private static async Task<IResult> Health(Database database, HttpContext http)
    {
        try
        {
            // Only a DbException becomes the 503; a cancelled request or any other failure leaves
            // the handler as an exception.
            await database.PingAsync(http.RequestAborted);
            return Results.Json(new HealthAnswer("ok", database.IsPostgres ? "postgresql" : "sqlite"), Json);
        }
        catch (System.Data.Common.DbException failure)
        {
            // Line endings in the driver's message become spaces, so the reason stays on one line.
            return Results.Json(new Problem($"the database cannot be reached: {failure.Message.ReplaceLineEndings(" ")}"), Json,
                statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>
    /// Gives a key a ticket for today's board in one mode. The store decides whether the ticket
    /// counts or is for practice, and the player is told so at once, since SubmitRun later refuses
    /// a practice ticket.
    /// </summary>
    private static async Task<IResult> IssueTicket(HttpContext http, BoardStore store, RequestLimits limits, TimeProvider clock)
    {
        var request = await Read<TicketRequest>(http, ServerLimits.MaxSmallRequestBytes);
        string mode = Mode(request.Mode);
        var now = clock.GetUtcNow();
        // The day turns over at midnight UTC, not at the player's: at 01:00 in UTC+2 it is still
        // 23:00 of the day before here, and that day must be asked for.
        string today = DayName(DateOnly.FromDateTime(now.UtcDateTime));
        string day = Day(request.Day);
        if (day != today)
            throw new Refuse(StatusCodes.Status422UnprocessableEntity, $"tickets are given for today ({today}, UTC) only");
        // The limit is counted by key id, so the body has to be read and the key parsed before it
        // can be applied.
        string keyId = KeyId(request.Key);
        if (!limits.KeyMay(keyId))
            throw new Refuse(StatusCodes.Status429TooManyRequests, "too many requests from this key; try again in a minute");
        // 16 random bytes make an id of 32 lower-case hexadecimal digits.
        var ticket = new Ticket(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), keyId, mode, day, now.ToUnixTimeMilliseconds(), null);
        bool counted = await store.IssueTicket(ticket, http.RequestAborted);
        return Results.Json(new TicketAnswer(ticket.Id, mode, day, counted, ticket.ExpiresAt), Json, statusCode: StatusCodes.Status201Created);
    }

    /// <summary>A proof of a run's progress while it plays: noted with the time it came, so its pace can be weighed later.</summary>
    private static async Task<IResult> ProveProgress(string ticket, HttpContext http, BoardStore store, RequestLimits limits, TimeProvider clock)
    {
        var request = await Read<ProgressRequest>(http, ServerLimits.MaxSmallRequestBytes);
        string ticketId = TicketId(ticket);
        // A missing count fails the pattern just as 0 or a negative one does, so the accepted
        // range is 1 to MostFrames.
        int frames = request.Frames is > 0 and <= DailyCheck.MostFrames ? request.Frames.Value : throw Refuse.BadRequest("the frames are missing or out of range");
        string digest = Digest(request.Digest, "the digest must be the input's SHA-256 in lower-case hexadecimal");
        string keyId = KeyId(request.Key);
        // Comes before the signature check and the database read, so a key over its limit costs
        // neither.
        if (!limits.KeyMay(keyId))
            throw new Refuse(StatusCodes.Status429TooManyRequests, "too many requests from this key; try again in a minute");
        // The signature covers the ticket, the frames and the digest together, so one made for 600
        // frames does not pass for 900. KeyId has refused a null key already, which is what lets
        // request.Key! stand.
        if (request.Signature is not { Length: > 0 } signature || !PlayerKey.Verifies(request.Key!, BoardSigning.Progress(ticketId, frames, digest), signature))
            throw new Refuse(StatusCodes.Status403Forbidden, "the signature does not match the progress and its key");
        var found = await store.FindTicket(ticketId, http.RequestAborted) ?? throw new Refuse(StatusCodes.Status404NotFound, "no such ticket");
        if (found.KeyId != keyId)
            throw new Refuse(StatusCodes.Status403Forbidden, "the ticket was given to another key");
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Either mark closes the ticket to proofs: FinishedAt when the end was stamped, UsedAt
        // when a run was submitted on it.
        if (found.FinishedAt is not null || found.UsedAt is not null)
            throw new Refuse(StatusCodes.Status409Conflict, "the run on this ticket has ended");
        // The last millisecond still counts: a proof that comes exactly at ExpiresAt is taken.
        if (now > found.ExpiresAt)
            throw new Refuse(StatusCodes.Status409Conflict, Refusals.TicketExpired);
        if (!await store.Prove(ticketId, frames, digest, now, http.RequestAborted))
            throw new Refuse(StatusCodes.Status409Conflict, "the ticket has this proof already, or as many as it takes");
        return Results.NoContent();
    }

    /// <summary>
    /// Ties a ticket to one replay by its digest before the replay itself is sent. SubmitRun then
    /// takes only a replay with that digest, and no longer holds the ticket's expiry against it, so
    /// a slow upload does not lose the run.
    /// </summary>
    private static async Task<IResult> StampEnd(string ticket, HttpContext http, BoardStore store, RequestLimits limits, TimeProvider clock)
    {
        var request = await Read<EndRequest>(http, ServerLimits.MaxSmallRequestBytes);
        string ticketId = TicketId(ticket);
        string digest = Digest(request.Digest, "the digest must be the replay's SHA-256 in lower-case hexadecimal");
        string keyId = KeyId(request.Key);
        if (!limits.KeyMay(keyId))
            throw new Refuse(StatusCodes.Status429TooManyRequests, "too many requests from this key; try again in a minute");
        if (request.Signature is not { Length: > 0 } signature || !PlayerKey.Verifies(request.Key!, BoardSigning.End(ticketId, digest), signature))
            throw new Refuse(StatusCodes.Status403Forbidden, "the signature does not match the stamp and its key");
        var found = await store.FindTicket(ticketId, http.RequestAborted) ?? throw new Refuse(StatusCodes.Status404NotFound, "no such ticket");
        if (found.KeyId != keyId)
            throw new Refuse(StatusCodes.Status403Forbidden, "the ticket was given to another key");
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Expiry matters only for a first stamp. A ticket stamped before goes on to Finish, whose
        // answer decides, rather than being reported as expired.
        if (found.FinishedAt is null && now > found.ExpiresAt)
            throw new Refuse(StatusCodes.Status409Conflict, Refusals.TicketExpired);
        if (!await store.Finish(ticketId, digest, now, http.RequestAborted))
            throw new Refuse(StatusCodes.Status409Conflict, "the run's end was stamped already");
        return Results.NoContent();
    }

    /// <summary>
    /// Takes a finished run, queues it for judging and holds the request until the verdict or
    /// VerdictWait. The order of the checks matters: a ticket already used is looked at before
    /// stamp, practice and expiry, so a player who sends the same run again learns how it stands.
    /// </summary>
    private static async Task<IResult> SubmitRun(HttpContext http, BoardStore store, RequestLimits limits, RunWaiters waiters, TimeProvider clock)
    {
        var request = await Read<RunRequest>(http, ServerLimits.MaxRunRequestBytes);
        string ticketId = TicketId(request.Ticket);
        string name = BoardName.IsValid(request.Name)
            ? request.Name!
            : throw Refuse.BadRequest($"the name must be {BoardName.MinLength} to {BoardName.MaxLength} letters, digits, spaces, - or _");
        int score = request.Score is >= 0 and <= ServerLimits.MaxScore ? request.Score.Value : throw Refuse.BadRequest("the score is missing or out of range");
        // Zero is a valid offset, so a missing one is told apart by null and not by its value.
        int offset = request.UtcOffsetMinutes is { } minutes and >= -ServerLimits.MaxUtcOffsetMinutes and <= ServerLimits.MaxUtcOffsetMinutes
            ? minutes
            : throw Refuse.BadRequest("the offset from UTC is missing or out of range");
        var replay = request.Replay is { Length: > 0 } bytes ? bytes : throw Refuse.BadRequest("the replay is missing");
        // This limit is on the replay alone; the one given to Read was on the whole JSON body
        // around it.
        if (replay.Length > ServerLimits.MaxReplayBytes)
            throw new Refuse(StatusCodes.Status413PayloadTooLarge, $"the replay is larger than {ServerLimits.MaxReplayBytes / (1024 * 1024)} MB");
        string keyId = KeyId(request.Key);
        if (!limits.KeyMay(keyId))
            throw new Refuse(StatusCodes.Status429TooManyRequests, "too many requests from this key; try again in a minute");
        // The signature covers every value that is stored from the request, so a change to the
        // score, name, offset or replay after signing makes it fail.
        if (request.Signature is not { Length: > 0 } signature
            || !PlayerKey.Verifies(request.Key!, BoardSigning.Run(ticketId, score, name, offset, replay), signature))
            throw new Refuse(StatusCodes.Status403Forbidden, "the signature does not match the submission and its key");
        var ticket = await store.FindTicket(ticketId, http.RequestAborted)
            ?? throw new Refuse(StatusCodes.Status404NotFound, "no such ticket");
        if (ticket.KeyId != keyId)
            throw new Refuse(StatusCodes.Status403Forbidden, "the ticket was given to another key");
        // Worked out here from the bytes received, then compared with the digest on the ticket,
        // both for a run sent twice and for a stamped end.
        string replayDigest = BoardSigning.Digest(replay);
        if (ticket.UsedAt is not null)
        {
            // The same run sent again (its answer was lost on the way): how it stands, not a refusal.
            if (ticket.Digest == replayDigest && await store.RunOf(ticketId, http.RequestAborted) is { } sent
                && await store.FindRun(sent, http.RequestAborted) is { } standing)
                return await Answer(store, standing, http.RequestAborted);
            // Reached when the ticket was used for a different replay, or when no run can be found
            // for it.
            throw new Refuse(StatusCodes.Status409Conflict, Refusals.TicketUsed);
        }
        // A ticket without a stamp has no digest and passes here; the expiry check below then
        // applies to it.
        if (ticket.Digest is { } stamped && stamped != replayDigest)
            throw new Refuse(StatusCodes.Status409Conflict, "the replay is not the one whose end was stamped on the ticket");
        if (!ticket.Counted)
            throw new Refuse(StatusCodes.Status422UnprocessableEntity, "the ticket is for practice: the day's counted try was an earlier ticket");
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // With a stamp, a run may arrive after the ticket expired: stamped one second before
        // expiry and sent ten minutes after, it goes on. Without a stamp the same run is refused.
        if (ticket.FinishedAt is null && now > ticket.ExpiresAt)
            throw new Refuse(StatusCodes.Status422UnprocessableEntity, Refusals.TicketExpired);
        // Looked at now, so a name held already is refused at once; it is taken only by a verified run.
        if (await store.NameHolder(BoardName.Skeleton(name), http.RequestAborted) is { } holder && holder != keyId)
            throw new Refuse(StatusCodes.Status409Conflict, Refusals.NameTaken);
        // The store has the last word: it can still refuse after all the checks above, and then
        // returns a reason in place of a run id.
        var (run, refusal) = await store.Submit(ticket, name, score, offset, ticket.RealMilliseconds(now), replay, now, ServerApp.RunAddressOf(http),
            http.RequestAborted);
        if (run is not { } runId)
            throw new Refuse(StatusCodes.Status409Conflict, refusal!);
        // The waiter is registered before RunQueued is called, so a verdict that follows that call
        // finds it. One reached even earlier is caught by the first look at the store.
        var judged = waiters.Judged(runId);
        waiters.RunQueued();
        try
        {
            // The deadline and Task.Delay run on system time, not on the injected clock, so a
            // clock set by hand does not stretch or cut the wait.
            var deadline = DateTime.UtcNow + VerdictWait;
            while (true)
            {
                // WhenAny does not throw when the client goes away and the delay is cancelled; the
                // same token goes on to FindRun.
                await Task.WhenAny(judged, Task.Delay(LookAgain, http.RequestAborted));
                var state = await store.FindRun(runId, http.RequestAborted);
                // The deadline is tested after the look, so the store is read at least once. When
                // time is up the run is still queued: Answer sends 202 with its id, and the client
                // can ask again at /api/runs/{id}.
                if (state is { State: BoardStore.Verified or BoardStore.Refused } || DateTime.UtcNow > deadline)
                    return await Answer(store, state!, http.RequestAborted);
            }
        }
        finally
        {
            // In a finally, so the waiter is also dropped when the client disconnects or a read
            // fails.
            waiters.Forget(runId);
        }
    }

    private static async Task<IResult> ShowRun(string id, BoardStore store, HttpContext http)
    {
        // NumberStyles.None takes digits only, so "+5", "-5", " 5" and a number too large for a
        // long all get the same 404 as an unknown id. ShowReplay reads its id the same way.
        var state = long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long runId)
            ? await store.FindRun(runId, http.RequestAborted)
            : null;
        return state is null ? throw new Refuse(StatusCodes.Status404NotFound, "no such run") : await Answer(store, state, http.RequestAborted);
    }

    // Only a run on a board can be watched: a refused or practice run's replay is the player's own.
    private static async Task<IResult> ShowReplay(string id, BoardStore store, HttpContext http)
    {
        var replay = long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long runId)
            ? await store.EntryReplay(runId, http.RequestAborted)
            : null;
        return replay is null ? throw new Refuse(StatusCodes.Status404NotFound, "no run on a board has that id") : Results.Bytes(replay, "application/octet-stream");
    }

    /// <summary>
    /// Turns a run's state into the answer that SubmitRun and ShowRun share: 200 for verified, 422
    /// with the reason for refused, 202 for any other state. Clients can tell by the status alone
    /// whether to ask again.
    /// </summary>
    private static async Task<IResult> Answer(BoardStore store, RunState state, CancellationToken cancel)
    {
        switch (state.State)
        {
            case BoardStore.Verified:
                // The place is looked up by the player's key and asked for at each answer, so the
                // rank can change between two requests for one run while the score stays the run's
                // own.
                var (rank, total, _) = await store.Place(state.Day, state.Mode, state.KeyId, cancel);
                return Results.Json(new RunAnswer(state.State, state.Id, state.Score, rank, total, state.Counted, Review: state.Review), Json);
            case BoardStore.Refused:
                return Results.Json(new RunAnswer(state.State, state.Id, Reason: state.Reason), Json, statusCode: StatusCodes.Status422UnprocessableEntity);
            default:
                return Results.Json(new RunAnswer("pending", state.Id), Json, statusCode: StatusCodes.Status202Accepted);
        }
    }

    /// <summary>
    /// Builds the answer from a single snapshot, so total, top, the rows around the player and the
    /// rank agree with each other even if the board changes meanwhile.
    /// </summary>
    private static async Task<IResult> ShowBoard(string day, string mode, string? around, BoardCache boards)
    {
        string dayName = Day(day);
        string modeName = Mode(mode);
        // Leaving out "around" is fine and gives no rows and a null rank; a value that is present
        // but malformed is a 400.
        if (around is not null && !PlayerKey.IsKeyId(around))
            throw Refuse.BadRequest("around must be a key's id (64 lower-case hexadecimal digits)");
        var board = await boards.Board(dayName, modeName);
        // The table is keyed by the snapshot object itself, so a new snapshot gets new bytes and
        // the old ones can be collected along with theirs. A BoardSnapshot changed in place would
        // go on serving its old rows.
        var top = TopAnswers.GetValue(board, held => JsonSerializer.SerializeToUtf8Bytes(Entries(held.Top(TopRows)), Json));
        var near = around is null ? [] : Entries(board.Around(around, RowsAround));
        return Results.Bytes(BoardJson(dayName, modeName, board.Total, top, near, around is null ? null : board.RankOf(around)), "application/json");
    }

    // The top of a board is the same for every reader until it changes: written once, copied into each answer.
    private static readonly ConditionalWeakTable<BoardSnapshot, byte[]> TopAnswers = [];

    /// <summary>A board's answer, {day, mode, total, top, around, rank}, with its top rows as they were written already.</summary>
    private static byte[] BoardJson(string day, string mode, int total, byte[] top, List<BoardEntry> around, int? rank)
    {
        // The top rows are the bulk of the answer; the extra 1024 bytes are only a first guess,
        // and the buffer grows if the rest needs more.
        var buffer = new ArrayBufferWriter<byte>(top.Length + 1024);
        // The writer holds back output until it is flushed. Leaving this block disposes and
        // flushes it, so WrittenSpan must be read only afterwards.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("day", day);
            json.WriteString("mode", mode);
            json.WriteNumber("total", total);
            json.WritePropertyName("top");
            // Validation is skipped because these bytes came from JsonSerializer. Anything else
            // passed as top must be one complete JSON value, or the whole answer is malformed.
            json.WriteRawValue(top, skipInputValidation: true);
            json.WritePropertyName("around");
            // Written with the same options as the top rows, so the entries of both lists have the
            // same property names.
            JsonSerializer.Serialize(json, around, Json);
            if (rank is { } place)
                json.WriteNumber("rank", place);
            else
                json.WriteNull("rank");
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Picks what readers see of a row: a value added to BoardRow stays out of the answers until it
    /// is passed on here.
    /// </summary>
    private static List<BoardEntry> Entries(IReadOnlyList<BoardRow> rows) =>
        rows.Select(row => new BoardEntry(row.Rank, row.Name, row.Score, row.RunId, row.UnderReview)).ToList();

    /// <summary>Reads a JSON body up to <paramref name="maxBytes"/>; anything else is a 4xx with the reason.</summary>
    private static async Task<T> Read<T>(HttpContext http, long maxBytes)
        where T : class
    {
        // The server's own limit can be set only until reading of the body begins, after which the
        // feature is read-only, so this has to come first.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBytes;
        // A chunked body has no ContentLength, and comparing null gives false; such a body passes
        // here and is held to the limit set above while it is read.
        if (http.Request.ContentLength > maxBytes)
            throw new Refuse(StatusCodes.Status413PayloadTooLarge, $"the request is larger than {maxBytes} bytes");
        // Only the start is compared, so "application/json; charset=utf-8" passes. A missing
        // content type counts as empty and is refused.
        if (!(http.Request.ContentType ?? "").StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            throw new Refuse(StatusCodes.Status415UnsupportedMediaType, "the request must be JSON (application/json)");
        try
        {
            // A body holding just the JSON word null parses without error but yields no object,
            // hence the separate refusal.
            return await JsonSerializer.DeserializeAsync<T>(http.Request.Body, Json, http.RequestAborted)
                ?? throw Refuse.BadRequest("the request is empty");
        }
        catch (JsonException)
        {
            throw Refuse.BadRequest("the request is not JSON of the expected shape");
        }
    }

    /// <summary>
    /// SHA-256 is 32 bytes, so 64 digits. Upper case is refused because digests are compared as
    /// plain strings, where "AB" and "ab" would differ.
    /// </summary>
    private static string Digest(string? digest, string refusal) =>
        digest is { Length: 64 } hex && hex.All(char.IsAsciiHexDigitLower) ? hex : throw Refuse.BadRequest(refusal);

    /// <summary>
    /// A null goes to IsTicket too, and has to fail there for the ticket! after it to hold.
    /// </summary>
    private static string TicketId(string? ticket) =>
        BoardSigning.IsTicket(ticket) ? ticket! : throw Refuse.BadRequest("the ticket is missing or not a ticket");

    private static string Mode(string? mode) =>
        Modes.IsMode(mode) ? mode! : throw Refuse.BadRequest($"the mode must be {Modes.Classic} or {Modes.Aim}");

    /// <summary>
    /// Wants exactly ten characters and a real date: "2024-2-3" and a 30th of February are both
    /// refused. The parsed date is written back through DayName, so days can be compared as
    /// strings.
    /// </summary>
    private static string Day(string? day) =>
        day is { Length: 10 } && DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)
            ? DayName(parsed)
            : throw Refuse.BadRequest("the day must be a date written yyyy-mm-dd");

    /// <summary>
    /// The invariant culture keeps the Gregorian year and plain digits whatever the server's
    /// locale; IssueTicket's comparison with today depends on both sides being written here.
    /// </summary>
    public static string DayName(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The length is bounded before the key is parsed, so an empty or oversized one never reaches
    /// IdOf. Callers use request.Key! after this returns, which holds because null is refused here.
    /// </summary>
    private static string KeyId(byte[]? key) =>
        key is { Length: > 0 and < 1024 } && PlayerKey.IdOf(key) is { } id
            ? id
            : throw Refuse.BadRequest("the key is not an ECDSA P-256 public key (SubjectPublicKeyInfo)");
}
