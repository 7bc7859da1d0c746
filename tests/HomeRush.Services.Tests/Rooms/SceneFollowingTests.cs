/*
 * Checks that a room's scene follows its master and that remote calls aimed at a view of the new
 * scene wait until the receiver has loaded it. The constructor lets ann create the room, which
 * makes her master, and bob join it. Each test loads the arena through one of them, steps the
 * cluster by hand, then compares the active scenes and what the arena's Tally wrote down.
 */
using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;
using static HomeRush.Services.Tests.Rooms.Support.TestContent;

namespace HomeRush.Services.Tests.Rooms;

public sealed class SceneFollowingTests : IDisposable
{
    private readonly LockstepCluster cluster = new();
    private readonly World ann;
    private readonly World bob;

    public SceneFollowingTests()
    {
        ann = cluster.AddClient("ann");
        bob = cluster.AddClient("bob");
        // Null options give six seats, so a third client can still join later.
        cluster.FillRoom(null, ann, bob);
    }

    public void Dispose() => cluster.Dispose();

    private static int SceneOf(World world) => world.Scenes.Active.buildIndex;

    [Fact]
    public void Calls_sent_right_after_the_masters_load_wait_for_the_scene_on_every_client()
    {
        Do(ann, () => RoomService.LoadLevel(ArenaScene));
        // RoomServiceView throws while view 2 is missing from ann's world, so this tick has to
        // come before the call.
        cluster.RunTicks(1);
        // The master's arena is there now; its call targets a view that only the arena has.
        Do(ann, () => RoomServiceView(ArenaViewId).RPC("RPC_Note", RpcTarget.AllBuffered, "start"));
        cluster.RunTicks(5);

        Assert.Equal(ArenaScene, SceneOf(bob));
        // One entry proves both halves: a lost call would leave the list empty, a repeated one
        // would add a second "start".
        Assert.Equal(["start"], SceneTally(bob, ArenaViewId).Calls);
        Assert.DoesNotContain(Client(bob).Log.Lines, l => l.Contains("dropped"));
    }

    [Fact]
    public void A_late_joiner_loads_the_rooms_scene_before_its_buffered_calls_run()
    {
        Do(ann, () => RoomService.LoadLevel(ArenaScene));
        cluster.RunTicks(2);
        Do(ann, () => RoomServiceView(ArenaViewId).RPC("RPC_Note", RpcTarget.AllBuffered, "start"));
        cluster.RunTicks(3);

        var late = cluster.AddClient("cid");
        Do(late, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(late).InRoom);
        cluster.RunTicks(3);

        Assert.Equal(ArenaScene, SceneOf(late));
        Assert.Equal(["start"], SceneTally(late, ArenaViewId).Calls);
    }

    [Fact]
    public void A_scene_load_from_a_client_that_is_not_master_stays_on_that_client()
    {
        Do(bob, () => RoomService.LoadLevel(ArenaScene));
        // Four ticks leave time for a wrongly shared load to reach ann before her scene is
        // checked.
        cluster.RunTicks(4);

        Assert.Equal(ArenaScene, SceneOf(bob));
        Assert.Equal(LobbyScene, SceneOf(ann));
    }
}
