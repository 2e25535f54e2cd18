namespace Tarnwell.Server;

/// <summary>
/// A bounded pool of workers, each playing one run at a time in its own copy of the game. They take waiting runs from the
/// database, so instances sharing one database share the work, and a run whose worker died is taken up again.
/// </summary>
public sealed class VerifyingWorkers(BoardStore store, BoardCache boards, RunWaiters waiters, ServerOptions options, TimeProvider clock, ILogger<VerifyingWorkers> log)
    : BackgroundService
{
    /// <summary>A claim older than this (a worker that died mid-run) is taken over.</summary>
    private static readonly TimeSpan ClaimLapses = TimeSpan.FromMinutes(1);

    private static readonly TimeSpan LookAgain = TimeSpan.FromMilliseconds(100);

    /// <summary>How long a worker waits after the server itself failed a run (a full disk), before it looks again.</summary>
    private static readonly TimeSpan RetryWait = TimeSpan.FromSeconds(5);

    private readonly string instance = Guid.NewGuid().ToString("N")[..12];

    protected override Task ExecuteAsync(CancellationToken stopping)
    {
        string folder = Path.Combine(options.DataDir, "work");
        Directory.CreateDirectory(folder);
        var workers = new Task[options.Workers];
        for (int i = 0; i < workers.Length; i++)
        {
            string name = $"{instance}-{i}";
            workers[i] = Task.Factory.StartNew(() => Work(name, folder, stopping), stopping, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        }
        return Task.WhenAll(workers);
    }

    private async Task Work(string name, string folder, CancellationToken stopping)
    {
        var game = new IsolatedGame(name);
        string[] known = [GameReplays.Version];
        while (!stopping.IsCancellationRequested)
        {
            RunJob? job;
            try
            {
                long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
                job = await store.Claim(name, now, now - (long)ClaimLapses.TotalMilliseconds, stopping);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                log.LogWarning("Cannot look for waiting runs: {Failure}", failure.Message);
                job = null;
            }
            if (job is null)
            {
                try
                {
                    await waiters.NextQueued(LookAgain, stopping);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            string? reason;
            DailyOutcome outcome;
            string path = Path.Combine(folder, $"{job.Id}-{name}.replay");
            try
            {
                job = job with { Progress = await store.Progress(job.Ticket, job.TicketIssuedAt, stopping) };
                await File.WriteAllBytesAsync(path, job.Replay, stopping);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
            {
                // The server's fault, not the run's (a full disk, the database out of reach): the run goes back to the queue.
                log.LogWarning("Cannot make run {Id} ready to play, so it waits: {Failure}", job.Id, failure.Message);
                File.Delete(path);
                await GiveBack(job.Id, name, stopping);
                continue;
            }
            try
            {
                outcome = game.Play(new DailyRequest(path, job.UtcOffsetMinutes, job.TicketIssuedAt,
                    job.Ticket, [.. job.Progress.Select(proof => proof.Frames)]));
                if (outcome.Unplayable is { } unplayable)
                    outcome.Unplayable = WithoutPath(unplayable, path);
                reason = RunJudge.Refusal(outcome, job, known);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The game's code failed on this replay: refused, and said in the log for a look.
                log.LogError("Run {Id} failed to play: {Failure}", job.Id, failure.ToString().ReplaceLineEndings(" | "));
                outcome = new DailyOutcome();
                reason = "the replay could not be played";
            }
            finally
            {
                File.Delete(path);
            }
            try
            {
                var verdict = new Verdict(reason is null ? outcome.Score : null, reason, outcome.InputDigest, outcome.Review);
                await store.Judge(job.Id, name, verdict, clock.GetUtcNow().ToUnixTimeMilliseconds(), stopping);
                boards.Changed(job.Day, job.Mode);
                waiters.MarkJudged(job.Id);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                log.LogWarning("Cannot record the verdict on run {Id}: {Failure}", job.Id, failure.Message);
            }
        }
    }

    private async Task GiveBack(long id, string worker, CancellationToken stopping)
    {
        try
        {
            await store.Release(id, worker, stopping);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // Unreleased, the claim lapses and another worker takes the run up.
            log.LogWarning("Cannot give run {Id} back to the queue: {Failure}", id, failure.Message);
        }
        try
        {
            await Task.Delay(RetryWait, stopping);
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The work file's name means nothing to the player.
    private static string WithoutPath(string message, string path) =>
        message.Replace("The replay " + path, "The replay", StringComparison.Ordinal)
            .Replace("the replay " + path, "the replay", StringComparison.Ordinal)
            .Replace(path, "The replay", StringComparison.Ordinal);
}
