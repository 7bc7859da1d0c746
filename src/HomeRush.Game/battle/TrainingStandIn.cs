using HomeRush.Engine;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Battle;

/// <summary>
/// Stands in for the training scene until training is built: it says so, and goes back to the lobby
/// the way the results screen does after a few seconds or when the player presses home.
/// </summary>
public sealed class TrainingStandIn : Behaviour
{
    public float secondsBeforeLobby = TrainingStandInValues.SecondsBeforeLobby;

    private Routine? leaving;

    protected override void Start() => Invoke(GoHome, secondsBeforeLobby);

    public void GoHome() => leaving ??= StartCoroutine(LobbyReturn.LeaveRoomThenLoadLobby());
}
