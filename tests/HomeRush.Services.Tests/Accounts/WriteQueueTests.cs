using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The write queue on a store of the test's own: what it does when the store refuses a batch.</summary>
public sealed class WriteQueueTests
{
    [Fact]
    public async Task A_write_the_store_cannot_keep_fails_alone_and_the_rest_of_its_batch_is_committed()
    {
        using var store = new PoisonedStore();
        var queue = new WriteQueue(store, new SubscriptionHub(new StreamLimits()));
        var writes = Enumerable.Range(0, 60).Select(i => (Poisoned: i % 10 == 3, Task: queue.WriteAsync(
            TreeChange.Put(TreePath.TryFromKeys(["users", "u", i % 10 == 3 ? $"poison{i}" : $"k{i}"], new TreeLimits(), out _)!, JsonValue.Create(i))))).ToArray();
        foreach (var (_, task) in writes)
        {
            try { await task; }
            catch (InvalidOperationException) { }
        }
        await queue.DisposeAsync();

        Assert.All(writes.Where(w => !w.Poisoned), w => Assert.True(w.Task.IsCompletedSuccessfully && w.Task.Result));
        Assert.All(writes.Where(w => w.Poisoned), w => Assert.True(w.Task.IsFaulted));
        Assert.Equal(54, store.Kept.Count);
        Assert.True(store.BatchesWithMoreThanOneWrite > 0, "the writes never went together, so nothing was tested");
    }

    /// <summary>A store that refuses, as a whole transaction, any batch with a write under a key starting "poison".</summary>
    private sealed class PoisonedStore : ITreeStore
    {
        private readonly ManualResetEventSlim firstApply = new();

        public ConcurrentDictionary<string, JsonNode?> Kept { get; } = new();

        public int BatchesWithMoreThanOneWrite { get; private set; }

        public JsonNode? Read(TreePath path) => null;

        public IChangeFeed? Feed => null;

        public IReadOnlyList<TreeChange> Commit(IReadOnlyList<TreeChange> changes)
        {
            var writes = changes.SelectMany(c => c.Writes).ToList();
            // The first batch waits a moment, so that the rest queue up behind it and go together.
            if (!firstApply.IsSet)
            {
                firstApply.Set();
                Thread.Sleep(50);
            }
            if (writes.Count > 1) BatchesWithMoreThanOneWrite++;
            if (writes.Any(w => w.Path.Keys[^1].StartsWith("poison", StringComparison.Ordinal))) throw new InvalidOperationException("cannot keep that");
            foreach (var write in writes) Kept[write.Path.Text] = write.Value;
            return changes;
        }

        public void Dispose() => firstApply.Dispose();
    }
}
