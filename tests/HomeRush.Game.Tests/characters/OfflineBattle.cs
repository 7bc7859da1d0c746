using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Characters;

/// <summary>The battle scene in an offline room, where calls to all run at once, with heroes spawned the way the set-up spawns them.</summary>
public sealed class OfflineBattle : IDisposable
{
    private readonly BattleWorld battle = new();

    public OfflineBattle()
    {
        RoomService.OfflineMode = true;
        RoomService.CreateRoom("offline");
    }

    public World World => battle.World;

    public void Frames(int count) => battle.Frames(count);

    public void Seconds(float seconds) => battle.Seconds(seconds);

    public _Character Spawn(int team, int hero = 0, int slot = 0, Vector3 position = default)
    {
        var character = RoomService.Instantiate(HeroCatalogue.Heroes[hero].CharacterPath, position, Quaternion.Identity)!.GetComponent<_Character>()!;
        character.SetTeam(team);
        character.SetPlayerInfor(slot);
        return character;
    }

    public void Dispose() => battle.Dispose();
}
