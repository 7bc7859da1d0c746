using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// A way into the battle without the lobby: a roster with the chosen hero, then the battle scene,
/// either alone against bots (offline) or in a two-player room of a room server, where the first
/// window plays blue, the second red, and bots fill the other seats. It only loads the battle's
/// build index: whoever made the world has registered the game's scenes.
/// </summary>
public sealed class BattleLauncher : RoomCallbacks
{
    public const string RoomName = "battle";
    public const int OnlinePlayers = 2;
    public const string LauncherName = "BattleLauncher";

    /// <summary>The name of a player who came straight here and has no account name on this device yet.</summary>
    public const string DefaultNickname = "Player";

    /// <summary>Where the account keeps its name on the device.</summary>
    public const string StoredNameKey = "USERNAME_1";

    public int heroIndex;
    public ConnectSettings? settings;

    /// <summary>Builds the roster and starts an offline match at once.</summary>
    public static void StartOffline(World world, int hero)
    {
        using var _ = world.Enter();
        var roster = CreateRoster(hero);
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(RoomName, new RoomOptions { MaxPlayers = 1 });
        Seat(roster, team: 0, slot: 0, hero, humans: [1, 0]);
        world.Scenes.LoadNow(BattleTuning.BuildIndex);
    }

    /// <summary>Builds the roster and a launcher that connects, joins or creates the room and then loads the battle.</summary>
    public static void StartOnline(World world, int hero, ConnectSettings connect)
    {
        using var _ = world.Enter();
        CreateRoster(hero);
        var launcher = new GameObject(LauncherName).AddComponent<BattleLauncher>();
        DontDestroyOnLoad(launcher.gameObject);
        launcher.heroIndex = hero;
        launcher.settings = connect;
    }

    protected override void Start()
    {
        if (settings is not null) RoomService.ConnectUsingSettings(settings);
    }

    public override void OnConnectedToMaster() => RoomService.JoinRoom(RoomName);

    /// <summary>No room yet: this window makes it and plays first.</summary>
    public override void OnJoinRoomFailed(short returnCode, string message) =>
        RoomService.CreateRoom(RoomName, new RoomOptions { MaxPlayers = OnlinePlayers });

    /// <summary>
    /// The battle loads through the room, which holds what arrives (the calls buffered before this
    /// window came) until its objects exist; the seat is taken a frame later, after the roster's own.
    /// </summary>
    public override void OnJoinedRoom()
    {
        RoomService.LoadLevel(BattleTuning.BuildIndex);
        StartCoroutine(TakeSeat());
    }

    /// <summary>Hero choices are not buffered: one who comes later hears ours again, so both fill the empty seats with the same bots.</summary>
    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (!seated || GameManagerAll.instan is not { } roster) return;
        roster.SetHeroSelection(roster.myTeam, roster.myNumber, heroIndex, isBot: false);
    }

    private bool seated;

    private System.Collections.IEnumerator TakeSeat()
    {
        yield return null;
        if (GameManagerAll.instan is not { } roster) yield break;
        var order = RoomService.PlayerList.OrderBy(p => p.ActorNumber).ToList().FindIndex(p => p.IsLocal);
        // Two windows without accounts would both be "Player".
        if (RoomService.NickName == DefaultNickname) RoomService.NickName = $"{DefaultNickname} {order + 1}";
        Seat(roster, team: order % 2, slot: order / 2, heroIndex, humans: [1, OnlinePlayers - 1]);
        seated = true;
    }

    private static GameManagerAll CreateRoster(int hero)
    {
        // No lobby named the player: the device's account name, else a plain one, so the plates and results show a name.
        if (string.IsNullOrWhiteSpace(RoomService.NickName))
        {
            var stored = Prefs.GetString(StoredNameKey, "");
            RoomService.NickName = string.IsNullOrWhiteSpace(stored) ? DefaultNickname : stored;
        }
        var root = new GameObject(LobbySceneValues.RosterName);
        root.AddComponent<NetworkView>().ViewID = LobbySceneValues.RosterViewId;
        var roster = root.AddComponent<GameManagerAll>();
        roster.heroIndex = hero;
        roster.isMobile = TouchMode.Chosen;
        DontDestroyOnLoad(root);
        return roster;
    }

    private static void Seat(GameManagerAll roster, int team, int slot, int hero, int[] humans)
    {
        roster.myTeam = team;
        roster.myNumber = slot;
        roster.heroIndex = hero;
        roster.teamsPlayerCount = humans;
        roster.SetHeroSelection(team, slot, hero, isBot: RoomService.OfflineMode);
    }
}
