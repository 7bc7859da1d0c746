/*
 * Follows the random search from its start to hero selection, with several lobby worlds on one
 * room server: who makes the room, when the search ends, and what happens if the master leaves,
 * the link drops or no room can be made. SearchingInRoom signs a player in, starts the search and
 * steps the cluster until the player is in a room, so worlds enter one after another and the first
 * becomes the master. The key stored for a player decides how long the search lasts: 3 s for 0,
 * between 7 and 16 s for 9. Tests pick keys and running times so that one search ends before
 * another.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Tests.Lobby.LobbyCluster;

namespace HomeRush.Game.Tests.Lobby;

public sealed class MatchmakingTests : IDisposable
{
    private readonly LobbyCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static void Search(World world) => Do(world, () => Panel(world).ConectThenJoin());

    /// <summary>
    /// Returns only once the server has let the world into a room. RunUntil steps every world in
    /// the cluster, so searches begun earlier keep counting down meanwhile.
    /// </summary>
    private World SearchingInRoom(string name, int? key)
    {
        var world = cluster.SignedIn(name, key);
        Search(world);
        cluster.RunUntil(() => Client(world).InRoom);
        return world;
    }

    [Fact]
    public void The_first_searcher_makes_a_room_sized_for_a_full_match_and_the_others_land_in_it()
    {
        var first = SearchingInRoom("ann", key: 5);
        var second = SearchingInRoom("bob", key: 5);
        var third = SearchingInRoom("cat", key: 5);

        var room = Client(first).CurrentRoom!;
        Assert.Matches(@"^Room \d{4}$", room.Name);
        // Skips the five characters of "Room ", so "Room 4821" is read as 4821.
        Assert.InRange(int.Parse(room.Name[5..]), RoomRules.RandomRoomNumberMin, RoomRules.RandomRoomNumberMax);
        Assert.Equal(LobbySceneValues.MaxRandomPlayer, room.MaxPlayers);
        Assert.All(new[] { second, third }, w => Assert.Equal(room.Name, Client(w).CurrentRoom!.Name));
        Assert.True(Client(first).IsMasterClient);
        // Searching hides the bars and shows the search with the room's players.
        Assert.False(Panel(second).TopPanel!.activeSelf || Panel(second).BottomPanel!.activeSelf);
        Assert.True(Panel(second).JoinRandomRoomPanel!.activeSelf && Panel(second).InsideRoomPanel!.activeSelf);
        Assert.Equal(3, Panel(third).playerListEntries!.Count);
    }

    [Fact]
    public void When_the_masters_search_runs_out_it_closes_and_hides_the_room_and_takes_everyone_to_hero_selection()
    {
        var master = SearchingInRoom("ann", key: 0);
        var other = SearchingInRoom("bob", key: 0);

        cluster.RunUntil(() => Scene(master) == SceneIds.HeroSelection && Scene(other) == SceneIds.HeroSelection);
        // Gives the freshly loaded scene two more frames before its roster is read.
        cluster.RunTicks(2);

        var room = Client(other).CurrentRoom!;
        // Read from the player who is not the master, so the closing must have travelled through
        // the server and not just changed the master's own copy.
        Assert.False(room.IsOpen || room.IsVisible);
        Assert.Equal(2, Roster(master).playerJoinedRoom);
        // A late searcher finds no room to join and makes its own.
        var late = SearchingInRoom("cat", key: 5);
        Assert.NotEqual(room.Name, Client(late).CurrentRoom!.Name);
    }

    [Fact]
    public void A_member_whose_search_runs_out_first_waits_for_the_master_instead_of_loading_hero_selection_alone()
    {
        // The master has searched often (7 to 16 s), the newcomer not (3 s).
        var master = SearchingInRoom("ann", key: 9);
        var member = SearchingInRoom("bob", key: 0);

        // 5 s lies past the member's 3 s and short of the master's earliest end at 7 s, so the
        // member is now waiting with its own search over.
        cluster.RunSeconds(5);
        Assert.Equal(SceneIds.Lobby, Scene(member));
        Assert.True(Client(member).InRoom);

        // 17 s is about 850 ticks, one second more than the master's longest search.
        cluster.RunUntil(() => Scene(master) == SceneIds.HeroSelection, maxTicks: (int)(17 / FrameTime));
        cluster.RunUntil(() => Scene(member) == SceneIds.HeroSelection);
        Assert.Equal(Client(master).CurrentRoom!.Name, Client(member).CurrentRoom!.Name);
    }

    [Fact]
    public void A_member_whose_search_ran_out_starts_the_match_when_the_master_leaves_it_the_room()
    {
        var master = SearchingInRoom("ann", key: 9);
        var member = SearchingInRoom("bob", key: 0);
        // Lets the member's 3 s run out while the master, with at least 7 s, is still searching.
        cluster.RunSeconds(5);

        Do(master, () => RoomService.LeaveRoom());
        // With the old master gone the member holds that role, and since its own search is already
        // over it need not count down again: 200 ticks are 4 s.
        cluster.RunUntil(() => Scene(member) == SceneIds.HeroSelection, maxTicks: 200);

        Assert.Equal(SceneIds.Lobby, Scene(master));
        // The room is closed, as it would have been by the first master, while that one stays
        // behind in the lobby.
        Assert.False(Client(member).CurrentRoom!.IsOpen);
    }

    [Fact]
    public void Six_searchers_fill_the_room_and_the_match_starts_at_once()
    {
        // ToArray makes the six worlds once and in order; left as a lazy query, each later pass
        // over it would add six more.
        var worlds = Enumerable.Range(1, LobbySceneValues.MaxRandomPlayer).Select(i => SearchingInRoom("p" + i, key: 9)).ToArray();

        // 100 ticks are 2 s, while a search with key 9 takes at least 7 s, so it is the full room
        // and not the countdown that starts the match.
        cluster.RunUntil(() => worlds.All(w => Scene(w) == SceneIds.HeroSelection), maxTicks: 100);

        Assert.All(worlds, w => Assert.Equal(LobbySceneValues.MaxRandomPlayer, Roster(w).playerJoinedRoom));
    }

    [Fact]
    public void A_connection_lost_while_searching_goes_home_with_the_no_connection_panel_and_a_later_search_starts_afresh()
    {
        var world = SearchingInRoom("ann", key: 0);
        // Still inside the 3 s search, so the link is lost while the countdown is running.
        cluster.RunSeconds(2);

        cluster.Sever(world);
        cluster.RunTicks(3);

        var lobby = Panel(world);
        Assert.True(lobby.SelectionPanel!.activeSelf && lobby.TopPanel!.activeSelf);
        Assert.True(LobbyScene(world).noInternetPanel!.activeSelf);
        Assert.False(lobby.InsideRoomPanel!.activeSelf);
        // Runs past the moment the broken search would have ended; a countdown left alive would
        // load hero selection here.
        cluster.RunSeconds(4);
        Assert.Equal(SceneIds.Lobby, Scene(world));

        Do(world, LobbyScene(world)._HideNotInternet);
        Search(world);
        // The new search connects over a fresh loopback link and must run its full course within 6
        // s, or 300 ticks.
        cluster.RunUntil(() => Scene(world) == SceneIds.HeroSelection, maxTicks: (int)(6 / FrameTime));
    }

    [Fact]
    public void A_room_server_that_is_not_there_ends_the_search_with_the_no_connection_panel()
    {
        var world = cluster.SignedIn("ann");
        // Replaces the loopback transport set by AddLobby with a host and port, so the next
        // connection is tried outside the hub.
        Do(world, () => world.GetSystem<GameServices>().Rooms = new ConnectSettings { Host = "127.0.0.1", Port = 9 });
        Search(world);

        var lobby = Panel(world);
        // RunUntil would not do here: this attempt fails in real time and not on the cluster's
        // clock, so each tick also sleeps 10 ms, for at least 6 s in all before giving up.
        for (var i = 0; i < 600 && !LobbyScene(world).noInternetPanel!.activeSelf; i++)
        {
            cluster.RunTicks(1);
            Thread.Sleep(10);
        }

        Assert.True(LobbyScene(world).noInternetPanel!.activeSelf);
        Assert.True(lobby.SelectionPanel!.activeSelf);
        Assert.Equal(SceneIds.Lobby, Scene(world));
    }

    [Fact]
    public void A_search_whose_room_cannot_be_made_ends_at_home_with_the_bars_and_the_next_search_starts_afresh()
    {
        // With no rooms allowed, the searcher finds none to join and is refused when it makes one.
        // The second cluster has its own server and is disposed at the end of the test.
        using var full = new LobbyCluster(new HomeRush.Services.Rooms.RoomServerOptions { MaxRooms = 0 });
        var world = full.SignedIn("ann");
        Search(world);
        full.RunSeconds(1);

        var lobby = Panel(world);
        Assert.False(Client(world).InRoom);
        Assert.True(lobby.SelectionPanel!.activeSelf && lobby.TopPanel!.activeSelf && lobby.BottomPanel!.activeSelf);
        Assert.False(LobbyScene(world).matched);
        Assert.Equal("", LobbyScene(world).txtTimeCountUp!.text);
    }

    [Fact]
    public void Leaving_the_room_goes_home_and_does_not_search_again_behind_the_home_panel()
    {
        var world = SearchingInRoom("ann", key: 0);

        Do(world, Panel(world).OnLeaveGameButtonClicked);
        // Twice the length of a 3 s search, so a countdown still running or a search begun again
        // would show up as a room or a scene change.
        cluster.RunSeconds(6);

        Assert.False(Client(world).InRoom);
        Assert.True(Panel(world).SelectionPanel!.activeSelf);
        // The list is dropped altogether on leaving, not just emptied, so code that reads it
        // outside a room must expect null.
        Assert.Null(Panel(world).playerListEntries);
        Assert.Equal(SceneIds.Lobby, Scene(world));
    }
}
