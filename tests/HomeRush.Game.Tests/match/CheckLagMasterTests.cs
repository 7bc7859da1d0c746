/*
 * Checks the probes by which a room's master shows it is alive, and the hand-over of the role when
 * they stop. Each test fills a room, switches the check on with `Armed`, and steps the cluster
 * while a `ProbeCounter` in each world counts arriving probes. A hung master is imitated by adding
 * its world to `cluster.Frozen`: it stays in the room but runs no frames. The outcome is read from
 * the master that each client's own room state names.
 */
using HomeRush.Engine;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;
using static HomeRush.Game.Tests.Match.MatchCluster;

namespace HomeRush.Game.Tests.Match;

public sealed class CheckLagMasterTests : IDisposable
{
    private readonly MatchCluster cluster = new();

    public void Dispose() => cluster.Dispose();

    private static int MasterSeenBy(World world) => Client(world).CurrentRoom!.MasterClientId;

    /// <summary>Switches the check on in every world, as a full room does, and counts the probes that reach each.</summary>
    private static ProbeCounter[] Armed(World[] worlds) => [.. worlds.Select(w => Get(w, () =>
    {
        // The counter must sit on the check's own game object, since a call is delivered to the
        // behaviours beside the view it was sent through.
        var check = GameManagerAll.instan!.checkLagMaster!;
        check.enabled = true;
        return check.gameObject.AddComponent<ProbeCounter>();
    }))];

    /// <summary>
    /// The request is made from the world that holds the role now, then the cluster runs until
    /// every given world names the new master, so no test starts with clients disagreeing.
    /// </summary>
    private void MakeMaster(World[] worlds, int actor)
    {
        var master = worlds.First(w => Get(w, () => RoomService.IsMasterClient));
        Do(master, () => RoomService.SetMasterClient(RoomService.CurrentRoom!.GetPlayer(actor)!));
        cluster.RunUntil(() => worlds.All(w => MasterSeenBy(w) == actor));
    }

