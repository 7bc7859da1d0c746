using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>
/// A client that nobody on the game wrote: it speaks the wire directly, sends whatever it is told and
/// keeps every message it gets, with no checks of its own.
/// </summary>
public sealed class HostileClient : IClientTransportListener, IDisposable
{
    private readonly IClientTransport link;
    private readonly Queue<(byte[] Bytes, DeliveryMode Mode)> unsent = new();

    /// <param name="greet">False for a client that says its own hello, as an older game does.</param>
    public HostileClient(IClientTransport link, string nickName = "mallory", bool greet = true)
    {
        this.link = link;
        link.Connect();
        if (greet) Send(new HelloMessage("1", nickName));
    }

    public List<INetMessage> Received { get; } = [];

    /// <summary>Bytes of every message received, as a late joiner would download them.</summary>
    public long ReceivedBytes { get; private set; }

    public bool Connected { get; private set; }

    public void Send(INetMessage message, DeliveryMode mode = DeliveryMode.ReliableOrdered) => SendRaw(MessageCodec.Encode(message), mode);

    /// <summary>Sends at once on a link that is up; a link still connecting sends it once it is.</summary>
    public void SendRaw(byte[] bytes, DeliveryMode mode = DeliveryMode.ReliableOrdered)
    {
        unsent.Enqueue((bytes, mode));
        SendWhatWaits();
    }

    public void Poll()
    {
        link.Poll(this);
        SendWhatWaits();
    }

    private void SendWhatWaits()
    {
        while (link.IsConnected && unsent.TryDequeue(out var next)) link.Send(next.Bytes, next.Mode);
    }

    public IEnumerable<T> Got<T>() where T : INetMessage => Received.OfType<T>();

    /// <summary>The actor the last joined-room answer gave it.</summary>
    public int Actor => Got<JoinedRoomMessage>().LastOrDefault()?.LocalActor ?? 0;

    public void Disconnect() => link.Disconnect();

    public void Dispose() => link.Dispose();

    void IClientTransportListener.OnTransportConnected() => Connected = true;

    void IClientTransportListener.OnTransportDisconnected(string reason) => Connected = false;

    void IClientTransportListener.OnTransportData(ReadOnlySpan<byte> data)
    {
        ReceivedBytes += data.Length;
        Received.Add(MessageCodec.Decode(data, NetLimits.MaxServerMessageBytes));
    }
}
