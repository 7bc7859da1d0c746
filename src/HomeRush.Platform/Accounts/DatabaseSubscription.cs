using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace HomeRush.Platform.Accounts;

/// <summary>
/// A live subscription to one path's value. A worker keeps the event stream open, applies each change
/// to its own copy of the value and posts a snapshot to the main thread whenever the value differs from
/// the last one delivered. When the stream drops it reconnects, waiting longer after each failure; the
/// service then sends the whole value again, so nothing that changed meanwhile is missed.
/// </summary>
public sealed class DatabaseSubscription : IDisposable
{
    private readonly DatabaseClient client;
    private readonly IReadOnlyList<string> keys;
    private readonly Action<DataSnapshot> onValue;
    private readonly Action<DatabaseError>? onError;
    private readonly CancellationTokenSource cancel;
    private JsonNode? value;
    private JsonNode? delivered;
    private bool anyDelivered;
    private bool failureReported;
    private volatile bool disposed;
    private TaskCompletionSource wake = NewWake();

    /// <remarks>Its client ends every open subscription when it closes, so the subscription needs no link to the client's
    /// own cancellation (a linked source stays registered with it until disposed, one more for every subscription made).</remarks>
    internal DatabaseSubscription(DatabaseClient client, IReadOnlyList<string> keys, Action<DataSnapshot> onValue, Action<DatabaseError>? onError)
    {
        this.client = client;
        this.keys = keys;
        this.onValue = onValue;
        this.onError = onError;
        cancel = new CancellationTokenSource();
    }

    /// <summary>Times the stream was opened; more than one means it reconnected.</summary>
    public int Connections { get; private set; }

    public bool IsActive => !disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        client.Forget(this);
        cancel.Cancel();
    }

    internal void Start() => _ = Task.Run(RunAsync);

    /// <summary>Ends the wait before the next attempt now (a new token may let it in).</summary>
    internal void RetryNow() => Volatile.Read(ref wake).TrySetResult();

    private static TaskCompletionSource NewWake() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private DatabaseClientSettings Settings => client.Settings;

    private async Task RunAsync()
    {
        var delay = Settings.MinReconnectDelay;
        while (!cancel.IsCancellationRequested)
        {
            var error = await ListenOnceAsync().ConfigureAwait(false);
            if (cancel.IsCancellationRequested) break;
            if (error is null)
            {
                delay = Settings.MinReconnectDelay;
            }
            else
            {
                ReportOnce(error);
                delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, Settings.MaxReconnectDelay.Ticks));
            }
            // A retry asked for during the attempt just made still counts: the wait is skipped.
            var woken = Volatile.Read(ref wake).Task;
            using (var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token))
            {
                await Task.WhenAny(Task.Delay(delay, waiting.Token), woken).ConfigureAwait(false);
                await waiting.CancelAsync().ConfigureAwait(false);
            }
            if (woken.IsCompleted) Volatile.Write(ref wake, NewWake());
        }
    }

    /// <summary>Reads one connection's events until it ends; null when it had been working, else why it failed.</summary>
    private async Task<DatabaseError?> ListenOnceAsync()
    {
        try
        {
            using var request = client.NewRequest(HttpMethod.Get, keys);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
            using var response = await client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new DatabaseError((int)response.StatusCode, DatabaseClient.ErrorMessage(await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false)));
            Connections++;
            failureReported = false;
            using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false));
            await ReadEventsAsync(reader).ConfigureAwait(false);
            return null;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return new DatabaseError(0, "the account service could not be reached: " + e.Message);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            // A garbled event leaves the copy in doubt; a fresh connection starts again from the whole value.
            return new DatabaseError(0, "bad event from the account service: " + e.Message);
        }
    }

    private async Task ReadEventsAsync(StreamReader reader)
    {
        string? name = null;
        string? data = null;
        while (true)
        {
            using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token);
            idle.CancelAfter(Settings.StreamIdleTimeout);
            var line = await reader.ReadLineAsync(idle.Token).ConfigureAwait(false);
            if (line is null) return;
            if (line.Length == 0)
            {
                if (name is not null) Apply(name, data);
                name = data = null;
            }
            else if (line.StartsWith("event:", StringComparison.Ordinal)) name = line[6..].Trim();
            else if (line.StartsWith("data:", StringComparison.Ordinal)) data = line[5..].Trim();
        }
    }

    private void Apply(string name, string? data)
    {
        if (name is not ("put" or "patch") || data is null) return;
        var message = JsonNode.Parse(data);
        var path = message?["path"]?.GetValue<string>() ?? "/";
        var body = message?["data"];
        if (name == "put")
        {
            value = JsonTreeEdits.SetAt(value, path, body);
        }
        else if (body is JsonObject children)
        {
            foreach (var (child, childValue) in children) value = JsonTreeEdits.SetAt(value, path.TrimEnd('/') + "/" + child, childValue);
        }
        DeliverIfChanged();
    }

    private void DeliverIfChanged()
    {
        if (anyDelivered && JsonNode.DeepEquals(value, delivered)) return;
        anyDelivered = true;
        delivered = value?.DeepClone();
        var snapshot = new DataSnapshot(keys.Count == 0 ? null : keys[^1], delivered);
        client.World.MainThread.Post(() =>
        {
            if (!disposed) onValue(snapshot);
        });
    }

    private void ReportOnce(DatabaseError error)
    {
        if (failureReported || onError is null) return;
        failureReported = true;
        client.World.MainThread.Post(() =>
        {
            if (!disposed) onError(error);
        });
    }
}
