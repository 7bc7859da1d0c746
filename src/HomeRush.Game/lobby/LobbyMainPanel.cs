using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Net.Protocol;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Lobby;

/// <summary>
/// The lobby's panel switcher and the client side of matchmaking: which full-screen panel shows,
/// the first start into training, the connection to the room service, random and named rooms, the
/// room list, the player rows of the room and the start of the match for everyone in it.
/// </summary>
/// <remarks>
/// The lobby answers a master connection only when it asked for one itself (to search, to list rooms
/// or to make a room from the form), so leaving a room, which reports the master connection again,
/// does not start another search behind the home panel.
/// </remarks>
public sealed partial class LobbyMainPanel : RoomCallbacks
{
    public const string ReadyProperty = "IsPlayerReady";
    public const string LivesProperty = "PlayerLives";
    public const string LoadedLevelProperty = "PlayerLoadedLevel";

    private static readonly WorldLocal<LobbyMainPanel?> Instance = new();

    public static LobbyMainPanel? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public GameObject? StartPanel;
    public GameObject? TopPanel;
    public GameObject? BottomPanel;
    public GameObject? LoginPanel;
    public GameObject? DiamondPanel;
    public GameObject? ShopPanel;
    public Image? shopButton;
    public Color activeColorShopBtn = Color.white;
    private Color defaulColorShopBtn = Color.white;
    public InputField? PlayerNameInput;
    public GameObject? SelectionPanel;
    public GameObject? CreateRoomPanel;
    public InputField? RoomNameInputField;
    public InputField? MaxPlayersInputField;
    public GameObject? JoinRandomRoomPanel;

    /// <summary>The room is full when it holds this many players.</summary>
    public byte maxRandomPlayer;

    public GameObject? RoomListPanel;
    public GameObject? RoomListContent;
    public Template? RoomListEntryPrefab;

    /// <summary>Parent of the player rows; its name hides every switched panel.</summary>
    public GameObject? InsideRoomPanel;

    public GameObject? StartGameButton;
    public Template? PlayerListEntryPrefab;

    /// <summary>The build index loaded when the match starts: hero selection.</summary>
    public int SceneArenaIndex = SceneIds.HeroSelection;

    public Dictionary<string, RoomInfo> cachedRoomList = [];
    public Dictionary<string, GameObject> roomListEntries = [];
    public Dictionary<int, GameObject>? playerListEntries;
    public string username = "";
    public bool started;

    /// <summary>Tells the player what the creation form makes of its fields, and why a room could not be made.</summary>
    public Text? createRoomNotice;

    private ConnectPurpose purpose;
    private string pendingRoomName = "";
    private byte pendingMaxPlayers;
    private bool roomFromForm;

    /// <summary>The eight panels <see cref="SetActivePanel"/> switches, in its order.</summary>
    public IEnumerable<GameObject?> SwitchedPanels =>
        [StartPanel, DiamondPanel, LoginPanel, ShopPanel, SelectionPanel, CreateRoomPanel, JoinRandomRoomPanel, RoomListPanel];

    protected override void Awake()
    {
        RoomService.AutomaticallySyncScene = true;
        instan ??= this;
        TopPanel?.SetActive(false);
        BottomPanel?.SetActive(false);
        if (shopButton) defaulColorShopBtn = shopButton!.color;
        MaxPlayersInputField?.onValueChanged.AddListener(ShowMaxPlayersHint);
    }

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    /// <summary>Shows the switched panel of that name and hides the other seven; the shop closes first when another panel replaces it.</summary>
    public void SetActivePanel(string activePanel)
    {
        if (ShopPanel && activePanel != ShopPanel!.name && ShopPanel.activeSelf)
        {
            ShopManager.instan?.OffShopPanel();
            SetShopButtonColor(defaulColorShopBtn);
        }
        foreach (var panel in SwitchedPanels)
            if (panel) panel!.SetActive(panel.name == activePanel);
    }

    /// <summary>The account store reports the signed-in account's nickname.</summary>
    public void OnStartGame(string playerName)
    {
        if (string.IsNullOrEmpty(playerName)) return;
        if (!started)
        {
            username = playerName;
            if (Prefs.HasKey(_LobbySceneManager.KEYFISTTIME)) ShowHome();
            else StartFirstTraining();
        }
        if (GameManagerAll.instan is { } roster) _FirebaseManagerAll.instan?.SetText(roster.userID);
    }

    private void ShowHome()
    {
        SwitchOffline(false);
        ShowPanel(SelectionPanel);
        TopPanel?.SetActive(true);
        BottomPanel?.SetActive(true);
        started = true;
        Log.Write("Lobby home");
    }

    /// <summary>A new player goes to training first; switching offline on counts the start in the first-time key.</summary>
    private void StartFirstTraining() => StartTraining(TrainingSlotFirstStart);

