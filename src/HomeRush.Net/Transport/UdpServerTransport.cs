using System.Net;
using HomeRush.Net.Protocol;
using LiteNetLib;

namespace HomeRush.Net.Transport;

/// <summary>The server's UDP end: channel 0 reliable ordered for room traffic, sequenced for the view stream.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    /// <summary>A client must send this key with its connect request; anything else is refused at the door.</summary>
    public const string ConnectionKey = "HomeRush/1";

    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly string bindAddress;
    private readonly LinkFlusher flusher;
    private readonly Dictionary<int, NetPeer> peers = [];
    private IServerTransportListener? listener;

    public UdpServerTransport(string bindAddress, int port)
    {
        UdpLibraryLog.Silence();
        this.bindAddress = bindAddress;
        Port = port;
        manager = new NetManager(events)
        {
            AutoRecycle = true,
            DisconnectTimeout = UdpTuning.DisconnectTimeoutMs,
            ChannelsCount = 1,
            IPv6Enabled = false,
            UpdateTime = UdpTuning.UpdateMilliseconds,
        };
        flusher = new LinkFlusher(manager);
        events.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        events.PeerConnectedEvent += peer =>
        {
            peers[peer.Id] = peer;
            listener?.OnPeerConnected(peer.Id);
        };
        events.PeerDisconnectedEvent += (peer, info) =>
        {
            if (peers.Remove(peer.Id)) listener?.OnPeerDisconnected(peer.Id, info.Reason.ToString());
        };
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            flusher.Owe();
            listener?.OnPeerData(peer.Id, reader.GetRemainingBytesSpan());
        };
    }

    /// <summary>The bound port (the chosen one when started on port 0).</summary>
    public int Port { get; private set; }

    public int MaxSequencedBytes => NetLimits.MaxSequencedBytes;

    public void Start()
    {
        var address = IPAddress.Parse(bindAddress);
        if (!manager.Start(address, IPAddress.IPv6Any, Port))
            throw new InvalidOperationException($"Cannot listen on UDP {bindAddress}:{Port}: the port is taken, or the address is not this machine's.");
        Port = manager.LocalPort;
    }

    public void Send(int peer, ReadOnlySpan<byte> data, DeliveryMode mode)
    {
        if (!peers.TryGetValue(peer, out var p)) return;
        // The link throws on a sequenced send it cannot carry whole; the server checks sizes first, this is the last guard.
        if (mode == DeliveryMode.Sequenced && data.Length > p.GetMaxSinglePacketSize(DeliveryMethod.Sequenced)) return;
        p.Send(data, UdpTuning.MethodOf(mode));
        flusher.Owe();
    }

    public void Poll(IServerTransportListener listener)
    {
        this.listener = listener;
        manager.PollEvents();
    }

    public void Flush() => flusher.Flush();

    public void Disconnect(int peer)
    {
        if (peers.TryGetValue(peer, out var p)) manager.DisconnectPeer(p);
    }

    public void Dispose() => manager.Stop();
}
