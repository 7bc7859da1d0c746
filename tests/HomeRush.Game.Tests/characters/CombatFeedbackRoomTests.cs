/*
 * Plays one deciding blow in a room of two simulated clients and compares what each screen
 * reports. Both heroes exist once per world, so shooter[i] and target[i] are the copies living in
 * room[i] and are handled through MatchCluster.Do or Get for that world. Seats and names are set
 * first, then the blow is struck in both worlds, and the feeds and notices are read once both
 * copies of the target have died.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Tests.Match;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Characters;

/// <summary>
/// Two clients in a room, each with its own player: a blow by the first player's hero beats the
/// second's. Every client learns of it through the room's calls, not only the master.
/// </summary>
public sealed class CombatFeedbackRoomTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    [Fact]
    public void Both_clients_feed_the_fall_the_shooter_sees_its_hit_and_the_beaten_player_learns_who_jailed_it()
    {
        var room = BattleRoom.Open(cluster, 2);
        var shooter = BattleRoom.SpawnHero(cluster, room, owner: 0, at: Vector3.Zero);
        var target = BattleRoom.SpawnHero(cluster, room, owner: 1, at: new Vector3(0f, 0f, 6f));
        cluster.RunTicks(3);
        for (var i = 0; i < room.Length; i++)
        {
            var (a, b, own) = (shooter[i], target[i], i == 0 ? shooter[i] : target[i]);
            MatchCluster.Do(room[i], () =>
            {
                a.RPC_SetTeam(0);
                a.SetPlayerInfor(0);
                a.RPC_SetPlayerName(0, 0, "Ann");
                b.RPC_SetTeam(1);
                b.SetPlayerInfor(0);
                b.RPC_SetPlayerName(1, 0, "Bo");
                // The local player differs by world: the shooter in room 0, the target in room 1.
                // This decides who gets the marker and who gets the jail notice.
                GameSetup.GS!.myCharacter = own;
            });
        }
        cluster.RunTicks(2);

        // Each client runs its own copy of the round and reports what it sees.
        for (var i = 0; i < room.Length; i++)
        {
            var copy = target[i];
            MatchCluster.Do(room[i], () => copy.takeDamage!.TakeDamage(0, 0, 10_000f));
        }
        cluster.RunTicks(1);
        // Checked one tick after the blow, before the longer wait below, because the marker is
        // only up for a short time.
        Assert.True(MatchCluster.Get(room[0], () => shooter[0].canvas!.feedback!.HitMarkerShown), "the shooter's marker");
        Assert.False(MatchCluster.Get(room[1], () => target[1].canvas!.feedback!.HitMarkerShown), "a marker for the one hit");
        cluster.RunUntil(() => room.Select((w, i) => MatchCluster.Get(w, () => target[i].isDied)).All(d => d), maxTicks: 100);

        for (var i = 0; i < room.Length; i++)
        {
            var own = i == 0 ? shooter[i] : target[i];
            // Single matters: the blow was reported by two clients, yet each feed may show the
            // fall once.
            var line = Assert.Single(MatchCluster.Get(room[i], () => own.canvas!.killFeed!.Entries));
            Assert.Equal(("Ann", 0, "Bo", 1), (line.Killer, line.KillerTeam, line.Victim, line.VictimTeam));
        }
        Assert.Equal(CombatFeedback.JailedByPrefix + "Ann", MatchCluster.Get(room[1], () => target[1].canvas!.feedback!.txtJailNotice!.text));
        Assert.False(MatchCluster.Get(room[0], () => shooter[0].canvas!.feedback!.jailNotice!.activeSelf));
    }
}
