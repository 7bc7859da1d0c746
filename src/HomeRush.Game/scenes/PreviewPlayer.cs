using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>The local player of a preview in an offline room: spawned at <c>at</c> facing as its main home does, in seat 1 of its team, its camera and overlay in place of the overview's.</summary>
public static class PreviewPlayer
{
    public static _Character? Spawn(GameSetup setup, int team, int hero, Vector3 at)
    {
        var home = setup.MainHome[team]!;
        var spawned = RoomService.Instantiate(HeroCatalogue.Heroes[hero].CharacterPath, at, home.transform.rotation);
        if (spawned?.GetComponentInChildren<_Character>() is not { } character) return null;
        character.SetTeam(team);
        character.SetPlayerInfor(0);
        setup.myCharacter = character;
        setup.playerCanvas = character.canvas;
        setup.playerCam = character.objectCam;
        setup.cameraM?.SetActive(false);
        setup.canvas?.SetActive(false);
        return character;
    }
}
