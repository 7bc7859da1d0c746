using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;

namespace HomeRush.Platform.Rooms;

// The lobby, rooms, players, the master client, offline mode and rejoining.
public sealed partial class RoomClient
{
    private const string OfflineRoomName = "offline room";
    private const int OfflineActor = 1;

    private bool offline;

    /// <summary>
    /// Whether leaving a room reports the master connection again, as on first connecting. On by
    /// default, since a client out of a room is back on the master server; a lobby whose
    /// <see cref="RoomCallbacks.OnConnectedToMaster"/> starts matchmaking may want it off.
    /// </summary>
    public bool ReportMasterAfterLeavingRoom { get; set; } = true;
    private RoomTicket? rejoin;
    private RoomTicket? lastRoom;

    /// <summary>The room this client may go back to (while the room keeps its place as inactive); null when it left for good.</summary>
    public RoomTicket? LastRoom => lastRoom;

    /// <summary>
    /// Offline mode: a room inside the client with no server. Switching it on reports the master
    /// connection inside the call; a join or create then makes a one-player room inside the call.
    /// </summary>
    public void SetOfflineMode(bool value)
    {
        if (value == offline) return;
        if (value)
        {
            if (State != ClientState.Disconnected) Disconnect();
            offline = true;
            State = ClientState.ConnectedToMaster;
            Dispatch(static c => c.OnConnectedToMaster());
            return;
        }
        ClearRoom();
        offline = false;
        InLobby = false;
        State = ClientState.Disconnected;
    }

    public bool JoinLobby()
    {
        if (!Ready("lobby join", allowInRoom: false)) return false;
        if (offline)
        {
            InLobby = true;
            Dispatch(static c => c.OnJoinedLobby());
            return true;
        }
        Send(new LobbyMessage(true));
        return true;
    }

    public bool LeaveLobby()
    {
        if (!InLobby) return false;
        if (offline)
        {
            InLobby = false;
            Dispatch(static c => c.OnLeftLobby());
            return true;
        }
        Send(new LobbyMessage(false));
        return true;
    }

    public bool JoinRandomRoom()
    {
        if (!Ready("random join", allowInRoom: false)) return false;
        if (offline) return EnterOfflineRoom(OfflineRoomName, new RoomOptions { MaxPlayers = 1 }, created: true);
        State = ClientState.Joining;
        StartRequest(Operation.JoinRandom);
        Send(new JoinRandomMessage());
        return true;
    }

    public bool CreateRoom(string? name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        if (!Ready("room creation", allowInRoom: false)) return false;
        if (offline) return EnterOfflineRoom(name ?? OfflineRoomName, options, created: true);
        State = ClientState.Joining;
        StartRequest(Operation.CreateRoom);
        Send(new CreateRoomMessage(Bounded(name ?? "", NetLimits.MaxNameLength), Math.Clamp(options.MaxPlayers, 0, NetLimits.MaxPlayersPerRoom),
            options.IsOpen, options.IsVisible, options.PlayerTtlSeconds));
        return true;
    }

    public bool JoinRoom(string name)
    {
        if (!Ready("room join", allowInRoom: false)) return false;
        if (offline) return EnterOfflineRoom(name, new RoomOptions { MaxPlayers = 1 }, created: true);
        State = ClientState.Joining;
        StartRequest(Operation.JoinRoom);
        Send(new JoinRoomMessage(Bounded(name, NetLimits.MaxNameLength), 0, 0));
        return true;
    }