    /// <summary>
    /// The next player is the one with the next higher actor number still present, wrapping to the
    /// lowest. Among 1, 3, 5 master 3 probes 5, skipping the absent 4; among 1, 2, 3 master 3 wraps
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 5 }, 3, 5)]
    [InlineData(new[] { 1, 2, 3 }, 3, 1)]
    [InlineData(new[] { 1, 2, 3 }, 1, 2)]
    public void The_master_probes_the_next_player_in_actor_order(int[] actors, int master, int next)
    {
        // Actors are numbered in join order, so a set with gaps is made by filling the room up to
        // the highest number and letting the unwanted ones leave. For 1, 3, 5 five clients join
        // and the second and fourth go; index i holds actor i + 1.
        var all = cluster.Room(actors.Max());
        foreach (var gone in all.Where((_, i) => !actors.Contains(i + 1)))
            Do(gone, () => RoomService.LeaveRoom());
        var worlds = all.Where((_, i) => actors.Contains(i + 1)).ToArray();
        cluster.RunTicks(5);
        MakeMaster(worlds, master);
        var probes = Armed(worlds);

        // At about one probe a second, 5.5 seconds bring around five; the range of 4 to 6 allows
        // for where the first one falls.
        cluster.RunSeconds(5.5);

        for (var i = 0; i < worlds.Length; i++)
        {
            var actor = Client(worlds[i]).LocalPlayer.ActorNumber;
            if (actor == next) Assert.InRange(probes[i].Count, 4, 6);
            else Assert.Equal(0, probes[i].Count);
        }
        Assert.All(worlds, w => Assert.Equal(master, MasterSeenBy(w)));
    }

    [Theory]
    [InlineData(2.1, true)]
    [InlineData(1.1, false)]
    public void The_next_player_claims_the_role_only_after_more_than_two_seconds_without_a_probe(double probeEvery, bool claims)
    {
        var worlds = cluster.Room(3);
        var probes = Armed(worlds);
        // Waits for a first probe and then one more, so that the freeze below comes right after a
        // fresh probe and the silence is measured from a known moment.
        cluster.RunUntil(() => probes[1].Count > 0);
        var before = probes[1].Count;
        cluster.RunUntil(() => probes[1].Count > before);

        // The master hangs right after its probe; a third player keeps probing at the given pace.
        cluster.Frozen.Add(worlds[0]);
        var lagView = Get(worlds[2], () => GameManagerAll.instan!.checkLagMaster!.photonView!);
        var next = Client(worlds[2]).CurrentRoom!.GetPlayer(2)!;
        // Restarts at each substitute probe. With a pace of 2.1 the gap passes two seconds before
        // the first one goes out, so actor 2 claims; with 1.1 the silence is cut short each time
        // and the master keeps the role.
        var sinceProbe = 0.0;
        for (var t = 0.0; t < 6.0; t += FrameTime)
        {
            sinceProbe += FrameTime;
            if (sinceProbe >= probeEvery)
            {
                sinceProbe = 0;
                Do(worlds[2], () => lagView.RPC(RemoteCalls.CheckNetworkLag, next));
            }
            cluster.RunTicks(1);
            // Whatever the pace, the role must not move before two seconds of silence; 1.9 leaves
            // a few frames of slack.
            if (t < 1.9) Assert.Equal(1, MasterSeenBy(worlds[1]));
        }

        var expected = claims ? 2 : 1;
        Assert.Equal(expected, MasterSeenBy(worlds[1]));
        Assert.Equal(expected, MasterSeenBy(worlds[2]));
    }

    /// <summary>
    /// A master that hangs while it is busy (a battle streams every frame) was last heard some time after
    /// its last probe; the role must still move just past two seconds after that probe.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.4)]
    [InlineData(0.6)]
    [InlineData(0.9)]
    public void A_master_that_hangs_at_any_moment_after_a_probe_loses_the_role_just_past_two_seconds_after_it(double hangAfterProbe)
    {
        var worlds = cluster.Room(3);
        var probes = Armed(worlds);
        var busyView = Get(worlds[0], () => GameManagerAll.instan!.checkLagMaster!.photonView!);
        // Steps tick by tick, with the master sending an unrelated call before each one until it
        // is frozen. The other clients thus hear from it after its last probe, which must not
        // postpone the claim.
        void RunBusy(int ticks)
        {
            for (var i = 0; i < ticks; i++)
            {
                if (!cluster.Frozen.Contains(worlds[0])) Do(worlds[0], () => busyView.RPC(BusyCall, RpcTarget.Others));
                cluster.RunTicks(1);
            }
        }
        while (probes[1].Count < 2) RunBusy(1);
        var probe = probes[1].Count;
        var lastProbe = cluster.Now;
        // At 50 frames a second 0.1 becomes 5 ticks and 0.9 becomes 45. All the delays stay below
        // the probe interval, and the assertion after this confirms that no further probe slipped
        // in, so `lastProbe` is still the right start.
        RunBusy((int)Math.Round(hangAfterProbe / FrameTime));
        Assert.Equal(probe, probes[1].Count);

        // The six-second bound ends the loop if the role does not move, and the assertions below
        // then fail instead of the test hanging.
        cluster.Frozen.Add(worlds[0]);
        while (MasterSeenBy(worlds[1]) == 1 && cluster.Now - lastProbe < 6) RunBusy(1);

        Assert.Equal(2, MasterSeenBy(worlds[1]));
        Assert.InRange(cluster.Now - lastProbe, CheckLagMaster.ClaimAfterSeconds, CheckLagMaster.ClaimAfterSeconds + HandOverMargin);
    }

    /// <summary>A frame or two of the claim's trip to the server and back, on the cluster's clock.</summary>
    private const double HandOverMargin = 0.2;

    private const string BusyCall = "RPC_Busy";

    [Fact]
    public void A_master_alone_sends_nothing_until_someone_joins()
    {
        var alone = cluster.Room(1)[0];
        var own = Armed([alone])[0];
        cluster.RunSeconds(3);
        Assert.Equal(0, own.Count);
        // The counter would miss a call that was sent but reached nobody, so the log is searched
        // for the call's name too.
        Assert.DoesNotContain(alone.Log.Lines, l => l.Contains(RemoteCalls.CheckNetworkLag));

        var joiner = cluster.AddClient("late");
        Do(joiner, () => RoomService.JoinRoom(MatchCluster.RoomName));
        cluster.RunUntil(() => Client(joiner).InRoom);
        var heard = Armed([joiner])[0];
        cluster.RunSeconds(2.5);
        // The master's own counter stays at zero even with company: probes go to the other player.
        Assert.Equal(0, own.Count);
        Assert.InRange(heard.Count, 2, 3);
    }

    /// <summary>Counts the probes that reach its object: every behaviour with a handler of the name hears a call.</summary>
    private sealed class ProbeCounter : Behaviour
    {
        public int Count { get; private set; }

        public void CheckNetworkLag() => Count++;
    }
}
