/*
 * Checks how the arena gives empty seats to bots. Each test writes the human players' heroes into
 * the roster, calls the offline or online creation method once, and then compares two results: the
 * hero in each of a team's three slots, and which entries of its bot list became active. A bot's
 * index in that list is the hero it plays, which is why the two can be compared.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Battle;

/// <summary>Which bots fill the empty seats, offline and online, and which heroes they play.</summary>
public sealed class BotFillingTests : IDisposable
{
    private readonly BattleWorld test = new();
    private readonly GameManagerAll roster;

    public BotFillingTests()
    {
        roster = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        test.Frames(1);
    }

    public void Dispose() => test.Dispose();

    private void Seat(int team, int slot, int hero) => roster.heroSelected[team, slot] = hero;

    /// <summary>
    /// Returns list indexes in ascending order, whatever seats the bots took, so expected values
    /// must be sorted too.
    /// </summary>
    private int[] ActiveBots(int team) => [.. test.Arena.BotsOf(team).Select((b, k) => (b, k)).Where(p => p.b.activeSelf).Select(p => p.k)];

    private int[] Row(int team) => [.. Enumerable.Range(0, 3).Select(s => roster.heroSelected[team, s])];

    /// <summary>
    /// Bots take the lowest heroes free in their own team. In the second case the player holds hero
    /// 2, so the bots get 0 and 1, while the other team still fills with 0, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(0, 2, new[] { 2, 0, 1 }, new[] { 0, 1, 2 })]
    [InlineData(1, 1, new[] { 0, 1, 2 }, new[] { 1, 0, 2 })]
    public void Offline_the_players_team_gets_two_bots_and_the_other_team_three(int myTeam, int myHero, int[] row0, int[] row1)
    {
        roster.myTeam = myTeam;
        Seat(myTeam, 0, myHero);
        test.Arena.CreateAiIfOffloneMode();
        Assert.Equal(row0, Row(0));
        Assert.Equal(row1, Row(1));
        // The player always sits in slot 0 and has no bot, so the range drops that seat from the
        // player's own team only.
        Assert.Equal(myTeam == 0 ? row0[1..].Order() : row0.Order(), ActiveBots(0));
        Assert.Equal(myTeam == 1 ? row1[1..].Order() : row1.Order(), ActiveBots(1));
    }

    [Fact]
    public void Online_with_two_and_one_players_the_bots_take_the_seats_after_the_humans()
    {
        roster.teamsPlayerCount = [2, 1];
        Seat(0, 0, 3);
        Seat(0, 1, 0);
        Seat(1, 0, 1);
        // Team 0 already has heroes 3 and 0, so its last seat gets 1; team 1 has hero 1, so its
        // two seats get 0 and 2.
        test.Arena.CreateAIIfOnlineMode();
        Assert.Equal([3, 0, 1], Row(0));
        Assert.Equal([1, 0, 2], Row(1));
        Assert.Equal([1], ActiveBots(0));
        Assert.Equal([0, 2], ActiveBots(1));
    }

    [Fact]
    public void A_bot_list_without_a_free_hero_stops_that_team_but_not_the_other()
    {
        // Leaves entries 0 and 1. The human holds hero 0 and one bot takes hero 1, so nothing is
        // left for the third seat, which stays at -1.
        test.Arena.Bot0.RemoveRange(2, test.Arena.Bot0.Count - 2);
        roster.teamsPlayerCount = [1, 0];
        Seat(0, 0, 0);
        test.Arena.CreateAIIfOnlineMode();
        Assert.Equal([0, 1, -1], Row(0));
        Assert.Equal([0, 1, 2], Row(1));
        Assert.Equal(3, ActiveBots(1).Length);
    }
}
