using HomeRush.Net.Transport;

namespace HomeRush.Bots;

/// <summary>
/// A client link that counts the bytes of the messages it carries each way, the room service's own
/// payload (the UDP library's headers and acknowledgements are not seen here).
/// </summary>
public sealed class CountingTransport(IClientTransport inner, ByteCounter counter) : IClientTransport
{
    private readonly CountingListener listener = new(counter);

    public bool IsConnected => inner.IsConnected;

    public void Connect() => inner.Connect();

    public void Send(ReadOnlySpan<byte> data, DeliveryMode mode)
    {
        counter.AddSent(data.Length);
        inner.Send(data, mode);
    }

    public void Poll(IClientTransportListener target)
    {
        listener.Target = target;
        inner.Poll(listener);
    }

    public void Flush() => inner.Flush();

    public void Disconnect() => inner.Disconnect();

    public void Dispose() => inner.Dispose();

    private sealed class CountingListener(ByteCounter counter) : IClientTransportListener
    {
        public IClientTransportListener Target { get; set; } = null!;

        public void OnTransportConnected() => Target.OnTransportConnected();

        public void OnTransportDisconnected(string reason) => Target.OnTransportDisconnected(reason);

        public void OnTransportData(ReadOnlySpan<byte> data)
        {
            counter.AddReceived(data.Length);
            Target.OnTransportData(data);
        }
    }
}
