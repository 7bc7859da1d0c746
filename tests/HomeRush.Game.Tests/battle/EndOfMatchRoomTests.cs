using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Battle;

/// <summary>The end of a match in a room of two client worlds: one result, the same statistics on both screens, and both back in the lobby.</summary>
public sealed class EndOfMatchRoomTests : IDisposable
{
    private readonly MatchCluster cluster = new();
    private readonly World[] room;

    public EndOfMatchRoomTests()
    {
        room = cluster.Room(2);
        for (var i = 0; i < room.Length; i++)
        {
            var team = i;
            MatchCluster.Do(room[i], () =>
            {
                // As the start of the match seats them: one player on each team.
                GameManagerAll.instan!.myTeam = team;
                GameManagerAll.instan.myNumber = 0;
                GameManagerAll.instan.teamsPlayerCount = [1, 1];
                GameScenes.Register(World.Current);
                World.Current.Scenes.LoadNow(BattleTuning.BuildIndex);
            });
        }
        cluster.RunUntil(() => room.All(w => MatchCluster.Get(w, () => GameSetup.GS!.IsStarted)), maxTicks: 1000);
    }

    public void Dispose() => cluster.Dispose();

    private static void GiveHud(World world) => MatchCluster.Do(world, () =>
    {
        var hub = new GameObject("Hud").AddComponent<_Character>();
        var canvas = UiFactory.Canvas("HudCanvas");
        for (var team = 0; team < 2; team++)
            hub.fillMainHome[team] = UiFactory.Bar("fill" + team, canvas, AnchorPreset.TopCenter, Vector2.Zero, new Vector2(100f, 10f), Color.white);
        hub.txtTimeGame = UiFactory.Text("clock", canvas, AnchorPreset.TopCenter, Vector2.Zero, new Vector2(100f, 30f), "03:00");
        GameSetup.GS!.myCharacter = hub;
    });

    [Fact]
    public void Both_clients_see_one_result_with_the_same_statistics_and_both_return_to_the_lobby()
    {
        foreach (var world in room) GiveHud(world);
        // The bots that filled the empty seats have written their records by now.
        cluster.RunSeconds(2);
        // The statistics travel as the match's own calls, sent by one client and kept by both.
        MatchCluster.Do(room[0], () =>
        {
            GameManagerAll.instan!.SetDamage(0, 1, 450f);
            GameManagerAll.instan.SetKill(1, 2);
            GameManagerAll.instan.SetDied(0, 1);
        });
        cluster.RunTicks(5);

        // Both bars follow the same health calls; the second client sees team 0's home spent first.
        foreach (var world in room) MatchCluster.Do(world, () => { GameSetup.GS!.MainHomeHealthFill(0, 0.01f); GameSetup.GS.MainHomeHealthFill(1, 0.4f); });
        MatchCluster.Do(room[1], () => GameSetup.GS!.EndGame(0));
        cluster.RunUntil(() => room.All(w => MatchCluster.Get(w, () => GameSetup.GS!.stressReceiver!.endGameCanvas!.activeSelf)), maxTicks: 1000);

        int[] myTeams = [0, 1];
        var tables = new string[room.Length][,];
        for (var i = 0; i < room.Length; i++)
        {
            var (lose, word, table) = MatchCluster.Get(room[i], () => (GameSetup.GS!.teamLose, GameSetup.GS.stressReceiver!.showEndGame!.txtResult!.text, Table(myTeams[i])));
            Assert.Equal(0, lose);
            Assert.Equal(myTeams[i] == 0 ? ShowEndGame.Defeat : ShowEndGame.Victory, word);
            Assert.EndsWith(" 450 1 0", table[0, 1]);
            Assert.EndsWith(" 0 0 1", table[1, 2]);
            tables[i] = table;
        }
        Assert.Equal(tables[0], tables[1]);

        cluster.RunUntil(() => room.All(w => w.Scenes.Active.buildIndex == SceneIds.Lobby), maxTicks: (int)(31f / MatchCluster.FrameTime));
        Assert.All(room, w => Assert.False(MatchCluster.Client(w).IsConnected));
    }

    /// <summary>Every seat's row by real team and slot: name, damage, deaths, kills, whichever side of the screen shows it.</summary>
    private static string[,] Table(int myTeam)
    {
        var screen = GameSetup.GS!.stressReceiver!.showEndGame!;
        var table = new string[2, 3];
        for (var team = 0; team < 2; team++)
        for (var slot = 0; slot < 3; slot++)
        {
            var own = team == myTeam;
            var name = (own ? screen.txtNamePlayer0 : screen.txtNamePlayer1)[slot]!.text;
            var damage = (own ? screen.txtDamageTeam0 : screen.txtDamageTeam1)[slot]!.text;
            var died = (own ? screen.txtZombieTeam0 : screen.txtZombieTeam1)[slot]!.text;
            var kills = (own ? screen.txtKillTeam0 : screen.txtKillTeam1)[slot]!.text;
            table[team, slot] = $"{name} {damage} {died} {kills}";
        }
        return table;
    }
}
