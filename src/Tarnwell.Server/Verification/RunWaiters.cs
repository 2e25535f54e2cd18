using System.Collections.Concurrent;

namespace Tarnwell.Server;

/// <summary>
/// Lets a request that queued a run hear as soon as a worker of this instance judged it; a run judged by another
/// instance is seen by looking again, which the waiter does every so often.
/// </summary>
public sealed class RunWaiters
{
    private readonly ConcurrentDictionary<long, TaskCompletionSource> waiting = new();
    private readonly SemaphoreSlim queued = new(0);

    public Task Judged(long id) => waiting.GetOrAdd(id, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    public void Forget(long id) => waiting.TryRemove(id, out _);

    public void MarkJudged(long id)
    {
        if (waiting.TryRemove(id, out var judged))
            judged.TrySetResult();
    }

    /// <summary>A run was queued here: one idle worker looks at once.</summary>
    public void RunQueued() => queued.Release();

    public Task<bool> NextQueued(TimeSpan within, CancellationToken cancel) => queued.WaitAsync(within, cancel);
}
