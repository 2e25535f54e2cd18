using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// Talks to the board's server off the main thread: tickets, boards and the runs waiting in the queue, each run retried
/// with a growing wait while the server cannot be reached. Every answer waits in a queue until <see cref="Pump"/>, which
/// the game calls once a frame, so answers only ever land between the game's own steps.
/// </summary>
public sealed class BoardClient : IDisposable
{
    /// <summary>Shown while the server has the run but is still verifying it.</summary>
    public const string PendingText = "pending: the server is verifying it";

    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);

    /// <summary>Past this many tries the wait stays at its longest; a kept count outside 0 to this is taken as this.</summary>
    private const int MaxAttemptsCounted = 30;

    /// <summary>Tries a run answered "conflict" gets before the conflict is taken as the server's refusal.</summary>
    private const int ConflictTries = 4;
    private static readonly TimeSpan LastRetry = TimeSpan.FromMinutes(5);

    /// <summary>The largest answer read: a board's hundred rows and the rest come to a few kilobytes.</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    /// <summary>A proof of progress that takes longer than this to arrive proves nothing: it is let go.</summary>
    private static readonly TimeSpan ProgressWait = TimeSpan.FromSeconds(2);

    private readonly HttpClient http;
    private readonly InstallKey key;
    private readonly SubmissionQueue queue;
    private readonly Log log;
    private readonly ConcurrentQueue<Action> answers = new();
    private readonly ConcurrentQueue<(Submission Run, Action<SubmissionState> Progress)> arriving = new();
    /// <summary>
    /// Released once per Send. The count persists, so a run that arrives while the worker is busy
    /// sending makes its next wait return at once.
    /// </summary>
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task sender;

    public BoardClient(InstallKey key, SubmissionQueue queue, Log log)
    {
        this.key = key;
        this.queue = queue;
        this.log = log;
        // A redirect is never followed (a captive portal's login page, or another host that would get the run), and an
        // answer is read up to a small size: anything larger is a failure to be tried again later.
        http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false })
        {
            Timeout = TimeSpan.FromSeconds(60),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        sender = Task.Run(SendWaiting);
    }

    /// <summary>Hands the answers that came since the last frame to whoever asked; on the main thread, once a frame.</summary>
    public void Pump()
    {
        while (answers.TryDequeue(out var answer))
            answer();
    }

    public void AskTicket(string server, string mode, string day, Action<DailyTicket?> answered) =>
        _ = Task.Run(async () =>
        {
            DailyTicket? ticket = null;
            try
            {
                using var answer = await http.PostAsJsonAsync(Address(server, "api/tickets"), new { mode, day, key = key.PublicKey }, stop.Token);
                if (answer.StatusCode == HttpStatusCode.Created)
                {
                    var body = await answer.Content.ReadFromJsonAsync<JsonElement>(stop.Token);
                    string? id = body.TryGetProperty("ticket", out var given) && given.ValueKind == JsonValueKind.String ? given.GetString() : null;
                    bool counted = body.TryGetProperty("counted", out var count) && count.ValueKind == JsonValueKind.True;
                    ticket = BoardSigning.IsTicket(id) ? new DailyTicket(id!, counted) : null;
                }
                else
                {
                    Say($"The board's server gave no ticket: {await Reason(answer)}");
                }
            }
            catch (Exception failure) when (Offline(failure) || failure is JsonException)
            {
                Say($"The board's server cannot be reached for a ticket ({failure.Message}).");
            }
            answers.Enqueue(() => answered(ticket));
        });

    /// <summary>One proof of a run's progress, sent at once and let go if it does not arrive soon: a later one takes its place.</summary>
    public void SendProgress(string server, string ticket, ReplayProgress progress) =>
        _ = Task.Run(async () =>
        {
            try
            {
                using var soon = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                soon.CancelAfter(ProgressWait);
                using var answer = await http.PostAsJsonAsync(Address(server, $"api/tickets/{ticket}/progress"), new
                {
                    frames = progress.Frames,
                    digest = progress.Digest,
                    key = key.PublicKey,
                    signature = key.Sign(BoardSigning.Progress(ticket, progress.Frames, progress.Digest)),
                }, soon.Token);
            }
            catch (Exception failure) when (Offline(failure))
            {
            }
        });

    public void AskBoard(string server, string day, string mode, Action<DayBoard?> answered) =>
        _ = Task.Run(async () =>
        {
            DayBoard? board = null;
            try
            {
                // An error status throws HttpRequestException here, so it ends as a null board
                // just like a lost connection.
                board = await http.GetFromJsonAsync<DayBoard>(Address(server, $"api/boards/{day}/{mode}?around={key.Id}"), stop.Token);
            }
            catch (Exception failure) when (Offline(failure) || failure is JsonException)
            {
                Say($"The board's server cannot be reached for today's board ({failure.Message}).");
            }
            answers.Enqueue(() => answered(board));
        });

    /// <summary>Queues a run for the board, on disk first (before this returns); <paramref name="progress"/> hears of each step.</summary>
    public void Send(Submission run, Action<SubmissionState> progress)
    {
        queue.Keep(run);
        arriving.Enqueue((run, progress));
        wake.Release();
    }

    // The worker: runs kept from before, then each arriving one, tried in turn until the server judges it. Whatever a
    // server answers, or a kept run holds, the worker goes on: one run's failure is that run's alone.
    private async Task SendWaiting()
    {
        var waiting = new List<(Submission Run, Action<SubmissionState>? Progress)>();
        foreach (var kept in queue.Waiting())
            waiting.Add((kept, null));
        while (!stop.IsCancellationRequested)
        {
            while (arriving.TryDequeue(out var run))
                waiting.Add(run);
            var now = WallClock();
            var soonest = now + LastRetry;
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                var (run, progress) = waiting[i];
                if (run.NextTry <= now && await TrySend(run, progress))
                {
                    queue.Remove(run.Ticket);
                    waiting.RemoveAt(i);
                    continue;
                }
                if (run.NextTry < soonest)
                    soonest = run.NextTry;
            }
            try
            {
                await wake.WaitAsync(soonest - WallClock() < TimeSpan.Zero ? TimeSpan.Zero : soonest - WallClock(), stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>One try: true once the server has judged the run (or refused it for good).</summary>
    private async Task<bool> TrySend(Submission run, Action<SubmissionState>? progress)
    {
        if (!BoardSettings.IsServerAddress(run.Server))
            return Settle(run, progress, "not sent: the board's address it was kept with is not an address");
        try
        {
            // Sent before and not judged then: its state is asked for, never sent again.
            if (run.RunId is { } id)
            {
                using var state = await http.GetAsync(Address(run.Server, $"api/runs/{id.ToString(CultureInfo.InvariantCulture)}"), stop.Token);
                return Settle(run, progress, await Judged(state, run));
            }
            if (!run.Stamped)
            {
                string digest = BoardSigning.Digest(run.Replay);
                using var stamp = await http.PostAsJsonAsync(Address(run.Server, $"api/tickets/{run.Ticket}/end"),
                    new { digest, key = key.PublicKey, signature = key.Sign(BoardSigning.End(run.Ticket, digest)) }, stop.Token);
                if (stamp.StatusCode is not (HttpStatusCode.NoContent or HttpStatusCode.Conflict))
                    return Settle(run, progress, await RefusedOrLater(stamp));
                run.Stamped = true;
                queue.Keep(run);
            }
            using var answer = await http.PostAsJsonAsync(Address(run.Server, "api/runs"), new
            {
                ticket = run.Ticket,
                replay = run.Replay,
                score = run.Score,
                name = run.Name,
                key = key.PublicKey,
                signature = key.Sign(BoardSigning.Run(run.Ticket, run.Score, run.Name, run.UtcOffsetMinutes, run.Replay)),
                utcOffsetMinutes = run.UtcOffsetMinutes,
            }, stop.Token);
            return Settle(run, progress, await Judged(answer, run));
        }
        catch (Exception failure) when (failure is not OperationCanceledException || !stop.IsCancellationRequested)
        {
            // Offline, a broken answer, or anything else: tried again later.
            if (!Offline(failure))
                Say($"The board's server gave an answer the game cannot read ({failure.GetType().Name}); the run is sent again later.");
            return Settle(run, progress, null);
        }
    }

    /// <summary>What an answer to a run or its state says: its verdict, or null when it is still to come.</summary>
    private async Task<string?> Judged(HttpResponseMessage answer, Submission run)
    {
        if (answer.StatusCode == HttpStatusCode.Accepted)
        {
            // Pending: the server is still verifying; from now on its state is asked for.
            if (await Body(answer) is { } pending && pending.TryGetProperty("run", out var id) && id.ValueKind == JsonValueKind.Number
                && id.TryGetInt64(out long runId) && runId > 0 && run.RunId != runId)
            {
                run.RunId = runId;
                queue.Keep(run);
            }
            return null;
        }
        if (answer.StatusCode == HttpStatusCode.OK)
            return await Body(answer) is { } verified ? Verified(verified) : null;
        // Its own ticket taken already: an earlier sending got through and its answer was lost. Asked again, the server
        // answers how that run stands; only a conflict that stays is a refusal.
        if (answer.StatusCode == HttpStatusCode.Conflict && run.Attempts < ConflictTries)
            return null;
        return await RefusedOrLater(answer);
    }

    // The answer's JSON, or null when it is not JSON (a portal's page, a proxy's error).
    private async Task<JsonElement?> Body(HttpResponseMessage answer)
    {
        try
        {
            var body = await answer.Content.ReadFromJsonAsync<JsonElement>(stop.Token);
            return body.ValueKind == JsonValueKind.Object ? body : null;
        }
        catch (Exception failure) when (failure is JsonException or NotSupportedException or HttpRequestException)
        {
            return null;
        }
    }

    // Null: not judged yet, try again later. The retry's time lives in memory: the kept file is not written again.
    private bool Settle(Submission run, Action<SubmissionState>? progress, string? verdict)
    {
        if (verdict is null)
        {
            run.Attempts = Math.Clamp(run.Attempts, 0, MaxAttemptsCounted) + 1;
            var wait = FirstRetry * Math.Pow(2, Math.Min(run.Attempts - 1, 10));
            run.NextTry = WallClock() + (wait < LastRetry ? wait : LastRetry);
            Tell(progress, new SubmissionState(run.Ticket, run.RunId is null ? "offline: sending again soon" : PendingText, false));
            return false;
        }
        Tell(progress, new SubmissionState(run.Ticket, verdict, true));
        return true;
    }

    /// <summary>
    /// Called on the worker, so the callback is queued for Pump instead of being run here.
    /// </summary>
    private void Tell(Action<SubmissionState>? progress, SubmissionState state)
    {
        if (progress is not null)
            answers.Enqueue(() => progress(state));
    }

    /// <summary>
    /// A missing or non-numeric rank counts as 0 and leaves plain "verified"; rank 3 with total 40
    /// gives "verified: 3rd of 40".
    /// </summary>
    private static string Verified(JsonElement answer)
    {
        int rank = answer.TryGetProperty("rank", out var place) && place.ValueKind == JsonValueKind.Number ? place.GetInt32() : 0;
        int total = answer.TryGetProperty("total", out var count) && count.ValueKind == JsonValueKind.Number ? count.GetInt32() : 0;
        return rank > 0 ? $"verified: {Ordinal(rank)} of {total.ToString(CultureInfo.InvariantCulture)}" : "verified";
    }

    // A refusal is final; a busy or failing server, or one that sends the game elsewhere, is tried again later.
    private static async Task<string?> RefusedOrLater(HttpResponseMessage answer)
    {
        int status = (int)answer.StatusCode;
        if (status is 202 or 408 or 429 || status is >= 300 and < 400 || status >= 500)
            return null;
        return $"refused: {await Reason(answer)}";
    }

    private static async Task<string> Reason(HttpResponseMessage answer)
    {
        try
        {
            var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
            string? reason = body.TryGetProperty("reason", out var why) ? why.GetString()
                : body.TryGetProperty("error", out var error) ? error.GetString() : null;
            // Two lines of the game-over screen at most.
            return reason is { Length: > 0 } ? (reason.Length <= 110 ? reason : reason[..107] + "...") : $"status {(int)answer.StatusCode}";
        }
        catch (Exception failure) when (failure is JsonException or HttpRequestException or NotSupportedException)
        {
            return $"status {(int)answer.StatusCode}";
        }
    }

    public static string Ordinal(int n)
    {
        // The last two digits are checked first: 11 and 112 take "th", while 21 takes "st" and 102
        // "nd".
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>
    /// Without the closing slash, Uri would replace the last path segment: a server at /board would
    /// lose "board" when "api/runs" is joined to it.
    /// </summary>
    private static Uri Address(string server, string path) => new(new Uri(server.EndsWith('/') ? server : server + "/"), path);

    /// <summary>
    /// TaskCanceledException covers both the client's 60 s timeout and Dispose's cancel.
    /// InvalidOperationException also comes from reading a JSON value as the wrong type, so such an
    /// answer is treated as an unreachable server.
    /// </summary>
    private static bool Offline(Exception failure) =>
        failure is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException;

    /// <summary>
    /// Queued like any answer, so the log is written from Pump and not from a background task.
    /// </summary>
    private void Say(string line) => answers.Enqueue(() => log.Write(LogText.Escape(line)));

    public void Dispose()
    {
        // Cancelling first cuts short the worker's sleep or request, so the wait below is normally
        // brief; it gives up after 2 s. The client goes last because the worker uses it. Answers
        // not yet pumped are delivered only if Pump is called again.
        stop.Cancel();
        try
        {
            sender.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        http.Dispose();
    }

    // Retries are paced off the frame, on the machine's own clock: no replay plays them back.
#pragma warning disable RS0030
    private static DateTimeOffset WallClock() => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}
