namespace HomeRush.Game.Defs;

/// <summary>The authored values of the lobby scene.</summary>
public static class LobbySceneValues
{
    public const string SceneName = "Lobby";

    /// <summary>Scene view ids: fixed by the scene, the same on every client.</summary>
    public const int RosterViewId = 1;
    public const int LagCheckViewId = 2;
    public const int LobbySceneViewId = 3;

    /// <summary>Two teams of three seats: a full room is a full match.</summary>
    public const byte MaxRandomPlayer = 6;

    public const int MaxPlayer = 6;
    public const bool OfflineMode = false;

    /// <summary>The search after a device's first three: this plus a random -8 to 1 seconds, so 7 to 16.</summary>
    public const int MaxTimeCountUp = 15;

    /// <summary>The lobby countdown's start; nothing in the lobby starts it.</summary>
    public const int MaxTimeCountDown = 10;

    public const string RosterName = "GameManagerAll";
    public const string LagCheckName = "CheckLagMaster";
    public const string LobbyPanelName = "LobbyMainPanel";
    public const string LobbySceneManagerName = "_LobbySceneManager";
    public const string AccountStoreName = "_FirebaseManagerAll";
    public const string SignInName = "_GoogleServeceManager";
    public const string ShopName = "ShopManager";

    public const string StartPanelName = "StartPanel";
    public const string TopPanelName = "TopPanel";
    public const string BottomPanelName = "BottomPanel";
    public const string LoginPanelName = "LoginPanel";
    public const string DiamondPanelName = "DiamondPanel";
    public const string ShopPanelName = "ShopPanel";
    public const string SelectionPanelName = "SelectionPanel";
    public const string CreateRoomPanelName = "CreateRoomPanel";
    public const string JoinRandomRoomPanelName = "JoinRandomRoomPanel";
    public const string RoomListPanelName = "RoomListPanel";
    public const string InsideRoomPanelName = "InsideRoomPanel";
    public const string SignUpPanelName = "sigUpPanel";
    public const string BlurPanelName = "blurPanel";
    public const string NoInternetPanelName = "noInternetPanel";
    public const string NoInternetMatchPanelName = "noInternetMatchPanel";
    public const string SettingPanelName = "settingPanel";

    /// <summary>Control names, the same for a mouse, the keyboard and a scripted player.</summary>
    public const string PlayButton = "btnPlay";
    public const string RoomsButton = "btnRooms";
    public const string CreateRoomFormButton = "btnCreateRoomForm";
    public const string CreateRoomButton = "btnCreateRoom";
    public const string BackButtonName = "btnBack";
    public const string HomeButton = "btnHome";
    public const string ShopButton = "btnShop";
    public const string TrainingButton = "btnTraining";
    public const string DiamondButton = "btnDiamond";
    public const string SettingsButton = "btnSettings";
    public const string SignUpButton = "btnSignUp";
    public const string RetryButton = "btnRetry";
    public const string LeaveButton = "btnLeave";
    public const string StartGameButtonName = "btnStartGame";
    public const string ReadyButton = "btnReady";
    public const string SaveButton = "btnSave";
    public const string CancelButton = "btnCancel";
}
