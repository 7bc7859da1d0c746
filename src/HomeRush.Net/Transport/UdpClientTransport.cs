/*
 * Wraps a LiteNetLib manager as a single link to one server. The handlers set in the constructor
 * run while Poll pumps the library's events; they keep the server field current and forward to the
 * listener given to that Poll. Connect only starts the attempt, so sends are dropped until a poll
 * has delivered the connected event.
 */
using LiteNetLib;

namespace HomeRush.Net.Transport;

/// <summary>A client's UDP link to a room server at host and port.</summary>
public sealed class UdpClientTransport : IClientTransport
{
    private readonly EventBasedNetListener events = new();
    private readonly NetManager manager;
    private readonly LinkFlusher flusher;
    private readonly string host;
    private readonly int port;
    private NetPeer? server;
    private IClientTransportListener? listener;

    public UdpClientTransport(string host, int port)
    {
        this.host = host;
        this.port = port;
        UdpLibraryLog.Silence();
        manager = new NetManager(events) { AutoRecycle = true, DisconnectTimeout = UdpTuning.DisconnectTimeoutMs, ChannelsCount = 1, IPv6Enabled = false, UpdateTime = UdpTuning.UpdateMilliseconds, DisconnectOnUnreachable = true };
        flusher = new LinkFlusher(manager);
        events.PeerConnectedEvent += peer =>
        {
            server = peer;
            listener?.OnTransportConnected();
        };
        events.PeerDisconnectedEvent += (_, info) =>
        {
            server = null;
            listener?.OnTransportDisconnected(info.Reason.ToString());
        };
        events.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            flusher.Owe();
            // AutoRecycle takes the reader back after this handler, so a listener must copy any
            // bytes it wants to keep.
            listener?.OnTransportData(reader.GetRemainingBytesSpan());
        };
    }

    /// <summary>
    /// The peer's state is checked too, since the field is cleared only when a poll delivers the
    /// disconnect.
    /// </summary>
    public bool IsConnected => server is { ConnectionState: ConnectionState.Connected };

    public void Connect()
    {
        // The manager is started once and kept running, so a reconnect reuses it.
        if (!manager.IsRunning) manager.Start();
        manager.Connect(host, port, UdpServerTransport.ConnectionKey);
    }

    public void Send(ReadOnlySpan<byte> data, DeliveryMode mode)
    {
        if (server is null) return;
        server.Send(data, UdpTuning.MethodOf(mode));
        flusher.Owe();
    }

    public void Poll(IClientTransportListener listener)
    {
        // Stored first, because the handlers that PollEvents runs read this field.
        this.listener = listener;
        manager.PollEvents();
    }

    public void Flush() => flusher.Flush();

    public void Disconnect()
    {
        // The field stays set here; the disconnected handler clears it and tells the listener
        // during a poll.
        if (server is not null) manager.DisconnectPeer(server);
    }

    public void Dispose() => manager.Stop();
}