    /// <summary>Leaves the room; with <paramref name="becomeInactive"/> the place is kept for the room's inactive time.</summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (!InRoom) return false;
        if (offline)
        {
            OnLeftRoom();
            return true;
        }
        State = ClientState.Leaving;
        // Only a kept place can be gone back to.
        if (!becomeInactive) lastRoom = null;
        Send(new LeaveRoomMessage(becomeInactive));
        return true;
    }

    /// <summary>
    /// After a lost link: connects again and rejoins the last room with the same actor number, which
    /// works while the room keeps the place as inactive. <see cref="RoomCallbacks.OnJoinedRoom"/> follows.
    /// </summary>
    public bool ReconnectAndRejoin()
    {
        if (settings is null || lastRoom is null || State != ClientState.Disconnected || offline)
        {
            Log.Write("Rejoin ignored: no room to go back to");
            return false;
        }
        var ticket = lastRoom;
        if (!Connect(settings)) return false;
        StartRequest(Operation.JoinRoom);
        rejoin = ticket;
        return true;
    }

    /// <summary>
    /// Connects with <paramref name="connectSettings"/> and takes the place of <paramref name="ticket"/>
    /// back, as a game started again after its process was killed does with the ticket it kept.
    /// </summary>
    public bool Rejoin(ConnectSettings connectSettings, RoomTicket ticket)
    {
        if (State != ClientState.Disconnected || offline)
        {
            Log.Write($"Rejoin ignored: the client is {(offline ? "offline" : State.ToString())}");
            return false;
        }
        if (!Connect(connectSettings)) return false;
        lastRoom = ticket;
        rejoin = ticket;
        return true;
    }

    /// <summary>Only the master hands the role on; the master's next player may claim it for itself when the master stops answering.</summary>
    public bool SetMasterClient(Player player)
    {
        if (!InRoom || offline) return false;
        Send(new SetMasterMessage(player.ActorNumber));
        return true;
    }

    internal bool SetRoomFlags(bool open, bool visible)
    {
        if (!InRoom) return false;
        if (!IsMasterClient)
        {
            Log.Write("Room flags not changed: only the master client may");
            return false;
        }
        CurrentRoom!.SetFlags(open, visible);
        if (!offline) Send(new RoomFlagsMessage(open, visible));
        return true;
    }

    internal bool SetPlayerProperties(Player player, IReadOnlyDictionary<string, object?> changes)
    {
        if (!player.IsLocal)
        {
            Log.Write($"Properties of {player} not changed: a client sets only its own");
            return false;
        }
        if (changes.Count > NetLimits.MaxProperties || changes.Any(p => p.Key.Length > NetLimits.MaxNameLength || !NetValue.IsSupported(p.Value)))
        {
            Log.Write("Properties not changed: too many, a key too long, or a value that cannot travel");
            return false;
        }
        if (!InRoom || offline)
        {
            // Outside a room they wait here and go with the join; offline nobody else is there.
            player.Merge(changes);
            if (InRoom) Dispatch(c => c.OnPlayerPropertiesUpdate(player, changes));
            return true;
        }
        Send(new PlayerPropertiesMessage(player.ActorNumber, new Dictionary<string, object?>(changes)));
        return true;
    }

    private bool Ready(string what, bool allowInRoom)
    {
        if (State == ClientState.ConnectedToMaster || (allowInRoom && State == ClientState.InRoom)) return true;
        Log.Write($"The {what} was not asked for: the client is {State}");
        return false;
    }

    private bool EnterOfflineRoom(string name, RoomOptions options, bool created)
    {
        var room = new Room(this, name, Math.Max(1, options.MaxPlayers), options.IsOpen, options.IsVisible) { MasterClientId = OfflineActor };
        LocalPlayer.ActorNumber = OfflineActor;
        LocalPlayer.IsInactive = false;
        room.Add(LocalPlayer);
        CurrentRoom = room;
        InLobby = false;
        State = ClientState.InRoom;
        if (created) Dispatch(static c => c.OnCreatedRoom());
        Dispatch(static c => c.OnJoinedRoom());
        return true;
    }

    private void OnLobby(bool joined)
    {
        InLobby = joined;
        if (joined) Dispatch(static c => c.OnJoinedLobby());
        else Dispatch(static c => c.OnLeftLobby());
    }

    private void OnRoomList(RoomListMessage list)
    {
        var rooms = list.Rooms.Select(r => new RoomInfo(r.Name, r.PlayerCount, r.MaxPlayers, r.IsOpen, r.IsVisible, r.Removed)).ToList();
        Dispatch(c => c.OnRoomListUpdate(rooms));
    }

    private void OnOperationFailed(OperationFailedMessage failed)
    {
        Log.Notice($"The room server refused {failed.Operation}: {failed.Text}");
        if (State == ClientState.Joining) State = ClientState.ConnectedToMaster;
        var code = (short)failed.Code;
        switch (AsAsked(failed.Operation))
        {
            case Operation.CreateRoom: Dispatch(c => c.OnCreateRoomFailed(code, failed.Text)); break;
            case Operation.JoinRandom: Dispatch(c => c.OnJoinRandomFailed(code, failed.Text)); break;
            case Operation.JoinRoom:
                rejoin = null;
                Dispatch(c => c.OnJoinRoomFailed(code, failed.Text));
                break;
        }
    }

    private void OnJoinedRoom(JoinedRoomMessage joined)
    {
        // A redirected join carries a ticket with no actor: only a ticket with one takes a place back.
        var rejoined = rejoin is { Actor: > 0 };
        rejoin = null;
        var room = new Room(this, joined.Name, joined.MaxPlayers, joined.IsOpen, joined.IsVisible) { MasterClientId = joined.MasterActor };
        LocalPlayer.ActorNumber = joined.LocalActor;
        LocalPlayer.IsInactive = false;
        foreach (var record in joined.Players)
        {
            if (record.Actor == joined.LocalActor)
            {
                // Back in its place, the player is what the room kept of it, properties and all.
                if (rejoined) LocalPlayer.ReplaceProperties(record.Properties);
                room.Add(LocalPlayer);
                continue;
            }
            room.Add(PlayerOf(record));
        }
        CurrentRoom = room;
        InLobby = false;
        State = ClientState.InRoom;
        lastRoom = new RoomTicket(joined.Name, joined.LocalActor, joined.RejoinToken);
        TakeTimeFromAnswer(joined.ServerTime);
        if (LocalPlayer.CustomProperties.Count > 0 && !rejoined)
            Send(new PlayerPropertiesMessage(LocalPlayer.ActorNumber, new Dictionary<string, object?>(LocalPlayer.CustomProperties)));
        // A rejoin loads the room's scene afresh even where it is still loaded, so the buffer builds it from the start.
        if (AutomaticallySyncScene && joined.SceneIndex >= 0 && (rejoined || joined.SceneIndex != world.Scenes.Active.buildIndex))
            FollowScene(joined.SceneIndex);
        if (joined.Created) Dispatch(static c => c.OnCreatedRoom());
        Dispatch(static c => c.OnJoinedRoom());
    }

    private Player PlayerOf(PlayerRecord record)
    {
        var player = new Player(this, record.Actor, record.NickName, isLocal: false) { IsInactive = record.IsInactive };
        player.ReplaceProperties(record.Properties);
        return player;
    }

    private void OnLeftRoom()
    {
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        Dispatch(static c => c.OnLeftRoom());
        if (ReportMasterAfterLeavingRoom) Dispatch(static c => c.OnConnectedToMaster());
    }

    private void OnPlayerEntered(PlayerRecord record)
    {
        var room = CurrentRoom!;
        var player = room.GetPlayer(record.Actor);
        if (player is null)
        {
            player = PlayerOf(record);
            room.Add(player);
        }
        else
        {
            player.NickName = record.NickName;
            player.IsInactive = false;
        }
        lastSequence.Remove(record.Actor);
        // The newcomer has seen none of the views that stand still.
        throttle.Clear();
        Dispatch(c => c.OnPlayerEnteredRoom(player));
    }

    private void OnPlayerLeft(PlayerLeftMessage left)
    {
        var room = CurrentRoom!;
        if (room.GetPlayer(left.Actor) is not { } player) return;
        if (left.BecameInactive) player.IsInactive = true;
        else room.Remove(left.Actor);
        lastSequence.Remove(left.Actor);
        Dispatch(c => c.OnPlayerLeftRoom(player));
    }

    private void OnMasterSwitched(int actor)
    {
        var room = CurrentRoom!;
        room.MasterClientId = actor;
        if (room.GetPlayer(actor) is { } master) Dispatch(c => c.OnMasterClientSwitched(master));
    }

    private void OnPlayerProperties(PlayerPropertiesMessage properties)
    {
        if (CurrentRoom!.GetPlayer(properties.Actor) is not { } player) return;
        player.Merge(properties.Changed);
        Dispatch(c => c.OnPlayerPropertiesUpdate(player, properties.Changed));
    }

    /// <summary>Forgets the room: its networked instances go (a rejoin builds them again from the buffer), scene views stay.</summary>
    private void ClearRoom()
    {
        DestroyNetworkedInstances();
        CurrentRoom = null;
        LocalPlayer.ActorNumber = -1;
        holdingForScene = false;
        held.Clear();
        ForgetWaitingCalls();
        lastSequence.Clear();
        throttle.Clear();
    }

    private static string Bounded(string text, int length) => text.Length > length ? text[..length] : text;
}
