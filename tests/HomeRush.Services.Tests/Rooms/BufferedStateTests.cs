/*
 * Checks what a room keeps for players who join later: buffered calls, networked units, and the
 * destruction of either units or scene objects. The constructor seats two clients in one room of a
 * lockstep cluster. A test then acts inside one client's world through Do or Get, runs ticks so
 * that the messages travel, and reads the result from the other worlds. A client that joins
 * afterwards is the usual witness, since it can only know what the room kept.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

public sealed class BufferedStateTests : IDisposable
{
    private readonly LockstepCluster cluster = new();
    private readonly World ann;
    private readonly World bob;

    /// <summary>
    /// The order of the two clients matters. Tests below expect bob to be actor 2 with view ids
    /// from 2001, and ann to be the master who may destroy scene objects.
    /// </summary>
    public BufferedStateTests()
    {
        ann = cluster.AddClient("ann");
        bob = cluster.AddClient("bob");
        cluster.FillRoom(null, ann, bob);
    }

    public void Dispose() => cluster.Dispose();

    private World JoinLate(string name)
    {
        var late = cluster.AddClient(name);
        Do(late, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(late).InRoom);
        // Being in the room is not enough for the checks: these ticks give the kept calls and
        // units time to arrive and be applied.
        cluster.RunTicks(2);
        return late;
    }

    [Fact]
    public void A_late_joiner_gets_the_buffered_calls_in_order_before_newer_calls()
    {
        Do(ann, () =>
        {
            var view = RoomServiceView(LobbyViewId);
            view.RPC("RPC_Note", RpcTarget.AllBuffered, "team");
            // The unbuffered call sits between two buffered ones, so the late joiner's list shows
            // both that it is left out and that the order around it holds.
            view.RPC("RPC_Note", RpcTarget.All, "not kept");
            view.RPC("RPC_Note", RpcTarget.AllBuffered, "name");
        });
        cluster.RunTicks(3);

        var late = cluster.AddClient("cid");
        Do(late, () => RoomService.JoinRoom("arena"));
        // Sent before the joiner is in: it must come after the buffer, never before it.
        Do(bob, () => RoomServiceView(LobbyViewId).RPC("RPC_Note", RpcTarget.AllBuffered, "later"));
        cluster.RunUntil(() => Client(late).InRoom);
        cluster.RunTicks(3);

        // The whole list is compared, so a "later" delivered both from the buffer and live would
        // fail as a duplicate.
        Assert.Equal(["team", "name", "later"], SceneTally(late, LobbyViewId).Calls);
    }

    [Fact]
    public void Networked_instances_reach_everyone_and_late_joiners_with_ids_and_owner()
    {
        var made = Get(bob, () => RoomService.Instantiate(UnitPath, new Vector3(4, 0, 2), Quaternion.Identity))!;
        var views = Get(bob, () => made.GetComponentsInChildren<NetworkView>());
        // The call goes to a child view, so a late joiner can only take it if the unit that
        // carries the view was made first.
        Do(bob, () => views[1].RPC("RPC_Add", RpcTarget.AllBuffered, 9));
        cluster.RunTicks(3);
        var late = JoinLate("cid");

        foreach (var world in new[] { ann, bob, late })
        {
            // Single also proves that the caller did not get a second copy of its own unit back
            // from the room.
            var copy = Units(world).Single();
            Assert.Equal(views[0].ViewID, copy.ViewID);
            Assert.Equal(2, copy.OwnerActorNr);
            Assert.Equal(world == bob, Get(world, () => copy.IsMine));
            Assert.Equal(new Vector3(4, 0, 2), copy.transform.position);
            var jail = Get(world, () => RoomService.GetView(views[1].ViewID))!;
            Assert.Equal(9, jail.GetComponent<Tally>()!.Total);
        }
        // The first id in the range of actor 2: 2 times 1000, plus 1.
        Assert.Equal(2000 + 1, views[0].ViewID);
    }

    [Fact]
    public void A_destroyed_view_takes_its_buffered_calls_with_it_and_only_its_owner_may_destroy_it()
    {
        var made = Get(bob, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity))!;
        var id = made.GetComponent<NetworkView>()!.ViewID;
        Do(bob, () => made.GetComponent<NetworkView>()!.RPC("RPC_Add", RpcTarget.AllBuffered, 1));
        cluster.RunTicks(3);

        // The non-owner tries first, while the unit still exists. The refusal shows in the
        // caller's own log, and the unit must survive in the owner's world.
        Do(ann, () => RoomService.Destroy(RoomService.GetView(id)!));
        cluster.RunTicks(3);
        Assert.Single(Units(bob));
        Assert.Contains(Client(ann).Log.Lines, l => l.Contains($"view {id} is not this client's"));

        Do(bob, () => RoomService.Destroy(made));
        cluster.RunTicks(3);
        Assert.Empty(Units(ann));
        Assert.Empty(Units(bob));

        var late = JoinLate("cid");
        Assert.Empty(Units(late));
        // A buffered call that outlived its view would reach the joiner with nothing to land on,
        // so a missing "dropped" line shows that the call went with the view.
        Assert.DoesNotContain(Client(late).Log.Lines, l => l.Contains("dropped"));
    }

    [Fact]
    public void The_master_destroys_a_scene_object_for_everyone_including_late_joiners()
    {
        Do(ann, () => RoomService.Destroy(RoomServiceView(LobbyViewId).gameObject));
        cluster.RunTicks(3);
        var late = JoinLate("cid");

        // The destruction happened before the third client came, so its world passes only if the
        // room remembered it.
        Assert.All(new[] { ann, bob, late }, w => Assert.Null(Get(w, () => GameObject.Find($"manager {LobbyViewId}"))));
    }

    [Fact]
    public void Objects_of_a_player_who_leaves_go_from_every_client()
    {
        Do(bob, () => RoomService.Instantiate(UnitPath, Vector3.Zero, Quaternion.Identity));
        cluster.RunTicks(3);
        Assert.Single(Units(ann));

        Do(bob, () => RoomService.LeaveRoom());
        cluster.RunTicks(3);

        Assert.Empty(Units(ann));
        Assert.Empty(Units(bob));
        // A joiner without the unit shows that the room forgot it too, not only the clients who
        // were there.
        Assert.Empty(Units(JoinLate("cid")));
    }

    [Fact]
    public void A_room_bounds_its_buffer_and_says_so()
    {
        using var small = new LockstepCluster(options: new Services.Rooms.RoomServerOptions { MaxBufferedPerRoom = 3 });
        var a = small.AddClient("ann");
        var b = small.AddClient("bob");
        small.FillRoom(null, a, b);
        Do(a, () =>
        {
            // With room for 3, calls n0 to n2 are kept, while n3 and n4 find the buffer full and
            // make the 2 drops counted below. A full buffer turns away the newest call and does
            // not push out the oldest.
            for (var i = 0; i < 5; i++) RoomServiceView(LobbyViewId).RPC("RPC_Note", RpcTarget.AllBuffered, $"n{i}");
        });
        small.RunTicks(3);
        var late = small.AddClient("cid");
        Do(late, () => RoomService.JoinRoom("arena"));
        small.RunUntil(() => Client(late).InRoom);
        small.RunTicks(2);

        // Not being buffered does not stop live delivery: the member already in the room hears all
        // 5.
        Assert.Equal(5, SceneTally(b, LobbyViewId).Calls.Count);
        Assert.Equal(["n0", "n1", "n2"], SceneTally(late, LobbyViewId).Calls);
        Assert.Equal(2, small.Server.DroppedMessages);
        Assert.Contains(small.ServerLog.Lines, l => l.Contains("call RPC_Note not buffered: room 'arena' holds 3 already"));
    }
}
