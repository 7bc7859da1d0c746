using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using HomeRush.Engine;

namespace HomeRush.Platform.Accounts;

/// <summary>
/// The game's handle on the account database. Requests run off the main thread; every answer and
/// every subscription callback is posted to the world's main thread and runs at the start of a frame.
/// A write waits for the disk's sync on the service, so the threads that carry its answer have gone to sleep by the
/// time it comes: a lone write is sent and its answer read on the client's write thread, over a connection of its
/// own whose reads block, so that the answer wakes that thread itself instead of a poller that hands it to a pool
/// worker. A write made while another is in flight goes out on the shared client, as reads do.
/// </summary>
public sealed class DatabaseClient : IDisposable
{
    private const string WriteThreadName = "account writes";

    private readonly World world;
    private readonly HttpClient http;
    private readonly HttpClient writeHttp = BlockingHttp.Create();
    private readonly WriteThread writes = new(WriteThreadName);
    private readonly Func<string?> token;
    private readonly List<DatabaseSubscription> subscriptions = [];
    private readonly CancellationTokenSource closing = new();

    public DatabaseClient(World world, HttpClient http, Uri service, Func<string?> token, DatabaseClientSettings? settings = null)
    {
        this.world = world;
        this.http = http;
        this.token = token;
        Service = service;
        Settings = settings ?? new DatabaseClientSettings();
        RootReference = new DatabaseReference(this, []);
    }

    public Uri Service { get; }

    public DatabaseClientSettings Settings { get; }

    public DatabaseReference RootReference { get; }

    public DatabaseReference GetReference(string path) => RootReference.Child(path);

    /// <summary>Subscriptions waiting to retry try again at once: call when the token changes.</summary>
    public void RetryWaitingSubscriptions()
    {
        lock (subscriptions)
            foreach (var subscription in subscriptions) subscription.RetryNow();
    }

    /// <summary>Subscriptions still open: each one ended is let go, so a client that lives as long as its world holds none of its callers.</summary>
    public int OpenSubscriptions
    {
        get { lock (subscriptions) return subscriptions.Count; }
    }

    public void Dispose()
    {
        closing.Cancel();
        DatabaseSubscription[] open;
        lock (subscriptions)
        {
            open = [.. subscriptions];
            subscriptions.Clear();
        }
        foreach (var subscription in open) subscription.Dispose();
        // A write in flight is cut short by closing and reports so.
        writes.Dispose();
        writeHttp.Dispose();
    }

    internal World World => world;

    internal Uri AddressOf(IReadOnlyList<string> keys) =>
        new(Service, "db/" + string.Join('/', keys.Select(Uri.EscapeDataString)) + ".json");

    internal HttpRequestMessage NewRequest(HttpMethod method, IReadOnlyList<string> keys, string? json = null, WriteCondition? condition = null)
    {
        var request = new HttpRequestMessage(method, AddressOf(keys));
        if (token() is { Length: > 0 } bearer) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (condition is { } expected) request.Headers.TryAddWithoutValidation(expected.Header, expected.Value);
        return request;
    }

    internal HttpClient Http => http;

    /// <summary>Sends a write and reports on the main thread; a failure nobody listens for goes to the log.</summary>
    internal void Write(HttpMethod method, IReadOnlyList<string> keys, string? json, Action<DatabaseError?>? done, WriteCondition? condition = null)
    {
        if (writes.TryRun(() => ReportWrite(method, keys, done, Send(method, keys, json, condition).Error))) return;
        _ = SendAsync(method, keys, json, condition).ContinueWith(task => ReportWrite(method, keys, done, Outcome(task).Item3), TaskScheduler.Default);
    }

    private void ReportWrite(HttpMethod method, IReadOnlyList<string> keys, Action<DatabaseError?>? done, DatabaseError? error) =>
        world.MainThread.Post(() =>
        {
            if (done is not null) done(error);
            else if (error is not null) world.Log.Write($"Database {method} /{string.Join('/', keys)} failed: {error}");
        });

