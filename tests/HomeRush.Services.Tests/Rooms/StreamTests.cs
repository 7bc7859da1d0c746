/*
 * Covers the position stream of networked views: its rate, its slowdown when nothing moves, what a
 * newcomer hears, who may write a scene view and what the server refuses. The tests move an object
 * in its owner's world, step the cluster, and read position and Reads from the Mover of the same
 * view in another world. Reads counts arrivals, so rates are checked as differences over a known
 * number of 20 ms ticks.
 */
using HomeRush.Engine;
using HomeRush.Net.Protocol;
using HomeRush.Net.Protocol.Messages;
using HomeRush.Net.Transport;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

public sealed class StreamTests : IDisposable
{
    private readonly LockstepCluster cluster = new();
    private readonly World ann;
    private readonly World bob;

    public StreamTests()
    {
        ann = cluster.AddClient("ann");
        bob = cluster.AddClient("bob");
        cluster.FillRoom(null, ann, bob);
    }

    public void Dispose() => cluster.Dispose();

    /// <summary>
    /// The view must already exist in that world, since a missing one ends in a null reference.
    /// That is why the tests run a few ticks between Instantiate and this lookup.
    /// </summary>
    private static Mover MoverOf(World world, int viewId) => Get(world, () => RoomService.GetView(viewId)!.GetComponent<Mover>()!);

    [Fact]
    public void A_moving_view_streams_at_the_set_rate_and_the_others_follow()
    {
        var unit = Get(bob, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity))!;
        var id = unit.GetComponent<NetworkView>()!.ViewID;
        cluster.RunTicks(3);

        var copy = MoverOf(ann, id);
        var before = copy.Reads;
        for (var frame = 1; frame <= 50; frame++)
        {
            // Each step of 0.1 is ten times the packed centimetre, so each frame counts as a
            // change; the last one puts X at 5.
            unit.transform.position = new Vector3(frame * 0.1f, 0, 7);
            cluster.RunTicks(1);
        }
        // Lets the last position reach ann, as the loop may end between two stream ticks.
        cluster.RunTicks(2);

        Assert.Equal(5f, copy.transform.position.X, 0.005f);
        Assert.Equal(7f, copy.transform.position.Z, 0.005f);
        // 50 frames of 20 ms is one second: 20 ticks a second, give or take the one in flight.
        Assert.InRange(copy.Reads - before, 18, 21);
        // The owner takes the writing branch of Mover, which does not count.
        Assert.Equal(0, MoverOf(bob, id).Reads);
    }

    [Fact]
    public void A_view_that_stands_still_is_sent_a_few_times_more_then_once_a_second()
    {
        var unit = Get(bob, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity))!;
        var id = unit.GetComponent<NetworkView>()!.ViewID;
        cluster.RunTicks(3);
        unit.transform.position = new Vector3(3, 0, 7);
        // Ten ticks are 0.2 s, about four stream ticks. The move and its few repeats go out here,
        // before the count starts, and so do not add to the slow refreshes measured next.
        cluster.RunTicks(10);
        var copy = MoverOf(ann, id);
        Assert.Equal(new Vector3(3, 0, 7), copy.transform.position);

        var before = copy.Reads;
        cluster.RunTicks(150);

        // Three seconds of standing still: a refresh each second, not sixty ticks.
        Assert.InRange(copy.Reads - before, 2, 4);
        // A move below the centimetre the stream packs to is no change.
        unit.transform.position = new Vector3(3.001f, 0, 7);
        before = copy.Reads;
        cluster.RunTicks(10);
        // One read is allowed because the refresh of each second may fall into these 0.2 s; a real
        // change would bring about four.
        Assert.InRange(copy.Reads - before, 0, 1);
    }

    [Fact]
    public void A_newcomer_hears_a_view_that_stands_still_at_the_next_tick()
    {
        var unit = Get(bob, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity))!;
        var id = unit.GetComponent<NetworkView>()!.ViewID;
        unit.transform.position = new Vector3(-4, 0, 2);
        // The unit was created at zero and moved afterwards, so the position checked at the end
        // differs from its spawn position. After 0.6 s at rest, its sends have thinned out to the
        // slow refresh.
        cluster.RunTicks(30);

        var cid = cluster.AddClient("cid");
        Do(cid, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(cid).InRoom);
        cluster.RunUntil(() => Get(cid, () => RoomService.GetView(id)) is not null);
        // Five ticks are 0.1 s, or two stream ticks, much less than the second between refreshes.
        cluster.RunTicks(5);

        Assert.Equal(new Vector3(-4, 0, 2), MoverOf(cid, id).transform.position);
    }

    [Fact]
    public void Scene_views_stream_from_whoever_is_master()
    {
        Do(ann, () => RoomServiceView(LobbyViewId).transform.position = new Vector3(5, 0, 0));
        // Bob writes the opposite value into his own copy; ann's stream has to overwrite it, and
        // his must not reach her.
        Do(bob, () => RoomServiceView(LobbyViewId).transform.position = new Vector3(-5, 0, 0));
        cluster.RunTicks(10);
        Assert.Equal(new Vector3(5, 0, 0), MoverOf(bob, LobbyViewId).transform.position);
        Assert.Equal(new Vector3(5, 0, 0), MoverOf(ann, LobbyViewId).transform.position);

        // Player 2 is bob, who joined second.
        Do(ann, () => RoomService.SetMasterClient(Client(ann).CurrentRoom!.GetPlayer(2)!));
        // The switch has to reach both clients before bob moves the view, or ann's stream could
        // still overwrite his position.
        cluster.RunTicks(3);
        Do(bob, () => RoomServiceView(LobbyViewId).transform.position = new Vector3(-5, 0, 0));
        cluster.RunTicks(10);
        Assert.Equal(new Vector3(-5, 0, 0), MoverOf(ann, LobbyViewId).transform.position);
    }

    [Fact]
    public void The_server_cuts_out_stream_entries_for_views_the_sender_does_not_own()
    {
        var cid = cluster.AddClient("cid");
        Do(cid, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(cid).InRoom);
        var unit = Get(bob, () => RoomService.Instantiate(UnitPath, new Vector3(1, 1, 1), Quaternion.Identity))!;
        var id = unit.GetComponent<NetworkView>()!.ViewID;
        cluster.RunTicks(5);
        // With bob's world stopped, his unit sends nothing more. Once the next ticks have
        // delivered what was under way, a rise in cid's count can come only from the forged entry.
        cluster.Frozen.Add(bob);
        cluster.RunTicks(3);
        var reads = MoverOf(cid, id).Reads;
        // Shows that the stream did reach cid, so the unchanged count below means something.
        Assert.True(reads > 0);

        // Ann (actor 1) writes into Bob's unit by hand, as a cheating client would.
        var forged = new PacketWriter();
        // One Vector3 in the list matches the single value Mover reads, so the entry would move
        // the unit if it got through.
        NetValue.WriteList(forged, [new Vector3(9, 9, 9)]);
        var message = new StreamMessage(1, 999, 0, [new StreamEntry(id, forged.ToArray())]);
        // Goes straight onto ann's link, without passing through her RoomService.
        cluster.Links[ann].Send(MessageCodec.Encode(message), DeliveryMode.Sequenced);
        cluster.RunTicks(3);

        Assert.Equal(reads, MoverOf(cid, id).Reads);
        Assert.Equal(new Vector3(1, 1, 1), MoverOf(cid, id).transform.position);
        // The log line tells an entry that the server cut from one that was merely lost.
        Assert.Contains(cluster.ServerLog.Lines, l => l.Contains($"stream of view {id} that actor 1 does not own"));
    }
}
