using LiteNetLib;
using HomeRush.Net.Transport;

namespace HomeRush.NetBench;

/// <summary>
/// The yardstick: a bare relay on the same UDP library, tick policy and flush after each poll as
/// the room server, that passes every packet of a peer to the other peers of its group and
/// understands nothing else.
/// A peer names its group with its first packet: <see cref="GroupMarker"/> then the group number.
/// </summary>
public sealed class BareEchoServer : IDisposable
{
    public const byte GroupMarker = 0xFE;

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly Dictionary<int, List<NetPeer>> groups = [];
    private readonly Dictionary<int, int> groupOf = [];
    private bool received;

    public BareEchoServer(int port)
    {
        manager = new NetManager(events) { AutoRecycle = true, IPv6Enabled = false, UpdateTime = UdpTuning.UpdateMilliseconds };
        events.ConnectionRequestEvent += request => request.AcceptIfKey(UdpServerTransport.ConnectionKey);
        events.NetworkReceiveEvent += (peer, reader, _, method) => Relay(peer, reader.GetRemainingBytesSpan(), method);
        if (!manager.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Any, port))
            throw new InvalidOperationException($"Cannot listen on UDP port {port}.");
    }

    public void Tick()
    {
        manager.PollEvents();
        if (!received) return;
        received = false;
        manager.TriggerUpdate();
    }

    private void Relay(NetPeer peer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        received = true;
        if (!groupOf.TryGetValue(peer.Id, out var group))
        {
            if (data.Length != 2 || data[0] != GroupMarker) return;
            groupOf[peer.Id] = data[1];
            if (!groups.TryGetValue(data[1], out var members)) groups[data[1]] = members = [];
            members.Add(peer);
            return;
        }
        foreach (var other in groups[group])
            if (other != peer) other.Send(data, method);
    }

    public void Dispose() => manager.Stop();
}