    internal void Read(IReadOnlyList<string> keys, Action<DataSnapshot, DatabaseError?> done)
    {
        _ = SendAsync(HttpMethod.Get, keys, null, null).ContinueWith(task =>
        {
            var (body, eTag, error) = Outcome(task);
            var snapshot = new DataSnapshot(keys.Count == 0 ? null : keys[^1], error is null ? ParseOrNull(body) : null, error is null ? eTag : null);
            world.MainThread.Post(() => done(snapshot, error));
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Read, change, write only if unchanged; after a conflict, again from a fresh read. Both the change
    /// and <paramref name="done"/> run on the main thread.
    /// </summary>
    internal void Transact(IReadOnlyList<string> keys, Func<DataSnapshot, IEnumerable<KeyValuePair<string, string?>>?> change, Action<TransactionResult> done, int attempt = 1)
    {
        Read(keys, (snapshot, error) =>
        {
            if (error is null && snapshot.ETag is null) error = new DatabaseError(0, "the account service gave no entity tag");
            if (error is not null)
            {
                done(new TransactionResult(false, snapshot, error));
                return;
            }
            if (change(snapshot) is not { } children)
            {
                done(new TransactionResult(false, snapshot, null));
                return;
            }
            Write(HttpMethod.Patch, keys, PatchJson(children), writeError =>
            {
                if (writeError is { IsConflict: true } && attempt < Settings.MaxTransactionAttempts) Transact(keys, change, done, attempt + 1);
                else done(new TransactionResult(writeError is null, snapshot, writeError));
            }, WriteCondition.Unchanged(snapshot.ETag!));
        });
    }

    /// <summary>The body of an update: each child a string, or null to remove it.</summary>
    internal static string PatchJson(IEnumerable<KeyValuePair<string, string?>> children)
    {
        var patch = new JsonObject();
        foreach (var (key, value) in children) patch[key] = value;
        return patch.ToJsonString();
    }

    internal DatabaseSubscription Subscribe(IReadOnlyList<string> keys, Action<DataSnapshot> onValue, Action<DatabaseError>? onError)
    {
        var subscription = new DatabaseSubscription(this, keys, onValue, onError);
        lock (subscriptions)
        {
            // A client already closed serves nothing: the subscription is over from the start.
            if (closing.IsCancellationRequested)
            {
                subscription.Dispose();
                return subscription;
            }
            subscriptions.Add(subscription);
        }
        subscription.Start();
        return subscription;
    }

    /// <summary>Lets go of an ended subscription and, with it, its callbacks and whatever they hold (a scene's objects).</summary>
    internal void Forget(DatabaseSubscription subscription)
    {
        lock (subscriptions) subscriptions.Remove(subscription);
    }

    private async Task<(string? Body, string? ETag, DatabaseError? Error)> SendAsync(HttpMethod method, IReadOnlyList<string> keys, string? json, WriteCondition? condition)
    {
        try
        {
            using var request = NewRequest(method, keys, json, condition);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
            timeout.CancelAfter(Settings.RequestTimeout);
            using var response = await http.SendAsync(request, timeout.Token).ConfigureAwait(false);
            return Answer(response, await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false));
        }
        catch (Exception e) when (IsUnreachable(e))
        {
            return Unreachable(e);
        }
    }

    /// <summary>As <see cref="SendAsync"/>, on the calling thread over the write connection, whose reads block.</summary>
    private (string? Body, string? ETag, DatabaseError? Error) Send(HttpMethod method, IReadOnlyList<string> keys, string? json, WriteCondition? condition)
    {
        try
        {
            using var request = NewRequest(method, keys, json, condition);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
            timeout.CancelAfter(Settings.RequestTimeout);
            using var response = writeHttp.Send(request, timeout.Token);
            using var body = new StreamReader(response.Content.ReadAsStream(timeout.Token));
            return Answer(response, body.ReadToEnd());
        }
        catch (Exception e) when (IsUnreachable(e))
        {
            return Unreachable(e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the caller hears of it, as from a faulted send.
            return (null, null, new DatabaseError(0, e.GetBaseException().Message));
        }
    }

    private static (string?, string?, DatabaseError?) Answer(HttpResponseMessage response, string body) =>
        response.IsSuccessStatusCode
            ? (body, response.Headers.ETag?.ToString(), null)
            : (null, null, new DatabaseError((int)response.StatusCode, ErrorMessage(body)));

    private static bool IsUnreachable(Exception e) => e is HttpRequestException or OperationCanceledException or IOException;

    private static (string?, string?, DatabaseError?) Unreachable(Exception e) =>
        (null, null, new DatabaseError(0, "the account service could not be reached: " + e.Message));

    // Whatever went wrong, the caller hears of it: a fault of the request itself is reported like a network one.
    private static (string?, string?, DatabaseError?) Outcome(Task<(string?, string?, DatabaseError?)> task) =>
        task.IsCompletedSuccessfully ? task.Result : (null, null, new DatabaseError(0, task.Exception?.GetBaseException().Message ?? "cancelled"));

    internal static string ErrorMessage(string body)
    {
        try
        {
            return JsonNode.Parse(body)?["error"]?.GetValue<string>() ?? body;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return body;
        }
    }

    private static JsonNode? ParseOrNull(string? body)
    {
        try
        {
            return body is null ? null : JsonNode.Parse(body);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
