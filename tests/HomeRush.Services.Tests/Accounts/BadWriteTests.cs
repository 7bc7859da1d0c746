using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>A write that cannot be kept is refused alone; the honest writes beside it all go through.</summary>
public sealed class BadWriteTests(AccountServiceFixture service) : IClassFixture<AccountServiceFixture>
{
    /// <summary>Bodies that are valid JSON holding a lone surrogate, escaped: in a value, in a key, in a patch's child.</summary>
    public static TheoryData<string, string, string> BrokenWrites => new()
    {
        { "PUT", "coin", "\"\\ud800\"" },
        { "PUT", "note", "\"note \\udc00\"" },
        { "PUT", "bag", "{\"\\ud800\":\"x\"}" },
        { "PATCH", "", "{\"note\":\"\\ud800\"}" },
        { "PATCH", "", "{\"\\ud800\":\"x\"}" },
    };

    [Theory]
    [MemberData(nameof(BrokenWrites))]
    public async Task A_broken_write_is_a_clear_400_and_writes_nothing(string method, string member, string body)
    {
        var me = await service.SignInDeviceAsync();
        var address = member.Length == 0 ? $"{me.Record}.json" : $"{me.Record}/{member}.json";

        var answer = await me.SendAsync(new HttpMethod(method), address, body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(TreeValue.BrokenText, await answer.Content.ReadAsStringAsync());
        Assert.Equal("null", await me.ReadAsync($"{me.Record}.json"));
    }

    [Fact]
    public async Task Writers_of_broken_values_beside_honest_ones_fail_none_of_the_honest_writes()
    {
        var honest = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.SignInDeviceAsync()));
        var attackers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => service.SignInDeviceAsync()));
        var honestAnswers = new ConcurrentBag<HttpStatusCode>();
        var badAnswers = new ConcurrentBag<HttpStatusCode>();

        var attacks = attackers.Select(async a =>
        {
            for (var i = 0; i < 100; i++) badAnswers.Add((await a.SendAsync(HttpMethod.Put, $"{a.Record}/note.json", "\"\\ud800\"")).StatusCode);
        });
        var writes = honest.Select(async h =>
        {
            for (var i = 0; i < 50; i++) honestAnswers.Add((await h.SendAsync(HttpMethod.Put, $"{h.Record}/coin.json", $"\"{i + 1}\"")).StatusCode);
        });
        await Task.WhenAll(attacks.Concat(writes));

        Assert.All(honestAnswers, a => Assert.Equal(HttpStatusCode.OK, a));
        Assert.All(badAnswers, a => Assert.Equal(HttpStatusCode.BadRequest, a));
        foreach (var h in honest) Assert.Equal("\"50\"", await h.ReadAsync($"{h.Record}/coin.json"));
    }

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

        public void Apply(IReadOnlyList<TreeWrite> writes)
        {
            // The first batch waits a moment, so that the rest queue up behind it and go together.
            if (!firstApply.IsSet)
            {
                firstApply.Set();
                Thread.Sleep(50);
            }
            if (writes.Count > 1) BatchesWithMoreThanOneWrite++;
            if (writes.Any(w => w.Path.Keys[^1].StartsWith("poison", StringComparison.Ordinal))) throw new InvalidOperationException("cannot keep that");
            foreach (var write in writes) Kept[write.Path.Text] = write.Value;
        }

        public void Dispose() => firstApply.Dispose();
    }
}
