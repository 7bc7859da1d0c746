using System.Diagnostics;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace HomeRush.Services.Rooms;

/// <summary>
/// The room server's core: peers, the lobby, rooms, master election, buffered calls and the relay
/// of calls and streams. It runs on whatever transport it is given (UDP or the in-process loopback)
/// and does all its work inside <see cref="Tick"/>, on the calling thread.
/// </summary>
/// <remarks>
/// Every message is checked before it is acted on: its size, its sender's rate, its shape, and its
/// right (owner, master). Anything wrong is dropped with one log line; nothing a peer sends can
/// throw out of <see cref="Tick"/>.
/// </remarks>
public sealed partial class RoomServer : IServerTransportListener, IDisposable
{
    private const double DropLogIntervalSeconds = 1;

    /// <summary>Inactive places are checked this often, not every tick: a tenth of a second late is no matter.</summary>
    private const double ExpiryCheckSeconds = 0.1;

    private readonly IServerTransport transport;
    private readonly RoomServerOptions options;
    private readonly Func<double> clock;
    private readonly ILogger log;
    private readonly double startedAt;
    private readonly Dictionary<int, ServerPeer> peers = [];
    private readonly Dictionary<(string Version, string Name), ServerRoom> rooms = [];
    private readonly List<ServerRoom> roomOrder = [];
    private readonly List<ServerRoom> closedRooms = [];
    private readonly PacketWriter writer = new(256);
    private readonly System.Random tokens = new();
    private int nextRoomNumber = 1;
    private double now;
    private double nextExpiryCheck;

    public RoomServer(IServerTransport transport, RoomServerOptions? options = null, ILogger? log = null, Func<double>? clock = null)
    {
        this.transport = transport;
        this.options = options ?? new RoomServerOptions();
        this.log = log ?? NullLogger.Instance;
        this.clock = clock ?? RealClock();
        startedAt = this.clock();
        now = startedAt;
    }

    public int PeerCount => peers.Count;

    public int RoomCount => roomOrder.Count;

    /// <summary>Messages dropped for any reason since the start: malformed, over a bound, or without the right.</summary>
    public long DroppedMessages { get; private set; }

    public void Start() => transport.Start();

    /// <summary>Handles everything that arrived, expires inactive members and sends the lobby its room changes.</summary>
    public void Tick()
    {
        now = clock();
        transport.Poll(this);
        ExpireInactiveMembers();
        SendRoomListChanges();
    }

    public void Dispose() => transport.Dispose();

    void IServerTransportListener.OnPeerConnected(int peer)
    {
        peers[peer] = new ServerPeer(peer, new TokenBucket(options.MessagesPerSecond, options.MessageBurst)) { LastHeard = now };
    }

    void IServerTransportListener.OnPeerDisconnected(int peer, string reason)
    {
        if (!peers.Remove(peer, out var p)) return;
        if (p.Room is { } room) LeaveRoom(p, room, becomeInactive: true);
    }

    void IServerTransportListener.OnPeerData(int peerId, ReadOnlySpan<byte> data)
    {
        if (!peers.TryGetValue(peerId, out var peer)) return;
        peer.LastHeard = now;
        if (!peer.Rate.TryTake(now))
        {
            NoteRateDrop(peer);
            return;
        }
        INetMessage message;
        try
        {
            message = MessageCodec.Decode(data, NetLimits.MaxClientMessageBytes);
        }
        catch (MalformedMessageException e)
        {
            Drop(peer, $"malformed message ({e.Message})");
            return;
        }
        try
        {
            Handle(peer, message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault here is the server's own; the peer's message goes, the server stays.
            Drop(peer, $"{message.Kind} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Handle(ServerPeer peer, INetMessage message)
    {
        if (message is HelloMessage hello)
        {
            Greet(peer, hello);
            return;
        }
        if (!peer.Greeted)
        {
            Drop(peer, $"{message.Kind} before hello");
            return;
        }
        switch (message)
        {
            case PingMessage ping: Send(peer, new PongMessage(ping.ClientTime, TimeFor(peer))); break;
            case LobbyMessage lobby: SetInLobby(peer, lobby.Join); break;
            case CreateRoomMessage create: CreateRoom(peer, create); break;
            case JoinRoomMessage join: JoinRoom(peer, join); break;
            case JoinRandomMessage: JoinRandom(peer); break;
            case LeaveRoomMessage leave: RequestLeave(peer, leave.BecomeInactive); break;
            case SetMasterMessage master: RequestMaster(peer, master.Actor); break;
            case RoomFlagsMessage flags: SetRoomFlags(peer, flags); break;
            case PlayerPropertiesMessage properties: SetProperties(peer, properties); break;
            case RpcMessage rpc: RelayRpc(peer, rpc); break;
            case InstantiateMessage instantiate: RelayInstantiate(peer, instantiate); break;
            case DestroyMessage destroy: RelayDestroy(peer, destroy.ViewId); break;
            case StreamMessage stream: RelayStream(peer, stream); break;
            case LoadSceneMessage scene: RelayScene(peer, scene.BuildIndex); break;
            default: Drop(peer, $"{message.Kind} is not a client message"); break;
        }
    }

    private void Greet(ServerPeer peer, HelloMessage hello)
    {
        if (peer.Greeted)
        {
            Drop(peer, "second hello");
            return;
        }
        peer.Greeted = true;
        peer.AppVersion = hello.AppVersion;
        peer.NickName = hello.NickName;
        Send(peer, new WelcomeMessage(now - startedAt));
    }

    /// <summary>Seconds of the peer's room clock, or of the server's outside a room.</summary>
    private double TimeFor(ServerPeer peer) => now - (peer.Room?.CreatedAt ?? startedAt);

    private void Send(ServerPeer peer, INetMessage message, DeliveryMode mode = DeliveryMode.ReliableOrdered)
    {
        transport.Send(peer.Id, Encode(message), mode);
    }

    private ReadOnlySpan<byte> Encode(INetMessage message)
    {
        writer.Clear();
        MessageCodec.Encode(message, writer);
        return writer.Written;
    }

    /// <summary>Sends one encoding of the message to every active member but <paramref name="except"/>.</summary>
    private void Broadcast(ServerRoom room, INetMessage message, ServerPeer? except, DeliveryMode mode = DeliveryMode.ReliableOrdered)
    {
        var bytes = Encode(message);
        foreach (var member in room.Members.Values)
            if (member.Peer is { } p && p != except) transport.Send(p.Id, bytes, mode);
    }

    private void Drop(ServerPeer peer, string why)
    {
        DroppedMessages++;
        log.Dropped(peer.Id, why);
    }

    private void NoteRateDrop(ServerPeer peer)
    {
        DroppedMessages++;
        peer.DroppedSinceLog++;
        if (now - peer.LastDropLog < DropLogIntervalSeconds) return;
        log.DroppedOverRate(peer.Id, options.MessagesPerSecond, peer.DroppedSinceLog);
        peer.LastDropLog = now;
        peer.DroppedSinceLog = 0;
    }

    private static Func<double> RealClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }
}
