using System.Threading.Channels;

namespace HomeRush.Services.Accounts;

/// <summary>One open event stream: the path it watches and the events waiting to be sent to it.</summary>
public sealed class Subscriber
{
    private readonly Channel<string> events;

    public Subscriber(TreePath path, int backlog)
    {
        Path = path;
        events = Channel.CreateBounded<string>(new BoundedChannelOptions(backlog) { SingleReader = true });
    }

    public TreePath Path { get; }

    public ChannelReader<string> Events => events.Reader;

    /// <summary>True once the stream fell too far behind; it is closed and the client reads afresh when it reconnects.</summary>
    public bool Overflowed { get; private set; }

    internal void Offer(string message)
    {
        if (events.Writer.TryWrite(message)) return;
        Overflowed = true;
        events.Writer.TryComplete();
    }

    internal void Close() => events.Writer.TryComplete();
}
