using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Match;

namespace HomeRush.Game.Tests.Battle;

/// <summary>Two windows' worlds in one online match: both results screens name every seat and count every death alike.</summary>
public sealed class ResultsRoomTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World[] worlds;

    public ResultsRoomTests()
    {
        worlds = [cluster.AddClient("blue", connect: false), cluster.AddClient("red", connect: false)];
        BattleLauncher.StartOnline(worlds[0], hero: 0, cluster.Settings());
        cluster.RunUntil(() => Setup(worlds[0]) is not null);
        BattleLauncher.StartOnline(worlds[1], hero: 1, cluster.Settings());
        cluster.RunUntil(() => worlds.All(w => Setup(w)?.myCharacter is not null), maxTicks: 800);
        // The bots come a second after the start, and their names right after them.
        cluster.RunSeconds(3);
    }

    public void Dispose() => cluster.Dispose();

    private static GameSetup? Setup(World world) => MatchCluster.Get(world, () => GameSetup.GS);

    private static string?[] Names(World world) => MatchCluster.Get(world, () =>
    {
        var roster = GameManagerAll.instan!;
        return Enumerable.Range(0, 6).Select(seat => roster.playerInfors[seat / 3, seat % 3]?.playerName).ToArray();
    });

    /// <summary>Only the test's own blows land: the bots and zombies leave the arena on both windows.</summary>
    private void ClearTheArena()
    {
        foreach (var world in worlds)
            MatchCluster.Do(world, () =>
            {
                var setup = GameSetup.GS!;
                foreach (var bot in setup.Bot0.Concat(setup.Bot1)) bot.SetActive(false);
                setup.Zombies.Clear();
                var zombies = setup.listZombies!.transform;
                for (var i = 0; i < zombies.childCount; i++) zombies.GetChild(i).gameObject.SetActive(false);
            });
    }

    /// <summary>The red player falls on its own client, by the attacker given, and comes out of its jail.</summary>
    private void KillAndRevive(int attacker)
    {
        var red = MatchCluster.Get(worlds[1], () => GameSetup.GS!.myCharacter!);
        MatchCluster.Do(worlds[1], () => red.healthController!.takeDamage(0, attacker, red.healthController.maxHealth * 2f));
        cluster.RunUntil(() => worlds.All(w => MatchCluster.Get(w, () => RoomCopy(w, red).isDied)), maxTicks: 100);
        cluster.RunUntil(() => worlds.All(w => MatchCluster.Get(w, () => !RoomCopy(w, red).isDied)), maxTicks: 2000);
        cluster.RunSeconds(5);
    }

    private static _Character RoomCopy(World world, _Character character) =>
        Platform.Rooms.RoomService.GetView(character.photonView!.ViewID)!.GetComponent<_Character>()!;

    [Fact]
    public void Both_windows_know_every_seats_name_and_no_two_bots_share_one()
    {
        var names = worlds.Select(Names).ToArray();
        Assert.Equal(names[0], names[1]);
        Assert.All(names[0], n => Assert.False(string.IsNullOrEmpty(n), $"a seat without a name: [{string.Join(", ", names[0])}]"));
        Assert.Equal(6, names[0].Distinct().Count());
        Assert.Equal(("blue", "red"), (names[0][0], names[0][3]));
        // The plates over the bots' heads carry the same names.
        var plates = MatchCluster.Get(worlds[1], () => Setup(worlds[1])!.Bot0.Concat(Setup(worlds[1])!.Bot1)
            .Where(b => b.activeSelf).Select(b => b.GetComponent<_Character>()!.txtName!.text).ToArray());
        Assert.Equal(4, plates.Length);
        Assert.All(plates, p => Assert.Contains(p, names[1]));
    }

    [Fact]
    public void Every_death_counts_on_both_windows_whoever_dealt_it_and_the_results_show_names_portraits_and_deaths()
    {
        ClearTheArena();
        // Once by a turret, once by a bot in seat 1: both are deaths of the red player.
        KillAndRevive(attacker: 10);
        KillAndRevive(attacker: 1);
        foreach (var world in worlds) Assert.Equal(2, MatchCluster.Roster(world).playerInfors[1, 0]!.died);
        // The bot's kill counts, the turret's does not.
        foreach (var world in worlds) Assert.Equal(1, MatchCluster.Roster(world).playerInfors[0, 1]!.kill);

        foreach (var world in worlds) MatchCluster.Do(world, () => GameSetup.GS!.stressReceiver!.showEndGame!.OnStart(0));
        for (var i = 0; i < worlds.Length; i++)
        {
            var screen = MatchCluster.Get(worlds[i], () => GameSetup.GS!.stressReceiver!.showEndGame!);
            var redRow = i == 1 ? (screen.txtNamePlayer0, screen.txtZombieTeam0, screen.avtHero0) : (screen.txtNamePlayer1, screen.txtZombieTeam1, screen.avtHero1);
            Assert.Equal("red", redRow.Item1[0]!.text);
            Assert.Equal("2", redRow.Item2[0]!.text);
            var portraits = screen.avtHero0.Concat(screen.avtHero1).Select(p => p!.sprite).ToArray();
            Assert.All(portraits, p => Assert.NotNull(p));
            Assert.All(screen.txtNamePlayer0.Concat(screen.txtNamePlayer1), t => Assert.False(string.IsNullOrEmpty(t!.text)));
        }
    }
}
