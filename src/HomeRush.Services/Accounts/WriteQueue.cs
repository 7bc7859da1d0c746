using System.Threading.Channels;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Applies writes one batch at a time on a single worker: the writes that queued while the previous
/// commit was syncing go to disk together, so waiting for the disk is paid once per batch, not per write.
/// A write is acknowledged only after its batch is committed. A conditional write is checked by the store
/// inside the batch's transaction, against everything committed before it and the writes ahead of it.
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
            Commit(batch);
            batch.Clear();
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
