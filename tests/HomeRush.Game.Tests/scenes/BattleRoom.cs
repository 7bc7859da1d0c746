using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Scenes;

/// <summary>A room of client worlds of a <see cref="MatchCluster"/>, each with the battle scene loaded, and heroes made in it.</summary>
public static class BattleRoom
{
    public static World[] Open(MatchCluster cluster, int players)
    {
        var room = cluster.Room(players);
        foreach (var world in room)
            MatchCluster.Do(world, () =>
            {
                GameScenes.Register(world);
                world.Scenes.LoadNow(BattleTuning.BuildIndex);
            });
        cluster.RunTicks(2);
        return room;
    }

    /// <summary>A hero made by client <paramref name="owner"/> at <paramref name="at"/>, as seen on each client, in order.</summary>
    public static _Character[] SpawnHero(MatchCluster cluster, World[] room, int owner, Vector3 at, int hero = 0)
    {
        var path = HeroCatalogue.Heroes[hero].CharacterPath;
        var id = MatchCluster.Get(room[owner], () => RoomService.Instantiate(path, at, Quaternion.Identity)!.GetComponent<_Character>()!.photonView!.ViewID);
        cluster.RunUntil(() => room.All(w => MatchCluster.Get(w, () => RoomService.GetView(id) is not null)));
        return [.. room.Select(w => MatchCluster.Get(w, () => RoomService.GetView(id)!.GetComponent<_Character>()!))];
    }
}
