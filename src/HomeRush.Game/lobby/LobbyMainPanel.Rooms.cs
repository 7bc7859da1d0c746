/*
 * Room service callbacks drive two views here, the rows of open rooms and the rows of players in
 * the current room. A list update is merged into cachedRoomList, and the room rows are then
 * rebuilt from that cache. Player rows are keyed by actor number in playerListEntries, which
 * DropPlayerRows sets to null and OnJoinedRoom creates again. Joins, departures, property changes
 * and a switch of master to this client each refresh the start button and then call
 * CheckStartGame, which can start the match at once.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Lobby;

// The room list while in the service's lobby, and the player rows of the room the player is in.
public sealed partial class LobbyMainPanel
{
    public override void OnRoomListUpdate(List<RoomInfo> roomList)
    {
        // The old rows go first because UpdateRoomListView only adds: without this, a replaced
        // dictionary entry would leave its former row on screen.
        ClearRoomListView();
        UpdateCachedRoomList(roomList);
        UpdateRoomListView();
    }

    public override void OnLeftLobby()
    {
        cachedRoomList.Clear();
        ClearRoomListView();
    }

    /// <summary>Closed, hidden and removed rooms leave the list; the others replace their entry or join it.</summary>
    public void UpdateCachedRoomList(List<RoomInfo> roomList)
    {
        // Rooms absent from the update stay cached: with A and B held, an update of B closed and C
        // open leaves A and C.
        foreach (var info in roomList)
        {
            if (!info.IsOpen || !info.IsVisible || info.RemovedFromList)
            {
                cachedRoomList.Remove(info.Name);
                continue;
            }
            cachedRoomList[info.Name] = info;
        }
    }

    public void UpdateRoomListView()
    {
        if (RoomListEntryPrefab is null || !RoomListContent) return;
        foreach (var info in cachedRoomList.Values)
        {
            var row = Instantiate(RoomListEntryPrefab, RoomListContent!.transform);
            row.transform.localScale = Vector3.One;
            row.GetComponent<RoomListEntry>()?.Initialize(info.Name, (byte)info.PlayerCount, (byte)info.MaxPlayers);
            roomListEntries[info.Name] = row;
        }
    }

    public void ClearRoomListView()
    {
        foreach (var row in roomListEntries.Values) Destroy(row);
        roomListEntries.Clear();
    }

    public override void OnJoinedRoom()
    {
        // AddPlayerRow does nothing while the dictionary is null, so it must exist before the loop
        // below.
        playerListEntries ??= [];
        InsideRoomPanel?.SetActive(true);
        // A room joined by name has no search to show: its players are the view.
        if (roomFromForm || JoinedFromList) SetActivePanel(InsideRoomPanel!.name);
        // Cleared once read, so that a later random join does not open the room panel as if it
        // came from the form.
        roomFromForm = false;
        foreach (var player in RoomService.PlayerList) AddPlayerRow(player, showReady: true);
        RefreshStartButton();
        CheckStartGame();
        RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { [LoadedLevelProperty] = false });
        Log.Write($"Joined room {RoomService.CurrentRoom}");
    }

    /// <summary>
    /// Must be read before SetActivePanel runs, since that call hides the room list.
    /// </summary>
    private bool JoinedFromList => RoomListPanel && RoomListPanel!.activeSelf;

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        AddPlayerRow(newPlayer, showReady: false);
        RefreshStartButton();
        CheckStartGame();
    }

    public override void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (playerListEntries is not null && playerListEntries.Remove(otherPlayer.ActorNumber, out var row)) Destroy(row);
        RefreshStartButton();
        CheckStartGame();
    }

    public override void OnMasterClientSwitched(Player newMasterClient)
    {
        // CheckPlayersReady is false on every client but the master, so the new master must look
        // again itself: the room may already be full and ready.
        if (!newMasterClient.IsLocal) return;
        RefreshStartButton();
        CheckStartGame();
    }

    public override void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
        playerListEntries ??= [];
        // A change without the ready key leaves the mark as it is; a null or non-boolean value
        // shows as not ready.
        if (playerListEntries.TryGetValue(targetPlayer.ActorNumber, out var row) && changedProps.TryGetValue(ReadyProperty, out var ready))
            row.GetComponent<PlayerListEntry>()?.SetPlayerReady(ready is true);
        RefreshStartButton();
        CheckStartGame();
    }

    public override void OnLeftRoom()
    {
        _LobbySceneManager.instan?.AbandonSearch();
        BackHome();
        DropPlayerRows();
        InsideRoomPanel?.SetActive(false);
    }

    private void AddPlayerRow(Player player, bool showReady)
    {
        if (PlayerListEntryPrefab is null || !InsideRoomPanel || playerListEntries is null) return;
        // A rejoin or a repeated notice must not leave two rows for one player.
        if (playerListEntries.Remove(player.ActorNumber, out var old)) Destroy(old);
        var row = Instantiate(PlayerListEntryPrefab, RowParent);
        row.transform.localScale = Vector3.One;
        var entry = row.GetComponent<PlayerListEntry>();
        entry?.Initialize(player.ActorNumber, player.NickName);
        if (showReady && player.CustomProperties.TryGetValue(ReadyProperty, out var ready)) entry?.SetPlayerReady(ready is true);
        playerListEntries[player.ActorNumber] = row;
    }

    /// <summary>The rows hang in the panel's list when it has one, else in the panel itself.</summary>
    private Transform RowParent => InsideRoomPanel!.transform.Find(PlayerRowsName) ?? InsideRoomPanel.transform;

    public const string PlayerRowsName = "PlayerRows";

    private void DropPlayerRows()
    {
        if (playerListEntries is null) return;
        foreach (var row in playerListEntries.Values) Destroy(row);
        // Null rather than empty: AddPlayerRow ignores players until a new dictionary is made.
        playerListEntries = null;
    }
}
