namespace HomeRush.Net.Transport;

/// <summary>The server's side of every client link; peers are named by small integers.</summary>
public interface IServerTransport : IDisposable
{
    void Start();

    void Send(int peer, ReadOnlySpan<byte> data, DeliveryMode mode);

    void Poll(IServerTransportListener listener);

    /// <summary>Puts on the wire now what was sent since the last flush, instead of at the link's own next update.</summary>
    void Flush();

    void Disconnect(int peer);

    /// <summary>Largest payload that one sequenced send carries without being split.</summary>
    int MaxSequencedBytes { get; }
}
