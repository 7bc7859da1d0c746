using System.Threading.Channels;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Applies writes one batch at a time on a single worker: the writes that queued while the previous
/// commit was syncing go to disk together, so waiting for the disk is paid once per batch, not per write.
/// A write is acknowledged only after its batch is committed.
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

    /// <summary>Completes once <paramref name="change"/> is committed and queued to its subscribers.</summary>
    public Task WriteAsync(TreeChange change)
    {
        var pending = new Pending(change, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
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

    private void Commit(List<Pending> batch)
    {
        var changes = batch.ConvertAll(p => p.Change);
        try
        {
            hub.CommitAndPublish(() => store.Apply([.. changes.SelectMany(c => c.Writes)]), changes);
        }
        catch (Exception e)
        {
            foreach (var pending in batch) pending.Done.TrySetException(e);
            return;
        }
        foreach (var pending in batch) pending.Done.TrySetResult();
    }

    private sealed record Pending(TreeChange Change, TaskCompletionSource Done);
}
