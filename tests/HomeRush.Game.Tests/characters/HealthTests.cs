/*
 * Checks how hits replayed in two client worlds add up to one loss of health, and what they leave
 * in the roster. Fighters.Spawn returns one copy of a fighter per world in room order, so
 * victim[i] belongs to room[i]. A test strikes the copies with Fighters.Hit, runs ticks so that
 * the reports reach the other client, then reads health and statistics world by world. The
 * constructor seats player 0 of each team, and those two records receive the kills, deaths and
 * damage.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Match;

namespace HomeRush.Game.Tests.Characters;

/// <summary>Hits, deaths and kill statistics in a room of two client worlds, every hit replayed on both.</summary>
public sealed class HealthTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World[] room;

    public HealthTests()
    {
        room = cluster.Room(2);
        // Seat the two players so the roster's statistics have records to add to.
        foreach (var world in room)
            MatchCluster.Do(world, () =>
            {
                GameManagerAll.instan!.SetArrayPlayerInfor(0, 0, new _PlayerInfor { Team = 0, playerNumber = 0 });
                GameManagerAll.instan!.SetArrayPlayerInfor(1, 0, new _PlayerInfor { Team = 1, playerNumber = 0 });
            });
    }

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// Team 1, owned by the second client, so that hits from team 0 count as enemy hits.
    /// </summary>
    private _Character[] RedFighter() => Fighters.Spawn(cluster, room, room[1], team: 1);

    /// <summary>
    /// With two clients each report is worth half the damage: a hit of 20 takes 10 when one client
    /// sees it, leaving 90, and 20 when both do, leaving 80.
    /// </summary>
    [Theory]
    [InlineData(true, 80f)]
    [InlineData(false, 90f)]
    public void Each_client_reports_its_share_so_a_hit_seen_by_both_takes_it_whole(bool seenByBoth, float expected)
    {
        var victim = RedFighter();
        Fighters.Hit(room[0], victim[0], team: 0, attacker: 0, damage: 20f);
        if (seenByBoth) Fighters.Hit(room[1], victim[1], team: 0, attacker: 0, damage: 20f);
        cluster.RunTicks(10);
        Assert.All(room.Select((w, i) => Fighters.Health(w, victim[i])), h => Assert.Equal(expected, h, 3));
        // The attacker is credited with the health really taken, 10 or 20, and both rosters must
        // agree on it.
        Assert.All(room, w => Assert.Equal(100f - expected, MatchCluster.Roster(w).playerInfors[0, 0]!.damge, 3));
    }

    [Theory]
    [InlineData(1, 20f, "own team")]
    [InlineData(0, 0f, "no damage")]
    [InlineData(0, -5f, "negative damage")]
    public void Friendly_and_empty_hits_change_nothing(int attackerTeam, float damage, string why)
    {
        var victim = RedFighter();
        foreach (var (world, i) in room.Select((w, i) => (w, i))) Fighters.Hit(world, victim[i], attackerTeam, 0, damage);
        cluster.RunTicks(10);
        Assert.True(room.Select((w, i) => Fighters.Health(w, victim[i])).All(h => h == Fighters.MaxHealth), why);
    }

    [Fact]
    public void Dead_and_invulnerable_targets_take_nothing()
    {
        var dead = RedFighter();
        var super = RedFighter();
        for (var i = 0; i < room.Length; i++)
        {
            // Copied because a lambda captures the loop variable itself, not its value at the
            // time.
            var index = i;
            MatchCluster.Do(room[i], () =>
            {
                // The flag is set by hand while health is still full, so it is the flag alone that
                // has to stop the damage.
                dead[index].isDied = true;
                super[index].healthController!.isSuper = true;
            });
            Fighters.Hit(room[i], dead[i], 0, 0, 20f);
            Fighters.Hit(room[i], super[i], 0, 0, 20f);
        }
        cluster.RunTicks(10);
        for (var i = 0; i < room.Length; i++)
        {
            Assert.Equal(Fighters.MaxHealth, Fighters.Health(room[i], dead[i]));
            Assert.Equal(Fighters.MaxHealth, Fighters.Health(room[i], super[i]));
        }
        Assert.All(room, w => Assert.Equal(0f, MatchCluster.Roster(w).playerInfors[0, 0]!.damge));
    }

    [Fact]
    public void A_kill_seen_by_both_clients_counts_once_and_leaves_a_dead_character()
    {
        var victim = RedFighter();
        // Five shots of 20 use up exactly the 100 health, arriving as ten reports of 10 from the
        // two clients.
        for (var shot = 0; shot < 5; shot++)
            for (var i = 0; i < room.Length; i++) Fighters.Hit(room[i], victim[i], 0, 0, 20f);
        cluster.RunTicks(20);
        for (var i = 0; i < room.Length; i++)
        {
            Assert.True(MatchCluster.Get(room[i], () => victim[i].isDied));
            Assert.Equal(0f, Fighters.Health(room[i], victim[i]));
            var roster = MatchCluster.Roster(room[i]);
            // Both clients saw the death, yet each roster may record one kill and one death.
            Assert.Equal(1, roster.playerInfors[0, 0]!.kill);
            Assert.Equal(1, roster.playerInfors[1, 0]!.died);
            Assert.Equal(100f, roster.playerInfors[0, 0]!.damge, 3);
        }
    }

    [Fact]
    public void Killing_a_zombie_adds_a_zombie_kill_and_no_kill()
    {
        var zombie = Fighters.Spawn(cluster, room, room[0], team: 1);
        for (var i = 0; i < room.Length; i++)
        {
            var index = i;
            // Sets both flags in one assignment; the zombie flag is what moves the kill into
            // killZombie.
            MatchCluster.Do(room[i], () => zombie[index].isZombie = zombie[index].isBot = true);
            Fighters.Hit(room[i], zombie[i], 0, 0, 100f);
        }
        cluster.RunTicks(20);
        var killer = MatchCluster.Roster(room[1]).playerInfors[0, 0]!;
        Assert.Equal((1, 0), (killer.killZombie, killer.kill));
        // The zombie shares team 1 and number 0 with a seated player, whose record must not be
        // charged with its death.
        Assert.Equal(0, MatchCluster.Roster(room[1]).playerInfors[1, 0]!.died);
    }

    /// <summary>
    /// Neither number belongs to a seat, so nobody is credited with the kill or the damage, while
    /// the victim's own record still gains a death.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(404)]
    public void A_turret_or_zombie_hit_earns_no_kill_or_damage_but_its_death_is_a_death(int attacker)
    {
        var victim = RedFighter();
        for (var i = 0; i < room.Length; i++) Fighters.Hit(room[i], victim[i], 0, attacker, 100f);
        cluster.RunTicks(20);
        Assert.True(MatchCluster.Get(room[0], () => victim[0].isDied));
        var roster = MatchCluster.Roster(room[0]);
        Assert.Equal((0, 1, 0f), (roster.playerInfors[0, 0]!.kill, roster.playerInfors[1, 0]!.died, roster.playerInfors[0, 0]!.damge));
    }

    [Fact]
    public void A_main_home_loses_its_decline_rate_each_second_from_five_seconds_after_the_start_and_only_once_per_client()
    {
        var home = RedFighter();
        const float rate = 4f;
        for (var i = 0; i < room.Length; i++)
        {
            var index = i;
            MatchCluster.Do(room[i], () =>
            {
                // The flag and the rate are in place before the decline is started.
                home[index].isInMainHome = true;
                home[index].healthController!.speedDownHelth = rate;
                // Both clients start each main home, so every copy is started twice.
                home[index].healthController!.InMainHome();
                home[index].healthController!.InMainHome();
            });
        }
        // Just under the five-second delay, so health must still be untouched.
        cluster.RunSeconds(4.9);
        Assert.All(room.Select((w, i) => Fighters.Health(w, home[i])), h => Assert.Equal(Fighters.MaxHealth, h));
        cluster.RunSeconds(10.1);
        // Fifteen seconds in, about ten have counted: 10 times 4 leaves some 60, and half a second
        // of slack either way gives 58 to 62. If the second start had stacked, about 20 would be
        // left.
        Assert.All(room.Select((w, i) => Fighters.Health(w, home[i])), h => Assert.InRange(h, Fighters.MaxHealth - rate * 10.5f, Fighters.MaxHealth - rate * 9.5f));
    }
}
