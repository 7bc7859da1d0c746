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
    /// <summary>How long the server gets to confirm the leave before the link is closed anyway.</summary>
    public const float LeaveAnswerSeconds = 5f;

    public static IEnumerator LeaveRoomThenLoadLobby()
    {
        RoomService.LeaveRoom();
        // The leave must reach the server before the link closes: on a lossy link a leave still being
        // resent is dropped with the link, and the server would keep the player's place as if it had dropped out.
        var asked = Time.time;
        while ((RoomService.InRoom || RoomService.State == ClientState.Leaving) && Time.time - asked < LeaveAnswerSeconds) yield return null;
        RoomService.Disconnect();
        while (RoomService.IsConnected) yield return null;
        if (GameManagerAll.instan is { } roster) EngineObject.Destroy(roster.gameObject);
        if (EngineObject.FindObjectOfType<BattleLauncher>() is { } shortcut) shortcut.PlayAgain();
        else SceneManager.LoadScene(SceneIds.Lobby);
    }
}
