namespace HomeRush.Game.Defs;

/// <summary>The authored values of the lobby scene.</summary>
public static class LobbySceneValues
{
    public const string SceneName = "Lobby";

    /// <summary>Scene view ids: fixed by the scene, the same on every client.</summary>
    public const int RosterViewId = 1;
    public const int LagCheckViewId = 2;

    /// <summary>Two teams of three seats: a full room is a full match.</summary>
    public const byte MaxRandomPlayer = 6;

    public const int MaxPlayer = 6;
    public const bool OfflineMode = false;

    public const string RosterName = "GameManagerAll";
    public const string LagCheckName = "CheckLagMaster";
    public const string LobbyPanelName = "LobbyMainPanel";
    public const string AccountStoreName = "_FirebaseManagerAll";
    public const string SelectionPanelName = "SelectionPanel";
    public const string InsideRoomPanelName = "InsideRoomPanel";
}
