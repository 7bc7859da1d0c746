using System.Text;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The open event streams. Commits and new subscriptions take the same lock, so a new subscriber's
/// first value and the changes it is sent afterwards never overlap or leave a gap. Each change is
/// encoded once for each path watched, however many streams watch it.
/// </summary>
public sealed class SubscriptionHub
{
    /// <summary>The last event of every stream when the service stops: the client reconnects later and reads afresh.</summary>
    public const string ClosingEvent = "event: closing\ndata: {\"reason\":\"the account service is stopping\"}\n\n";

    private static readonly byte[] ClosingEventBytes = Encoding.UTF8.GetBytes(ClosingEvent);

    private readonly Lock gate = new();
    private readonly List<Subscriber> subscribers = [];
    private readonly Dictionary<string, int> streamsByUser = new(StringComparer.Ordinal);
    private readonly StreamLimits limits;

    public SubscriptionHub(StreamLimits limits) => this.limits = limits;

    public int Count
    {
        get { lock (gate) return subscribers.Count; }
    }

    /// <summary>Bytes of events waiting in every stream, for diagnostics.</summary>
    public long QueuedBytes
    {
        get { lock (gate) return subscribers.Sum(s => s.QueuedBytes); }
    }

    /// <summary>
    /// Opens a stream on <paramref name="path"/> whose first event is the value <paramref name="readCurrent"/> gives,
    /// with the number of the last change that value includes (see <see cref="Publish"/>); null, with
    /// <paramref name="refusal"/>, when the user or the service has as many streams open as allowed.
    /// </summary>
    public Subscriber? TrySubscribe(TreePath path, string userId, Func<TreePath, (JsonNode? Value, long Number)> readCurrent, out string? refusal)
    {
        lock (gate)
        {
            refusal = subscribers.Count >= limits.MaxStreams ? $"the service has {limits.MaxStreams} streams open"
                : streamsByUser.GetValueOrDefault(userId) >= limits.MaxStreamsPerUser ? $"more than {limits.MaxStreamsPerUser} streams open for one user"
                : null;
            if (refusal is not null) return null;
            var (current, number) = readCurrent(path);
            var subscriber = new Subscriber(path, userId, limits.MaxQueuedEvents, limits.MaxQueuedBytes) { Since = number };
            subscriber.Offer(EventBytes(ChangeKind.Put, TreeChange.Message(TreePath.Root, current)));
            subscribers.Add(subscriber);
            streamsByUser[userId] = streamsByUser.GetValueOrDefault(userId) + 1;
            return subscriber;
        }
    }

    public void Unsubscribe(Subscriber subscriber)
    {
        lock (gate)
        {
            if (subscribers.Remove(subscriber) && --streamsByUser[subscriber.UserId] == 0) streamsByUser.Remove(subscriber.UserId);
        }
        subscriber.Close();
        subscriber.MarkEnded();
    }

    /// <summary>Runs <paramref name="commit"/> and then queues the changes it kept to every stream they concern (a store of this process alone).</summary>
    public IReadOnlyList<TreeChange> CommitAndPublish(Func<IReadOnlyList<TreeChange>> commit)
    {
        lock (gate)
        {
            var kept = commit();
            foreach (var change in kept) Offer(change, number: long.MaxValue);
            return kept;
        }
    }

    /// <summary>
    /// Queues change number <paramref name="number"/> of a shared database to every stream it concerns whose
    /// first value was read before it, so that no stream gets a change twice or misses one.
    /// </summary>
    public void Publish(long number, TreeChange change)
    {
        lock (gate) Offer(change, number);
    }

    private void Offer(TreeChange change, long number)
    {
        Dictionary<TreePath, byte[][]>? encoded = null;
        foreach (var subscriber in subscribers)
        {
            if (subscriber.Since >= number) continue;
            encoded ??= [];
            if (!encoded.TryGetValue(subscriber.Path, out var messages))
                encoded[subscriber.Path] = messages = [.. change.EventsFor(subscriber.Path).Select(e => EventBytes(e.Kind, e.Message))];
            foreach (var message in messages) subscriber.Offer(message);
        }
    }

    /// <summary>Ends every stream with <see cref="ClosingEvent"/> and waits, up to <paramref name="timeout"/>, for them to be sent.</summary>
    public async Task CloseAllAsync(TimeSpan timeout)
    {
        Subscriber[] closing;
        lock (gate)
        {
            closing = [.. subscribers];
            foreach (var subscriber in closing) subscriber.Close(ClosingEventBytes);
        }
        using var bound = new CancellationTokenSource(timeout);
        try
        {
            await Task.WhenAll(closing.Select(s => s.Ended.WaitAsync(bound.Token))).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // A stream that could not take its last event in time is cut by the server's stop.
        }
    }

    private static byte[] EventBytes(ChangeKind kind, JsonObject message) =>
        Encoding.UTF8.GetBytes($"event: {(kind == ChangeKind.Put ? "put" : "patch")}\ndata: {message.ToJsonString()}\n\n");
}
