/*
 * Runs one battle in three client worlds and checks that it survives the loss of the master. The
 * constructor gives all clients the same roster and loads the battle scene in each. The test plays
 * 20 s, kills a bot, makes client 0 leave, and then checks that client 1 owns and runs the AI
 * while client 2 only follows. MatchCluster.Do and Get run code inside a chosen world, so objects
 * are looked up afresh in each one and matched by name or view number.
 */
using HomeRush.Engine;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Game.Tests.Match;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Ai;

/// <summary>A battle of three client worlds (two blue, one red, bots in the other seats) whose master leaves mid-match.</summary>
public sealed class MasterLeavesMatchTests : IDisposable
{
    /// <summary>
    /// Read together with Slots by client index: client 0 is team 0 slot 0, client 1 team 1 slot 0,
    /// client 2 team 0 slot 1.
    /// </summary>
    private static readonly int[] Teams = [0, 1, 0];
    private static readonly int[] Slots = [0, 0, 1];

    private readonly MatchCluster cluster = new();
    private readonly World[] room;

    public MasterLeavesMatchTests()
    {
        room = cluster.Room(3);
        for (var i = 0; i < room.Length; i++)
        {
            // A copy for the lambda, which would otherwise capture the loop variable that keeps
            // changing.
            var seat = i;
            MatchCluster.Do(room[i], () =>
            {
                var roster = GameManagerAll.instan!;
                roster.myTeam = Teams[seat];
                roster.myNumber = Slots[seat];
                roster.heroIndex = seat;
                // Players per team, which must agree with Teams: two on team 0 and one on team 1.
                roster.teamsPlayerCount = [2, 1];
                for (var other = 0; other < room.Length; other++) roster.SetHeroSelection(Teams[other], Slots[other], other, false);
                GameScenes.Register(World.Current);
                // Comes last, so the roster is complete when the battle scene starts.
                World.Current.Scenes.LoadNow(BattleTuning.BuildIndex);
            });
        }
    }

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// Includes dead bots, which the test relies on to find its victim.
    /// </summary>
    private static List<_Character> Bots() =>
        [.. EngineObject.FindObjectsOfType<_Character>().Where(c => c.isBot && !c.isInMainHome && !c.isZombie)];

    /// <summary>Where each live bot and zombie stands in that world, by the view that names it in every world.</summary>
    private static Dictionary<int, Vector3> Poses(World world) => MatchCluster.Get(world, () =>
        EngineObject.FindObjectsOfType<_Character>()
            .Where(c => c.isBot && !c.isInMainHome && !c.isDied && c.photonView)
            .ToDictionary(c => c.photonView!.ViewID, c => c.transform.position));

    [Fact]
    public void The_next_client_takes_over_bots_zombies_and_turrets_and_the_match_still_ends_everywhere()
    {
        cluster.RunSeconds(20);
        Assert.All(room, w => Assert.True(MatchCluster.Get(w, () => GameSetup.GS!.IsStarted)));
        // Six seats less three players leave three bots, and only the master may own them.
        Assert.Equal(3, MatchCluster.Get(room[0], () => Bots().Count(b => b.isMine)));
        Assert.Equal(0, MatchCluster.Get(room[1], () => Bots().Count(b => b.isMine)));
        // Each world has its own objects, so the bot is remembered by name.
        var victim = MatchCluster.Get(room[0], () => Bots().First(b => b.team == 1).name);
        MatchCluster.Do(room[0], () => Bots().First(b => b.name == victim).takeDamage!.TakeDamage(0, 0, 10_000f));
        cluster.RunSeconds(1);
        // A dead bot changes hands too, still dead until the new master frees its jail.
        Assert.All(room.Skip(1), w => Assert.True(MatchCluster.Get(w, () => Bots().First(b => b.name == victim).isDied)));

        MatchCluster.Do(room[0], () => RoomService.LeaveRoom());
        cluster.Frozen.Add(room[0]);
        cluster.RunUntil(() => MatchCluster.Get(room[1], () => RoomService.IsMasterClient));
        // A few ticks let the new master take over and revive the victim before the checks.
        cluster.RunTicks(5);
        Assert.All(room.Skip(1), w => Assert.False(MatchCluster.Get(w, () => Bots().First(b => b.name == victim).isDied)));

        MatchCluster.Do(room[1], () =>
        {
            Assert.Equal(3, Bots().Count);
            Assert.NotEmpty(EngineObject.FindObjectsOfType<_ZombieSensor>());
            Assert.All(Bots(), b => Assert.True(b.isMine && b.heroAiSensor!.enabled, b.name));
            Assert.All(EngineObject.FindObjectsOfType<_ZombieSensor>(), z => Assert.True(z.character!.isMine));
            Assert.All(EngineObject.FindObjectsOfType<BaseGun>(), t => Assert.True(t.isMine && t.sphereCollider!.enabled));
            // Two clients are left in the room, and the hit boxes must have taken up the new
            // number.
            Assert.All(EngineObject.FindObjectsOfType<_TakeDamage>(), r => Assert.Equal(2, r.amountPlayer));
        });
        MatchCluster.Do(room[2], () =>
        {
            // The watcher's sensors must stay off, or two clients would steer the same bot.
            Assert.All(Bots(), b => Assert.False(b.isMine || b.heroAiSensor!.enabled, b.name));
            Assert.All(EngineObject.FindObjectsOfType<BaseGun>(), t => Assert.False(t.isMine || t.sphereCollider!.enabled));
        });

        cluster.RunSeconds(3);
        var runner = Poses(room[1]);
        var watcher = Poses(room[2]);
        Assert.NotEmpty(runner);
        // One unit allows for movement still on its way to the watcher. A bot missing there fails
        // too, as the lookup throws.
        Assert.All(runner, pose => Assert.True(Vector3.Distance(pose.Value, watcher[pose.Key]) < 1f, $"{pose.Key}: {pose.Value} there, {watcher[pose.Key]} here"));

        // Allows up to 12,500 ticks for both remaining clients to reach the end.
        cluster.RunUntil(() => room.Skip(1).All(w => MatchCluster.Get(w, () => GameSetup.GS!.endGame)), maxTicks: 250 * 50);
        // One distinct value means both worlds name the same losing team.
        Assert.Single(room.Skip(1).Select(w => MatchCluster.Get(w, () => GameSetup.GS!.teamLose)).Distinct());
    }
}
