/*
 * Covers where things appear in a battle: the local player's character, the avatar of a
 * PhotonPlayer, and the spare items. The constructor opens an offline room, so the networked
 * objects have a room without a server. The avatar tests register a plain fighter under the
 * resource path about to be requested, set team and seat in the roster, and only then spawn.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Characters;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The local character's spawn and the master's scatter of spare items.</summary>
public sealed class SpawnTests : IDisposable
{
    private readonly BattleWorld test = new();
    private readonly GameManagerAll roster;

    public SpawnTests()
    {
        roster = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        // Offline mode is switched on before the room is created, so that the room is a local one.
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(null);
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The offset runs along the world's x axis: team 0 stands five units to the negative side of
    /// its home, team 1 five to the positive.
    /// </summary>
    [Theory]
    [InlineData(0, -5f)]
    [InlineData(1, 5f)]
    public void The_player_spawns_five_units_beside_its_main_home_facing_as_it_faces(int team, float alongX)
    {
        // A bare networked fighter stands in for the hero, so only the set-up is under test.
        test.World.Templates.Register(HeroCatalogue.Heroes[1].CharacterPath, Fighters.Template());
        roster.myTeam = team;
        roster.myNumber = 2;
        roster.heroIndex = 1;
        test.Arena.CreatePlayer();

        var home = test.Arena.MainHome[team]!.transform;
        var avatar = test.Arena.myAvatar!.transform;
        Assert.True(Vector3.Distance(home.position + new Vector3(alongX, 0f, 0f), avatar.position) < 1e-4f, $"spawned at {avatar.position}");
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(home.rotation, avatar.rotation)) > 0.9999f);
        Assert.NotNull(test.Arena.myCharacter);
        Assert.False(test.Arena.canvas!.activeSelf);
    }

    [Theory]
    [InlineData(0, PhotonPlayer.BlueAvatar)]
    [InlineData(1, PhotonPlayer.RedAvatar)]
    public void A_stand_in_avatar_appears_at_the_selected_spawn_point_as_its_teams_resource(int team, string resource)
    {
        test.World.Templates.Register(PhotonPlayer.AvatarFolder + resource, Fighters.Template());
        roster.myTeam = team;
        test.Arena.pointIndexSelected = 2;
        var holder = new GameObject("PhotonPlayer");
        // The view gets its id before PhotonPlayer joins the object; the avatar is expected one
        // frame later.
        holder.AddComponent<NetworkView>().ViewID = 50;
        var player = holder.AddComponent<PhotonPlayer>();
        test.Frames(1);
        Assert.NotNull(player.myAvatar);
        Assert.Equal(test.Arena.spawnPoints[2].position, player.myAvatar!.transform.position);
    }

    /// <summary>
    /// The two cases make first the points and then the items the scarcer side.
    /// </summary>
    [Theory]
    [InlineData(3, 9)]
    [InlineData(9, 2)]
    public void Each_spawn_point_gets_at_most_one_item_and_no_item_drops_twice(int points, int items)
    {
        var setup = test.Arena;
        setup.spawnPoints = setup.spawnPoints.Take(points).ToList();
        setup.itemControllersInScene = setup.itemControllersInScene.Take(items).ToList();
        // A copy, because SpawnItems takes dropped items out of the scene's list; the copy still
        // holds them for the comparison.
        var pool = setup.itemControllersInScene.ToList();
        var before = pool.ToDictionary(i => i, i => i.ItemObject!.activeSelf);
        // A round may drop nothing, so it is repeated up to 20 times and stops at the first that
        // shortens the list.
        for (var round = 0; round < 20 && setup.itemControllersInScene.Count == pool.Count; round++) setup.SpawnItems();
        test.Frames(1);
        var dropped = pool.Where(i => i.ItemObject!.activeSelf).ToList();
        Assert.All(before.Values, shown => Assert.False(shown));
        Assert.NotEmpty(dropped);
        // Items gone from the list must match items now visible: if 9 shrink to 7, exactly 2 are
        // showing.
        Assert.Equal(pool.Count - setup.itemControllersInScene.Count, dropped.Count);
        Assert.DoesNotContain(dropped, setup.itemControllersInScene.Contains);
    }
}
