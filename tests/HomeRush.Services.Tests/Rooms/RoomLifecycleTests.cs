/*
 * Tests what a client can do with rooms and the lobby: create, join by name or at random, close,
 * hide, list, leave and disconnect. Requests are made inside a client's world with Do. RunUntil
 * then waits for a given state or event, while RunTicks gives news time to reach the other
 * clients. Results are read from Client state and from the recorder's lines, often in their exact
 * order, so an added, missing or moved callback makes these tests fail.
 */
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;

namespace HomeRush.Services.Tests.Rooms;

public sealed class RoomLifecycleTests : IDisposable
{
    private readonly LockstepCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    [Fact]
    public void Players_get_actor_numbers_in_join_order_and_see_each_other()
    {
        var a = cluster.AddClient("ann");
        var b = cluster.AddClient("bob");
        var c = cluster.AddClient("cid");

        Do(a, () => RoomService.CreateRoom("arena", new RoomOptions { MaxPlayers = 3 }));
        cluster.RunUntil(() => Client(a).InRoom);
        // Both joins go out before the cluster runs, bob's first, and the numbers 2 and 3 depend
        // on their being handled in that order.
        Do(b, () => RoomService.JoinRandomRoom());
        Do(c, () => RoomService.JoinRandomRoom());
        cluster.RunUntil(() => Client(b).InRoom && Client(c).InRoom);
        // RunUntil stops as soon as both joiners are in, so a few more ticks let "entered 3" reach
        // the players already there.
        cluster.RunTicks(2);

        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(w => Client(w).LocalPlayer.ActorNumber));
        // The creator hears "created" before "joined". Players get an "entered" line only for
        // those who come after them, so bob has one for 3 but none for 1.
        Assert.Equal(["connected", "created", "joined", "entered 2", "entered 3"], Events(a).Lines);
        Assert.Equal(["connected", "joined", "entered 3"], Events(b).Lines);
        Assert.Equal("bob", Client(c).CurrentRoom!.GetPlayer(2)!.NickName);
        Assert.All(new[] { a, b, c }, w => Assert.Equal(1, Client(w).CurrentRoom!.MasterClientId));
        Assert.True(Client(a).IsMasterClient);
        Assert.False(Client(b).IsMasterClient);
    }

    [Fact]
    public void Requests_that_cannot_be_met_report_their_failure_callback()
    {
        var a = cluster.AddClient("ann");
        var b = cluster.AddClient("bob");
        var c = cluster.AddClient("cid");

        // No room exists yet, so there is nothing to match.
        Do(b, () => RoomService.JoinRandomRoom());
        cluster.RunUntil(() => Events(b).Lines.Contains("random failed"));

        Do(a, () => RoomService.CreateRoom("arena", new RoomOptions { MaxPlayers = 2 }));
        cluster.RunUntil(() => Client(a).InRoom);
        // Rooms are known by name, so a second "arena" is refused while the first one is open.
        Do(c, () => RoomService.CreateRoom("arena"));
        cluster.RunUntil(() => Events(c).Lines.Contains("create failed"));

        Do(b, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(b).InRoom);
        // Bob took the second of the two places, so this join fails because the room is full.
        Do(c, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Events(c).Lines.Contains("join failed"));
        Do(c, () => RoomService.JoinRoom("nowhere"));
        // One "join failed" is already recorded, so a plain Contains would pass at once. Counting
        // to two waits for the answer about the unknown room.
        cluster.RunUntil(() => Events(c).Count("join failed") == 2);

        // A refused request does not cost the connection: after three failures cid is still on the
        // master and can ask again.
        Assert.Equal(ClientState.ConnectedToMaster, Client(c).State);
        Assert.True(Client(b).IsConnectedAndReady);
    }

    [Fact]
    public void Closed_or_hidden_rooms_are_not_joined_at_random_and_only_the_master_may_close_one()
    {
        var a = cluster.AddClient("ann");
        var b = cluster.AddClient("bob");
        var c = cluster.AddClient("cid");
        cluster.FillRoom(null, a, b);

        // Bob is not the master, so his assignment is refused with a line in his own log and ann's
        // copy of the room stays open.
        Do(b, () => Client(b).CurrentRoom!.IsOpen = false);
        cluster.RunTicks(3);
        Assert.True(Client(a).CurrentRoom!.IsOpen);
        Assert.Contains(Client(b).Log.Lines, l => l.Contains("only the master client"));

        Do(a, () => Client(a).CurrentRoom!.IsOpen = false);
        cluster.RunTicks(3);
        Assert.False(Client(b).CurrentRoom!.IsOpen);
        Do(c, () => RoomService.JoinRandomRoom());
        cluster.RunUntil(() => Events(c).Lines.Contains("random failed"));

        // The room is opened again as it is hidden, so the next random failure can come only from
        // its being invisible.
        Do(a, () => { Client(a).CurrentRoom!.IsOpen = true; Client(a).CurrentRoom!.IsVisible = false; });
        cluster.RunTicks(3);
        Do(c, () => RoomService.JoinRandomRoom());
        cluster.RunUntil(() => Events(c).Count("random failed") == 2);
        // Hiding a room keeps it out of random matching but not from a player who knows its name.
        Do(c, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(c).InRoom);
    }

    [Fact]
    public void The_lobby_lists_rooms_and_marks_the_ones_that_went()
    {
        var a = cluster.AddClient("ann");
        var watcher = cluster.AddClient("watcher");
        Do(watcher, () => RoomService.JoinLobby());
        cluster.RunUntil(() => Client(watcher).InLobby);

        Do(a, () => RoomService.CreateRoom("arena", new RoomOptions { MaxPlayers = 6 }));
        cluster.RunUntil(() => Events(watcher).Rooms.Any(r => r.Name == "arena"));
        var listed = Events(watcher).Rooms.Last(r => r.Name == "arena");
        // Compared by value with a freshly built RoomInfo: one player out of six places, and not
        // marked as removed.
        Assert.Equal(new RoomInfo("arena", 1, 6, true, true, false), listed);

        Do(a, () => RoomService.LeaveRoom());
        cluster.RunUntil(() => Events(watcher).Rooms.Any(r => r.RemovedFromList));
        // The watcher gets one list on entering the lobby, one when the arena appears and one when
        // it goes.
        Assert.Equal(["connected", "joined lobby", "room list", "room list", "room list"], Events(watcher).Lines);

        Do(watcher, () => RoomService.LeaveLobby());
        cluster.RunUntil(() => !Client(watcher).InLobby);
        Assert.Equal("left lobby", Events(watcher).Lines[^1]);
    }

    [Fact]
    public void Leaving_a_room_reports_left_then_back_on_master_and_others_see_the_player_go()
    {
        var a = cluster.AddClient("ann");
        var b = cluster.AddClient("bob");
        cluster.FillRoom(null, a, b);

        Do(b, () => RoomService.LeaveRoom());
        cluster.RunUntil(() => !Client(b).InRoom && Client(b).State == ClientState.ConnectedToMaster);
        cluster.RunTicks(2);

        // The client reports leaving the room before it reports being back on the master, so both
        // lines are checked in that order.
        Assert.Equal(["left room", "connected"], Events(b).Lines[^2..]);
        Assert.Equal("left 2", Events(a).Lines[^1]);
        Assert.Equal(1, Client(a).CurrentRoom!.PlayerCount);

        // With this off, the return to the master still happens but raises no "connected" line,
        // which leaves "left room" as the last one.
        Client(b).ReportMasterAfterLeavingRoom = false;
        Do(b, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(b).InRoom);
        Do(b, () => RoomService.LeaveRoom());
        cluster.RunUntil(() => Client(b).State == ClientState.ConnectedToMaster);
        Assert.Equal("left room", Events(b).Lines[^1]);
    }

    [Fact]
    public void Disconnect_reports_once_and_the_room_sees_the_player_leave()
    {
        var a = cluster.AddClient("ann");
        var b = cluster.AddClient("bob");
        cluster.FillRoom(null, a, b);

        Do(b, () => RoomService.Disconnect());
        cluster.RunTicks(3);

        // Counting, rather than looking the line up, makes a second report of the same disconnect
        // fail the test.
        Assert.Equal(1, Events(b).Count("disconnected ClientRequest"));
        Assert.Equal(ClientState.Disconnected, Client(b).State);
        Assert.Equal("left 2", Events(a).Lines[^1]);
    }
}
