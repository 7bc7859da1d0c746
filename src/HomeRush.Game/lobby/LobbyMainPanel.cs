using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Lobby;

/// <summary>
/// The lobby's panel switcher, as far as the match roster needs it: the room size of random
/// matchmaking, the panel switch, and the start of the match for everyone in the room.
/// </summary>
public sealed class LobbyMainPanel : Behaviour
{
    private static readonly WorldLocal<LobbyMainPanel?> Instance = new();

    public static LobbyMainPanel? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    /// <summary>The room is full when it holds this many players.</summary>
    public byte maxRandomPlayer;

    /// <summary>The build index loaded when the match starts: hero selection.</summary>
    public int SceneArenaIndex = SceneIds.HeroSelection;

    /// <summary>Parent of the player rows; its name hides every switched panel.</summary>
    public GameObject? InsideRoomPanel;

    /// <summary>The full-screen panels that <see cref="SetActivePanel"/> switches.</summary>
    public List<GameObject> switchedPanels = [];

    protected override void Awake() => instan = this;

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    /// <summary>The account store reports the signed-in account's nickname; the lobby work of this change fills it in.</summary>
    public void OnStartGame(string playerName) => throw new NotImplementedException();

    /// <summary>Shows the switched panel of that name and hides the others; a name none has hides them all.</summary>
    public void SetActivePanel(string activePanel)
    {
        foreach (var panel in switchedPanels)
            if (panel) panel.SetActive(panel.name == activePanel);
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
}
