using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The open event streams. Commits and new subscriptions take the same lock, so a new subscriber's
/// first value and the changes it is sent afterwards never overlap or leave a gap.
/// </summary>
public sealed class SubscriptionHub
{
    private readonly Lock gate = new();
    private readonly List<Subscriber> subscribers = [];
    private readonly int backlog;

    public SubscriptionHub(int backlog) => this.backlog = backlog;

    public int Count
    {
        get { lock (gate) return subscribers.Count; }
    }

    /// <summary>Opens a stream on <paramref name="path"/> whose first event is the value <paramref name="readCurrent"/> gives.</summary>
    public Subscriber Subscribe(TreePath path, Func<TreePath, JsonNode?> readCurrent)
    {
        var subscriber = new Subscriber(path, backlog);
        lock (gate)
        {
            subscriber.Offer(EventText(ChangeKind.Put, TreeChange.Message(TreePath.Root, readCurrent(path))));
            subscribers.Add(subscriber);
        }
        return subscriber;
    }

    public void Unsubscribe(Subscriber subscriber)
    {
        lock (gate) subscribers.Remove(subscriber);
        subscriber.Close();
        subscriber.MarkEnded();
    }

    /// <summary>Runs <paramref name="commit"/> and then queues its changes to every stream they concern.</summary>
    public void CommitAndPublish(Action commit, IReadOnlyList<TreeChange> changes)
    {
        lock (gate)
        {
            commit();
            foreach (var change in changes)
                foreach (var subscriber in subscribers)
                    foreach (var (kind, message) in change.EventsFor(subscriber.Path))
                        subscriber.Offer(EventText(kind, message));
        }
    }

    /// <summary>The last event of every stream when the service stops: the client reconnects later and reads afresh.</summary>
    public const string ClosingEvent = "event: closing\ndata: {\"reason\":\"the account service is stopping\"}\n\n";

    /// <summary>Ends every stream with <see cref="ClosingEvent"/> and waits, up to <paramref name="timeout"/>, for them to be sent.</summary>
    public async Task CloseAllAsync(TimeSpan timeout)
    {
        Subscriber[] closing;
        lock (gate)
        {
            closing = [.. subscribers];
            foreach (var subscriber in closing) subscriber.Close(ClosingEvent);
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

    private static string EventText(ChangeKind kind, JsonObject message) =>
        $"event: {(kind == ChangeKind.Put ? "put" : "patch")}\ndata: {message.ToJsonString()}\n\n";
}
