using System.Threading.Channels;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Applies writes one batch at a time on a single worker: the writes that queued while the previous
/// commit was syncing go to disk together, so waiting for the disk is paid once per batch, not per write.
/// A write is acknowledged only after its batch is committed. A conditional write is checked against
/// everything committed before it; since only this worker writes, nothing can come between its check
/// and its commit.
/// </summary>
public sealed class WriteQueue : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ITreeStore store;
    private readonly SubscriptionHub hub;
    private readonly Task worker;

    public WriteQueue(ITreeStore store, SubscriptionHub hub)
    {
        this.store = store;
        this.hub = hub;
        worker = Task.Factory.StartNew(RunAsync, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    /// <summary>
    /// Completes once <paramref name="change"/> is committed and queued to its subscribers (true), or once
    /// its precondition was found broken and nothing of it was written (false).
    /// </summary>
    public Task<bool> WriteAsync(TreeChange change)
    {
        var pending = new Pending(change, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending)) pending.Done.SetException(new ObjectDisposedException(nameof(WriteQueue)));
        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await worker.ConfigureAwait(false);
    }

    private async Task RunAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending)) batch.Add(pending);
            CommitInOrder(batch);
            batch.Clear();
        }
    }

    // Unconditional writes go together; a conditional one first lets the writes queued ahead of it commit, so its check sees them.
    private void CommitInOrder(List<Pending> batch)
    {
        var run = new List<Pending>(batch.Count);
        foreach (var pending in batch)
        {
            if (pending.Change.Precondition is { } precondition)
            {
                Commit(run);
                run.Clear();
                if (!Holds(precondition, pending)) continue;
            }
            run.Add(pending);
        }
        Commit(run);
    }

    private bool Holds(WritePrecondition precondition, Pending pending)
    {
        try
        {
            if (precondition.HoldsFor(store.Read(precondition.Path))) return true;
            pending.Done.TrySetResult(false);
        }
        catch (Exception e)
        {
            pending.Done.TrySetException(e);
        }
        return false;
    }

    private void Commit(List<Pending> run)
    {
        if (run.Count == 0) return;
        var changes = run.ConvertAll(p => p.Change);
        try
        {
            hub.CommitAndPublish(() => store.Apply([.. changes.SelectMany(c => c.Writes)]), changes);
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
        foreach (var pending in run) pending.Done.TrySetResult(true);
    }

    private sealed record Pending(TreeChange Change, TaskCompletionSource<bool> Done);
}
