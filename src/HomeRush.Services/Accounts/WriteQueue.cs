namespace HomeRush.Services.Accounts;

/// <summary>
/// Applies writes one batch at a time: the writes that queued while the previous commit was syncing go to
/// disk together, so waiting for the disk is paid once per batch, not per write. A write that finds nothing
/// committing and nothing queued is committed at once on its caller's thread, so a lone writer's request
/// does not wait for another thread to wake up and take it, nor for one to wake up and answer it; the ones
/// that queue behind it are committed by the worker. A write is acknowledged only after its batch is
/// committed. A conditional write is checked by the store inside the batch's transaction, against everything
/// committed before it and the writes ahead of it.
/// </summary>
public sealed class WriteQueue : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly ITreeStore store;
    private readonly SubscriptionHub hub;
    private readonly Lock gate = new();
    private readonly Queue<Pending> waiting = new();
    private readonly SemaphoreSlim handedOver = new(0);
    private readonly Task worker;

    // Guarded by gate. Committing: a caller's thread or the worker is committing, and whoever it is commits
    // or hands over what queues meanwhile, so a new write must queue to keep the order.
    private bool committing;
    private bool closed;

    public WriteQueue(ITreeStore store, SubscriptionHub hub)
    {
        this.store = store;
        this.hub = hub;
        worker = Task.Run(RunAsync);
    }

    /// <summary>
    /// Completes once <paramref name="change"/> is committed and queued to its subscribers (true), or once
    /// its precondition was found broken and nothing of it was written (false).
    /// </summary>
    public Task<bool> WriteAsync(TreeChange change)
    {
        var pending = new Pending(change, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        lock (gate)
        {
            if (closed) return Task.FromException<bool>(new ObjectDisposedException(nameof(WriteQueue)));
            if (committing)
            {
                waiting.Enqueue(pending);
                return pending.Done.Task;
            }
            committing = true;
        }
        Commit([pending]);
        FinishTurn();
        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            if (closed) return;
            closed = true;
            if (!committing)
            {
                committing = true;
                handedOver.Release();
            }
        }
        await worker.ConfigureAwait(false);
        handedOver.Dispose();
    }

    /// <summary>Ends a caller's turn at committing: what queued meanwhile goes to the worker.</summary>
    private void FinishTurn()
    {
        lock (gate)
        {
            if (waiting.Count > 0 || closed) handedOver.Release();
            else committing = false;
        }
    }

    private async Task RunAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        while (true)
        {
            await handedOver.WaitAsync().ConfigureAwait(false);
            while (TakeBatch(batch))
            {
                Commit(batch);
                batch.Clear();
            }
            lock (gate)
                if (closed) return;
        }
    }

    /// <summary>The next writes in order, up to a batch; none once the queue is empty, which ends the worker's turn.</summary>
    private bool TakeBatch(List<Pending> batch)
    {
        lock (gate)
        {
            while (batch.Count < MaxBatch && waiting.TryDequeue(out var pending)) batch.Add(pending);
            if (batch.Count == 0 && !closed) committing = false;
            return batch.Count > 0;
        }
    }

    private void Commit(List<Pending> run)
    {
        var changes = run.ConvertAll(p => p.Change);
        IReadOnlyList<TreeChange> kept;
        try
        {
            // A shared database tells every service's subscribers through its feed, this one's included.
            kept = store.Feed is null ? hub.CommitAndPublish(() => store.Commit(changes)) : store.Commit(changes);
        }
        catch (Exception) when (run.Count > 1)
        {
            // The batch was rolled back whole; each write goes again alone, so that only the one at fault fails.
            foreach (var pending in run) Commit([pending]);
            return;
        }
        catch (Exception e)
        {
            run[0].Done.TrySetException(e);
            return;
        }
        var held = kept.ToHashSet(ReferenceEqualityComparer.Instance);
        foreach (var pending in run) pending.Done.TrySetResult(held.Contains(pending.Change));
    }

    private sealed record Pending(TreeChange Change, TaskCompletionSource<bool> Done);
}
