/*
 * Checks that each client's copy of the roster stays in step when statistics, names and hero
 * choices change. A test joins several worlds in a room, registers character records at seats in
 * each one, and makes a change from one world. It then runs a few ticks so the calls pass through
 * the server, and compares the rosters of the worlds. Registration is local to a world, so it has
 * to be done in all of them before a statistics call can find its record there.
 */
using HomeRush.Engine;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Tests.Match.MatchCluster;

namespace HomeRush.Game.Tests.Match;

public sealed class RosterStatisticsTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static readonly _PlayerInfor Character = new() { heroName = "Scout", playerName = "p1", playerNumber = 2, Team = 1 };

    /// <summary>Every client registers the character at its seat, as spawning does on each of them.</summary>
    private static void RegisterEverywhere(World[] worlds, int team, int slot, _PlayerInfor record)
    {
        foreach (var world in worlds) Do(world, () => Roster(world).SetArrayPlayerInfor(team, slot, record));
    }

    /// <summary>
    /// The seat must have been registered in this world: the null-forgiving mark hides an empty one
    /// from the compiler.
    /// </summary>
    private static _PlayerInfor RecordOf(World world, int team, int slot) => Roster(world).playerInfors[team, slot]!;

    [Fact]
    public void Every_statistics_call_changes_the_roster_on_every_client_exactly_once()
    {
        var worlds = cluster.Room(3);
        RegisterEverywhere(worlds, 1, 2, Character);
        // The same `Character` goes to a second seat as a control. Its figures staying at zero
        // below shows that the seats do not share one record.
        RegisterEverywhere(worlds, 0, 0, Character);

        // Two clients add damage to one seat: 7.5 + 2.25 = 9.75. These values are exact in binary
        // floating point, so the total can be compared for equality, and a call applied twice on
        // any client would show.
        Do(worlds[0], () => Roster(worlds[0]).SetDamage(1, 2, 7.5f));
        Do(worlds[1], () => Roster(worlds[1]).SetDamage(1, 2, 2.25f));
        Do(worlds[1], () => Roster(worlds[1]).SetKill(1, 2));
        Do(worlds[2], () => Roster(worlds[2]).SetDied(1, 2));
        Do(worlds[0], () => Roster(worlds[0]).SetKillZombie(1, 2));
        Do(worlds[2], () => Roster(worlds[2]).SetDestroyJail(1, 2));
        // Outside the grid and at a seat with no record: nothing changes, nothing breaks.
        Do(worlds[0], () => Roster(worlds[0]).SetKill(2, 0));
        Do(worlds[0], () => Roster(worlds[0]).SetKill(0, 1));
        cluster.RunTicks(5);

        Assert.All(worlds, w =>
        {
            var record = RecordOf(w, 1, 2);
            Assert.Equal((9.75f, 1, 1, 1, 1), (record.damge, record.kill, record.died, record.killZombie, record.destroyJail));
            var untouched = RecordOf(w, 0, 0);
            Assert.Equal((0f, 0), (untouched.damge, untouched.kill));
            Assert.Null(Roster(w).playerInfors[0, 1]);
        });
    }

    [Fact]
    public void A_late_second_registration_of_a_seat_wipes_its_statistics()
    {
        var worlds = cluster.Room(2);
        RegisterEverywhere(worlds, 1, 2, Character);
        Do(worlds[0], () => Roster(worlds[0]).SetKill(1, 2));
        Do(worlds[0], () => Roster(worlds[0]).SetDamage(1, 2, 40f));
        Do(worlds[1], () => Roster(worlds[1]).SetArrayPlayerInforName(1, 2, "renamed"));
        cluster.RunTicks(5);
        // The rename from the other client must leave the kill count alone; this also proves there
        // is something to wipe before the second registration.
        Assert.Equal(1, RecordOf(worlds[1], 1, 2).kill);

        // Carries figures of its own, 99 damage and 5 kills, to show that registering resets them
        // to zero instead of taking them over, while the names and the team are kept.
        var late = new _PlayerInfor(Character) { playerName = "p1 again", damge = 99f, kill = 5 };
        RegisterEverywhere(worlds, 1, 2, late);
        cluster.RunTicks(2);

        Assert.All(worlds, w =>
        {
            var record = RecordOf(w, 1, 2);
            Assert.Equal((0f, 0, "p1 again", "Scout", 1), (record.damge, record.kill, record.playerName, record.heroName, record.Team));
            // The roster keeps a copy: the character's own record goes on by itself.
            Assert.NotSame(late, record);
        });
    }

    [Fact]
    public void A_bots_hero_choice_stays_local_and_a_humans_reaches_every_client()
    {
        var worlds = cluster.Room(2);
        // The bot's choice is made in the first world and the human's in the second, at different
        // seats, so one run shows both that the first stays put and that the second travels.
        Do(worlds[0], () => Roster(worlds[0]).SetHeroSelection(1, 2, 5, isBot: true));
        Do(worlds[1], () => Roster(worlds[1]).SetHeroSelection(0, 1, 3, isBot: false));
        cluster.RunTicks(5);

        Assert.Equal(5, Roster(worlds[0]).heroSelected[1, 2]);
        Assert.Equal(GameManagerAll.NoHero, Roster(worlds[1]).heroSelected[1, 2]);
        Assert.All(worlds, w => Assert.Equal(3, Roster(w).heroSelected[0, 1]));
    }

    [Fact]
    public void A_second_roster_from_a_reloaded_lobby_destroys_the_older_object_and_takes_the_calls()
    {
        var worlds = cluster.Room(2);
        var older = Roster(worlds[0]);
        var olderLagCheck = older.checkLagMaster!;

        // Only this world reloads its lobby. The other client stays as it was and later sends the
        // call that the new roster must answer.
        Do(worlds[0], () => SceneManager.LoadScene(SceneIds.Lobby));
        cluster.RunTicks(3);

        var newer = Roster(worlds[0]);
        Assert.NotSame(older, newer);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this tests destruction.
        Assert.False(older.gameObject);
        Assert.False(olderLagCheck);
        Assert.Single(Get(worlds[0], () => EngineObject.FindObjectsOfType<GameManagerAll>()));
        Assert.Equal(-1, newer.heroIndex);

        // The fresh roster's view answers calls from the room, which the older one's did until it went.
        RegisterEverywhere(worlds, 0, 1, Character);
        Do(worlds[1], () => Roster(worlds[1]).SetKill(0, 1));
        cluster.RunTicks(5);
        Assert.Equal(1, RecordOf(worlds[0], 0, 1).kill);
    }
}
