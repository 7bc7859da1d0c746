/*
 * Pins down how the actor numbers in a room become seats and turn order. SeatRule.SeatOf takes one
 * actor and the room's whole list and gives a team and slot, or null when there is no seat to
 * give. TeamsPlayerCount splits a head count between the two teams, and the first test holds the
 * two methods to each other. NextPlayerOrder.After is checked on its own, with a null result for a
 * room of one.
 */
using HomeRush.Game.Match;

namespace HomeRush.Game.Tests.Match;

public class SeatRuleTests
{
    [Theory]
    [InlineData(new[] { 1, 2 })]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 2, 5, 9, 11 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(new[] { 3, 4, 7, 8, 10, 12 })]
    public void Every_human_gets_a_distinct_seat_and_humans_come_first_in_each_team(int[] actors)
    {
        var seats = actors.Select(a => SeatRule.SeatOf(a, actors)!.Value).ToList();
        var counts = SeatRule.TeamsPlayerCount(actors.Length);

        // Seats are compared as whole team and slot pairs, so the same slot in both teams is fine.
        Assert.Equal(seats.Count, seats.Distinct().Count());
        for (var team = 0; team < SeatRule.TeamCount; team++)
        {
            var slots = seats.Where(s => s.Team == team).Select(s => s.Slot).OrderBy(s => s).ToArray();
            // The slots must run from 0 without a gap: five humans need 0, 1, 2 in team 0 and 0, 1
            // in team 1.
            Assert.Equal(Enumerable.Range(0, counts[team]).ToArray(), slots);
        }
    }

    /// <summary>
    /// The rows follow team = actor % 2 and slot = actor % 6 / 2, so actor 5 gets team 1, slot 2
    /// and actor 6 wraps to slot 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 0, 2)]
    [InlineData(5, 1, 2)]
    [InlineData(6, 0, 0)]
    public void A_full_room_of_actors_one_to_six_keeps_the_fixed_table(int actor, int team, int slot) =>
        Assert.Equal((team, slot), SeatRule.SeatOf(actor, [1, 2, 3, 4, 5, 6]));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 3)]
    public void Teams_player_count_puts_the_odd_human_in_team_zero(int humans, int first, int second) =>
        Assert.Equal([first, second], SeatRule.TeamsPlayerCount(humans));

    [Fact]
    public void Unknown_actors_and_over_full_rooms_get_no_seat()
    {
        Assert.Null(SeatRule.SeatOf(9, [1, 2, 3]));
        Assert.Null(SeatRule.SeatOf(1, [1, 2, 3, 4, 5, 6, 7]));
    }

    [Theory]
    [InlineData(3, new[] { 1, 3, 5 }, 5)]
    [InlineData(3, new[] { 1, 2, 3 }, 1)]
    [InlineData(1, new[] { 1, 4 }, 4)]
    [InlineData(7, new[] { 7 }, null)]
    public void The_next_player_follows_in_actor_order_and_wraps(int master, int[] actors, int? expected) =>
        Assert.Equal(expected, NextPlayerOrder.After(master, actors));
}
