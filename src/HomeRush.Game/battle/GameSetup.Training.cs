using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Battle;

public sealed partial class GameSetup
{
    public const string TrainingRoomName = "training";

    /// <summary>The enemy of the training is team 0's bot of hero 2, the team-mate team 1's bot of hero 0.</summary>
    public const int TrainingEnemyEntry = 2;
    public const int TrainingMateEntry = 0;

    /// <summary>
    /// The training's start in place of a match's: no countdown, bots, zombies or spare items; both main
    /// homes come alive and the player appears beside its own.
    /// </summary>
    public void Training()
    {
        if (RoomService.OfflineMode && !RoomService.InRoom) OpenLocalRoom();
        for (var team = 0; team < 2; team++)
        {
            if (MainHome[team] is not { } home) continue;
            home.SetActive(true);
            home.GetComponentInChildren<_Character>()?.SetInMainHome();
        }
        TimeStartMatch = Time.time;
        panelWiatStart?.SetActive(true);
        cameraM?.SetActive(false);
        CreatePlayer();
    }

    /// <summary>
    /// Entered offline without the service, the training still needs the local room that lets the
    /// player's character be made; joining it seats a lone player afresh, so the seat the way in chose is kept.
    /// </summary>
    private static void OpenLocalRoom()
    {
        var roster = GameManagerAll.instan;
        var seat = roster is null ? default : (roster.myTeam, roster.myNumber);
        RoomService.CreateRoom(TrainingRoomName, new RoomOptions { MaxPlayers = 1 });
        if (roster is null) return;
        (roster.myTeam, roster.myNumber) = seat;
    }

    /// <summary>The enemy (team 0, slot 0) and the team-mate (team 1, slot 1) step in.</summary>
    public void TeamateKillEnemy()
    {
        BringIn(Bot0, TrainingEnemyEntry, team: 0, slot: 0);
        BringIn(Bot1, TrainingMateEntry, team: 1, slot: 1);
    }

    private static void BringIn(List<GameObject> bots, int entry, int team, int slot)
    {
        if (entry >= bots.Count || bots[entry] is not { } bot || !bot) return;
        bot.SetActive(true);
        if (bot.GetComponentInChildren<_Character>() is not { } character) return;
        character.SetTeam(team);
        character.SetPlayerInfor(slot);
    }
}
