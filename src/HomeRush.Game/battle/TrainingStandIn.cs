using System.Collections;
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

/// <summary>
/// Stands in for the training scene until training is built: it says so, and goes back to the lobby
/// the way the results screen does (out of the offline room, offline mode off, a fresh roster next
/// time) after a few seconds or when the player presses home.
/// </summary>
public sealed class TrainingStandIn : Behaviour
{
    public float secondsBeforeLobby = TrainingStandInValues.SecondsBeforeLobby;

    private Routine? leaving;

    protected override void Start() => Invoke(GoHome, secondsBeforeLobby);

    public void GoHome() => leaving ??= StartCoroutine(Leave());

    private static IEnumerator Leave()
    {
        RoomService.LeaveRoom();
        while (RoomService.InRoom) yield return null;
        RoomService.Disconnect();
        while (RoomService.IsConnected) yield return null;
        if (GameManagerAll.instan is { } roster) Destroy(roster.gameObject);
        SceneManager.LoadScene(SceneIds.Lobby);
    }
}
