using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

// Room callbacks and seats. A seat given on joining is provisional: the seats of the match are
// dealt again on every client from the room's members when the match is made (the room fills, or
// hero selection loads) and whenever the members change during hero selection, so all clients
// agree on them and on the humans per team by the time the battle loads.
public sealed partial class GameManagerAll
{
    private bool seatedAlone;

    public override void OnJoinedRoom()
    {
        base.OnJoinedRoom();
        if (RoomService.CurrentRoom is not { } room) return;
        var count = room.PlayerCount;
        if (IsFull(count))
        {
            playerJoinedRoom = count;
            // The last to join may be the master's next player, or become master: it needs the check as much as the others.
            EnableLagCheck(count);
            HideLobbyPanels();
            if (RoomService.IsMasterClient) LobbyMainPanel.instan?.OnStartGameButtonClicked();
        }
        if (RoomService.OfflineMode || count == 1)
        {
            SeatAlone();
            Log.Write("offline");
            return;
        }
        SeatFromMembers(room);
        teamsPlayerCount = SeatRule.TeamsPlayerCount(playerJoinedRoom);
        Log.Write("online_");
    }

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        base.OnPlayerEnteredRoom(newPlayer);
        Log.Write("Has new Player: " + newPlayer.NickName);
        // A player coming back to a running battle takes its own seat again; nobody's seat is dealt anew.
        if (SceneManager.GetActiveScene().buildIndex == BattleTuning.BuildIndex) return;
        if (InHeroSelection()) SeatForMatch();
        if (RoomService.CurrentRoom is not { } room || !IsFull(room.PlayerCount)) return;
        HideLobbyPanels();
        playerJoinedRoom = room.PlayerCount;
        EnableLagCheck(room.PlayerCount);
        SeatForMatch();
        if (RoomService.IsMasterClient) LobbyMainPanel.instan?.OnStartGameButtonClicked();
    }

    public override void OnMasterClientSwitched(Player newMasterClient)
    {
        base.OnMasterClientSwitched(newMasterClient);
        if (SceneManager.GetActiveScene().buildIndex != BattleTuning.BuildIndex) return;
        GameSetup.GS?.SetBotSwichMasterClient();
        var players = RoomService.CurrentRoom?.PlayerCount ?? 1;
        foreach (var receiver in FindObjectsOfType<_TakeDamage>()) receiver.amountPlayer = players;
    }

    /// <summary>A player who leaves before the battle frees a seat for a bot; the rest are dealt again, alike on every client.</summary>
    public override void OnPlayerLeftRoom(Player otherPlayer)
    {
        base.OnPlayerLeftRoom(otherPlayer);
        if (InHeroSelection()) SeatForMatch();
    }

    private static bool InHeroSelection() => SceneManager.GetActiveScene().buildIndex == SceneIds.HeroSelection;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.buildIndex == SceneIds.HeroSelection && RoomService.InRoom) SeatForMatch();
    }

    /// <summary>Deals the seats of the match from the room's members; a player alone keeps the team it drew.</summary>
    private void SeatForMatch()
    {
        if (RoomService.CurrentRoom is not { } room) return;
        var count = room.PlayerCount;
        if (RoomService.OfflineMode || count <= 1)
        {
            if (seatedAlone) return;
            teamsPlayerCount = new int[TeamCount];
            SeatAlone();
            return;
        }
        playerJoinedRoom = count;
        SeatFromMembers(room);
        teamsPlayerCount = SeatRule.TeamsPlayerCount(count);
        // A match the search timer started never saw a full room, yet its battle needs the check as much.
        EnableLagCheck(count);
    }

    private void SeatAlone()
    {
        myNumber = 0;
        myTeam = Random.Range(0, TeamCount);
        teamsPlayerCount[myTeam] = 1;
        seatedAlone = true;
    }

    /// <summary>An actor the rule has no seat for keeps the seat it had.</summary>
    private void SeatFromMembers(Room room)
    {
        seatedAlone = false;
        if (SeatRule.SeatOf(RoomService.LocalPlayer.ActorNumber, room.Players.Keys.ToArray()) is not { } seat) return;
        myTeam = seat.Team;
        myNumber = seat.Slot;
    }

    private static bool IsFull(int count) => LobbyMainPanel.instan is { } lobby && count == lobby.maxRandomPlayer;

    private void EnableLagCheck(int count)
    {
        if (count > 1 && checkLagMaster) checkLagMaster!.enabled = true;
    }

    private static void HideLobbyPanels()
    {
        if (LobbyMainPanel.instan is { InsideRoomPanel: { } inside } lobby) lobby.SetActivePanel(inside.name);
    }
}