    private const int TrainingHero = 1;
    private const int TrainingTeam = 1;
    private const int TrainingSlotFirstStart = 0;
    private const int TrainingSlotButton = 1;

    private void StartTraining(int slot)
    {
        purpose = ConnectPurpose.Matchmaking;
        SwitchOffline(true);
        if (GameManagerAll.instan is { } roster)
        {
            roster.heroIndex = TrainingHero;
            roster.myTeam = TrainingTeam;
            roster.myNumber = slot;
        }
        // Loaded here, not through the room: training is the player's alone.
        SceneManager.LoadScene(SceneIds.Training);
    }

    /// <summary>The training button: the same way in as the first start, from the second seat.</summary>
    public void _TutorialScene() => StartTraining(TrainingSlotButton);

    /// <summary>Starts matchmaking once the connectivity check passed: connect (or use the connection there is), then search.</summary>
    public void ConectThenJoin()
    {
        RoomService.NickName = username;
        ShowPanel(JoinRandomRoomPanel);
        TopPanel?.SetActive(false);
        BottomPanel?.SetActive(false);
        ConnectFor(ConnectPurpose.Matchmaking);
    }

    /// <summary>Connects with the configured settings under <paramref name="nickname"/>.</summary>
    public void OnLoginButtonClicked(string nickname)
    {
        RoomService.NickName = nickname;
        ConnectFor(ConnectPurpose.Matchmaking);
    }

    private void ConnectFor(ConnectPurpose wanted)
    {
        purpose = wanted;
        var offline = GameManagerAll.instan?.offlineMode ?? false;
        if (offline || RoomService.OfflineMode)
        {
            // Switching offline on reports the master connection at once; already offline, it is reported here.
            if (!RoomService.OfflineMode) SwitchOffline(true);
            else OnConnectedToMaster();
            return;
        }
        switch (RoomService.State)
        {
            case ClientState.Disconnected:
                RoomService.ConnectUsingSettings(World.GetSystem<GameServices>().Rooms);
                break;
            case ClientState.ConnectedToMaster:
                OnConnectedToMaster();
                break;
            // Connecting or busy: the answer comes with the master connection or the room.
        }
    }

    private static void SwitchOffline(bool on)
    {
        if (RoomService.OfflineMode != on) RoomService.OfflineMode = on;
    }

    public override void OnConnectedToMaster()
    {
        var wanted = purpose;
        purpose = ConnectPurpose.None;
        switch (wanted)
        {
            case ConnectPurpose.Matchmaking:
                if (RoomService.InLobby) RoomService.LeaveLobby();
                RoomService.JoinRandomRoom();
                _LobbySceneManager.instan?.StartCountUp();
                break;
            case ConnectPurpose.RoomList:
                RoomService.JoinLobby();
                break;
            case ConnectPurpose.CreateRoom:
                CreateNamedRoom();
                break;
        }
    }

    /// <summary>A lost or refused connection ends the search: back home, with the no-connection panel.</summary>
    public override void OnDisconnected(DisconnectCause cause)
    {
        purpose = ConnectPurpose.None;
        ClearRoomListView();
        cachedRoomList.Clear();
        DropPlayerRows();
        InsideRoomPanel?.SetActive(false);
        if (cause == DisconnectCause.ClientRequest || !started) return;
        _LobbySceneManager.instan?.AbandonSearch();
        BackHome();
        _LobbySceneManager.instan?.ShowNoInternet(ConnectionMessages.ForRoomServer(cause));
    }

    public override void OnJoinRandomFailed(short returnCode, string message) =>
        RoomService.CreateRoom(RoomRules.RandomRoomName(), new RoomOptions { MaxPlayers = maxRandomPlayer, PlayerTtlSeconds = RejoinValues.InactiveSeconds });

    public override void OnCreateRoomFailed(short returnCode, string message)
    {
        if (roomFromForm)
        {
            // What was typed stays in the form, with the reason beside it.
            roomFromForm = false;
            ShowPanel(CreateRoomPanel);
            if (createRoomNotice) createRoomNotice!.text = "That room could not be made: " + message;
            return;
        }
        // The search's own room could not be made: the search is over, and the next PLAY starts a new one.
        _LobbySceneManager.instan?.AbandonSearch();
        BackHome();
        if ((FailureCode)returnCode == FailureCode.ServerFull)
            _LobbySceneManager.instan?.ShowNoInternet(ConnectionMessages.ServerFull(RoomService.ServerAddress, message));
    }

    public override void OnJoinRoomFailed(short returnCode, string message) => ShowPanel(SelectionPanel);

