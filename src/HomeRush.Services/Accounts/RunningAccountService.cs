using Microsoft.AspNetCore.Builder;

namespace HomeRush.Services.Accounts;

/// <summary>A started account service: where it listens, and how to stop it.</summary>
public sealed class RunningAccountService : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IAccountStore store;
    private readonly WriteQueue writes;
    private readonly SubscriptionHub hub;
    private readonly StopGate gate;
    private readonly SignInService signIn;
    private readonly RefusalLog refusals;
    private int stopped;

    internal RunningAccountService(WebApplication app, Uri url, IAccountStore store, WriteQueue writes, SubscriptionHub hub, StopGate gate, SignInService signIn, RefusalLog refusals)
    {
        this.signIn = signIn;
        this.refusals = refusals;
        this.app = app;
        this.store = store;
        this.writes = writes;
        this.hub = hub;
        this.gate = gate;
        Url = url;
    }

    /// <summary>How long the streams get to send their last event before the server stops under them.</summary>
    private static readonly TimeSpan StreamsClosingTimeout = TimeSpan.FromSeconds(1);

    /// <summary>The bound address, for example http://127.0.0.1:7778/ (with the real port when 0 was asked for).</summary>
    public Uri Url { get; }

    public int Port => Url.Port;

    /// <summary>A setting of the SQLite database's open connection, for diagnostics.</summary>
    public string StoreSetting(string pragma) =>
        store is SqliteAccountStore sqlite ? sqlite.Setting(pragma) : throw new InvalidOperationException($"the service keeps its data in {store.Where}, not SQLite");

    /// <summary>Requests refused since the start (any answer of 400 or more that the service gave on purpose).</summary>
    public long RefusedRequests => refusals.Count;

    /// <summary>Tokens held in memory, for diagnostics.</summary>
    public int CachedTokens => signIn.CachedTokens;

    /// <summary>Bytes of events waiting in every open stream, for diagnostics.</summary>
    public long QueuedEventBytes => hub.QueuedBytes;

    /// <summary>Open event streams, for diagnostics.</summary>
    public int SubscriberCount => hub.Count;

    /// <summary>
    /// Stops gracefully: new requests are refused, every event stream gets a last event and ends,
    /// the requests in flight finish, and every queued write is committed before the database closes.
    /// </summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1) return;
        gate.Close();
        // Streams never end by themselves; close them first so the server's graceful stop does not wait them out.
        await hub.CloseAllAsync(StreamsClosingTimeout).ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await writes.DisposeAsync().ConfigureAwait(false);
        store.Dispose();
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
