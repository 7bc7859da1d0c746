using System.Threading.Channels;

namespace HomeRush.Services.Accounts;

/// <summary>One open event stream: the path it watches and the events waiting to be sent to it.</summary>
public sealed class Subscriber
{
    private readonly Channel<string> events;
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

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

    /// <summary>Completes once the stream's request is over.</summary>
    internal Task Ended => ended.Task;

    /// <summary>No more events; a last one, when given, goes after those already queued if there is room.</summary>
    internal void Close(string? lastEvent = null)
    {
        if (lastEvent is not null) events.Writer.TryWrite(lastEvent);
        events.Writer.TryComplete();
    }

    internal void MarkEnded() => ended.TrySetResult();
}
