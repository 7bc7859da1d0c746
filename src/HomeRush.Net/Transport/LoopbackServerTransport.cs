using HomeRush.Net.Protocol;

namespace HomeRush.Net.Transport;

/// <summary>The server end of a <see cref="LoopbackHub"/>.</summary>
public sealed class LoopbackServerTransport : IServerTransport
{
    private readonly LoopbackHub hub;

    internal LoopbackServerTransport(LoopbackHub hub) => this.hub = hub;

    public int MaxSequencedBytes => NetLimits.MaxSequencedBytes;

    public void Start()
    {
    }

    public void Send(int peer, ReadOnlySpan<byte> data, DeliveryMode mode) => hub.ToClient(peer, data.ToArray());

    public void Poll(IServerTransportListener listener) => hub.PollServer(listener);

    /// <summary>The hub hands every send over at once; there is nothing held back.</summary>
    public void Flush()
    {
    }

    public void Disconnect(int peer) => hub.ServerDisconnects(peer);

    public void Dispose()
    {
    }
}