    /// <summary>Shows the home panel with the shop button back to its own colour; the shop's tutorial hears of it.</summary>
    public void OnHomeButtonClick()
    {
        ShowPanel(SelectionPanel);
        SetShopButtonColor(defaulColorShopBtn);
        ShopManager.instan?._OffTutorialBackHome();
    }

    public void OnShopButtonClick()
    {
        if (ShopPanel && ShopPanel!.activeSelf)
        {
            ShowPanel(SelectionPanel);
            SetShopButtonColor(defaulColorShopBtn);
            return;
        }
        ShowPanel(ShopPanel);
        SetShopButtonColor(activeColorShopBtn);
        ShopManager.instan?.ShowHeroList();
        ShopManager.instan?.OffNotEnoughPanel();
        _LobbySceneManager.instan?.OffShopTutorial();
    }

    public void _OnBuyDiamond() => ShowPanel(DiamondPanel);

    public void _OffBuyDiamond() => ShowPanel(SelectionPanel);

    /// <summary>Opens the creation form, with its notice saying what an empty form makes.</summary>
    public void OnCreateRoomPanelButtonClicked()
    {
        ShowPanel(CreateRoomPanel);
        ShowMaxPlayersHint(MaxPlayersInputField?.text ?? "");
    }

    public void OnRoomListButtonClicked()
    {
        ShowPanel(RoomListPanel);
        RoomService.NickName = username;
        if (RoomService.InLobby) return;
        if (RoomService.State == ClientState.ConnectedToMaster) RoomService.JoinLobby();
        else ConnectFor(ConnectPurpose.RoomList);
    }

    public void OnBackButtonClicked()
    {
        if (RoomService.InLobby) RoomService.LeaveLobby();
        if (purpose == ConnectPurpose.RoomList) purpose = ConnectPurpose.None;
        ShowPanel(SelectionPanel);
    }

    public void OnCreateRoomButtonClicked()
    {
        pendingRoomName = RoomRules.FormRoomName(RoomNameInputField?.text);
        pendingMaxPlayers = RoomRules.FormMaxPlayers(MaxPlayersInputField?.text);
        RoomService.NickName = username;
        if (RoomService.State == ClientState.ConnectedToMaster || RoomService.OfflineMode) CreateNamedRoom();
        else ConnectFor(ConnectPurpose.CreateRoom);
    }

    private void CreateNamedRoom()
    {
        roomFromForm = true;
        if (RoomService.InLobby) RoomService.LeaveLobby();
        RoomService.CreateRoom(pendingRoomName, new RoomOptions { MaxPlayers = pendingMaxPlayers, PlayerTtlSeconds = RejoinValues.InactiveSeconds });
    }

    /// <summary>Leaves the room; the service keeps the place as an inactive member for the room's time.</summary>
    public void OnLeaveGameButtonClicked() => RoomService.LeaveRoom(becomeInactive: true);

    /// <summary>The master starts the match when every player is ready.</summary>
    public void LocalPlayerPropertiesUpdated()
    {
        RefreshStartButton();
        CheckStartGame();
    }

    /// <summary>On the master the room is closed and hidden first; the scene load then takes everyone in the room along.</summary>
    public void OnStartGameButtonClicked()
    {
        if (RoomService.IsMasterClient && RoomService.CurrentRoom is { } room)
        {
            room.IsOpen = false;
            room.IsVisible = false;
        }
        RoomService.LoadLevel(SceneArenaIndex);
        if (GameManagerAll.instan is { } roster)
            roster.playerJoinedRoom = roster.offlineMode ? 1 : RoomService.CurrentRoom?.PlayerCount ?? 0;
    }

    public bool CheckPlayersReady()
    {
        if (!RoomService.IsMasterClient) return false;
        foreach (var player in RoomService.PlayerList)
            if (!player.CustomProperties.TryGetValue(ReadyProperty, out var ready) || ready is not true) return false;
        return true;
    }

    public void CheckStartGame()
    {
        if (RoomService.CurrentRoom is { } room && room.PlayerCount == maxRandomPlayer && CheckPlayersReady()) OnStartGameButtonClicked();
    }

    private void RefreshStartButton() => StartGameButton?.SetActive(CheckPlayersReady());

    private void ShowPanel(GameObject? panel)
    {
        if (panel) SetActivePanel(panel!.name);
    }

    private void BackHome()
    {
        ShowPanel(SelectionPanel);
        TopPanel?.SetActive(true);
        BottomPanel?.SetActive(true);
    }

    private void SetShopButtonColor(Color color)
    {
        if (shopButton) shopButton!.color = color;
    }

    private void ShowMaxPlayersHint(string typed)
    {
        if (createRoomNotice) createRoomNotice!.text = RoomRules.MaxPlayersHint(typed);
    }

    private enum ConnectPurpose
    {
        None,
        Matchmaking,
        RoomList,
        CreateRoom,
    }
}
