/*
 * Tests custom player properties: how a change spreads, what a late joiner receives, who may set
 * them, and how values set before a join travel with it. Each test owns a LockstepCluster, fills a
 * room with ann as actor 1 and bob as actor 2, and reads the result from recorded event lines or
 * from the CustomProperties a client holds.
 */
using HomeRush.Platform.Rooms;
using HomeRush.Services.Tests.Rooms.Support;
using static HomeRush.Services.Tests.Rooms.Support.LockstepCluster;

namespace HomeRush.Services.Tests.Rooms;

public sealed class PlayerPropertiesTests
{
    [Fact]
    public void Property_changes_reach_every_client_with_a_callback_and_late_joiners_see_them()
    {
        using var cluster = new LockstepCluster();
        var ann = cluster.AddClient("ann");
        var bob = cluster.AddClient("bob");
        cluster.FillRoom(null, ann, bob);

        Do(bob, () => RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["IsPlayerReady"] = true, ["team"] = 1 }));
        cluster.RunTicks(3);
        // A null value removes the key. Clients still get a callback, which prints as "team=", but
        // a later joiner finds no such key.
        Do(bob, () => RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["team"] = null }));
        cluster.RunTicks(3);

        foreach (var world in new[] { ann, bob })
        {
            // A callback lists just the keys of its own change, so the second line does not
            // mention IsPlayerReady.
            Assert.Equal(["properties 2: IsPlayerReady=True,team=1", "properties 2: team="],
                Events(world).Lines.Where(l => l.StartsWith("properties")));
        }
        var late = cluster.AddClient("cid");
        Do(late, () => RoomService.JoinRoom("arena"));
        cluster.RunUntil(() => Client(late).InRoom);
        var seen = Client(late).CurrentRoom!.GetPlayer(2)!.CustomProperties;
        Assert.Equal(true, seen["IsPlayerReady"]);
        Assert.False(seen.ContainsKey("team"));
    }

    [Fact]
    public void A_client_may_not_set_another_players_properties()
    {
        using var cluster = new LockstepCluster();
        var ann = cluster.AddClient("ann");
        var bob = cluster.AddClient("bob");
        cluster.FillRoom(null, ann, bob);

        var bobAsSeenByAnn = Client(ann).CurrentRoom!.GetPlayer(2)!;
        // The refusal comes back as false from the call itself. The ticks that follow give a
        // wrongly sent change time to reach bob before his properties are checked.
        Assert.False(Get(ann, () => bobAsSeenByAnn.SetCustomProperties(new Dictionary<string, object?> { ["team"] = 0 })));
        cluster.RunTicks(3);
        Assert.Empty(Client(bob).LocalPlayer.CustomProperties);
    }

    [Fact]
    public void Properties_set_before_joining_go_with_the_join()
    {
        using var cluster = new LockstepCluster();
        var ann = cluster.AddClient("ann");
        var bob = cluster.AddClient("bob");
        // Bob is not in a room yet, so the value has to be kept locally and go out with the join
        // that FillRoom makes.
        Do(bob, () => RoomService.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["hero"] = 4 }));
        cluster.FillRoom(null, ann, bob);

        Assert.Equal(4, Client(ann).CurrentRoom!.GetPlayer(2)!.CustomProperties["hero"]);
    }
}
