using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Tests.Match;

namespace HomeRush.Game.Tests.Battle;

/// <summary>Two windows' worlds entering an online match through the launcher, as <c>--battle --server</c> does.</summary>
public sealed class OnlineMatchTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static GameSetup? Setup(World world) => MatchCluster.Get(world, () => GameSetup.GS);

    private static int PlayerCharacters(World world) => MatchCluster.Get(world, () =>
        EngineObject.FindObjectsOfType<_Character>().Count(c => c.gameObject.activeInHierarchy && !c.isBot && !c.isInMainHome));

    [Fact]
    public void The_first_plays_blue_the_second_red_and_each_sees_the_other_beside_its_home()
    {
        var worlds = new[] { cluster.AddClient("blue", connect: false), cluster.AddClient("red", connect: false) };
        BattleLauncher.StartOnline(worlds[0], hero: 0, cluster.Settings());
        cluster.RunUntil(() => Setup(worlds[0]) is not null);
        BattleLauncher.StartOnline(worlds[1], hero: 1, cluster.Settings());
        cluster.RunUntil(() => worlds.All(w => Setup(w)?.myCharacter is not null), maxTicks: 800);
        cluster.RunTicks(100);

        for (var i = 0; i < 2; i++)
        {
            var roster = MatchCluster.Roster(worlds[i]);
            Assert.Equal((i, 0), (roster.myTeam, roster.myNumber));
            var me = Setup(worlds[i])!.myCharacter!;
            Assert.Equal(i, MatchCluster.Get(worlds[i], () => me.team));
            Assert.Equal(2, PlayerCharacters(worlds[i]));
            // Two bots in each team fill the seats after the one human.
            Assert.Equal(4, MatchCluster.Get(worlds[i], () => Setup(worlds[i])!.Bot0.Concat(Setup(worlds[i])!.Bot1).Count(b => b.activeSelf)));
        }
        // Both know both humans' heroes, so both pick the same bots for the empty seats.
        Assert.Equal(MatchCluster.Roster(worlds[0]).heroSelected, MatchCluster.Roster(worlds[1]).heroSelected);
        var redHere = MatchCluster.Get(worlds[0], () => EngineObject.FindObjectsOfType<_Character>().Single(c => !c.isBot && !c.isInMainHome && !c.isMine));
        Assert.Equal(1, MatchCluster.Get(worlds[0], () => redHere.team));
    }
}
