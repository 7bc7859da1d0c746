/*
 * Checks which team and slot each client gets when a match starts, and that the clients agree
 * without being told the answer by the test. `MatchOf` brings a room of humans into hero
 * selection, and the tests then compare `myTeam`, `myNumber` and `teamsPlayerCount` across the
 * rosters. Further tests cover a player leaving during hero selection and an offline match.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Tests.Match.MatchCluster;

namespace HomeRush.Game.Tests.Match;

public sealed class SeatAssignmentTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static bool InHeroSelection(World world) => Get(world, () => SceneManager.GetActiveScene().buildIndex) == SceneIds.HeroSelection;

    /// <summary>A full room starts itself; a smaller one starts when the master's search timer runs out.</summary>
    private World[] MatchOf(int humans)
    {
        var worlds = cluster.Room(humans);
        if (humans < LobbySceneValues.MaxRandomPlayer)
            Do(worlds[0], () => LobbyMainPanel.instan!.OnStartGameButtonClicked());
        // All the worlds must have changed scene before seats are compared, as they need not do so
        // in the same tick; the extra ticks let the new scene settle.
        cluster.RunUntil(() => worlds.All(InHeroSelection));
        cluster.RunTicks(2);
        return worlds;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_client_gets_a_distinct_seat_humans_first_and_the_same_counts(int humans)
    {
        var worlds = MatchOf(humans);
        var rosters = worlds.Select(Roster).ToArray();
        var seats = rosters.Select(r => (r.myTeam, r.myNumber)).ToArray();

        Assert.Equal(humans, seats.Distinct().Count());
        var counts = rosters[0].teamsPlayerCount;
        Assert.All(rosters, r => Assert.Equal(counts, r.teamsPlayerCount));
        Assert.Equal(humans, counts.Sum());
        for (var team = 0; team < SeatRule.TeamCount; team++)
        {
            // A team's slots must run from 0 without gaps: a count of 2 requires exactly slots 0
            // and 1.
            var slots = seats.Where(s => s.myTeam == team).Select(s => s.myNumber).Order().ToArray();
            Assert.Equal(Enumerable.Range(0, counts[team]), slots);
        }
        Assert.All(rosters, r => Assert.Equal(humans, r.playerJoinedRoom));
        // With a single human there is nobody to take over as master, so the lag check stays off.
        Assert.All(rosters, r => Assert.Equal(humans > 1, r.checkLagMaster!.enabled));
    }

    [Fact]
    public void A_player_leaving_during_hero_selection_leaves_the_others_seated_alike_with_room_for_a_bot()
    {
        var worlds = MatchOf(3);
        // The room's creator is the one who leaves, so the remaining two must settle their seats
        // without the first client.
        Do(worlds[0], () => RoomService.LeaveRoom());
        var stayed = worlds[1..];
        cluster.RunUntil(() => stayed.All(w => Client(w).CurrentRoom!.PlayerCount == 2));
        cluster.RunTicks(2);

        var rosters = stayed.Select(Roster).ToArray();
        Assert.All(rosters, r => Assert.Equal([1, 1], r.teamsPlayerCount));
        // Sorted, because the rule tested is one player in slot 0 of each team, not which of the
        // two gets which team.
        Assert.Equal([(0, 0), (1, 0)], rosters.Select(r => (r.myTeam, r.myNumber)).Order());
    }

    [Fact]
    public void A_full_room_keeps_the_fixed_table()
    {
        var worlds = MatchOf(6);
        (int, int)[] table = [(1, 0), (0, 1), (1, 1), (0, 2), (1, 2), (0, 0)];
        Assert.Equal(table, worlds.Select(Roster).Select(r => (r.myTeam, r.myNumber)));
        Assert.All(worlds, w => Assert.Equal([3, 3], Roster(w).teamsPlayerCount));
        Assert.Contains("Has new Player: p6", worlds[0].Log.Lines);
        Assert.Contains("online_", worlds[5].Log.Lines);
    }

    [Fact]
    public void Offline_the_player_takes_slot_zero_of_a_drawn_team_and_keeps_it_into_hero_selection()
    {
        var world = cluster.AddClient("alone", connect: false);
        Do(world, () =>
        {
            RoomService.OfflineMode = true;
            RoomService.CreateRoom("training");
        });
        // Read without running a tick, so the offline room must have seated the player by the time
        // `CreateRoom` returns.
        var drawn = Roster(world).myTeam;
        Assert.Contains("offline", world.Log.Lines);

        Do(world, () => LobbyMainPanel.instan!.OnStartGameButtonClicked());
        cluster.RunUntil(() => InHeroSelection(world));

        var roster = Roster(world);
        Assert.Equal((drawn, 0), (roster.myTeam, roster.myNumber));
        // The team is drawn, so the expected counts are built from the result: a draw of 1 gives
        // [0, 1].
        var expected = new int[2];
        expected[drawn] = 1;
        Assert.Equal(expected, roster.teamsPlayerCount);
        Assert.Equal(1, roster.playerJoinedRoom);
        Assert.False(roster.checkLagMaster!.enabled);
    }
}
