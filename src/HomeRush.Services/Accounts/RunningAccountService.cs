using Microsoft.AspNetCore.Builder;

namespace HomeRush.Services.Accounts;

/// <summary>A started account service: where it listens, and how to stop it.</summary>
public sealed class RunningAccountService : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly SqliteAccountStore store;
    private readonly WriteQueue writes;
    private readonly SubscriptionHub hub;
    private int stopped;

    internal RunningAccountService(WebApplication app, Uri url, SqliteAccountStore store, WriteQueue writes, SubscriptionHub hub)
    {
        this.app = app;
        this.store = store;
        this.writes = writes;
        this.hub = hub;
        Url = url;
    }

    /// <summary>The bound address, for example http://127.0.0.1:7778/ (with the real port when 0 was asked for).</summary>
    public Uri Url { get; }

    public int Port => Url.Port;

    /// <summary>Open event streams, for diagnostics.</summary>
    public int SubscriberCount => hub.Count;

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1) return;
        // Streams never end by themselves; close them first so the server's graceful stop does not wait them out.
        hub.CloseAll();
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await writes.DisposeAsync().ConfigureAwait(false);
        store.Dispose();
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
