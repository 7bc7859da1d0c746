/*
 * Tests which player holds the master role in a room and when it moves: when the master leaves,
 * hands it over, or stops answering and the next player claims it. Each test fills a room through
 * LockstepCluster, makes RoomService calls inside one client's world with Do, usually runs ticks
 * so that the messages travel, and compares what the clients see. Actor numbers start at 1 and
 * follow the order of the worlds array, so actor n is worlds[n - 1].
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;

namespace HomeRush.Services.Tests.Rooms;

public sealed class MasterClientTests : IDisposable
{
    private readonly LockstepCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private World[] Room(int players)
    {
        var worlds = Enumerable.Range(0, players).Select(i => cluster.AddClient($"p{i + 1}")).ToArray();
        cluster.FillRoom(null, worlds);
        return worlds;
    }

    private static int MasterSeenBy(World world) => Client(world).CurrentRoom!.MasterClientId;

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void When_the_master_leaves_the_next_actor_becomes_master_on_every_client(int master, int next)
    {
        var worlds = Room(3);
        // Actor 1 is master once the room is filled, so only the other cases need a handover
        // first. In case (3, 1) actor 3 is made master, and its leaving wraps the role round to
        // actor 1.
        if (master != 1)
        {
            Do(worlds[0], () => RoomService.SetMasterClient(Client(worlds[0]).CurrentRoom!.GetPlayer(master)!));
            cluster.RunTicks(3);
        }
        Assert.All(worlds, w => Assert.Equal(master, MasterSeenBy(w)));

        Do(worlds[master - 1], () => RoomService.LeaveRoom());
        cluster.RunTicks(3);

        var stayed = worlds.Where((_, i) => i != master - 1).ToArray();
        Assert.All(stayed, w => Assert.Equal(next, MasterSeenBy(w)));
        // Order matters here: those who stay hear of the departure first and of the new master
        // second.
        Assert.All(stayed, w => Assert.Equal($"master {next}", Events(w).Lines[^1]));
        Assert.All(stayed, w => Assert.Equal($"left {master}", Events(w).Lines[^2]));
        Assert.True(Client(worlds[next - 1]).IsMasterClient);
    }

    [Fact]
    public void Only_the_master_may_hand_the_role_to_someone_else()
    {
        var worlds = Room(3);
        Do(worlds[2], () => RoomService.SetMasterClient(Client(worlds[2]).CurrentRoom!.GetPlayer(3)!));
        Do(worlds[1], () => RoomService.SetMasterClient(Client(worlds[1]).CurrentRoom!.GetPlayer(3)!));
        cluster.RunTicks(3);

        Assert.All(worlds, w => Assert.Equal(1, MasterSeenBy(w)));
        // Two refusals are expected: actor 3 claiming the role for itself, and actor 2 offering it
        // to actor 3.
        Assert.Equal(2, cluster.ServerLog.Lines.Count(l => l.Contains("may not make 3 the master")));
    }

    [Fact]
    public void The_next_player_may_claim_the_role_once_the_master_stops_answering()
    {
        var worlds = Room(3);
        // The master still answers at this point, so the claim must change nothing.
        Do(worlds[1], () => RoomService.SetMasterClient(RoomService.LocalPlayer));
        cluster.RunTicks(3);
        Assert.All(worlds, w => Assert.Equal(1, MasterSeenBy(w)));

        cluster.Frozen.Add(worlds[0]);
        // The hundred ticks let the master's silence last long enough for the same claim by actor
        // 2 to be accepted.
        cluster.RunTicks(100);
        Do(worlds[1], () => RoomService.SetMasterClient(RoomService.LocalPlayer));
        cluster.RunTicks(3);

        Assert.Equal(2, MasterSeenBy(worlds[1]));
        Assert.Equal(2, MasterSeenBy(worlds[2]));
        Assert.Equal("master 2", Events(worlds[2]).Lines[^1]);
    }

    [Fact]
    public void The_master_hands_the_role_to_a_chosen_player_and_everyone_hears_of_it()
    {
        var worlds = Room(3);
        Do(worlds[0], () => RoomService.SetMasterClient(Client(worlds[0]).CurrentRoom!.GetPlayer(3)!));
        cluster.RunTicks(3);

        Assert.All(worlds, w => Assert.Equal("master 3", Events(w).Lines[^1]));
        Assert.True(Client(worlds[2]).IsMasterClient);
        Assert.Equal(3, Get(worlds[1], () => RoomService.MasterClient!.ActorNumber));
    }

    [Fact]
    public void Scene_views_belong_to_whoever_is_master()
    {
        var worlds = Room(2);
        bool Mine(World w) => Get(w, () => TestContent.RoomServiceView(TestContent.LobbyViewId).IsMine);
        Assert.True(Mine(worlds[0]));
        Assert.False(Mine(worlds[1]));

        // Ownership of a scene view is not fixed: with actor 1 gone, actor 2 is master and the
        // same view counts as its own.
        Do(worlds[0], () => RoomService.LeaveRoom());
        cluster.RunTicks(3);
        Assert.True(Mine(worlds[1]));
    }

    [Fact]
    public void The_next_player_follows_actor_order_and_wraps_around()
    {
        var worlds = Room(3);
        var room = Client(worlds[0]).CurrentRoom!;
        Assert.Equal(2, room.GetPlayer(1)!.GetNext()!.ActorNumber);
        // Actor 3 has the highest number in the room, so the search starts again at 1.
        Assert.Equal(1, room.GetPlayer(3)!.GetNext()!.ActorNumber);
    }
}
