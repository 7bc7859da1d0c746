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

    public void CloseAll()
    {
        lock (gate)
        {
            foreach (var subscriber in subscribers) subscriber.Close();
            subscribers.Clear();
        }
    }

    private static string EventText(ChangeKind kind, JsonObject message) =>
        $"event: {(kind == ChangeKind.Put ? "put" : "patch")}\ndata: {message.ToJsonString()}\n\n";
}
