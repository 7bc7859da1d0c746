using HomeRush.Engine;

namespace HomeRush.Platform.Rooms;

/// <summary>The room service as game code sees it: the current world's <see cref="RoomClient"/>.</summary>
public static class RoomService
{
    private static RoomClient Client => World.Current.GetSystem<RoomClient>();

    public static RoomClient ClientOf(World world) => world.GetSystem<RoomClient>();

    public static bool ConnectUsingSettings(ConnectSettings settings) => Client.Connect(settings);

    public static void Disconnect() => Client.Disconnect();

    public static bool ReconnectAndRejoin() => Client.ReconnectAndRejoin();

    /// <summary>The room this client may go back to; null when it left for good.</summary>
    public static RoomTicket? LastRoom => Client.LastRoom;

    /// <summary>Connects to the world's room server and takes the ticket's place back.</summary>
    public static bool Rejoin(RoomTicket ticket) => Client.Rejoin(World.Current.GetSystem<GameServices>().Rooms, ticket);

    /// <summary>Switching it on reports the master connection inside the call.</summary>
    public static bool OfflineMode
    {
        get => Client.OfflineMode;
        set => Client.SetOfflineMode(value);
    }

    public static ClientState State => Client.State;

    /// <summary>The room server this client is on, or last tried ("HOST:PORT").</summary>
    public static string ServerAddress => Client.ServerAddress;

    /// <summary>The server's refusal of the last hello, or null.</summary>
    public static Net.Protocol.Messages.OperationFailedMessage? Refusal => Client.Refusal;
    public static bool IsConnected => Client.IsConnected;
    public static bool IsConnectedAndReady => Client.IsConnectedAndReady;
    public static bool InLobby => Client.InLobby;
    public static bool InRoom => Client.InRoom;
    public static Room? CurrentRoom => Client.CurrentRoom;
    public static Player LocalPlayer => Client.LocalPlayer;
    public static Player? MasterClient => Client.MasterClient;
    public static bool IsMasterClient => Client.IsMasterClient;

    /// <summary>The active players of the room, in actor order.</summary>
    public static Player[] PlayerList => Client.CurrentRoom?.Players.Values.Where(p => !p.IsInactive).ToArray() ?? [];

    public static Player[] PlayerListOthers => [.. PlayerList.Where(p => !p.IsLocal)];

    public static string NickName
    {
        get => Client.NickName;
        set => Client.NickName = value;
    }

    public static bool AutomaticallySyncScene
    {
        get => Client.AutomaticallySyncScene;
        set => Client.AutomaticallySyncScene = value;
    }

    public static int SerializationRate
    {
        get => Client.SerializationRate;
        set => Client.SerializationRate = value;
    }

    /// <summary>Seconds of the room's shared clock.</summary>
    public static double Time => Client.ServerTime;

    /// <summary>The round trip to the server in milliseconds.</summary>
    public static int GetPing() => Client.RoundTripMilliseconds;

    public static bool JoinLobby() => Client.JoinLobby();
    public static bool LeaveLobby() => Client.LeaveLobby();
    public static bool JoinRandomRoom() => Client.JoinRandomRoom();
    public static bool CreateRoom(string? name, RoomOptions? options = null) => Client.CreateRoom(name, options);
    public static bool JoinRoom(string name) => Client.JoinRoom(name);
    public static bool LeaveRoom(bool becomeInactive = false) => Client.LeaveRoom(becomeInactive);
    public static bool SetMasterClient(Player player) => Client.SetMasterClient(player);
    public static void LoadLevel(int buildIndex) => Client.LoadLevel(buildIndex);

    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation) => Client.Instantiate(path, position, rotation);

    public static void Destroy(GameObject target) => Client.Destroy(target);

    public static void Destroy(NetworkView view) => Client.Destroy(view.gameObject);

    public static NetworkView? GetView(int viewId) => Client.Find(viewId);
}
