using System.Diagnostics;
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;

namespace HomeRush.Platform.Rooms;

/// <summary>
/// One world's link to the room service. It is polled once a frame at the start of the frame,
/// where every callback and remote call runs, on the main thread; the stream and the clock probe
/// go out at the end of the frame. Game code reaches it through <see cref="RoomService"/>.
/// </summary>
public sealed partial class RoomClient : IWorldSystem, IDisposable, IClientTransportListener
{
    private World world = null!;
    private IClientTransport? transport;
    private ConnectSettings? settings;
    private IClientTransport? polling;
    private Func<double> clock = RealClock();
    private readonly PacketWriter writer = new(256);

    public ClientState State { get; private set; }

    public bool InLobby { get; private set; }

    public bool OfflineMode => offline;

    public bool IsConnected => State != ClientState.Disconnected;

    /// <summary>Connected and between requests: a join or create may be asked for.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InRoom;

    public bool InRoom => State == ClientState.InRoom && CurrentRoom is not null;

    public Room? CurrentRoom { get; private set; }

    public Player LocalPlayer { get; private set; } = null!;

    public bool IsMasterClient => InRoom && CurrentRoom!.MasterClientId == LocalPlayer.ActorNumber;

    public Player? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);

    public string NickName
    {
        get => LocalPlayer.NickName;
        set => LocalPlayer.NickName = value.Length > NetLimits.MaxNickNameLength ? value[..NetLimits.MaxNickNameLength] : value;
    }

    /// <summary>When true, the clients of a room load the scene their master loads.</summary>
    public bool AutomaticallySyncScene { get; set; } = true;

    /// <summary>Stream ticks per second.</summary>
    public int SerializationRate { get; set; } = 20;

    public GameLog Log => world.Log;

    void IWorldSystem.Attach(World owner)
    {
        world = owner;
        LocalPlayer = new Player(this, -1, "", isLocal: true);
        world.AddPhaseHandler(FramePhase.Poll, Poll);
        world.AddPhaseHandler(FramePhase.EndOfFrame, EndOfFrame);
        world.Scenes.Loaded += OnSceneLoaded;
    }

    /// <summary>Connects to the room server; <see cref="RoomCallbacks.OnConnectedToMaster"/> follows.</summary>
    public bool Connect(ConnectSettings connectSettings)
    {
        if (offline || State != ClientState.Disconnected)
        {
            Log.Write($"Connect ignored: the client is {(offline ? "offline" : State.ToString())}");
            return false;
        }
        settings = connectSettings;
        clock = connectSettings.Clock ?? clock;
        transport = connectSettings.Transport?.Invoke() ?? new UdpClientTransport(connectSettings.Host, connectSettings.Port);
        State = ClientState.Connecting;
        ResetClock();
        StartGreeting();
        transport.Connect();
        return true;
    }

    /// <summary>Ends the connection at once; <see cref="RoomCallbacks.OnDisconnected"/> runs inside the call.</summary>
    public void Disconnect()
    {
        if (offline)
        {
            SetOfflineMode(false);
            return;
        }
        if (State == ClientState.Disconnected) return;
        rejoin = null;
        transport?.Disconnect();
        Finish(DisconnectCause.ClientRequest);
    }

    public void Dispose()
    {
        transport?.Dispose();
        transport = null;
    }

    private void Poll()
    {
        RunWokenCalls();
        EndWaitForAnswerWhenDue();
        if (transport is not { } link) return;
        polling = link;
        link.Poll(this);
        polling = null;
        // What the callbacks answered, and the acknowledgements, go now rather than at the link's next update.
        transport?.Flush();
    }

    /// <summary>False for events of a link that a callback of this same poll has already closed or replaced.</summary>
    private bool FromCurrentLink => polling is null || polling == transport;

    private void EndOfFrame()
    {
        if (!offline && transport is not null && State >= ClientState.ConnectedToMaster) PingWhenDue();
        if (InRoom && !offline) StreamWhenDue();
        // The frame's calls and its stream leave together, as the frame ends.
        transport?.Flush();
    }

    void IClientTransportListener.OnTransportConnected()
    {
        if (!FromCurrentLink) return;
        SendHello();
    }

    void IClientTransportListener.OnTransportDisconnected(string reason)
    {
        if (State == ClientState.Disconnected || !FromCurrentLink) return;
        Log.Notice($"Connection to the room server lost: {reason}");
        Finish(LostLinkCause);
    }

    void IClientTransportListener.OnTransportData(ReadOnlySpan<byte> data)
    {
        if (!FromCurrentLink) return;
        INetMessage message;
        try
        {
            message = MessageCodec.Decode(data, NetLimits.MaxServerMessageBytes);
        }
        catch (MalformedMessageException e)
        {
            Log.Write($"Dropped from the room server: malformed message ({e.Message})");
            return;
        }
        using var _ = world.Enter();
        try
        {
            Handle(message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception($"Room message {message.Kind}", e);
        }
    }

    private void Handle(INetMessage message)
    {
        switch (message)
        {
            case WelcomeMessage welcome: OnWelcome(welcome); break;
            case PongMessage pong: OnPong(pong); break;
            case LobbyMessage lobby: OnLobby(lobby.Join); break;
            case RoomListMessage list: OnRoomList(list); break;
            case OperationFailedMessage { Operation: Operation.Connect } refused: OnTurnedAway(refused); break;
            case OperationFailedMessage failed: OnOperationFailed(failed); break;
            case RedirectMessage redirect: FollowRedirect(redirect); break;
            case JoinedRoomMessage joined: OnJoinedRoom(joined); break;
            case LeaveRoomMessage: OnLeftRoom(); break;
            case PlayerEnteredMessage entered when InRoom: OnPlayerEntered(entered.Player); break;
            case PlayerLeftMessage left when InRoom: OnPlayerLeft(left); break;
            case SetMasterMessage master when InRoom: OnMasterSwitched(master.Actor); break;
            case PlayerPropertiesMessage properties when InRoom: OnPlayerProperties(properties); break;
            case RoomFlagsMessage flags when InRoom: CurrentRoom!.SetFlags(flags.IsOpen, flags.IsVisible); break;
            case LoadSceneMessage scene when InRoom: FollowScene(scene.BuildIndex); break;
            case StreamMessage stream when InRoom: if (!holdingForScene) ReadStream(stream); break;
            case RpcMessage or InstantiateMessage or DestroyMessage when InRoom: Deliver(message); break;
            case RpcMessage or InstantiateMessage or DestroyMessage or StreamMessage or PlayerEnteredMessage
                or PlayerLeftMessage or SetMasterMessage or PlayerPropertiesMessage or RoomFlagsMessage or LoadSceneMessage:
                break; // news of a room this client has already left
            default: Log.Write($"Dropped from the room server: {message.Kind} is not a server message"); break;
        }
    }

    private void OnWelcome(WelcomeMessage welcome)
    {
        State = ClientState.ConnectedToMaster;
        OnWelcomed();
        TakeTimeFromAnswer(welcome.ServerTime);
        if (rejoin is { } r)
        {
            State = ClientState.Joining;
            StartWaiting();
            Send(new JoinRoomMessage(r.Room, r.Actor, r.Token));
            return;
        }
        Dispatch(static c => c.OnConnectedToMaster());
    }

    /// <summary>The connection is over: the room is left here, and the game hears of it once.</summary>
    private void Finish(DisconnectCause cause)
    {
        // The link may be the one reporting this from inside its own poll: it is let go after the frame starts again.
        if (transport is { } link) world.MainThread.Post(link.Dispose);
        transport = null;
        ClearRoom();
        InLobby = false;
        State = ClientState.Disconnected;
        Dispatch(c => c.OnDisconnected(cause));
    }

    internal void Send(INetMessage message, DeliveryMode mode = DeliveryMode.ReliableOrdered)
    {
        if (transport is null) return;
        writer.Clear();
        MessageCodec.Encode(message, writer);
        if (writer.Length > NetLimits.MaxClientMessageBytes)
        {
            Log.Write($"{message.Kind} not sent: {writer.Length} bytes is over the server's bound of {NetLimits.MaxClientMessageBytes}");
            return;
        }
        transport.Send(writer.Written, mode);
    }

    /// <summary>Calls every active, enabled <see cref="RoomCallbacks"/> of the world; a fault in one stops none of the others.</summary>
    private void Dispatch(Action<RoomCallbacks> call)
    {
        using var _ = world.Enter();
        foreach (var target in EngineObject.FindObjectsOfType<RoomCallbacks>())
        {
            if (!target.isActiveAndEnabled) continue;
            try { call(target); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception($"{target.GetType().Name} room callback", e); }
        }
    }

    private static Func<double> RealClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }
}
