/*
 * Drives a WriteQueue against an in-memory store that can hold its first commit, which makes the
 * timing of batches predictable. The usual course is to start one write on another thread, wait
 * until it is inside the store, queue more writes behind it, release the store and then examine
 * what was batched and kept. HeldStore records every batch it is offered and refuses those with a
 * poisoned key, so the tests can tell attempted commits from successful ones.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The write queue on a store of the test's own: who commits a write, what goes together, and what it does when the store refuses a batch.</summary>
public sealed class WriteQueueTests
{
    /// <summary>
    /// Also used by HeldStore, whose held commit goes on by itself after this long, so a test that
    /// fails before releasing it does not hang.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_lone_write_is_committed_before_the_call_returns()
    {
        using var store = new HeldStore(holdFirst: false);
        var queue = new WriteQueue(store, new SubscriptionHub(new StreamLimits()));

        var first = queue.WriteAsync(Put("a", 1));
        var second = queue.WriteAsync(Put("b", 2));

        // Checked before any await: both tasks must be complete as soon as the calls return. With
        // nothing to wait behind, each write forms a batch of its own.
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.True(await first);
        Assert.True(await second);
        Assert.Equal(new[] { new[] { "a" }, ["b"] }, store.Batches);
        await queue.DisposeAsync();
    }

    [Fact]
    public async Task Writes_that_arrive_during_a_commit_go_to_disk_together_after_it_in_their_order()
    {
        using var store = new HeldStore(holdFirst: true);
        var queue = new WriteQueue(store, new SubscriptionHub(new StreamLimits()));

        // An uncontended write commits within the call, so this one would block the test on the
        // held store if it were not on another thread.
        var first = Task.Run(() => queue.WriteAsync(Put("k0", 0)));
        // From here the first write is known to be inside Commit, so the nine below can only queue
        // behind it and none can become the first batch.
        Assert.True(store.FirstEntered.Wait(Patience), "the first write never reached the store");
        var queued = Enumerable.Range(1, 9).Select(i => queue.WriteAsync(Put($"k{i}", i))).ToArray();
        Assert.All(queued, task => Assert.False(task.IsCompleted));
        store.Release();

        Assert.True(await first);
        Assert.All(await Task.WhenAll(queued).WaitAsync(Patience), Assert.True);
        Assert.Equal(new[] { new[] { "k0" }, [.. Enumerable.Range(1, 9).Select(i => $"k{i}")] }, store.Batches);
        await queue.DisposeAsync();
    }

    [Fact]
    public async Task A_write_the_store_cannot_keep_fails_alone_and_the_rest_of_its_batch_is_committed()
    {
        using var store = new HeldStore(holdFirst: true);
        var queue = new WriteQueue(store, new SubscriptionHub(new StreamLimits()));
        var first = Task.Run(() => queue.WriteAsync(Put("first", -1)));
        Assert.True(store.FirstEntered.Wait(Patience), "the first write never reached the store");
        // Indexes 3, 13, 23, 33, 43 and 53 are poisoned: 6 of the 60, leaving 54 that must be
        // kept.
        var writes = Enumerable.Range(0, 60).Select(i => (Poisoned: i % 10 == 3, Task: queue.WriteAsync(Put(i % 10 == 3 ? $"poison{i}" : $"k{i}", i)))).ToArray();
        store.Release();
        await first;
        foreach (var (_, task) in writes)
        {
            // Waits for every write to settle. The poisoned ones throw the store's exception,
            // which is swallowed here and checked below through IsFaulted.
            try { await task.WaitAsync(Patience); }
            catch (InvalidOperationException) { }
        }
        await queue.DisposeAsync();

        Assert.All(writes.Where(w => !w.Poisoned), w => Assert.True(w.Task.IsCompletedSuccessfully && w.Task.Result));
        Assert.All(writes.Where(w => w.Poisoned), w => Assert.True(w.Task.IsFaulted));
        // The 54 good writes and the one named "first".
        Assert.Equal(55, store.Kept.Count);
        // Shows that writes really were grouped, so the poisoned ones had neighbours to be
        // separated from; refused batches are recorded too.
        Assert.Contains(store.Batches, batch => batch.Length > 1);
    }

    [Fact]
    public async Task Writes_queued_when_the_queue_closes_are_committed_and_later_ones_refused()
    {
        using var store = new HeldStore(holdFirst: true);
        var queue = new WriteQueue(store, new SubscriptionHub(new StreamLimits()));
        var first = Task.Run(() => queue.WriteAsync(Put("first", 0)));
        Assert.True(store.FirstEntered.Wait(Patience), "the first write never reached the store");
        var queued = queue.WriteAsync(Put("queued", 1));
        // Closing starts while the store is still held and is awaited only after the release,
        // since it has to see the queued write committed. The order of these three calls decides
        // which write is in time and which is late.
        var closing = queue.DisposeAsync().AsTask();
        var late = queue.WriteAsync(Put("late", 2));
        store.Release();
        await closing.WaitAsync(Patience);

        Assert.True(await first);
        Assert.True(await queued);
        // The refusal arrives through the returned task and not from the call itself, which is why
        // the late write could be started above without a catch.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => late);
        Assert.Equal(new[] { "first", "queued" }, store.Kept.Keys.Order());
    }

    /// <summary>
    /// The key is the last part of the path, which is how HeldStore finds it again with Keys[^1].
    /// </summary>
    private static TreeChange Put(string key, int value) =>
        TreeChange.Put(TreePath.TryFromKeys(["users", "u", key], new TreeLimits(), out _)!, JsonValue.Create(value));

    /// <summary>
    /// Records each batch it is given. Refuses, as a whole transaction, any batch with a write under a key starting
    /// "poison". When asked to, holds its first commit until released, so that writes can queue behind it.
    /// </summary>
    private sealed class HeldStore(bool holdFirst) : ITreeStore
    {
        /// <summary>
        /// Starts out set when nothing is to be held, so the wait in the first commit passes
        /// straight through.
        /// </summary>
        private readonly ManualResetEventSlim released = new(!holdFirst);
        private int commits;

        public ManualResetEventSlim FirstEntered { get; } = new();

        public ConcurrentDictionary<string, JsonNode?> Kept { get; } = new();

        public ConcurrentQueue<string[]> Batches { get; } = new();

        public JsonNode? Read(TreePath path) => null;

        public IChangeFeed? Feed => null;

        public void Release() => released.Set();

        public IReadOnlyList<TreeChange> Commit(IReadOnlyList<TreeChange> changes)
        {
            // Only the first commit signals and waits; later ones run freely even if the queue
            // calls from another thread.
            if (Interlocked.Increment(ref commits) == 1)
            {
                FirstEntered.Set();
                released.Wait(Patience);
            }
            var writes = changes.SelectMany(c => c.Writes).ToList();
            // Recorded before the poison check, so Batches lists every attempt while Kept holds
            // only what was committed.
            Batches.Enqueue([.. writes.Select(w => w.Path.Keys[^1])]);
            // Thrown before anything is stored, which makes a batch all or nothing, as a database
            // transaction is.
            if (writes.Any(w => w.Path.Keys[^1].StartsWith("poison", StringComparison.Ordinal))) throw new InvalidOperationException("cannot keep that");
            foreach (var write in writes) Kept[write.Path.Keys[^1]] = write.Value;
            // Returning every change reports each as kept, which the writers then see as true.
            return changes;
        }

        public void Dispose()
        {
            released.Dispose();
            FirstEntered.Dispose();
        }
    }
}
