namespace HomeRush.Net.Transport;

/// <summary>One client's link to a room server. Events are delivered only inside <see cref="Poll"/>.</summary>
public interface IClientTransport : IDisposable
{
    bool IsConnected { get; }

    void Connect();

    void Send(ReadOnlySpan<byte> data, DeliveryMode mode);

    /// <summary>Delivers the events that were waiting when the poll began.</summary>
    void Poll(IClientTransportListener listener);

    /// <summary>Puts on the wire now what was sent since the last flush, instead of at the link's own next update.</summary>
    void Flush();

    void Disconnect();
}
