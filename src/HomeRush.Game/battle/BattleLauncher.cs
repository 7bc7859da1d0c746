using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Net.Protocol;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// A way into the battle without the lobby: a roster with the chosen hero, then the battle scene,
/// either alone against bots (offline) or in a two-player room of a room server, where the first
/// window plays blue, the second red, and bots fill the other seats. It only loads the battle's
/// build index: whoever made the world has registered the game's scenes. With no lobby behind it,
/// the way home from the results plays the next match the same way (<see cref="PlayAgain"/>).
/// Online, a room that is full or closed (a match still going, or one just over) sends it on to
/// the next name, "battle 2", "battle 3" and so on, where it joins or makes a fresh room; a refusal
/// or a lost connection before the match says on the screen what happened and what to do.
/// </summary>
public sealed class BattleLauncher : RoomCallbacks
{
    public const string RoomName = "battle";
    public const int OnlinePlayers = 2;
    public const string LauncherName = "BattleLauncher";

    /// <summary>Room names tried before the launcher gives up and says so.</summary>
    public const int MaxRoomTries = 20;

    /// <summary>The name of a player who came straight here and has no account name on this device yet.</summary>
    public const string DefaultNickname = "Player";

    /// <summary>Where the account keeps its name on the device.</summary>
    public const string StoredNameKey = "USERNAME_1";

    public int heroIndex;
    public ConnectSettings? settings;

    /// <summary>An offline match's shortened length, kept for the next match.</summary>
    public float? matchSeconds;

    /// <summary>Before the match: the launcher's own words on the screen, where the battle's notice is not yet.</summary>
    public RoomNotice? notice;

    private int roomTry;
    private bool joined;

    /// <summary>The name of try <paramref name="index"/>: "battle", then "battle 2", "battle 3", ...</summary>
    public static string RoomNameFor(int index) => index == 0 ? RoomName : $"{RoomName} {index + 1}";

    public string TriedRoom => RoomNameFor(roomTry);

    private bool Online => settings is not null;

    /// <summary>
    /// Builds the roster and starts an offline match at once; with <paramref name="matchSeconds"/>
    /// the main homes run down in that many seconds instead of three minutes, so that a whole real
    /// match, its end and its results can be watched (and pictured) in a short run.
    /// </summary>
    public static void StartOffline(World world, int hero, float? matchSeconds = null)
    {
        using var _ = world.Enter();
        var roster = CreateRoster(hero);
        CreateLauncher(hero, null).matchSeconds = matchSeconds;
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(RoomName, new RoomOptions { MaxPlayers = 1 });
        Seat(roster, team: 0, slot: 0, hero, humans: [1, 0]);
        world.Scenes.LoadNow(BattleTuning.BuildIndex);
        if (matchSeconds is { } seconds) Shorten(seconds);
    }

    private static void Shorten(float seconds)
    {
        if (GameSetup.GS is not { } setup || seconds <= 0f) return;
        foreach (var home in setup.MainHome)
            if (home?.GetComponentInChildren<_HealthController>(includeInactive: true) is { } health)
                health.speedDownHelth = health.maxHealth / seconds;
    }

    /// <summary>Builds the roster and a launcher that connects, joins or creates the room and then loads the battle.</summary>
    public static void StartOnline(World world, int hero, ConnectSettings connect)
    {
        using var _ = world.Enter();
        CreateRoster(hero);
        CreateLauncher(hero, connect);
    }

    private static BattleLauncher CreateLauncher(int hero, ConnectSettings? connect)
    {
        var launcher = new GameObject(LauncherName).AddComponent<BattleLauncher>();
        DontDestroyOnLoad(launcher.gameObject);
        launcher.heroIndex = hero;
        launcher.settings = connect;
        if (connect is not null) launcher.notice = RoomNotice.Build(launcher.transform, watchRoom: false);
        return launcher;
    }

    /// <summary>RETRY before the match: the launcher starts afresh, connection and all.</summary>
    private void Retry()
    {
        if (RoomService.IsConnected) RoomService.Disconnect();
        if (GameManagerAll.instan is { } roster) Destroy(roster.gameObject);
        PlayAgain();
    }

    /// <summary>The way home of a match started here: the same kind of match again, with the same hero.</summary>
    public void PlayAgain()
    {
        var world = World;
        var (hero, connect, seconds) = (heroIndex, settings, matchSeconds);
        Destroy(gameObject);
        world.MainThread.Post(() =>
        {
            if (connect is null) StartOffline(world, hero, seconds);
            else StartOnline(world, hero, connect);
        });
    }

    protected override void Start()
    {
        if (settings is not null) RoomService.ConnectUsingSettings(settings);
    }

    public override void OnConnectedToMaster()
    {
        if (Online && !joined) RoomService.JoinRoom(TriedRoom);
    }

    /// <summary>No such room: this window makes it and plays first. Full or closed: the next name.</summary>
    public override void OnJoinRoomFailed(short returnCode, string message)
    {
        if (!Online || joined) return;
        switch ((FailureCode)returnCode)
        {
            case FailureCode.RoomNotFound:
                RoomService.CreateRoom(TriedRoom, new RoomOptions { MaxPlayers = OnlinePlayers, PlayerTtlSeconds = RejoinValues.InactiveSeconds });
                break;
            case FailureCode.RoomFull or FailureCode.RoomClosed when roomTry + 1 < MaxRoomTries:
                roomTry++;
                RoomService.JoinRoom(TriedRoom);
                break;
            default:
                Refused(message);
                break;
        }
    }

    /// <summary>Another window made the room a moment before: join it instead.</summary>
    public override void OnCreateRoomFailed(short returnCode, string message)
    {
        if (!Online || joined) return;
        if ((FailureCode)returnCode == FailureCode.RoomNameTaken) RoomService.JoinRoom(TriedRoom);
        else Refused(message);
    }

    public const string RetryLabel = "RETRY";

    private void Refused(string message) =>
        notice?.Show($"The room server refused the match: {message}. Press RETRY to try again.", offerHome: false, action: (RetryLabel, Retry));

    /// <summary>Before the match a lost or refused connection would leave only a black window: say so, and what to do.</summary>
    public override void OnDisconnected(DisconnectCause cause)
    {
        if (!Online || joined || cause == DisconnectCause.ClientRequest) return;
        notice?.Show(ConnectionMessages.ForRoomServer(cause), offerHome: false, action: (RetryLabel, Retry));
    }

    /// <summary>
    /// The battle loads through the room, which holds what arrives (the calls buffered before this
    /// window came) until its objects exist; the seat is taken a frame later, after the roster's own.
    /// </summary>
    public override void OnJoinedRoom()
    {
        if (!Online || joined) return;
        joined = true;
        notice?.panel?.SetActive(false);
        RoomService.LoadLevel(BattleTuning.BuildIndex);
        StartCoroutine(TakeSeat());
    }

    /// <summary>Hero choices are not buffered: one who comes later hears ours again, so both fill the empty seats with the same bots.</summary>
    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (!Online || !seated || GameManagerAll.instan is not { } roster) return;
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
        // A window that drops out of an online match comes back to its seat as a lobby's would.
        root.AddComponent<MatchRejoin>();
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
