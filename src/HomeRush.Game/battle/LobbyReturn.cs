using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// The way back to the lobby after a match or training: out of the room, off the service, a fresh
/// roster next time. A match started by the battle shortcut has no lobby behind it: it plays the
/// next match the same way instead.
/// </summary>
public static class LobbyReturn
{
    public static IEnumerator LeaveRoomThenLoadLobby()
    {
        RoomService.LeaveRoom();
        while (RoomService.InRoom) yield return null;
        RoomService.Disconnect();
        while (RoomService.IsConnected) yield return null;
        if (GameManagerAll.instan is { } roster) EngineObject.Destroy(roster.gameObject);
        if (EngineObject.FindObjectOfType<BattleLauncher>() is { } shortcut) shortcut.PlayAgain();
        else SceneManager.LoadScene(SceneIds.Lobby);
    }
}
