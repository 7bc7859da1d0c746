using System.Threading.Channels;

namespace HomeRush.Services.Accounts;

/// <summary>
/// One open event stream: the path it watches, its user, and the events waiting to be sent to it.
/// Events are encoded once per change and shared by every stream that gets them; a stream that
/// falls too far behind, in events or in bytes, is dropped and lets go of what it held.
/// </summary>
public sealed class Subscriber
{
    private readonly Channel<byte[]> events = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly int maxEvents;
    private readonly long maxBytes;
    private readonly CancellationTokenSource dropped = new();
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int queuedEvents;
    private long queuedBytes;

    public Subscriber(TreePath path, string userId, int maxEvents, long maxBytes)
    {
        Path = path;
        UserId = userId;
        this.maxEvents = maxEvents;
        this.maxBytes = maxBytes;
    }

    public TreePath Path { get; }

    public string UserId { get; }

    /// <summary>The number of the last change its first value included; on a shared database, only later ones are sent.</summary>
    public long Since { get; init; }

    /// <summary>True once the stream fell too far behind; it is closed and the client reads afresh when it reconnects.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Cancelled when the stream is dropped, so that a send stuck on a client that does not read gives up.</summary>
    public CancellationToken Dropped => dropped.Token;

    /// <summary>Bytes of the events waiting, for diagnostics.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    public bool TryRead(out byte[] message)
    {
        if (!events.Reader.TryRead(out message!)) return false;
        Interlocked.Decrement(ref queuedEvents);
        Interlocked.Add(ref queuedBytes, -message.Length);
        return true;
    }

    public ValueTask<bool> WaitToReadAsync(CancellationToken token) => events.Reader.WaitToReadAsync(token);

    /// <summary>Completes once the stream's request is over.</summary>
    internal Task Ended => ended.Task;

    /// <summary>Called under the hub's lock, one change at a time.</summary>
    internal void Offer(byte[] message)
    {
        if (Overflowed) return;
        if (queuedEvents + 1 > maxEvents || QueuedBytes + message.Length > maxBytes)
        {
            Drop();
            return;
        }
        Interlocked.Increment(ref queuedEvents);
        Interlocked.Add(ref queuedBytes, message.Length);
        events.Writer.TryWrite(message);
    }

    /// <summary>No more events; a last one, when given, goes after those already queued.</summary>
    internal void Close(byte[]? lastEvent = null)
    {
        if (lastEvent is not null && !Overflowed) events.Writer.TryWrite(lastEvent);
        events.Writer.TryComplete();
    }

    internal void MarkEnded() => ended.TrySetResult();

    private void Drop()
    {
        Overflowed = true;
        events.Writer.TryComplete();
        while (TryRead(out _))
        {
        }
        // Off the hub's lock: the cancelled send unwinds on its own thread.
        _ = dropped.CancelAsync();
    }
}
