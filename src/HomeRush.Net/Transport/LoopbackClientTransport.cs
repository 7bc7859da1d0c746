/*
 * Collects what the hub sends to this client and hands it to the listener on Poll, while sends go
 * straight to the hub's server queue. The hub assigns and clears Peer, where 0 means no link, and
 * fills the inbox through Enqueue.
 */
namespace HomeRush.Net.Transport;

/// <summary>A client end of a <see cref="LoopbackHub"/>.</summary>
public sealed class LoopbackClientTransport : IClientTransport
{
    private readonly LoopbackHub hub;
    private readonly Lock gate = new();
    private readonly Queue<LoopbackHub.ClientEvent> inbox = new();

    internal LoopbackClientTransport(LoopbackHub hub) => this.hub = hub;

    public LoopbackHub Hub => hub;

    public bool IsConnected => Peer != 0;

    internal int Peer { get; set; }

    public void Connect()
    {
        if (Peer == 0) hub.Connect(this);
    }

    /// <summary>
    /// Copied because the bytes wait in a queue after the caller's span is gone.
    /// </summary>
    public void Send(ReadOnlySpan<byte> data, DeliveryMode mode) => hub.FromClient(this, data.ToArray());

    public void Poll(IClientTransportListener listener)
    {
        LoopbackHub.ClientEvent[] events;
        // The inbox is emptied in one step and delivered outside the lock, so a callback never
        // calls the hub while holding gate, and events it causes wait for the next poll.
        lock (gate)
        {
            events = [.. inbox];
            inbox.Clear();
        }
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case LoopbackHub.ClientEventKind.Connected: listener.OnTransportConnected(); break;
                case LoopbackHub.ClientEventKind.Data: listener.OnTransportData(e.Data); break;
                case LoopbackHub.ClientEventKind.Disconnected: listener.OnTransportDisconnected(e.Reason ?? "disconnected"); break;
            }
        }
    }

    /// <summary>The hub hands every send over at once; there is nothing held back.</summary>
    public void Flush()
    {
    }

    /// <summary>
    /// Queues an event for the server only; this client's own listener is not told.
    /// </summary>
    public void Disconnect() => hub.ClientDisconnects(this);

    public void Dispose() => Disconnect();

    internal void Enqueue(LoopbackHub.ClientEvent e)
    {
        lock (gate) inbox.Enqueue(e);
    }
}
