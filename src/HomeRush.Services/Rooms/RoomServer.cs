using System.Diagnostics;
using HomeRush.Net.Diagnostics;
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
/// Every message is checked before it is acted on: its size, its sender's rate, its shape, its
/// right (owner, master) and its sender's quotas. Anything wrong is dropped and counted; each peer's
/// drops and refusals are logged at most once per interval, with the count of the rest, and the
/// peer's text escaped. Nothing a peer sends can throw out of <see cref="Tick"/>.
/// </remarks>
public sealed partial class RoomServer : IServerTransportListener, IDisposable
{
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
    private readonly HashSet<ServerPeer> holdingLogLines = [];
    private readonly PacketWriter writer = new(256);
    private readonly System.Random tokens = new();
    private int nextRoomNumber = 1;
    private double now;
    private double nextExpiryCheck;
    private readonly string overRate;

    /// <param name="directory">Where this server's rooms meet those of other servers; none for a server on its own.</param>
    public RoomServer(IServerTransport transport, RoomServerOptions? options = null, ILogger? log = null, Func<double>? clock = null, IRoomDirectory? directory = null)
    {
        this.transport = transport;
        this.directory = directory;
        this.options = options ?? new RoomServerOptions();
        this.log = log ?? NullLogger.Instance;
        this.clock = clock ?? RealClock();
        startedAt = this.clock();
        now = startedAt;
        overRate = $"over the rate of {this.options.MessagesPerSecond} messages per second";
    }

    public int PeerCount => peers.Count;

    public int RoomCount => roomOrder.Count;

    /// <summary>Messages dropped for any reason since the start: malformed, over a bound, or without the right.</summary>
    public long DroppedMessages { get; private set; }

    /// <summary>Operations refused since the start (a room that cannot be created or joined, a master change not allowed).</summary>
    public long RefusedOperations { get; private set; }

    /// <summary>Encoded bytes of every room's buffer, for diagnostics.</summary>
    public long BufferedBytes => roomOrder.Sum(r => (long)r.BufferedBytes);

    public void Start() => transport.Start();

    /// <summary>
    /// Handles everything that arrived, expires inactive members and sends the lobby its room
    /// changes, then puts what it sent on the wire at once, so a relayed call waits for the next
    /// tick at most, not for the link's own update.
    /// </summary>
    public void Tick()
    {
        now = clock();
        transport.Poll(this);
        ExpireInactiveMembers();
        SendRoomListChanges();
        ShareWithDirectory();
        CloseTurnedAwayLinks();
        WriteHeldLogLines();
        transport.Flush();
    }

    public void Dispose() => transport.Dispose();

    void IServerTransportListener.OnPeerConnected(int peer)
    {
        var rate = new TokenBucket(options.MessagesPerSecond, options.MessageBurst);
        var creations = new TokenBucket(options.RoomCreationsPerMinute / 60, options.RoomCreationBurst);
        peers[peer] = new ServerPeer(peer, rate, creations, new LogThrottle(options.LogIntervalSeconds)) { LastHeard = now };
    }

    void IServerTransportListener.OnPeerDisconnected(int peer, string reason)
    {
        if (!peers.Remove(peer, out var p)) return;
        ForgetAdmission(p);
        if (p.Room is { } room) LeaveRoom(p, room, becomeInactive: true);
        if (holdingLogLines.Remove(p)) WriteHeldLogLine(p);
    }

    void IServerTransportListener.OnPeerData(int peerId, ReadOnlySpan<byte> data)
    {
        if (!peers.TryGetValue(peerId, out var peer)) return;
        peer.LastHeard = now;
        if (!peer.Rate.TryTake(now))
        {
            Drop(peer, overRate);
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
        if (peer.Greeted || peer.TurnedAwayAt is not null)
        {
            Drop(peer, "second hello");
            return;
        }
        if (RefusalOf(hello) is { } refusal)
        {
            TurnAway(peer, refusal.Code, refusal.Text);
            return;
        }
        CountGreeted(peer);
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
        if (AdmitLogLine(peer, why)) log.Dropped(peer.Id, LogText.Escape(why));
    }

    private bool AdmitLogLine(ServerPeer peer, string text)
    {
        if (peer.Log.Admit(now, text)) return true;
        holdingLogLines.Add(peer);
        return false;
    }

    /// <summary>One line per peer whose interval is over, counting what it held back.</summary>
    private void WriteHeldLogLines()
    {
        if (holdingLogLines.Count == 0) return;
        List<ServerPeer>? written = null;
        foreach (var peer in holdingLogLines)
        {
            if (!peer.Log.SummaryDue(now)) continue;
            WriteHeldLogLine(peer);
            (written ??= []).Add(peer);
        }
        if (written is not null) holdingLogLines.ExceptWith(written);
    }

    private void WriteHeldLogLine(ServerPeer peer)
    {
        if (!peer.Log.SummaryDue(now, force: true)) return;
        var (count, last) = peer.Log.TakeSummary(now);
        log.HeldBack(peer.Id, count, LogText.Escape(last));
    }

    private static Func<double> RealClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }
}
